using Velkarn.Engine.Core;
using Velkarn.Engine.Tweening;
using Velkarn.Engine.UI;

namespace Velkarn.Presentation;

/// <summary>
/// Every time its window or panel is shown: fades it in from transparent over 0.2 s and, unless
/// told otherwise, grows it from 70 % to full size at the same time.
/// </summary>
public sealed class UIAppearAnimation : Component
{
    public const float DURATION = 0.2f;
    public const float START_SCALE = 0.7f;

    private CanvasGroup _group = null!;
    private Tween? _scale;
    private Tween? _fade;

    public bool ScaleUp { get; set; } = true;

    internal CanvasGroup Group => _group;

    protected override void Awake() => _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        // Shown again while the last appearance still runs: start over instead of fighting it. Only
        // its own tweens go; others on the same object (a pulse, a press) are left alone.
        _scale?.Kill();
        _fade?.Kill();
        if (ScaleUp)
        {
            Transform.LocalScale = new System.Numerics.Vector3(START_SCALE);
            _scale = Transform.TweenScale(1f, DURATION);
        }
        _group.Alpha = 0f;
        _fade = World.Tweens.To(() => _group.Alpha, a => _group.Alpha = a, 1f, DURATION).SetTarget(_group);
    }
}
