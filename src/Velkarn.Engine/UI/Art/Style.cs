using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI.Art;

/// <summary>
/// The house style of the generated icons: a soft drop shadow, an ink outline, a body with a vertical
/// gradient, a darker rim along the bottom and a light rim along the top (a bevel taken from the shape itself),
/// and a gloss spot. Every icon goes through <see cref="Sticker"/>, which is what makes them read as a set.
/// </summary>
public static class Style
{
    public const float OUTLINE = 3.2f;
    private const float SHADOW_DROP = 3.6f;
    private const float SHADOW_BLUR = 3.2f;
    private const float SHADOW_ALPHA = 0.32f;
    private const float BEVEL = 4f;

    public static readonly Color Ink = UiTheme.Default.Ink;
    public static readonly Color White = Color.White;

    /// <summary>Paints the shape in the house style; returns the body's coverage for details laid on top.</summary>
    public static float Sticker(ref Paint p, float x, float y, float aa, Shape shape, Color top, Color bottom, float y0, float y1, float outline = OUTLINE)
    {
        float d = shape(x, y);
        // Far outside, even the dropped shadow cannot reach (a shape moved by SHADOW_DROP changes its distance by at most that).
        if (d > outline + SHADOW_DROP + SHADOW_BLUR + aa) return 0;
        p.Over(Ink with { A = SHADOW_ALPHA }, Sdf.Soft(shape(x, y - SHADOW_DROP) - outline, SHADOW_BLUR));
        p.Over(Ink, Sdf.Cover(d - outline, aa));
        float cover = Sdf.Cover(d, aa);
        if (cover <= 0) return 0;
        p.Over(Sdf.Vertical(top, bottom, y, y0, y1), cover);
        float bottomRim = cover * (1 - Sdf.Cover(shape(x, y + BEVEL), aa));
        p.Over(Shade(bottom, 0.72f) with { A = 0.5f }, bottomRim);
        float topRim = cover * (1 - Sdf.Cover(shape(x, y - BEVEL), aa));
        p.Over(White with { A = 0.4f }, topRim);
        return cover;
    }

    /// <summary>A shape drawn flat inside a body: an ink outline of <paramref name="outline"/> and a fill, both clipped.</summary>
    public static void Inlay(ref Paint p, float d, float aa, float clip, Color fill, float outline, Color outlineColor)
    {
        if (outline > 0) p.Over(outlineColor, clip * Sdf.Cover(d - outline, aa));
        p.Over(fill, clip * Sdf.Cover(d, aa));
    }

    /// <summary>A soft white highlight spot.</summary>
    public static void Gloss(ref Paint p, float clip, float x, float y, float cx, float cy, float rx, float ry, float aa, float alpha = 0.42f) =>
        p.Over(White with { A = alpha }, clip * Sdf.Cover(Sdf.Ellipse(x, y, cx, cy, rx, ry), aa * 2f));

    /// <summary>
    /// The painter drawn smaller by <paramref name="scale"/> around (<paramref name="cx"/>, <paramref name="cy"/>):
    /// keeps outlines and the drop shadow inside the picture (outline and shadow widths scale along).
    /// </summary>
    public static Painter Fit(Painter inner, float scale, float cx = 50, float cy = 50) =>
        (ref Paint p, float x, float y, float aa) => inner(ref p, cx + (x - cx) / scale, cy + (y - cy) / scale, aa / scale);

    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    public static Color Lighten(Color c, float k) => Color.Lerp(c, White with { A = c.A }, k);

    public static Color Hex(string hex) => Color.Hex(hex);
}
