using System.Numerics;
using Quillet.Platform.Core;

namespace Quillet.Platform.Input;

/// <summary>
/// The primary pointer (touch or left mouse button, button 0), the right (1) and middle (2) mouse buttons,
/// keys and the wheel, as the backend polled them at the start of this frame. Screen positions are in pixels with the origin at the bottom left.
/// </summary>
public static class Input
{
    static Input() => Engine.OnReset(ResetStage.Engine, Reset);

    static bool pointerHeld, pointerWasHeld;
    // Buttons 1 (right) and 2 (middle), at index button - 1.
    static readonly bool[] otherHeld = new bool[2], otherWasHeld = new bool[2];
    static readonly HashSet<KeyCode> held = new(), wasHeld = new();
    static readonly HashSet<GamepadButton> padHeld = new(), padWasHeld = new();

    public static Vector3 MousePosition { get; private set; }

    public static Vector2 MouseScrollDelta { get; private set; }

    /// <summary>The typed characters of this frame (for the editor's text fields).</summary>
    public static string InputString { get; private set; } = "";

    public static bool GetMouseButtonDown(int button) => button == 0 ? pointerHeld && !pointerWasHeld : Other(otherHeld, button) && !Other(otherWasHeld, button);

    public static bool GetMouseButton(int button) => button == 0 ? pointerHeld : Other(otherHeld, button);

    public static bool GetMouseButtonUp(int button) => button == 0 ? !pointerHeld && pointerWasHeld : !Other(otherHeld, button) && Other(otherWasHeld, button);

    static bool Other(bool[] states, int button) => button is 1 or 2 && states[button - 1];

    public static bool GetKeyDown(KeyCode key) => held.Contains(key) && !wasHeld.Contains(key);

    public static bool GetKey(KeyCode key) => held.Contains(key);

    public static bool GetKeyUp(KeyCode key) => !held.Contains(key) && wasHeld.Contains(key);

    public static bool GetGamepadButtonDown(GamepadButton button) => padHeld.Contains(button) && !padWasHeld.Contains(button);

    public static bool GetGamepadButton(GamepadButton button) => padHeld.Contains(button);

    /// <summary>The first gamepad's left stick, each axis -1 to 1 (x right, y up); zero with no pad.</summary>
    public static Vector2 GamepadStick { get; private set; }

    /// <summary>Whether the window has the focus and is not minimised (always true with no window).</summary>
    public static bool HasFocus { get; private set; } = true;

    public static bool AnyKeyDown => held.Any(k => !wasHeld.Contains(k)) || GetMouseButtonDown(0);

    /// <summary>Applies one frame of polled input; edges are measured against the previous frame.</summary>
    internal static void Apply(InputFrame frame)
    {
        pointerWasHeld = pointerHeld;
        pointerHeld = LatchedHeld(pointerWasHeld, frame.PointerHeld, frame.PointerPresses, frame.PointerReleases);
        otherWasHeld[0] = otherHeld[0];
        otherWasHeld[1] = otherHeld[1];
        otherHeld[0] = LatchedHeld(otherWasHeld[0], frame.RightHeld, frame.RightPresses, frame.RightReleases);
        otherHeld[1] = LatchedHeld(otherWasHeld[1], frame.MiddleHeld, frame.MiddlePresses, frame.MiddleReleases);
        MousePosition = new Vector3(frame.PointerPosition, 0f);
        MouseScrollDelta = frame.Wheel;
        InputString = frame.Text;
        wasHeld.Clear();
        wasHeld.UnionWith(held);
        held.Clear();
        held.UnionWith(frame.KeysHeld);
        padWasHeld.Clear();
        padWasHeld.UnionWith(padHeld);
        padHeld.Clear();
        padHeld.UnionWith(frame.GamepadButtons);
        GamepadStick = frame.GamepadStick;
        HasFocus = frame.Focused;
    }

    /// <summary>
    /// A button's state for this frame with the edges a frame can hide latched: a press and release
    /// between two frames reads held for one frame (a click, as a quick tap makes), and a release and press
    /// again reads up for one frame. The same for the pointer and the other mouse buttons.
    /// </summary>
    internal static bool LatchedHeld(bool wasHeld, bool held, int presses, int releases)
    {
        if (!wasHeld && !held && presses > 0) return true;
        if (wasHeld && held && releases > 0) return false;
        return held;
    }

    internal static void Reset()
    {
        pointerHeld = pointerWasHeld = false;
        Array.Clear(otherHeld);
        Array.Clear(otherWasHeld);
        held.Clear();
        wasHeld.Clear();
        padHeld.Clear();
        padWasHeld.Clear();
        GamepadStick = default;
        HasFocus = true;
        MousePosition = default;
        MouseScrollDelta = default;
        InputString = "";
    }
}
