using Velkarn.Engine.Core;
using Velkarn.Engine.Tweening;

namespace Velkarn.Presentation;

/// <summary>Breathes for ever between two scales (one second each way), to draw the eye to a badge or button.</summary>
public sealed class PulsatingImage : Component
{
    public float OriginalScale { get; set; } = 1f;

    public float TargetScale { get; set; } = 1.1f;

    protected override void Awake()
    {
        World.Tweens.Sequence()
            .Append(Transform.TweenScale(TargetScale, 1f).SetEase(Ease.InOutBack))
            .Append(Transform.TweenScale(OriginalScale, 1f).SetEase(Ease.InOutBack))
            .SetLoops(-1)
            .SetTarget(Transform);
    }
}
