using System.Numerics;
using Quillet.Platform.Core;
using Quillet.Platform.Input;

namespace Quillet.Platform.Hosting;

/// <summary>
/// No window: a fixed 1/60 s step per frame, as fast as the CPU allows, and input that a test or a script
/// sets frame by frame through <see cref="Pointer"/>, the other mouse buttons and <see cref="Keys"/>.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessBackend(int width = 720, int height = 1280)
    {
        Screen.SetSize(width, height);
        Application.IsHeadless = true;
    }

    /// <summary>The pointer as it will read in the next frame(s).</summary>
    public ScriptedPointer PointerInput { get; } = new();

    /// <summary>The right mouse button (1); its moves, while queued, also place the pointer.</summary>
    public ScriptedPointer RightButton { get; } = new();

    /// <summary>The middle mouse button (2), like <see cref="RightButton"/>.</summary>
    public ScriptedPointer MiddleButton { get; } = new();

    /// <summary>Keys held in the next frame; a key pressed with <see cref="Tap"/> is released a frame later.</summary>
    public HashSet<KeyCode> Keys { get; } = new();

    readonly HashSet<KeyCode> tapped = new();

    /// <summary>Gamepad buttons held in the next frame(s).</summary>
    public HashSet<GamepadButton> GamepadButtons { get; } = new();

    /// <summary>The gamepad's left stick as it reads in the next frame(s).</summary>
    public Vector2 GamepadStick { get; set; }

    /// <summary>Whether the (imagined) window has the focus; false stands for a window left or minimised.</summary>
    public bool Focused { get; set; } = true;

    Vector2 wheel;

    public void Tap(KeyCode key) => tapped.Add(key);

    /// <summary>Turns the wheel for the next frame, in notches (positive y is up).</summary>
    public void Scroll(Vector2 notches) => wheel += notches;

    public float NextFrameSeconds() => FrameSeconds;

    public void PollInput(InputFrame frame)
    {
        PointerInput.Next(frame);
        (frame.RightHeld, frame.RightPresses, frame.RightReleases) = Other(RightButton, frame);
        (frame.MiddleHeld, frame.MiddlePresses, frame.MiddleReleases) = Other(MiddleButton, frame);
        frame.KeysHeld.UnionWith(Keys);
        frame.KeysHeld.UnionWith(tapped);
        tapped.Clear();
        frame.Wheel = wheel;
        wheel = default;
        frame.GamepadButtons.UnionWith(GamepadButtons);
        frame.GamepadStick = GamepadStick;
        frame.Focused = Focused;
    }

    static (bool Held, int Presses, int Releases) Other(ScriptedPointer button, InputFrame frame)
    {
        bool moving = button.IsBusy;
        var (held, pos, presses, releases) = button.Next();
        if (moving) frame.PointerPosition = pos;
        return (held, presses, releases);
    }

    public void Draw() { }

    /// <summary>The next frame reads a press of the window's close button (there is none), as a test asks.</summary>
    public void RequestClose() => closeRequested = true;

    bool closeRequested;

    public bool ShouldClose
    {
        get
        {
            bool asked = closeRequested;
            closeRequested = false;
            return asked;
        }
    }

    public bool SaveScreenshot(string path) => false;

    public void Dispose() { }
}
