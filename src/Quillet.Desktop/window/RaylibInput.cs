using System.Numerics;
using System.Text;
using Quillet.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillet.Desktop.Window;

/// <summary>
/// Reads raylib's input (polled at the end of the last frame) into the engine's frame: the left button or
/// the first touch as the pointer in bottom-left pixels of the game's view, the right and middle buttons, the
/// wheel, held keys, typed characters, the first gamepad and whether the window has the focus.
/// </summary>
internal static class RaylibInput
{
    const int Pad = 0;

    static readonly StringBuilder typed = new();

    /// <param name="view">Where the game's view lies in the window's drawing pixels (top-left origin).</param>
    /// <param name="buttons">The X server's own count of presses and releases, when there is one.</param>
    public static void Poll(InputFrame frame, ViewRect view, X11ButtonEvents? buttons)
    {
        bool touched = GetTouchPointCount() > 0;
        var pos = touched ? GetTouchPosition(0) : GetMousePosition();
        // Window coordinates to drawing pixels (they differ on high-density screens), into the view, then flip y.
        float sx = GetRenderWidth() / (float)Math.Max(1, GetScreenWidth());
        float sy = GetRenderHeight() / (float)Math.Max(1, GetScreenHeight());
        frame.PointerPosition = new Vector2(pos.X * sx - view.X, view.Y + view.Height - pos.Y * sy);
        frame.PointerHeld = touched || IsMouseButtonDown(MouseButton.Left);
        // Edges between two polls: raylib's "pressed" sees only a press still held; the X server counts the
        // rest, which the input latches (a press released before this poll is a click).
        var at = GetWindowPosition();
        var (left, middle, right) = buttons?.Drain(((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight())) ?? default;
        frame.PointerPresses = Math.Max(left.Presses, IsMouseButtonPressed(MouseButton.Left) ? 1 : 0);
        frame.PointerReleases = Math.Max(left.Releases, IsMouseButtonReleased(MouseButton.Left) ? 1 : 0);
        frame.RightHeld = IsMouseButtonDown(MouseButton.Right) || IsMouseButtonPressed(MouseButton.Right);
        frame.RightPresses = Math.Max(right.Presses, IsMouseButtonPressed(MouseButton.Right) ? 1 : 0);
        frame.RightReleases = Math.Max(right.Releases, IsMouseButtonReleased(MouseButton.Right) ? 1 : 0);
        frame.MiddleHeld = IsMouseButtonDown(MouseButton.Middle) || IsMouseButtonPressed(MouseButton.Middle);
        frame.MiddlePresses = Math.Max(middle.Presses, IsMouseButtonPressed(MouseButton.Middle) ? 1 : 0);
        frame.MiddleReleases = Math.Max(middle.Releases, IsMouseButtonReleased(MouseButton.Middle) ? 1 : 0);
        frame.Wheel = GetMouseWheelMoveV();

        foreach (var (key, raylibKey) in KeyMap.All)
            if (IsKeyDown(raylibKey)) frame.KeysHeld.Add(key);
        // A key pressed and released between two polls only shows in the queue of presses: held for one frame.
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
            if (KeyMap.ByRaylib.TryGetValue((KeyboardKey)k, out var tapped)) frame.KeysHeld.Add(tapped);

        typed.Clear();
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (c is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        frame.Text = typed.ToString();

        frame.Focused = IsWindowFocused() && !IsWindowMinimized();
        if (IsGamepadAvailable(Pad)) PollGamepad(frame);
    }

    static readonly (Quillet.Platform.Input.GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] padButtons =
    {
        (Quillet.Platform.Input.GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Quillet.Platform.Input.GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Quillet.Platform.Input.GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Quillet.Platform.Input.GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (Quillet.Platform.Input.GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (Quillet.Platform.Input.GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (Quillet.Platform.Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
    };

    // Raylib's stick reads y down; the engine's is up, like its screen.
    static void PollGamepad(InputFrame frame)
    {
        frame.GamepadStick = new Vector2(GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        foreach (var (button, raylib) in padButtons)
            if (IsGamepadButtonDown(Pad, raylib)) frame.GamepadButtons.Add(button);
    }
}
