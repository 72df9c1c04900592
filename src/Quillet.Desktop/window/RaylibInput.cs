using System.Numerics;
using System.Text;
using Quillet.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillet.Desktop.Window;

/// <summary>
/// Reads raylib's input (polled at the end of the last frame) into the engine's frame: the left button or
/// the first touch as the pointer in bottom-left pixels, the right and middle buttons, the wheel, held keys and typed characters.
/// </summary>
internal static class RaylibInput
{
    static readonly StringBuilder typed = new();

    /// <param name="buttons">The X server's own count of presses and releases, when there is one.</param>
    public static void Poll(InputFrame frame, int renderWidth, int renderHeight, X11ButtonEvents? buttons)
    {
        bool touched = GetTouchPointCount() > 0;
        var pos = touched ? GetTouchPosition(0) : GetMousePosition();
        // Window coordinates to drawing pixels (they differ on high-density screens), then flip y.
        float sx = renderWidth / (float)Math.Max(1, GetScreenWidth());
        float sy = renderHeight / (float)Math.Max(1, GetScreenHeight());
        frame.PointerPosition = new Vector2(pos.X * sx, renderHeight - pos.Y * sy);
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
    }
}
