using System.Numerics;

namespace Quillet.Platform.Input;

/// <summary>What a backend reports of the input devices for one frame.</summary>
public sealed class InputFrame
{
    public bool PointerHeld { get; set; }

    /// <summary>
    /// Presses and releases of the pointer since the last frame, as the backend saw them happen: a press and
    /// release inside one frame shows here while <see cref="PointerHeld"/> reads up both times.
    /// </summary>
    public int PointerPresses { get; set; }

    public int PointerReleases { get; set; }

    /// <summary>The right mouse button (button 1).</summary>
    public bool RightHeld { get; set; }

    /// <summary>Presses and releases of the right button since the last frame, as for the pointer.</summary>
    public int RightPresses { get; set; }

    public int RightReleases { get; set; }

    /// <summary>The middle mouse button (button 2).</summary>
    public bool MiddleHeld { get; set; }

    public int MiddlePresses { get; set; }

    public int MiddleReleases { get; set; }

    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 PointerPosition { get; set; }

    public Vector2 Wheel { get; set; }

    public HashSet<KeyCode> KeysHeld { get; } = new();

    public string Text { get; set; } = "";

    /// <summary>The first gamepad's left stick, each axis -1 to 1, x to the right and y up.</summary>
    public Vector2 GamepadStick { get; set; }

    public HashSet<GamepadButton> GamepadButtons { get; } = new();

    /// <summary>The window has the keyboard focus and is not minimised (always, with no window).</summary>
    public bool Focused { get; set; } = true;
}
