using Quillet.Platform.Input;

namespace Quillet.Game.Foundation;

/// <summary>
/// The game's controls over every device: the back, pause and OK presses of the keyboard and the gamepad,
/// and the steering lean of the keys, the stick and the d-pad, which the ball turns into the same finger
/// offset a drag gives (see Player).
/// </summary>
public static class Controls
{
    /// <summary>Stick travel below this reads as centred (pads rest a little off the middle).</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>The phone's back key: Escape, or the pad's East button (B).</summary>
    public static bool BackDown => Input.GetKeyDown(KeyCode.Escape) || Input.GetGamepadButtonDown(GamepadButton.East);

    /// <summary>Pauses a run: the back key, or the pad's start button.</summary>
    public static bool PauseDown => BackDown || Input.GetGamepadButtonDown(GamepadButton.Start);

    /// <summary>Confirms a panel's first choice: Enter (not Alt+Enter, which is full screen), or the pad's South button (A).</summary>
    public static bool OkDown => (Input.GetKeyDown(KeyCode.Return) && !Input.GetKey(KeyCode.LeftAlt)) || Input.GetGamepadButtonDown(GamepadButton.South);

    /// <summary>F11 or Alt+Enter: full screen on or off.</summary>
    public static bool FullScreenDown => Input.GetKeyDown(KeyCode.F11) || (Input.GetKeyDown(KeyCode.Return) && Input.GetKey(KeyCode.LeftAlt));

    /// <summary>
    /// Where the keys and the pad lean the ball, -1 (screen left) to 1 (screen right); 0 when none does.
    /// A key or the d-pad leans fully; the stick leans as far as it is pushed beyond its dead zone.
    /// </summary>
    public static float SteerLean
    {
        get
        {
            float lean = 0f;
            if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow) || Input.GetGamepadButton(GamepadButton.DpadLeft)) lean -= 1f;
            if (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow) || Input.GetGamepadButton(GamepadButton.DpadRight)) lean += 1f;
            float stick = Input.GamepadStick.X;
            if (MathF.Abs(stick) > StickDeadZone) lean += MathF.Sign(stick) * (MathF.Abs(stick) - StickDeadZone) / (1f - StickDeadZone);
            return Math.Clamp(lean, -1f, 1f);
        }
    }
}
