using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Input;

/// <summary>
/// What scripts read each frame: keys, mouse, the "Horizontal" and "Vertical" axes (WASD, arrows,
/// gamepad left stick), and touches with phases. When the platform reports a phone, the mouse's left
/// button stands in for finger 0 so touch controls work on a desktop.
/// </summary>
public sealed class InputState
{
    /// <summary>How fast a smoothed axis follows its raw value, in units per second.</summary>
    public const float AXIS_SENSITIVITY = 3f;

    private readonly IInputDevice _device;
    private readonly List<Touch> _touches = new(10);
    private readonly Dictionary<int, Vector2> _lastTouchPositions = new();
    private readonly Dictionary<int, Vector2> _seenThisFrame = new();
    private readonly List<int> _ended = new();
    private float _horizontal, _vertical;
    private Vector2 _lastMouse;
    private Key _up = Key.W, _down = Key.S, _left = Key.A, _right = Key.D;

    /// <summary>Stick deflection past which a stick counts as the player reaching for the pad.</summary>
    private const float PAD_ACTIVITY_DEFLECTION = 0.5f;

    /// <summary>Mouse travel in pixels per frame past which the mouse counts as used.</summary>
    private const float MOUSE_ACTIVITY_PIXELS = 2f;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();

    public InputState(IInputDevice device, bool emulateTouchFromMouse)
    {
        _device = device;
        EmulateTouchFromMouse = emulateTouchFromMouse;
    }

    public IInputDevice Device => _device;

    /// <summary>Mouse left button acts as finger 0 (phones emulated on a desktop).</summary>
    public bool EmulateTouchFromMouse { get; set; }

    public Vector2 MousePosition => _device.MousePosition;
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel => _device.MouseWheel;

    public bool GetKey(Key key) => _device.IsKeyDown(key);
    public bool GetKeyDown(Key key) => _device.WasKeyPressed(key);
    public bool GetKeyUp(Key key) => _device.WasKeyReleased(key);
    public bool GetMouseButton(MouseButton b) => _device.IsMouseDown(b);
    public bool GetMouseButtonDown(MouseButton b) => _device.WasMousePressed(b);
    public bool GetMouseButtonUp(MouseButton b) => _device.WasMouseReleased(b);

    public bool GetGamepadButton(GamepadButton b) => _device.IsGamepadButtonDown(b);
    public bool GetGamepadButtonDown(GamepadButton b) => _device.WasGamepadButtonPressed(b);
    public bool GetGamepadButtonUp(GamepadButton b) => _device.WasGamepadButtonReleased(b);
    public Vector2 LeftStick => _device.LeftStick;
    public Vector2 RightStick => _device.RightStick;
    public float LeftTrigger => _device.LeftTrigger;
    public float RightTrigger => _device.RightTrigger;

    /// <summary>The device the player used last: a key, a click or a mouse move, a pad button or stick, a finger.</summary>
    public InputDeviceKind LastDevice { get; private set; }

    /// <summary>Raised in the frame <see cref="LastDevice"/> changes.</summary>
    public event Action<InputDeviceKind>? OnLastDeviceChanged;

    /// <summary>
    /// The keys of the "Horizontal" and "Vertical" axes (the arrow keys always work as well).
    /// </summary>
    public void SetMovementKeys(Key up, Key down, Key left, Key right)
    {
        (_up, _down, _left, _right) = (up, down, left, right);
    }

    public (Key Up, Key Down, Key Left, Key Right) MovementKeys => (_up, _down, _left, _right);

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Axis in [-1, 1] without smoothing.</summary>
    public float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => RawHorizontal(),
        "Vertical" => RawVertical(),
        _ => throw new ArgumentException($"Unknown axis '{axis}'. Axes are \"Horizontal\" and \"Vertical\".", nameof(axis)),
    };

    /// <summary>Axis in [-1, 1], easing toward the raw value (snaps to 0 when the direction flips).</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
        _ => throw new ArgumentException($"Unknown axis '{axis}'. Axes are \"Horizontal\" and \"Vertical\".", nameof(axis)),
    };

    private float RawHorizontal()
    {
        float keys = (Down(_right, Key.Right) ? 1 : 0) - (Down(_left, Key.Left) ? 1 : 0);
        return Math.Clamp(keys + _device.LeftStick.X, -1f, 1f);
    }

    private float RawVertical()
    {
        float keys = (Down(_up, Key.Up) ? 1 : 0) - (Down(_down, Key.Down) ? 1 : 0);
        return Math.Clamp(keys + _device.LeftStick.Y, -1f, 1f);
    }

    private bool Down(Key a, Key b) => _device.IsKeyDown(a) || _device.IsKeyDown(b);

    /// <summary>Reads the device; called by the loop at the start of each frame with real seconds.</summary>
    internal void Poll(float unscaledDelta)
    {
        _device.Poll();
        Vector2 mouse = _device.MousePosition;
        MouseDelta = mouse - _lastMouse;
        _lastMouse = mouse;
        _horizontal = Smooth(_horizontal, RawHorizontal(), unscaledDelta);
        _vertical = Smooth(_vertical, RawVertical(), unscaledDelta);
        UpdateTouches();
        TrackLastDevice();
    }

    private void TrackLastDevice()
    {
        InputDeviceKind? used = null;
        if (_device.TouchCount > 0) used = InputDeviceKind.Touch;
        else if (MouseDelta.LengthSquared() > MOUSE_ACTIVITY_PIXELS * MOUSE_ACTIVITY_PIXELS || AnyMousePress() || AnyKeyPress()) used = InputDeviceKind.KeyboardMouse;
        if (_device.IsGamepadAvailable && (AnyPadPress() || _device.LeftStick.Length() > PAD_ACTIVITY_DEFLECTION || _device.RightStick.Length() > PAD_ACTIVITY_DEFLECTION))
            used = InputDeviceKind.Gamepad;
        if (used is not InputDeviceKind kind || kind == LastDevice) return;
        LastDevice = kind;
        OnLastDeviceChanged?.Invoke(kind);
    }

    private bool AnyMousePress() =>
        _device.WasMousePressed(MouseButton.Left) || _device.WasMousePressed(MouseButton.Right) || _device.WasMousePressed(MouseButton.Middle);

    private bool AnyKeyPress()
    {
        foreach (Key k in AllKeys)
            if (_device.WasKeyPressed(k)) return true;
        return false;
    }

    private bool AnyPadPress()
    {
        foreach (GamepadButton b in AllPadButtons)
            if (_device.WasGamepadButtonPressed(b)) return true;
        return false;
    }

    private static float Smooth(float current, float raw, float dt)
    {
        if (raw != 0 && MathF.Sign(raw) != MathF.Sign(current) && current != 0) current = 0;
        return MathUtil.MoveTowards(current, raw, AXIS_SENSITIVITY * dt);
    }

    private void UpdateTouches()
    {
        _touches.Clear();
        _seenThisFrame.Clear();
        for (int i = 0; i < _device.TouchCount; i++)
        {
            TouchPoint p = _device.GetTouch(i);
            _seenThisFrame[p.Id] = p.Position;
        }
        // A click that went down and up between two frames still touches for one frame, and ends in the next.
        if (EmulateTouchFromMouse && _device.TouchCount == 0 && (_device.IsMouseDown(MouseButton.Left) || _device.WasMousePressed(MouseButton.Left)))
            _seenThisFrame[0] = _device.MousePosition;

        foreach (KeyValuePair<int, Vector2> kv in _seenThisFrame)
        {
            if (_lastTouchPositions.TryGetValue(kv.Key, out Vector2 last))
            {
                Vector2 delta = kv.Value - last;
                _touches.Add(new Touch(kv.Key, delta.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary, kv.Value, delta));
            }
            else
            {
                _touches.Add(new Touch(kv.Key, TouchPhase.Began, kv.Value, Vector2.Zero));
            }
        }
        _ended.Clear();
        foreach (KeyValuePair<int, Vector2> kv in _lastTouchPositions)
            if (!_seenThisFrame.ContainsKey(kv.Key)) _ended.Add(kv.Key);
        foreach (int id in _ended)
        {
            _touches.Add(new Touch(id, TouchPhase.Ended, _lastTouchPositions[id], Vector2.Zero));
            _lastTouchPositions.Remove(id);
        }
        foreach (KeyValuePair<int, Vector2> kv in _seenThisFrame) _lastTouchPositions[kv.Key] = kv.Value;
    }
}
