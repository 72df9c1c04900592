/*
 * Wraps the engine's node factory in short calls for building test canvases, and compares
 * rectangles with a tolerance. Button builds on Panel, which places a node by its centre and adds
 * an image.
 */
using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.UI;
using Xunit;

namespace Quillet.Testing;

/// <summary>Small helpers to put widgets on a canvas in tests.</summary>
public static class UiBuilder
{
    public static GameObject Canvas(string name = "Canvas", int sortingOrder = 0) => UINode.Canvas(name, sortingOrder);

    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta) => UINode.Between(parent, name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);

    /// <summary>A centred-anchor rectangle with an image, at <paramref name="position"/> from the parent's centre.</summary>
    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size) =>
        UINode.Centered(parent, name, position, size).GameObject.AddComponent<Image>();

    /// <summary>
    /// The button shares its object with the panel's image; without a callback it is created with
    /// no listener.
    /// </summary>
    public static Button Button(Transform parent, string name, Vector2 position, Vector2 size, Action? onClick = null)
    {
        var image = Panel(parent, name, position, size);
        var button = image.GameObject.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// The precision counts decimals: both sides are rounded before comparing, so at 3 the values
    /// 0.0004 and 0.0006 differ, as they round to 0 and 0.001.
    /// </summary>
    public static void AssertRect(Rect expected, Rect actual, int precision = 3)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
        Assert.Equal(expected.Width, actual.Width, precision);
        Assert.Equal(expected.Height, actual.Height, precision);
    }
}
