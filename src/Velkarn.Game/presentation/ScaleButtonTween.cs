using System.Numerics;
using Velkarn.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Tweening;
using Velkarn.Engine.UI;

namespace Velkarn.Presentation;

/// <summary>
/// The press of the game's buttons: a click sound, a quick swell and a bouncy return. Clicks during
/// the animation are ignored, so a double tap gives one sound, one animation and one
/// <see cref="OnAnimationEnd"/> (screens act on that event, so nothing opens twice).
/// </summary>
public sealed class ScaleButtonTween : Component
{
    /// <summary>Seconds the button stays swollen before it springs back.</summary>
    public const float DELAY = 0.04f;

    private readonly Action _onClick;
    private ISoundManager? _soundManager;
    private Button? _button;
    private Vector3 _originalScale;
    private Vector3 _scaleTo;
    private bool _scaleRecorded;
    private bool _isClicked;

    public ScaleButtonTween() => _onClick = OnClicked;

    public float ScaleMultiplier { get; set; } = 1.06f;

    /// <summary>Seconds of the swell and the return together (without <see cref="DELAY"/>).</summary>
    public float Duration { get; set; } = 0.16f;

    /// <summary>Raised once the button is back at its scale; clicks are accepted again from then on.</summary>
    public UiEvent OnAnimationEnd { get; } = new();

    /// <summary>Whether an animation is running (clicks are ignored meanwhile).</summary>
    public bool IsAnimating => _isClicked;

    public void Construct(ISoundManager soundManager) => _soundManager = soundManager;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnEnable() => _button?.OnClick.AddListener(_onClick);

    protected override void OnDisable() => _button?.OnClick.RemoveListener(_onClick);

    protected override void Start() => RecordScale();

    private void RecordScale()
    {
        if (_scaleRecorded) return;
        _scaleRecorded = true;
        _originalScale = Transform.LocalScale;
        _scaleTo = _originalScale * ScaleMultiplier;
    }

    private void OnClicked()
    {
        if (_isClicked) return;
        // A click can come between activation and the first frame: the scale is taken then.
        RecordScale();
        _isClicked = true;
        if (_soundManager != null) _soundManager.PlayOneShot(_soundManager.SoundsConfig.Click, 1f);

        float half = Duration / 2f;
        World.Tweens.Sequence()
            .Append(Transform.TweenScale(_scaleTo, half).SetEase(Ease.InOutSine))
            .AppendInterval(DELAY)
            .Append(Transform.TweenScale(_originalScale, half).SetEase(Ease.OutBounce))
            .AppendCallback(AnimationEnded)
            .SetTarget(Transform);
    }

    private void AnimationEnded()
    {
        try
        {
            OnAnimationEnd.Invoke();
        }
        finally
        {
            _isClicked = false;
        }
    }
}
