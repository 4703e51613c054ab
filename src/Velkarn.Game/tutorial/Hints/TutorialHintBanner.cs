using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Tweening;

namespace Velkarn.Tutorial.Hints;

/// <summary>
/// A hint panel in the banner slot at the top of the screen: the newest one shown takes the slot,
/// the one before it steps aside, and each pops in so the player notices the new task.
/// </summary>
public sealed class TutorialHintBanner : Component
{
    public const float POP_DURATION = 0.35f;

    protected override void OnEnable()
    {
        if (Transform.Parent != null)
        {
            foreach (Transform sibling in Transform.Parent.Children)
            {
                if (sibling == Transform || !sibling.GameObject.ActiveSelf) continue;
                if (sibling.GameObject.GetComponent<TutorialHintBanner>() != null) sibling.GameObject.SetActive(false);
            }
        }

        World.Tweens.Kill(this);
        Transform.LocalScale = new Vector3(0.6f);
        Transform.TweenScale(1f, POP_DURATION).SetEase(Ease.OutBack).SetUnscaled().SetTarget(this);
    }

    protected override void OnDisable() => World.Tweens.Kill(this);
}
