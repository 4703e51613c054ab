using System.Numerics;
using Velkarn.Engine.Tweening;

namespace Velkarn.Engine.UI;

/// <summary>
/// A free horizontal scroller: drag its content with a pointer or turn the mouse wheel over it; let go and
/// the content glides on and slows down; it never leaves <see cref="Bounds"/>; <see cref="Magnet(float)"/>
/// eases it to a position. Put it on the viewport (a raycast target, so drags between the items land on it)
/// and give it the <see cref="Content"/> to move. Positions and speeds are canvas units.
/// </summary>
public sealed class ScrollView : UiComponent, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Seconds of an eased move (<see cref="Magnet(float)"/>).</summary>
    public const float MAGNET_DURATION = 0.5f;

    private bool _isDragging;
    private Vector2 _panelLocation;
    private float _previousPosition;
    private float _speed;

    /// <summary>The moved rectangle.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Seconds over which the glide after a drag dies away.</summary>
    public float Easing { get; set; } = 0.35f;

    /// <summary>How strongly the last drag movement carries on as speed.</summary>
    public float InertiaStrength { get; set; } = 30f;

    /// <summary>Lowest (X) and highest (Y) horizontal position of the content.</summary>
    public Vector2 Bounds { get; set; } = new(float.NegativeInfinity, float.PositiveInfinity);

    /// <summary>Kept for owners that count pages; the scroller itself does not change it.</summary>
    public int CurrentPage { get; set; }

    /// <summary>How far one wheel notch moves the content.</summary>
    public float WheelStep { get; set; } = 240f;

    /// <summary>Current glide speed, canvas units per second.</summary>
    public float Speed => _speed;

    public bool IsDragging => _isDragging;

    /// <summary>A drag ended, or the wheel moved the content (owners snap on it).</summary>
    public event Action? OnDragEnd;

    /// <summary>Declared for owners that page; never raised by the scroller.</summary>
    public event Action? OnChangedPage { add { } remove { } }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null) return;
        _panelLocation = Content.AnchoredPosition;
        _previousPosition = ToCanvas(eventData.Position.X);
        World.Tweens.Kill(Content);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Content == null) return;
        _isDragging = true;
        float pointer = ToCanvas(eventData.Position.X);
        _speed = InertiaStrength * (pointer - _previousPosition);
        _previousPosition = pointer;
        float press = ToCanvas(eventData.PressPosition.X);
        Content.AnchoredPosition = new Vector2(_panelLocation.X - (press - pointer), 0);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _isDragging = false;
        OnDragEnd?.Invoke();
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null || eventData.ScrollDelta.Y == 0) return;
        _speed = 0;
        World.Tweens.Kill(Content);
        MoveContent(Content.AnchoredPosition.X + eventData.ScrollDelta.Y * WheelStep);
        OnDragEnd?.Invoke();
    }

    protected internal override void Update()
    {
        if (Content == null) return;
        if (!_isDragging && _speed != 0)
        {
            float dt = World.Time.DeltaTime;
            _speed -= _speed * Math.Clamp(Easing > 0 ? dt / Easing : 1f, 0f, 1f);
            if (MathF.Abs(_speed) < 0.01f) _speed = 0;
            Content.AnchoredPosition += new Vector2(_speed * dt, 0);
        }

        ApplyBounds();
    }

    /// <summary>Puts the content at <paramref name="to"/> at once, within the bounds.</summary>
    public void MoveContent(float to)
    {
        if (Content == null) return;
        Content.AnchoredPosition = new Vector2(to, 0);
        ApplyBounds();
    }

    /// <summary>Stops the glide and any move, then eases the content to <paramref name="to"/> (out-back, half a second).</summary>
    public void Magnet(float to)
    {
        if (Content == null) return;
        _speed = 0;
        World.Tweens.Kill(Content);
        Content.TweenAnchoredPosition(new Vector2(to, 0), MAGNET_DURATION).SetEase(Ease.OutBack);
    }

    /// <summary>As <see cref="Magnet(float)"/>, by an offset from where the content is now.</summary>
    public void Magnet(float dx, float dy)
    {
        if (Content == null) return;
        _speed = 0;
        World.Tweens.Kill(Content);
        Content.TweenAnchoredPosition(Content.AnchoredPosition + new Vector2(dx, dy), MAGNET_DURATION).SetEase(Ease.OutBack);
    }

    /// <summary>A routine moving the content from <paramref name="start"/> to <paramref name="end"/> along a smoothstep.</summary>
    public System.Collections.IEnumerator SmoothMove(Vector2 start, Vector2 end, float seconds) => SmoothMover.Move(this, Content, start, end, seconds);

    private void ApplyBounds()
    {
        if (Content == null) return;
        Vector2 position = Content.AnchoredPosition;
        if (position.X < Bounds.X || position.X > Bounds.Y || position.Y != 0)
            Content.AnchoredPosition = new Vector2(Math.Clamp(position.X, Bounds.X, MathF.Max(Bounds.X, Bounds.Y)), 0);
    }

    /// <summary>Window pixels to canvas units of the content's parent.</summary>
    private float ToCanvas(float pixels)
    {
        float scale = Content?.Parent is RectTransform parent ? parent.ComputeScreenMatrix().M11 : 1f;
        return scale > 0 ? pixels / scale : pixels;
    }
}
