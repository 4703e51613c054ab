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
        // Room for a pool that grows with pick-ups, too.
        PrepareTexts(_health.MaxValue * 2f);
        PrepareHit();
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
    public static string HealthText(float value)
    {
        float v = MathF.Max(value, 0f);
        // Whole numbers come from the ready texts; a fraction close to a half (where rounding the float
        // and rounding its printed digits could differ) is printed into a buffer and its ready text looked
        // up by the printed number; only numbers past the ready texts make a new string.
        float whole = MathF.Round(v, MidpointRounding.AwayFromZero);
        if (MathF.Abs(MathF.Abs(v - whole) - 0.5f) > 1e-3f)
        {
            if (whole < _wholeTexts.Length && _wholeTexts[(int)whole] is { } ready) return ready;
        }
        else
        {
            Span<char> printed = stackalloc char[24];
            if (v.TryFormat(printed, out int length, "0", CultureInfo.InvariantCulture)
                && int.TryParse(printed[..length], NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                && n < _wholeTexts.Length && _wholeTexts[n] is { } readyHalf)
                return readyHalf;
        }
        return v.ToString("0", CultureInfo.InvariantCulture);
    }

    // Health numbers as texts, filled up to the largest pool a bar has shown so far: a hit writes the
    // number without making a new string.
    private static string?[] _wholeTexts = [];

    private static void PrepareTexts(float maxValue)
    {
        int n = (int)MathF.Min(MathF.Ceiling(maxValue), MAX_READY_TEXT) + 1;
        if (n <= _wholeTexts.Length) return;
        var texts = new string?[n];
        Array.Copy(_wholeTexts, texts, _wholeTexts.Length);
        for (int i = _wholeTexts.Length; i < n; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        _wholeTexts = texts;
    }

    /// <summary>Health numbers up to this have ready texts (more than any pool in the game).</summary>
    private const int MAX_READY_TEXT = 100_000;

    // Made as the bar binds (ended at once, before they move anything) and played again at every hit:
    // the first hit of a fight makes nothing either.
    private Tween? _punch;
    private Tween? _flashFade;

    private void PrepareHit()
    {
        if (_punch is null)
        {
            _punch = Transform.PunchScale(PunchStrength, HIT_DURATION, vibrato: 2, elasticity: 0.5f).SetEase(Ease.Linear);
            _punch.Kill();
        }
        if (Flash != null && _flashFade is null)
        {
            _flashFade = FadeOut(World.Tweens, Flash);
            _flashFade.Kill();
        }
    }

    // Its own method: the closure over the image is made only here, not at every hit.
    private static Tween FadeOut(TweenRunner tweens, Image flash) =>
        tweens.Alpha(() => flash.Color, c => flash.Color = c, 0f, HIT_DURATION).SetTarget(flash);

    private void PlayHit()
    {
        PrepareHit();
        TweenRunner tweens = World.Tweens;
        tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        _punch!.Restart();
        if (Flash != null)
        {
            tweens.Kill(Flash);
            Flash.Color = Color.White with { A = FLASH_ALPHA };
            _flashFade!.Restart();
        }
        OnHitShown?.Invoke();
    }
}
