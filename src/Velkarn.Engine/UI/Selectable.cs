using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>
/// Base of the pressable widgets: interactable flag, and the tint of its target graphic for the states
/// normal, highlighted (pointer over it), pressed (down on it and over it) and disabled (not interactable,
/// or under a non-interactable <see cref="CanvasGroup"/>). Tints fade in real time, so they work while the
/// game's time is stopped.
/// </summary>
public abstract class Selectable : UiComponent, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private int _hovering;
    private int _pressingPointer = int.MinValue;
    private bool _pressedInside;
    private Color _tint = Color.White;
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeElapsed;
    private bool _tintSet;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state; default the graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public ButtonColors Colors { get; set; } = ButtonColors.Default;

    /// <summary>Scale of the object while pressed (1 keeps it still); a slight squash makes touches feel answered.</summary>
    public float PressedScale { get; set; } = 1f;

    /// <summary>Interactable here and allowed by every canvas group above.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(RectTransform);

    /// <summary>The pointer is down on this widget and still over it.</summary>
    public bool IsPressed => _pressingPointer != int.MinValue && _pressedInside;

    public bool IsHighlighted => _hovering > 0;

    protected internal override void Awake()
    {
        base.Awake();
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        World.Ui.Selectables.Add(this);
        ApplyState(instant: true);
    }

    protected internal override void OnDisable()
    {
        World.Ui.Selectables.Remove(this);
        _hovering = 0;
        _pressingPointer = int.MinValue;
        _pressedInside = false;
        ApplyState(instant: true);
    }

    protected internal override void Update() => ApplyState(instant: false);

    private Color TargetTint()
    {
        ButtonColors c = Colors;
        if (!IsInteractable()) return c.Disabled;
        if (IsPressed) return c.Pressed;
        if (IsHighlighted) return c.Highlighted;
        return c.Normal;
    }

    private void ApplyState(bool instant)
    {
        if (PressedScale != 1f && TargetGraphic is { } sg)
        {
            float s = IsPressed && IsInteractable() ? PressedScale : 1f;
            var scale = new System.Numerics.Vector3(s, s, 1f);
            if (sg.Transform.LocalScale != scale) sg.Transform.LocalScale = scale;
        }
        if (Transition != SelectionTransition.ColorTint || TargetGraphic is not { } g) return;
        Color target = TargetTint();
        float fade = Colors.FadeDuration;
        if (instant || !_tintSet || fade <= 0)
        {
            _tint = _fadeFrom = _fadeTo = target;
            _fadeElapsed = fade;
        }
        else
        {
            // A state change starts a straight blend from the colour shown now, done in the fade duration.
            if (target != _fadeTo)
            {
                _fadeFrom = _tint;
                _fadeTo = target;
                _fadeElapsed = 0;
            }
            _fadeElapsed += Time.UnscaledDeltaTime;
            _tint = _fadeElapsed >= fade ? _fadeTo : Color.Lerp(_fadeFrom, _fadeTo, _fadeElapsed / fade);
        }
        _tintSet = true;
        g.TintColor = _tint;
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovering++;
        if (eventData.PointerId == _pressingPointer) _pressedInside = true;
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (_hovering > 0) _hovering--;
        if (eventData.PointerId == _pressingPointer) _pressedInside = false;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left) return;
        _pressingPointer = eventData.PointerId;
        _pressedInside = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != _pressingPointer) return;
        _pressingPointer = int.MinValue;
        _pressedInside = false;
    }
}
