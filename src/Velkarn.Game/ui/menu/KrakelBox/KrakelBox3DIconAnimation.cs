using System.Collections;
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Tweening;
using Velkarn.Engine.UI;

namespace Velkarn.UI.Menu.KrakelBox;

/// <summary>
/// Brings the hub's loot-box icons to life: every few seconds they hop out and settle back, one after
/// another a tenth of a second apart.
/// </summary>
public sealed class KrakelBox3DIconAnimation : Component
{
    private const float HOP = 14f;
    private float _lastTimePlayedAnimation;

    /// <summary>Seconds between two plays.</summary>
    public float AnimationInterval { get; set; } = 3f;

    /// <summary>The icons are the children of this rectangle with this name.</summary>
    public RectTransform? Container { get; set; }
    public string IconName { get; set; } = "Box";

    protected override void Update()
    {
        float now = (float)World.Time.UnscaledTime;
        if (now - _lastTimePlayedAnimation <= AnimationInterval) return;
        _lastTimePlayedAnimation = now;
        if (Container == null) return;
        float delay = 0;
        for (int i = 0; i < Container.ChildCount; i++)
        {
            if (Container.GetChild(i) is not RectTransform icon || icon.GameObject.Name != IconName) continue;
            StartRoutine(Hop(icon, delay));
            delay += 0.1f;
        }
    }

    private IEnumerator Hop(RectTransform icon, float delay)
    {
        for (float t = 0; t < delay; t += World.Time.UnscaledDeltaTime) yield return null;
        Vector2 start = icon.AnchoredPosition;
        yield return Move(icon, start, start + new Vector2(0, HOP), 0.3f, Ease.OutBack);
        for (float t = 0; t < 0.5f; t += World.Time.UnscaledDeltaTime) yield return null;
        yield return Move(icon, start + new Vector2(0, HOP), start, 0.3f, Ease.InBack);
    }

    private IEnumerator Move(RectTransform icon, Vector2 from, Vector2 to, float duration, Ease ease)
    {
        for (float t = 0; t < duration; t += World.Time.UnscaledDeltaTime)
        {
            if (!Engine.Core.GameObject.IsAlive(icon.GameObject)) yield break;
            icon.AnchoredPosition = Vector2.Lerp(from, to, Easing.Evaluate(ease, t / duration));
            yield return null;
        }

        if (Engine.Core.GameObject.IsAlive(icon.GameObject)) icon.AnchoredPosition = to;
    }
}
