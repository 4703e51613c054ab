using System.Globalization;
using System.Numerics;
using Velkarn.Engine.UI;

namespace Velkarn.Input.Sticks;

/// <summary>
/// A plain on-screen stick: the drag's offset from where it began, in units of the base's radius,
/// with a dead zone; letting go after aiming (or a quick tap) raises <see cref="OnReleased"/>, and a
/// long press let go back inside the dead zone cancels the shot.
/// </summary>
/// <remarks>
/// Driven by the interface's pointer events, and released on pointer-up rather than by looking the
/// finger up among the device's touches every frame: so a mouse drives the sticks of <c>--mobile</c>
/// as well as a finger does, and a touch the system cancels still ends in a pointer-up. A switched-off
/// stick keeps a drag in progress (the finger is still down) but reports no direction and releases
/// nothing until it is switched on again.
/// </remarks>
public sealed class TouchStick : UiComponent, IJoystick, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    private const float MIN_LENGTH = 0.00001f;

    private Vector2 _direction;
    private Vector2 _center;
    private bool _isPointerDown;
    private float _tapTime;

    public RectTransform Background { get; set; } = null!;
    public RectTransform Handle { get; set; } = null!;
    public float HandleLimit { get; set; } = 0.6f;
    public float DeadZone { get; set; } = 0.15f;
    public bool NormalizeDirection { get; set; }
    public float TapMaxTime { get; set; } = 0.2f;
    public bool IsDraggingEnabled { get; private set; } = true;

    public event Action? OnReleased;

    public Vector2 Direction
    {
        get
        {
            float length = _direction.Length();
            if (length < DeadZone) return Vector2.Zero;
            if (!NormalizeDirection) return _direction;
            return length <= MIN_LENGTH ? Vector2.Zero : _direction / length;
        }
    }

    public void SetEnabled(bool isEnabled)
    {
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Enable Joystick {0}, {1}", isEnabled, Transform.Parent?.Parent?.Name));
        IsDraggingEnabled = isEnabled;
        if (!isEnabled) ResetKnob();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsDraggingEnabled) return;
        _isPointerDown = true;
        _tapTime = 0;
        _center = eventData.Position;
        Handle.AnchoredPosition = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDraggingEnabled || !_isPointerDown) return;
        // Pointer positions are window pixels; the base is laid out in canvas units.
        float scale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        Vector2 d = (eventData.Position - _center) / scale;
        float radius = Background.Rect.Width / 2;
        if (radius <= 0) return;
        float length = d.Length();
        _direction = length <= radius ? d / radius : (length > MIN_LENGTH ? d / length : Vector2.Zero);
        Handle.AnchoredPosition = radius * _direction * HandleLimit;
    }

    public void OnEndDrag(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_isPointerDown) return;
        // The direction is still set while the listeners run.
        if (IsDraggingEnabled && (_tapTime < TapMaxTime || _direction.Length() > DeadZone)) OnReleased?.Invoke();
        ResetStick();
    }

    protected override void Update()
    {
        if (_isPointerDown) _tapTime += Time.DeltaTime;
    }

    protected override void OnDisable() => ResetStick();

    private void ResetStick()
    {
        _isPointerDown = false;
        ResetKnob();
    }

    private void ResetKnob()
    {
        _direction = Vector2.Zero;
        if (Handle != null) Handle.AnchoredPosition = Vector2.Zero;
    }
}
