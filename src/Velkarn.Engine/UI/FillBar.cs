namespace Velkarn.Engine.UI;

/// <summary>A bar made of a filled image and an optional label over it (loading bars, scores, health).</summary>
public sealed class FillBar : UiComponent
{
    /// <summary>The filled image whose fill amount shows <see cref="Value"/>.</summary>
    public Image? Fill { get; set; }

    /// <summary>Text over the bar, if any.</summary>
    public Text? Label { get; set; }

    /// <summary>Shown fraction, clamped to 0..1 by the image.</summary>
    public float Value
    {
        get => Fill?.FillAmount ?? 0f;
        set
        {
            if (Fill != null) Fill.FillAmount = value;
        }
    }

    /// <summary>Sets the fraction and the label together.</summary>
    public void Set(float value, string label)
    {
        Value = value;
        if (Label != null) Label.Value = label;
    }
}
