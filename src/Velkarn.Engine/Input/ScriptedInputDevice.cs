using System.Numerics;

namespace Velkarn.Engine.Input;

/// <summary>
/// Input set by hand, for tests: hold keys, buttons and gamepad buttons, move the mouse and the sticks,
/// put fingers down. Presses and releases are derived on <see cref="Poll"/> from the change since the
/// previous frame; a tap (<see cref="TapKey"/>, <see cref="ClickMouse"/>, <see cref="TapGamepad"/>) is a
/// press and release that both fall before the next frame, as a quick click does between two slow frames.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private static readonly int KeyCount = MaxOf<Key>() + 1;
    private static readonly int PadCount = MaxOf<GamepadButton>() + 1;

    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _padHeld = new bool[PadCount];
    private readonly ButtonLatch _keys = new(KeyCount);
    private readonly ButtonLatch _mouse = new(3);
    private readonly ButtonLatch _pad = new(PadCount);
    private readonly List<TouchPoint> _touches = new();

    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; private set; }
    public float PendingWheel { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }
    public bool IsGamepadAvailable { get; set; }
    public bool CloseRequested { get; set; }

    public void Hold(Key key) => _keysHeld[(int)key] = true;
    public void Release(Key key) => _keysHeld[(int)key] = false;
    public void HoldMouse(MouseButton b) => _mouseHeld[(int)b] = true;
    public void ReleaseMouse(MouseButton b) => _mouseHeld[(int)b] = false;
    public void HoldGamepad(GamepadButton b) => _padHeld[(int)b] = true;
    public void ReleaseGamepad(GamepadButton b) => _padHeld[(int)b] = false;
    public void SetTouches(params TouchPoint[] touches) { _touches.Clear(); _touches.AddRange(touches); }

    /// <summary>Down and up again before the next frame reads the keyboard.</summary>
    public void TapKey(Key key)
    {
        _keys.Press((int)key);
        _keys.Release((int)key);
    }

    /// <summary>A click whose press and release both land before the next frame.</summary>
    public void ClickMouse(MouseButton b)
    {
        _mouse.Press((int)b);
        _mouse.Release((int)b);
    }

    public void TapGamepad(GamepadButton b)
    {
        _pad.Press((int)b);
        _pad.Release((int)b);
    }

    public void Poll()
    {
        for (int i = 0; i < KeyCount; i++) _keys.EndFrame(i, _keysHeld[i]);
        for (int i = 0; i < 3; i++) _mouse.EndFrame(i, _mouseHeld[i]);
        for (int i = 0; i < PadCount; i++)
        {
            bool trigger = (i == (int)GamepadButton.LeftTrigger && LeftTrigger > 0.5f) || (i == (int)GamepadButton.RightTrigger && RightTrigger > 0.5f);
            _pad.EndFrame(i, _padHeld[i] || trigger);
        }
        MouseWheel = PendingWheel;
        PendingWheel = 0;
    }

    public bool IsKeyDown(Key key) => _keys.IsDown((int)key);
    public bool WasKeyPressed(Key key) => _keys.WasPressed((int)key);
    public bool WasKeyReleased(Key key) => _keys.WasReleased((int)key);
    public bool IsMouseDown(MouseButton button) => _mouse.IsDown((int)button);
    public bool WasMousePressed(MouseButton button) => _mouse.WasPressed((int)button);
    public bool WasMouseReleased(MouseButton button) => _mouse.WasReleased((int)button);
    public bool IsGamepadButtonDown(GamepadButton button) => _pad.IsDown((int)button);
    public bool WasGamepadButtonPressed(GamepadButton button) => _pad.WasPressed((int)button);
    public bool WasGamepadButtonReleased(GamepadButton button) => _pad.WasReleased((int)button);
    public int TouchCount => _touches.Count;
    public TouchPoint GetTouch(int index) => _touches[index];

    private static int MaxOf<T>() where T : struct, Enum
    {
        int max = 0;
        foreach (T value in Enum.GetValues<T>()) max = Math.Max(max, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
        return max;
    }
}
