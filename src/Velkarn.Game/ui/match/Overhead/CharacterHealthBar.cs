using System.Collections;
using System.Globalization;
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Tweening;
using Velkarn.Engine.UI;

namespace Velkarn.UI.Match.Overhead;

/// <summary>
/// The health bar over a fighter or summon: fill, whole health number, side colour, and a punch with a
/// white flash whenever the bar drops.
/// </summary>
public sealed class CharacterHealthBar : Component
{
    /// <summary>A drop smaller than this share of the bar is rounding, not a hit.</summary>
    public const float HIT_THRESHOLD = 0.0001f;
    public const float HIT_DURATION = 0.4f;
    public const float FLASH_ALPHA = 0.5f;

    private static readonly Vector3 PunchStrength = new(0.2f);

    private IHealthDisplaySource? _source;
    private Health? _health;

    public Image Bar { get; set; } = null!;
    public Text TextBox { get; set; } = null!;
    public Image? Flash { get; set; }
    public SideColors Colors { get; set; } = SideColors.Default;

    /// <summary>Raised when a drop plays the hit animation (the widget's own view of a hit).</summary>
    public event Action? OnHitShown;

    protected override void Start() => StartRoutine(BindNextFrame());

    protected override void OnDestroy()
    {
        if (_health != null) _health.OnChanged -= UpdateView;
    }

    // The fighter gets its health pool in Initialize, which the factory calls after the copy is built:
    // one frame later it is there.
    private IEnumerator BindNextFrame()
    {
        yield return null;
        _source = GetComponentInParent<IHealthDisplaySource>(includeInactive: true);
        if (_source?.Health == null) yield break;
        _health = _source.Health;
        _health.OnChanged += UpdateView;
        UpdateView();
    }

    public void UpdateView()
    {
        if (_health == null || _source == null) return;
        float f = _health.MaxValue > 0 ? _health.Value / _health.MaxValue : 0f;
        if (f + HIT_THRESHOLD < Bar.FillAmount) PlayHit();
        Bar.FillAmount = f;
        TextBox.Value = HealthText(_health.Value);
        Bar.Color = Colors.For(_source.Team);
    }

    /// <summary>
    /// The health number: whole, never a fraction. A hard hit leaves the pool below zero; the bar then
    /// reads 0 rather than a negative health.
    /// </summary>
    public static string HealthText(float value) => MathF.Max(value, 0f).ToString("0", CultureInfo.InvariantCulture);

    private void PlayHit()
    {
        TweenRunner tweens = World.Tweens;
        tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        Transform.PunchScale(PunchStrength, HIT_DURATION, vibrato: 2, elasticity: 0.5f).SetEase(Ease.Linear);
        if (Flash != null)
        {
            Image flash = Flash;
            tweens.Kill(flash);
            flash.Color = Color.White with { A = FLASH_ALPHA };
            tweens.Alpha(() => flash.Color, c => flash.Color = c, 0f, HIT_DURATION).SetTarget(flash);
        }
        OnHitShown?.Invoke();
    }
}
