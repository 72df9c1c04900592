namespace Quillet.Platform.Input;

/// <summary>The buttons of the first gamepad the game reads, named by place (South is A on most pads).</summary>
public enum GamepadButton
{
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    South,
    East,
    Start,
}
