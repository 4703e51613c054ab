using System.Numerics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>
/// Draws a sprite (or a plain colour, optionally with rounded corners) in its rectangle: simple, nine-slice
/// or filled. A filled image shows <see cref="FillAmount"/> of itself from <see cref="FillOrigin"/>;
/// with a nine-slice sprite a horizontal or vertical fill keeps the rounded ends (the frame shrinks with the
/// fill), which is what progress bars want.
/// </summary>
public sealed class Image : Graphic
{
    private const int MAX_RADIAL_STRIPS = 128;

    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Fit the sprite inside the rectangle without stretching it (centred).</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Default;

    /// <summary>Shown part of a filled image, clamped to 0..1 (not-a-number counts as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = UiGeometry.Clamp01(value);
    }

    /// <summary>Radial fills sweep clockwise (default) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draw the middle of a nine-slice sprite (off leaves a frame).</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Divides the size of nine-slice borders (2 draws the corners at half size).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Rounded corners of a sprite-less image, canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Bottom colour of a vertical gradient for a sprite-less, square-cornered simple image (<see cref="Graphic.Color"/> is the top).</summary>
    public Color? GradientBottom { get; set; }

    public override Vector2 PreferredSize => Sprite?.NativeSize ?? Vector2.Zero;

    /// <summary>Shows the atlas sprite of that name (the world's generated atlas).</summary>
    public void SetSprite(string name) => Sprite = World.Ui.GetAtlas().Get(name);

    /// <summary>Sizes the rectangle to the sprite's native size (anchors brought together, as sizes then mean what they say).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = Sprite.NativeSize;
    }

    internal override void DrawGraphic(UiDrawContext ctx, RectTransform rt, float alpha)
    {
        Color color = FinalColor(alpha);
        if (color.A <= 0.001f) return;
        Matrix3x2 m = rt.ScreenMatrix;
        RectF local = rt.LayoutRect;
        if (local.Width <= 0 || local.Height <= 0) return;
        bool aligned = UiGeometry.IsAxisAligned(m);
        RectF dst = UiGeometry.Bounds(m, local);
        if (!ctx.IsVisible(dst)) return;
        IGraphics g = ctx.Graphics;
        float scale = UiGeometry.ScaleY(m);

        if (!aligned && Type == ImageType.Simple)
        {
            DrawRotated(ctx, m, local, color);
            return;
        }
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null && !Sprite.Border.IsZero:
                DrawSliced(g, Sprite, dst, color, scale, FillCenter);
                break;
            case ImageType.Filled:
                DrawFilled(ctx, dst, color, scale);
                break;
            default:
                DrawSimple(g, dst, color, scale);
                break;
        }
    }

    private void DrawSimple(IGraphics g, RectF dst, Color color, float scale)
    {
        if (Sprite == null)
        {
            if (CornerRadius > 0) g.DrawRectRounded(dst, CornerRadius * scale, color);
            else if (GradientBottom is { } bottom) g.DrawRectGradient(dst, color, FinalBottom(bottom, color.A));
            else g.DrawRect(dst, color);
            return;
        }
        if (PreserveAspect) dst = FitAspect(dst, Sprite.Rect);
        DrawSprite(g, Sprite, dst, color);
    }

    private void DrawRotated(UiDrawContext ctx, in Matrix3x2 m, in RectF local, Color color)
    {
        Sprite? sprite = Sprite ?? ctx.Ui.GetAtlas().Find(UiSpriteNames.White);
        if (sprite == null) return;
        float sx = UiGeometry.ScaleX(m), sy = UiGeometry.ScaleY(m);
        float w = local.Width * sx, h = local.Height * sy;
        // Unturned, the rectangle's top-left corner lies the origin (the pivot, measured from that corner)
        // away from the pivot; the graphics turn it around the origin.
        var origin = new Vector2(-local.X * sx, (local.Y + local.Height) * sy);
        Vector2 pivot = m.Translation;
        RectF src = sprite.PickLevel(MathF.Max(w / sprite.Rect.Width, h / sprite.Rect.Height), out _);
        var dst = new RectF(pivot.X - origin.X, pivot.Y - origin.Y, w, h);
        ctx.Graphics.DrawTexture(sprite.Texture, src, dst, origin, UiGeometry.RotationDegrees(m), color);
    }

    private void DrawFilled(UiDrawContext ctx, RectF dst, Color color, float scale)
    {
        float f = _fillAmount;
        if (f <= 0) return;
        IGraphics g = ctx.Graphics;
        if (FillMethod == FillMethod.Radial360)
        {
            if (f >= 1)
            {
                DrawSimple(g, dst, color, scale);
                return;
            }
            if (Sprite == null) DrawRadialPlain(ctx, dst, f, color);
            else DrawRadialSprite(g, Sprite, PreserveAspect ? FitAspect(dst, Sprite.Rect) : dst, f, color);
            return;
        }

        bool horizontal = FillMethod == FillMethod.Horizontal;
        FillOrigin origin = FillOrigin;
        bool fromEnd = horizontal ? origin == FillOrigin.Right : origin == FillOrigin.Top;
        RectF part = horizontal
            ? new RectF(fromEnd ? dst.XMax - dst.Width * f : dst.X, dst.Y, dst.Width * f, dst.Height)
            : new RectF(dst.X, fromEnd ? dst.Y : dst.YMax - dst.Height * f, dst.Width, dst.Height * f);

        if (Sprite == null)
        {
            if (CornerRadius > 0) g.DrawRectRounded(part, CornerRadius * scale, color);
            else g.DrawRect(part, color);
            return;
        }
        if (!Sprite.Border.IsZero)
        {
            DrawSliced(g, Sprite, part, color, scale, true);
            return;
        }
        RectF src = Sprite.PickLevel(MathF.Max(dst.Width / Sprite.Rect.Width, dst.Height / Sprite.Rect.Height), out _);
        RectF srcPart = horizontal
            ? new RectF(fromEnd ? src.XMax - src.Width * f : src.X, src.Y, src.Width * f, src.Height)
            : new RectF(src.X, fromEnd ? src.Y : src.YMax - src.Height * f, src.Width, src.Height * f);
        g.DrawTexture(Sprite.Texture, srcPart, part, Vector2.Zero, 0, color);
    }

    /// <summary>A plain pie: the rectangle clipped, with a sector large enough to reach its corners.</summary>
    private void DrawRadialPlain(UiDrawContext ctx, RectF dst, float f, Color color)
    {
        float start = OriginDegrees();
        float sweep = 360f * f;
        float radius = MathF.Sqrt(dst.Width * dst.Width + dst.Height * dst.Height) * 0.5f + 1f;
        ctx.PushClip(dst);
        if (FillClockwise) ctx.Graphics.DrawCircleSector(dst.Center, radius, start, start + sweep, color);
        else ctx.Graphics.DrawCircleSector(dst.Center, radius, start - sweep, start, color);
        ctx.PopClip();
    }

    /// <summary>
    /// A pie of a sprite without textured triangles: thin strips parallel to the starting ray, each
    /// drawn over the one stretch of it the sweep covers (a line parallel to the start ray crosses the
    /// sweep's edge at most once on each side of the centre).
    /// </summary>
    private void DrawRadialSprite(IGraphics g, Sprite sprite, RectF dst, float f, Color color)
    {
        float theta = 360f * f;
        // u: the starting ray on screen (y down); v: the side the sweep turns toward.
        (float ux, float uy) = FillOrigin switch
        {
            FillOrigin.Right => (1f, 0f),
            FillOrigin.Bottom => (0f, 1f),
            FillOrigin.Left => (-1f, 0f),
            _ => (0f, -1f),
        };
        float vx = -uy, vy = ux;
        if (!FillClockwise)
        {
            vx = -vx;
            vy = -vy;
        }
        bool columns = ux == 0;
        float extent = columns ? dst.Width : dst.Height;
        int n = Math.Clamp((int)MathF.Ceiling(extent), 1, MAX_RADIAL_STRIPS);
        float cot = MathF.Abs(theta - 180f) < 1e-3f ? 0f : 1f / MathF.Tan(theta * MathF.PI / 180f);
        Vector2 c = dst.Center;
        float halfT = (columns ? dst.Height : dst.Width) * 0.5f;
        RectF src = sprite.PickLevel(MathF.Max(dst.Width / sprite.Rect.Width, dst.Height / sprite.Rect.Height), out _);

        for (int i = 0; i < n; i++)
        {
            float a = (columns ? dst.X : dst.Y) + extent * i / n;
            float b = (columns ? dst.X : dst.Y) + extent * (i + 1) / n;
            float mid = (a + b) * 0.5f - (columns ? c.X : c.Y);
            float d = mid * (columns ? vx : vy);
            float tLo, tHi;
            if (d > 0)
            {
                if (theta >= 180f) { tLo = -halfT; tHi = halfT; }
                else { tLo = MathF.Max(-halfT, d * cot); tHi = halfT; }
            }
            else if (d < 0)
            {
                if (theta <= 180f) continue;
                tLo = -halfT;
                tHi = MathF.Min(halfT, d * cot);
            }
            else continue;
            if (tHi <= tLo) continue;

            float u = columns ? uy : ux;
            float p0 = (columns ? c.Y : c.X) + u * tLo, p1 = (columns ? c.Y : c.X) + u * tHi;
            float lo = MathF.Min(p0, p1), hi = MathF.Max(p0, p1);
            RectF part = columns ? new RectF(a, lo, b - a, hi - lo) : new RectF(lo, a, hi - lo, b - a);
            var srcPart = new RectF(
                src.X + (part.X - dst.X) / dst.Width * src.Width,
                src.Y + (part.Y - dst.Y) / dst.Height * src.Height,
                part.Width / dst.Width * src.Width,
                part.Height / dst.Height * src.Height);
            g.DrawTexture(sprite.Texture, srcPart, part, Vector2.Zero, 0, color);
        }
    }

    private Color FinalBottom(Color bottom, float alpha)
    {
        Color c = bottom * TintColor;
        return c with { A = c.A * alpha / MathF.Max(Color.A * TintColor.A, 0.0001f) };
    }

    /// <summary>Start of a radial fill in the graphics' convention: 0° at 12 o'clock, growing clockwise.</summary>
    private float OriginDegrees() => FillOrigin switch
    {
        FillOrigin.Right => 90f,
        FillOrigin.Bottom => 180f,
        FillOrigin.Left => 270f,
        _ => 0f,
    };

    internal static void DrawSprite(IGraphics g, Sprite sprite, RectF dst, Color color)
    {
        RectF src = sprite.PickLevel(MathF.Max(dst.Width / sprite.Rect.Width, dst.Height / sprite.Rect.Height), out _);
        g.DrawTexture(sprite.Texture, src, dst, Vector2.Zero, 0, color);
    }

    /// <summary>Nine pieces: corners at the border size (scaled with the canvas), edges and middle stretched.</summary>
    internal void DrawSliced(IGraphics g, Sprite sprite, RectF dst, Color color, float scale, bool fillCenter)
    {
        float k = scale * 100f / sprite.PixelsPerUnit / (PixelsPerUnitMultiplier > 0 ? PixelsPerUnitMultiplier : 1f);
        RectF src = sprite.PickLevel(k, out float levelScale);
        SpriteBorder sb = sprite.Border.Scaled(levelScale);
        float dl = sprite.Border.Left * k, dr = sprite.Border.Right * k, dt = sprite.Border.Top * k, db = sprite.Border.Bottom * k;
        // A rectangle smaller than its corners shrinks them evenly rather than overlapping them.
        if (dl + dr > dst.Width && dl + dr > 0)
        {
            float f = dst.Width / (dl + dr);
            dl *= f;
            dr *= f;
        }
        if (dt + db > dst.Height && dt + db > 0)
        {
            float f = dst.Height / (dt + db);
            dt *= f;
            db *= f;
        }

        Span<float> sxs = [src.X, src.X + sb.Left, src.XMax - sb.Right, src.XMax];
        Span<float> sys = [src.Y, src.Y + sb.Top, src.YMax - sb.Bottom, src.YMax];
        float x0 = MathF.Round(dst.X), x3 = MathF.Round(dst.XMax), y0 = MathF.Round(dst.Y), y3 = MathF.Round(dst.YMax);
        Span<float> dxs = [x0, MathF.Round(dst.X + dl), MathF.Round(dst.XMax - dr), x3];
        Span<float> dys = [y0, MathF.Round(dst.Y + dt), MathF.Round(dst.YMax - db), y3];
        for (int row = 0; row < 3; row++)
        {
            float dh = dys[row + 1] - dys[row], sh = sys[row + 1] - sys[row];
            if (dh <= 0 || sh <= 0) continue;
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                float dw = dxs[col + 1] - dxs[col], sw = sxs[col + 1] - sxs[col];
                if (dw <= 0 || sw <= 0) continue;
                g.DrawTexture(sprite.Texture, new RectF(sxs[col], sys[row], sw, sh), new RectF(dxs[col], dys[row], dw, dh), Vector2.Zero, 0, color);
            }
        }
    }

    private static RectF FitAspect(RectF dst, RectF src)
    {
        if (src.Width <= 0 || src.Height <= 0) return dst;
        float aspect = src.Width / src.Height;
        float w = dst.Width, h = dst.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new RectF(dst.X + (dst.Width - w) * 0.5f, dst.Y + (dst.Height - h) * 0.5f, w, h);
    }
}
