using System.Numerics;

namespace Velkarn.Engine.Input;

/// <summary>
/// Raw input of the platform, read once at the start of every frame (<see cref="Poll"/>).
/// "Pressed" and "Released" are true only on the frame the change was seen; a press and release that both
/// fall between two frames read as pressed and released in the next one (see <see cref="ButtonLatch"/>).
/// </summary>
public interface IInputDevice
{
    void Poll();

    bool IsKeyDown(Key key);
    bool WasKeyPressed(Key key);
    bool WasKeyReleased(Key key);

    /// <summary>Mouse position in window pixels.</summary>
    Vector2 MousePosition { get; }
    bool IsMouseDown(MouseButton button);
    bool WasMousePressed(MouseButton button);
    bool WasMouseReleased(MouseButton button);

    /// <summary>Wheel notches moved this frame (positive = away from the user).</summary>
    float MouseWheel { get; }

    /// <summary>Fingers currently down (real touch screens only).</summary>
    int TouchCount { get; }
    TouchPoint GetTouch(int index);

    bool IsGamepadAvailable { get; }

    /// <summary>Sticks in [-1, 1] per axis, +Y up, dead zone already applied.</summary>
    Vector2 LeftStick { get; }
    Vector2 RightStick { get; }

    /// <summary>Triggers from 0 (let go) to 1 (pulled all the way).</summary>
    float LeftTrigger { get; }
    float RightTrigger { get; }

    bool IsGamepadButtonDown(GamepadButton button);
    bool WasGamepadButtonPressed(GamepadButton button);
    bool WasGamepadButtonReleased(GamepadButton button);

    /// <summary>The window asked to close (its close button).</summary>
    bool CloseRequested { get; }
}
