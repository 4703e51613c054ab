using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>State of one canvas draw: the graphics, the clip rectangles pushed by masks, the art.</summary>
internal sealed class UiDrawContext
{
    private const int MAX_CLIP_DEPTH = 32;

    private readonly RectF[] _clips = new RectF[MAX_CLIP_DEPTH];
    private int _depth;

    public IGraphics Graphics { get; private set; } = null!;
    public UiContext Ui { get; private set; } = null!;

    /// <summary>The current clip in window pixels; only meaningful while <see cref="IsClipped"/>.</summary>
    public RectF Clip { get; private set; }

    public bool IsClipped => _depth > 0;

    public void Begin(IGraphics graphics, UiContext ui)
    {
        Graphics = graphics;
        Ui = ui;
        _depth = 0;
    }

    public void End()
    {
        while (_depth > 0) PopClip();
    }

    public void PushClip(RectF rect)
    {
        RectF clip = _depth > 0 ? Clip.Intersect(rect) : rect;
        if (_depth < MAX_CLIP_DEPTH) _clips[_depth] = Clip;
        _depth++;
        Clip = clip;
        Graphics.PushClip(rect);
    }

    public void PopClip()
    {
        if (_depth == 0) return;
        _depth--;
        Clip = _depth < MAX_CLIP_DEPTH ? _clips[_depth] : Clip;
        Graphics.PopClip();
    }

    /// <summary>False when the window-pixel rectangle lies wholly outside the current clip.</summary>
    public bool IsVisible(in RectF screen) => _depth == 0 || screen.Overlaps(Clip);
}
