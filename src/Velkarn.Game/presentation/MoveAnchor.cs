using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Tweening;
using Velkarn.Engine.UI;

namespace Velkarn.Presentation;

/// <summary>Slides an interface element from one anchored position to another (panels flying in).</summary>
public sealed class MoveAnchor : Component
{
    private Tween? _move;

    public Vector2 StartPos { get; set; }

    public Vector2 TargetPos { get; set; }

    /// <summary>Seconds of the slide.</summary>
    public float Duration { get; set; } = 0.3f;

    /// <summary>Seconds before the slide begins.</summary>
    public float Delay { get; set; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    public bool PlayOnStart { get; set; } = true;

    protected override void Start()
    {
        if (Transform is not RectTransform rect) return;
        rect.AnchoredPosition = StartPos;
        if (PlayOnStart) Play();
    }

    /// <summary>Waits <see cref="Delay"/>, then slides to <see cref="TargetPos"/> from wherever the element is.</summary>
    public void Play()
    {
        if (Transform is not RectTransform rect) return;
        _move?.Kill();
        _move = World.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, TargetPos, MathF.Max(Duration, 0f))
            .SetEase(Ease)
            .SetDelay(MathF.Max(Delay, 0f))
            .SetTarget(rect);
    }
}
