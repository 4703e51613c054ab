using System.Numerics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>
/// A block of rich text (see <see cref="UI.RichText"/>) in its rectangle: font size in canvas units,
/// nine-way alignment, word wrapping, overflow handling, line spacing, an optional drop shadow and outline.
/// The text is parsed once when it changes and broken into lines only when the text, the drawn size or the
/// rectangle changes; drawing a steady text allocates nothing. The font is requested at the pixel size the
/// text is drawn at (font size × canvas scale), so it stays crisp at every window size.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<RichTextRun> _runs = new(4);
    private readonly TextLayout _layout = new();
    private TextLayout? _measure;
    private string _value = "";
    private bool _parsed;
    private int _version;
    private float _fontSize = 32f;
    private UiAlignment _alignment = UiAlignment.TopLeft;
    private bool _wrap = true;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private float _lineSpacing = 1.2f;
    private float _minFontSize = 10f;
    private bool _richText = true;
    private SpriteAtlas? _atlas;

    private int _layoutVersion = -1;
    private int _layoutPx;
    private float _layoutWidth;
    private float _layoutHeight;
    private FontHandle _layoutFont;

    private int _measureVersion = -1;
    private int _measurePx;
    private float _measureWidth;

    /// <summary>The text, with tags (see <see cref="UI.RichText"/>).</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (string.Equals(value, _value, StringComparison.Ordinal)) return;
            _value = value;
            _parsed = false;
            _version++;
        }
    }

    /// <summary>Height of a line's letters in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(0, value));
    }

    public UiAlignment Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Break lines at spaces to stay inside the rectangle's width (words longer than a line are cut).</summary>
    public bool WrapText
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    public TextOverflow Overflow
    {
        get => _overflow;
        set => Set(ref _overflow, value);
    }

    /// <summary>Distance between baselines in units of the font size.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, MathF.Max(0.1f, value));
    }

    /// <summary>Smallest size <see cref="TextOverflow.ShrinkToFit"/> goes down to, canvas units.</summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, MathF.Max(1, value));
    }

    /// <summary>Read tags (default); off shows the text exactly as written.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            _parsed = false;
            _version++;
        }
    }

    /// <summary>Where inline sprites come from; default the world's generated atlas.</summary>
    public SpriteAtlas? SpriteAtlas
    {
        get => _atlas;
        set
        {
            _atlas = value;
            _parsed = false;
            _version++;
        }
    }

    /// <summary>Draws the letters a second time a pixel to the right, for titles.</summary>
    public bool Bold { get; set; }

    /// <summary>Drop shadow colour; fully transparent (default) draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Drop shadow offset in canvas units (y up: negative y drops the shadow below).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -3);

    /// <summary>Outline colour; fully transparent (default) draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>The parsed runs of <see cref="Value"/>.</summary>
    public IReadOnlyList<RichTextRun> Runs
    {
        get
        {
            EnsureParsed();
            return _runs;
        }
    }

    /// <summary>Lines of the last drawn layout.</summary>
    public int LineCount => _layout.Lines.Count;

    /// <summary>Font size in canvas units the last layout used (smaller than <see cref="FontSize"/> after shrinking).</summary>
    public float DrawnFontSize { get; private set; }

    /// <summary>Width of the text on one line per hard break, canvas units.</summary>
    public float PreferredWidth => MeasureExtent(wrapWidth: 0).X;

    /// <summary>Height of the text wrapped at the rectangle's current width, canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            float w = RectTransform.Rect.Width;
            return MeasureExtent(_wrap && w > 0 ? w : 0).Y;
        }
    }

    public override Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _version++;
    }

    private void EnsureParsed()
    {
        if (_parsed) return;
        SpriteAtlas? atlas = _atlas;
        if (atlas == null && _richText && _value.Contains("<sprite", StringComparison.OrdinalIgnoreCase) && GameObject != null)
            atlas = World.Ui.GetAtlas();
        UI.RichText.Parse(_value, _runs, atlas, _richText);
        _parsed = true;
    }

    private Vector2 MeasureExtent(float wrapWidth)
    {
        EnsureParsed();
        if (GameObject == null || _runs.Count == 0) return Vector2.Zero;
        float scale = UiGeometry.ScaleY(RectTransform.ComputeScreenMatrix());
        if (!(scale > 0)) scale = 1f;
        int px = Math.Max(1, (int)MathF.Round(_fontSize * scale));
        float widthPx = wrapWidth > 0 ? wrapWidth * scale : 0;
        _measure ??= new TextLayout();
        if (_measureVersion != _version || _measurePx != px || _measureWidth != widthPx)
        {
            IGraphics g = World.Graphics;
            _measure.Build(g, g.GetFont(px), _value, _runs, px, px * _lineSpacing, widthPx, widthPx > 0);
            _measureVersion = _version;
            _measurePx = px;
            _measureWidth = widthPx;
        }
        return new Vector2(_measure.Width / scale, _measure.Height / scale);
    }

    private void EnsureLayout(IGraphics g, int px, float width, float height)
    {
        if (_layoutVersion == _version && _layoutPx == px && _layoutWidth == width && _layoutHeight == height) return;
        _layoutVersion = _version;
        _layoutPx = px;
        _layoutWidth = width;
        _layoutHeight = height;

        if (_overflow == TextOverflow.ShrinkToFit)
        {
            int minPx = Math.Max(1, (int)MathF.Round(px * _minFontSize / MathF.Max(_fontSize, 0.001f)));
            int size = px;
            while (true)
            {
                BuildAt(g, size, width);
                bool fits = _layout.Height <= height + 0.5f && _layout.Width <= width + 0.5f;
                if (fits || size <= minPx) break;
                size = Math.Max(minPx, Math.Min(size - 1, (int)(size * 0.94f)));
            }
            if (_layout.Height > height + 0.5f) _layout.LimitLines((int)((height + 0.5f) / _layout.LineHeight), ellipsis: true);
            DrawnFontSize = _fontSize * size / px;
            return;
        }

        BuildAt(g, px, width);
        DrawnFontSize = _fontSize;
        if (_overflow is TextOverflow.Truncate or TextOverflow.Ellipsis)
        {
            bool dots = _overflow == TextOverflow.Ellipsis;
            if (!_wrap) _layout.CutWideLines(width, dots);
            _layout.LimitLines((int)((height + 0.5f) / _layout.LineHeight), dots);
        }
    }

    private void BuildAt(IGraphics g, int px, float width)
    {
        _layoutFont = g.GetFont(px);
        _layout.Build(g, _layoutFont, _value, _runs, px, px * _lineSpacing, width, _wrap);
    }

    internal override void DrawGraphic(UiDrawContext ctx, RectTransform rt, float alpha)
    {
        EnsureParsed();
        if (_runs.Count == 0) return;
        Color baseColor = FinalColor(alpha);
        if (baseColor.A <= 0.001f) return;
        Matrix3x2 m = rt.ScreenMatrix;
        RectF local = rt.LayoutRect;
        float sx = UiGeometry.ScaleX(m), sy = UiGeometry.ScaleY(m);
        int px = (int)MathF.Round(_fontSize * sy);
        if (px < 1) return;
        float width = MathF.Max(0, local.Width * sx), height = MathF.Max(0, local.Height * sy);
        IGraphics g = ctx.Graphics;
        EnsureLayout(g, px, width, height);

        Vector2 topLeft = UiGeometry.ToScreen(m, local.X, local.Y + local.Height);
        (float ax, float ay) = LayoutGroup.AlignmentFractions(_alignment);
        float lineHeight = _layout.LineHeight;
        float top = topLeft.Y + (height - _layout.Height) * ay;
        var block = new RectF(topLeft.X + (width - _layout.Width) * ax, top, _layout.Width, _layout.Height);
        if (!ctx.IsVisible(block)) return;

        if (OutlineColor.A > 0)
        {
            float o = MathF.Max(1f, MathF.Round(OutlineWidth * sx));
            for (int k = 0; k < 8; k++)
            {
                (float dx, float dy) = k switch
                {
                    0 => (-o, 0f), 1 => (o, 0f), 2 => (0f, -o), 3 => (0f, o),
                    4 => (-o * 0.7f, -o * 0.7f), 5 => (o * 0.7f, -o * 0.7f), 6 => (-o * 0.7f, o * 0.7f), _ => (o * 0.7f, o * 0.7f),
                };
                DrawPass(g, topLeft.X + dx, top + dy, width, ax, lineHeight, OutlineColor, baseColor.A, flat: true);
            }
        }
        if (ShadowColor.A > 0)
            DrawPass(g, topLeft.X + ShadowOffset.X * sx, top - ShadowOffset.Y * sy, width, ax, lineHeight, ShadowColor, baseColor.A, flat: true);
        DrawPass(g, topLeft.X, top, width, ax, lineHeight, baseColor, 1f, flat: false);
        if (Bold) DrawPass(g, topLeft.X + MathF.Max(1f, MathF.Round(px / 30f)), top, width, ax, lineHeight, baseColor, 1f, flat: false);
    }

    /// <summary>One drawing of every piece; <paramref name="flat"/> draws in one colour (shadow, outline), icons too.</summary>
    private void DrawPass(IGraphics g, float left, float top, float width, float ax, float lineHeight, Color color, float alphaScale, bool flat)
    {
        List<TextLayout.Line> lines = _layout.Lines;
        List<TextLayout.Piece> pieces = _layout.Pieces;
        float px = _layout.PixelSize;
        Color flatColor = color with { A = color.A * alphaScale };
        for (int li = 0; li < lines.Count; li++)
        {
            TextLayout.Line line = lines[li];
            float lx = left + (width - line.Width) * ax;
            float lineTop = top + li * lineHeight;
            float y = MathF.Round(lineTop + (lineHeight - px) * 0.5f);
            for (int pi = line.First; pi < line.First + line.Count; pi++)
            {
                TextLayout.Piece p = pieces[pi];
                float x = MathF.Round(lx + p.X);
                switch (p.Kind)
                {
                    case TextLayout.PieceKind.Text:
                        g.DrawText(_layoutFont, _value.AsSpan(p.Start, p.Length), new Vector2(x, y), px, flat ? flatColor : PieceColor(p.Run, color));
                        break;
                    case TextLayout.PieceKind.Ellipsis:
                        g.DrawText(_layoutFont, TextLayout.ELLIPSIS, new Vector2(x, y), px, flat ? flatColor : PieceColor(p.Run, color));
                        break;
                    case TextLayout.PieceKind.Sprite when p.Sprite != null && !flat:
                        // Icons carry their own shadow, so the shadow and outline passes leave them out.
                        float h = _layout.SpriteSize(p.Sprite, out float w);
                        var dst = new RectF(x, MathF.Round(lineTop + (lineHeight - h) * 0.5f), w, h);
                        Image.DrawSprite(g, p.Sprite, dst, new Color(1, 1, 1, color.A));
                        break;
                }
            }
        }
    }

    private Color PieceColor(int run, Color baseColor)
    {
        if (run < 0 || run >= _runs.Count) return baseColor;
        RichTextRun r = _runs[run];
        if (!r.HasColor) return baseColor;
        Color c = r.Color * TintColor;
        return c with { A = r.Color.A * baseColor.A };
    }
}
