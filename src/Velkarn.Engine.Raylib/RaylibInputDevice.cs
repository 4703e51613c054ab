using System.Numerics;
using Raylib_cs;
using Velkarn.Engine.Input;
using EngineMouseButton = Velkarn.Engine.Input.MouseButton;
using Rl = Raylib_cs.Raylib;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Velkarn.Engine.Raylib;

/// <summary>
/// Keyboard, mouse, touch screen and the first gamepad of the open raylib window. <see cref="Poll"/> takes a
/// snapshot, so every question asked during a frame gets the same answer, even after raylib has already
/// gathered the next frame's events (it does that when the frame is presented).
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private const int MaxTouches = 10;
    private const int Gamepad = 0;
    private const int MouseButtons = 3;

    private static readonly Key[] _keys = Enum.GetValues<Key>();

    private readonly TouchPoint[] _touches = new TouchPoint[MaxTouches];
    private readonly bool[] _keyDown, _keyPressed, _keyReleased;
    private readonly bool[] _mouseDown = new bool[MouseButtons], _mousePressed = new bool[MouseButtons], _mouseReleased = new bool[MouseButtons];
    private readonly bool[] _queued = new bool[512];
    private readonly List<int> _queuedKeys = new(16);
    private int _touchCount;

    /// <summary>Only the window makes one: raylib's input functions need the open window.</summary>
    internal RaylibInputDevice()
    {
        int size = 0;
        foreach (Key k in _keys) size = Math.Max(size, (int)k + 1);
        _keyDown = new bool[size];
        _keyPressed = new bool[size];
        _keyReleased = new bool[size];
    }

    /// <summary>Stick deflection (0–1) below which a stick reads as centred.</summary>
    public float DeadZone { get; set; } = 0.2f;

    public Vector2 MousePosition { get; private set; }
    public float MouseWheel { get; private set; }
    public int TouchCount => _touchCount;
    public bool IsGamepadAvailable { get; private set; }
    public Vector2 LeftStick { get; private set; }
    public Vector2 RightStick { get; private set; }
    public bool CloseRequested { get; private set; }

    public void Poll()
    {
        // raylib's "pressed" compares key states between frames, so a tap shorter than a frame (a quick
        // press, a synthetic one) would be missed; its key queue keeps every press, so read both.
        foreach (int k in _queuedKeys) _queued[k] = false;
        _queuedKeys.Clear();
        for (int k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
        {
            if ((uint)k >= (uint)_queued.Length || _queued[k]) continue;
            _queued[k] = true;
            _queuedKeys.Add(k);
        }
        foreach (Key key in _keys)
        {
            KeyboardKey code = KeyMap.ToRaylib(key);
            int i = (int)key;
            if (code == KeyboardKey.Null)
            {
                _keyDown[i] = _keyPressed[i] = _keyReleased[i] = false;
                continue;
            }
            bool down = Rl.IsKeyDown(code);
            bool tapped = (uint)code < (uint)_queued.Length && _queued[(int)code];
            _keyDown[i] = down;
            _keyPressed[i] = Rl.IsKeyPressed(code) || tapped;
            // A key pressed and let go within the frame reports both.
            _keyReleased[i] = Rl.IsKeyReleased(code) || (tapped && !down);
        }

        for (int b = 0; b < MouseButtons; b++)
        {
            RlMouseButton rb = ToRaylib((EngineMouseButton)b);
            _mouseDown[b] = Rl.IsMouseButtonDown(rb);
            _mousePressed[b] = Rl.IsMouseButtonPressed(rb);
            _mouseReleased[b] = Rl.IsMouseButtonReleased(rb);
        }
        MousePosition = Rl.GetMousePosition();
        MouseWheel = Rl.GetMouseWheelMove();

        // On a desktop raylib reports no touch points but mirrors the mouse in touch slot 0; only real
        // points count here (the engine emulates a finger from the mouse itself when asked to).
        _touchCount = Math.Clamp(Rl.GetTouchPointCount(), 0, MaxTouches);
        for (int i = 0; i < _touchCount; i++) _touches[i] = new TouchPoint(Rl.GetTouchPointId(i), Rl.GetTouchPosition(i));

        IsGamepadAvailable = Rl.IsGamepadAvailable(Gamepad);
        if (IsGamepadAvailable)
        {
            // raylib's stick Y grows downward; the engine's grows upward.
            LeftStick = ApplyDeadZone(new Vector2(Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY)), DeadZone);
            RightStick = ApplyDeadZone(new Vector2(Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightX), -Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightY)), DeadZone);
        }
        else
        {
            LeftStick = Vector2.Zero;
            RightStick = Vector2.Zero;
        }
        CloseRequested = Rl.WindowShouldClose();
    }

    /// <summary>
    /// Radial dead zone, rescaled so the stick still reaches 1 at full tilt and leaves the zone smoothly;
    /// the result never exceeds length 1.
    /// </summary>
    public static Vector2 ApplyDeadZone(Vector2 raw, float deadZone)
    {
        float len = raw.Length();
        if (len <= deadZone || len < 1e-6f) return Vector2.Zero;
        float scaled = MathF.Min((len - deadZone) / (1 - deadZone), 1f);
        return raw / len * scaled;
    }

    public bool IsKeyDown(Key key) => Read(_keyDown, key);
    public bool WasKeyPressed(Key key) => Read(_keyPressed, key);
    public bool WasKeyReleased(Key key) => Read(_keyReleased, key);

    private static bool Read(bool[] table, Key key) => (uint)key < (uint)table.Length && table[(int)key];

    public bool IsMouseDown(EngineMouseButton button) => Read(_mouseDown, button);
    public bool WasMousePressed(EngineMouseButton button) => Read(_mousePressed, button);
    public bool WasMouseReleased(EngineMouseButton button) => Read(_mouseReleased, button);

    private static bool Read(bool[] table, EngineMouseButton b) => (uint)b < (uint)table.Length && table[(int)b];

    private static RlMouseButton ToRaylib(EngineMouseButton b) => b switch
    {
        EngineMouseButton.Right => RlMouseButton.Right,
        EngineMouseButton.Middle => RlMouseButton.Middle,
        _ => RlMouseButton.Left,
    };

    public TouchPoint GetTouch(int index) =>
        (uint)index < (uint)_touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"{_touchCount} touches are down.");
}
