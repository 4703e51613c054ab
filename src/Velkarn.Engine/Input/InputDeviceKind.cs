namespace Velkarn.Engine.Input;

/// <summary>The kind of device the player touched last, so prompts can name its keys or buttons.</summary>
public enum InputDeviceKind
{
    KeyboardMouse = 0,
    Gamepad = 1,
    Touch = 2,
}
