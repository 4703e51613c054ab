namespace Velkarn.Engine.Input;

/// <summary>
/// Buttons of a standard gamepad, by position rather than by the letter printed on them:
/// <see cref="South"/> is the bottom face button (A on most pads), <see cref="East"/> the right one.
/// The triggers also read as buttons once pulled past half way.
/// </summary>
public enum GamepadButton
{
    South = 0,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Select,
    Start,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
