using System.Numerics;

namespace Velkarn.Engine.Input;

/// <summary>
/// Input set by hand, for tests: hold keys and buttons, move the mouse, put fingers down.
/// Presses and releases are derived on <see cref="Poll"/> from the change since the previous frame.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _prevHeld = new();
    private readonly HashSet<Key> _nowHeld = new();
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mousePrev = new bool[3];
    private readonly bool[] _mouseNow = new bool[3];
    private readonly List<TouchPoint> _touches = new();

    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; private set; }
    public float PendingWheel { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public bool IsGamepadAvailable { get; set; }
    public bool CloseRequested { get; set; }

    public void Hold(Key key) => _held.Add(key);
    public void Release(Key key) => _held.Remove(key);
    public void HoldMouse(MouseButton b) => _mouseHeld[(int)b] = true;
    public void ReleaseMouse(MouseButton b) => _mouseHeld[(int)b] = false;
    public void SetTouches(params TouchPoint[] touches) { _touches.Clear(); _touches.AddRange(touches); }

    public void Poll()
    {
        _prevHeld.Clear();
        _prevHeld.UnionWith(_nowHeld);
        _nowHeld.Clear();
        _nowHeld.UnionWith(_held);
        for (int i = 0; i < 3; i++) { _mousePrev[i] = _mouseNow[i]; _mouseNow[i] = _mouseHeld[i]; }
        MouseWheel = PendingWheel;
        PendingWheel = 0;
    }

    public bool IsKeyDown(Key key) => _nowHeld.Contains(key);
    public bool WasKeyPressed(Key key) => _nowHeld.Contains(key) && !_prevHeld.Contains(key);
    public bool WasKeyReleased(Key key) => !_nowHeld.Contains(key) && _prevHeld.Contains(key);
    public bool IsMouseDown(MouseButton button) => _mouseNow[(int)button];
    public bool WasMousePressed(MouseButton button) => _mouseNow[(int)button] && !_mousePrev[(int)button];
    public bool WasMouseReleased(MouseButton button) => !_mouseNow[(int)button] && _mousePrev[(int)button];
    public int TouchCount => _touches.Count;
    public TouchPoint GetTouch(int index) => _touches[index];
}
