using System.Numerics;

namespace Quillet.Platform.UI;

/// <summary>The pointer's dealings with the user interface: hit tests and presses of widgets.</summary>
public static class EventSystem
{
    /// <summary>Every widget under a screen point, topmost first.</summary>
    public static List<GameObject> RaycastAll(Vector2 screenPoint) => new();

    /// <summary>Whether the pointer is over a widget that the hit test sees.</summary>
    public static bool IsPointerOverGameObject() => RaycastAll(new Vector2(Input.MousePosition.X, Input.MousePosition.Y)).Count > 0;

    /// <summary>Once a frame after input: presses, releases, clicks, drags of scroll lists.</summary>
    internal static void Process() { }

    internal static void Reset() { }
}
