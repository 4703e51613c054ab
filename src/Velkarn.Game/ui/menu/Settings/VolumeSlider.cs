using Velkarn.Engine.UI;

namespace Velkarn.UI.Menu.Settings;

/// <summary>
/// A horizontal slider from 0 to 1: press or drag along it to set the value; with the focus on it, left and
/// right (d-pad, arrow keys) move it a tenth at a time.
/// </summary>
public sealed class VolumeSlider : Selectable, IDragHandler, IBeginDragHandler, IFocusAdjustable
{
    public const float STEP = 0.1f;

    private float _value = 1f;

    public Image Fill { get; set; } = null!;
    public Text? ValueText { get; set; }

    public float Value => _value;

    /// <summary>Raised when the player moves it (not by <see cref="SetWithoutNotify"/>).</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public void SetWithoutNotify(float value)
    {
        _value = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        Fill.FillAmount = _value;
        if (ValueText != null) ValueText.Value = $"{MathF.Round(_value * 100f):0}%";
    }

    /// <summary>Moves by a step (arrow buttons, the pad's d-pad).</summary>
    public void Step(float delta) => Set(_value + delta);

    public void Adjust(int direction) => Step(direction * STEP);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData);
    }
    public void OnBeginDrag(PointerEventData eventData) => SetFromPointer(eventData);
    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    private void SetFromPointer(PointerEventData e)
    {
        var rect = RectTransform.ScreenRect;
        if (rect.Width <= 0) return;
        Set((e.WindowPosition.X - rect.X) / rect.Width);
    }

    private void Set(float value)
    {
        float before = _value;
        SetWithoutNotify(value);
        if (MathF.Abs(before - _value) > 1e-4f) OnValueChanged.Invoke(_value);
    }
}
