using System.Numerics;
using Velkarn.Engine.Routines;

namespace Velkarn.Engine.UI;

/// <summary>
/// A pager: a swipe turns one page of <see cref="Offset"/> canvas units. Past one page width the content
/// resists, moving only by the square root of the overshoot. A swipe shorter than
/// <see cref="PercentThreshold"/> of a page, or past the first or last page, springs back.
/// The mouse wheel turns a page too.
/// </summary>
public sealed class PageSwiper : UiComponent, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _panelLocation;
    private bool _located;
    private Routine? _move;

    public RectTransform? Content { get; set; }

    public int TotalPages { get; set; } = 1;

    /// <summary>Width of a page, canvas units.</summary>
    public float Offset { get; set; } = 1000f;

    /// <summary>The fraction of a page a swipe must cover to turn it.</summary>
    public float PercentThreshold { get; set; } = 0.2f;

    /// <summary>Seconds of the move to a page.</summary>
    public float Easing { get; set; } = 0.5f;

    public int CurrentPage { get; set; }

    /// <summary>The page changed.</summary>
    public event Action? OnChangedPage;

    /// <summary>How far a drag of <paramref name="d"/> (press x − pointer x) moves the content: one to one up to a page, then with the square root of the overshoot.</summary>
    public static float Displacement(float d, float offset)
    {
        float size = MathF.Abs(d);
        if (size <= offset) return d;
        return MathF.Sign(d) * (offset + MathF.Sqrt(size - offset));
    }

    protected internal override void Start() => Locate();

    public void OnDrag(PointerEventData eventData)
    {
        if (Content == null) return;
        Locate();
        StopMove();
        float d = ToCanvas(eventData.PressPosition.X - eventData.Position.X);
        Content.AnchoredPosition = new Vector2(_panelLocation.X - Displacement(d, Offset), _panelLocation.Y);
    }

    public void OnEndDrag(PointerEventData eventData) => Release(ToCanvas(eventData.PressPosition.X - eventData.Position.X));

    public void OnScroll(PointerEventData eventData)
    {
        if (eventData.ScrollDelta.Y == 0) return;
        // Away from the user shows the previous page, as it scrolls a list up.
        Release(eventData.ScrollDelta.Y > 0 ? -Offset : Offset);
    }

    /// <summary>The end of a swipe of <paramref name="d"/> canvas units (press x − pointer x): turn a page or spring back.</summary>
    public void Release(float d)
    {
        if (Content == null) return;
        Locate();
        float p = Offset != 0 ? d / Offset : 0;
        Vector2 target = _panelLocation;
        if (MathF.Abs(p) >= PercentThreshold)
        {
            if (p > 0 && CurrentPage < TotalPages - 1)
            {
                CurrentPage++;
                target -= new Vector2(Offset, 0);
                OnChangedPage?.Invoke();
            }
            else if (p < 0 && CurrentPage > 0)
            {
                CurrentPage--;
                target += new Vector2(Offset, 0);
                OnChangedPage?.Invoke();
            }
        }

        StopMove();
        _move = StartRoutine(SmoothMover.Move(this, Content, Content.AnchoredPosition, target, Easing));
        _panelLocation = target;
    }

    private void Locate()
    {
        if (_located || Content == null) return;
        _panelLocation = Content.AnchoredPosition;
        _located = true;
    }

    private void StopMove()
    {
        StopRoutine(_move);
        _move = null;
    }

    private float ToCanvas(float pixels)
    {
        float scale = Content?.Parent is RectTransform parent ? parent.ComputeScreenMatrix().M11 : 1f;
        return scale > 0 ? pixels / scale : pixels;
    }
}
