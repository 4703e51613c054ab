/*
 * Answers input queries with constant idle values and keeps no state, so results are the same
 * before and after Poll.
 */
using System.Numerics;

namespace Velkarn.Engine.Input;

/// <summary>No keyboard, no mouse, no fingers: headless runs.</summary>
public sealed class NullInputDevice : IInputDevice
{
    public void Poll() { }
    public bool IsKeyDown(Key key) => false;
    public bool WasKeyPressed(Key key) => false;
    public bool WasKeyReleased(Key key) => false;
    public Vector2 MousePosition => Vector2.Zero;
    public bool IsMouseDown(MouseButton button) => false;
    public bool WasMousePressed(MouseButton button) => false;
    public bool WasMouseReleased(MouseButton button) => false;
    public float MouseWheel => 0;
    public int TouchCount => 0;
    /// <summary>
    /// TouchCount is fixed at zero, so no index is valid and even 0 throws; a loop bounded by
    /// TouchCount never gets here.
    /// </summary>
    public TouchPoint GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index));
    public bool IsGamepadAvailable => false;
    public Vector2 LeftStick => Vector2.Zero;
    public Vector2 RightStick => Vector2.Zero;
    public float LeftTrigger => 0;
    public float RightTrigger => 0;
    public bool IsGamepadButtonDown(GamepadButton button) => false;
    public bool WasGamepadButtonPressed(GamepadButton button) => false;
    public bool WasGamepadButtonReleased(GamepadButton button) => false;
    /// <summary>
    /// Never turns true, so a loop that ends only on this flag runs forever with this device.
    /// </summary>
    public bool CloseRequested => false;
}
