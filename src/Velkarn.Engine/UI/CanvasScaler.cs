using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.UI;

/// <summary>
/// Scales a screen canvas with the window: with <see cref="CanvasScaleMode.ScaleWithScreenSize"/> a
/// layout made for <see cref="ReferenceResolution"/> fills any window, matching its width
/// (<see cref="MatchWidthOrHeight"/> 0), its height (1) or a blend in between.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float _match = 0.5f;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The window size the layout was made for, in pixels.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 matches the window width, 1 its height; in between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = UiGeometry.Clamp01(value);
    }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The canvas scale for a window of this size.</summary>
    public float ComputeScale(float width, float height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
            return ScaleFactor > 0 ? ScaleFactor : 1f;
        if (width <= 0 || height <= 0) return 1f;
        if (ScaleMode == CanvasScaleMode.Expand) return MathF.Min(width / ReferenceResolution.X, height / ReferenceResolution.Y);
        // Blending the logarithms keeps a 2x wider and 2x shorter window at scale 1 for match 0.5,
        // where a linear blend would grow.
        float logW = MathF.Log2(width / ReferenceResolution.X);
        float logH = MathF.Log2(height / ReferenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * _match);
    }
}
