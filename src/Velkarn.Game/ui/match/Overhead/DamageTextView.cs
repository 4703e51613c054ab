using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Tweening;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.UI.Match.Hud;

namespace Velkarn.UI.Match.Overhead;

/// <summary>
/// Pop-up damage numbers over a fighter. Hits that land while a number is still up add to it; once it
/// has been up for <see cref="SHOW_TIME"/> seconds it fades and sinks back.
/// </summary>
public sealed class DamageTextView : Component
{
    public const float SHOW_TIME = 0.65f;
    public const float POP_TIME = 0.3f;
    public const float POP_START_SCALE = 0.2f;

    private float _damageTime;
    private float _totalDamage;
    private string _format = "{0}";
    private Health? _health;

    public Character? Character { get; set; }
    public Text TextField { get; set; } = null!;
    public float YOffset { get; set; } = 60f;
    public float FadeSpeed { get; set; } = 3f;
    public Color PlayerColor { get; set; } = UiPalette.GoldLight;
    public Color EnemyColor { get; set; } = UiPalette.TextLight;

    /// <summary>The number on show (0 once it has faded out).</summary>
    public float TotalDamage => _totalDamage;

    protected override void Awake()
    {
        _format = TextField.Value;
        TextField.Value = "";
        TextField.Color = TextField.Color with { A = 0f };
    }

    protected override void Start()
    {
        Character ??= GetComponentInParent<Character>(includeInactive: true);
        if (Character == null) return;
        TextField.Color = (Character.Team == Teams.Player ? PlayerColor : EnemyColor) with { A = 0f };
        _health = Character.Health;
        if (_health != null) _health.OnGotDamage += OnDamage;
        PreparePop();
    }

    // The pop is made before the fight (ended at once, before it moves anything) and played again at
    // every hit; a new height makes it anew.
    private void PreparePop()
    {
        if (_popScale is not null && _popRise is not null && _popHeight == YOffset) return;
        Transform t = Transform;
        _popHeight = YOffset;
        _popScale = t.TweenScale(1f, POP_TIME).SetEase(Ease.OutBack);
        _popRise = t.TweenLocalPosition(new Vector3(0, YOffset, 0), POP_TIME).SetEase(Ease.OutBack);
        _popScale.Kill();
        _popRise.Kill();
    }

    protected override void OnDestroy()
    {
        if (_health != null) _health.OnGotDamage -= OnDamage;
    }

    /// <summary>Whether a hit from <paramref name="source"/> on a fighter of <paramref name="victim"/>'s side shows a number.</summary>
    public static bool Shows(Teams victim, Teams source)
    {
        if (source == Teams.Ally || victim == Teams.Ally) return false;
        return victim != Teams.Solo || source == Teams.Player;
    }

    private void OnDamage(float amount, Character source)
    {
        if (Character == null || !Shows(Character.Team, source.Team)) return;
        _totalDamage += amount;
        if (_damageTime > 0)
        {
            TextField.Value = Format(_totalDamage);
        }
        else
        {
            TextField.Value = Format(amount);
            Transform t = Transform;
            World.Tweens.Kill(t);
            t.LocalPosition = Vector3.Zero;
            t.LocalScale = new Vector3(POP_START_SCALE);
            PreparePop();
            _popScale!.Restart();
            _popRise!.Restart();
        }
        _damageTime = SHOW_TIME;
        TextField.Color = TextField.Color with { A = 1f };
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _damageTime -= dt;
        if (_damageTime >= 0) return;
        float alpha = MathF.Max(TextField.Color.A - FadeSpeed * dt, 0f);
        TextField.Color = TextField.Color with { A = alpha };
        Vector3 p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = YOffset * alpha };
        _totalDamage = 0;
    }

    private Tween? _popScale;
    private Tween? _popRise;
    private float _popHeight;

    private string Format(float damage) => HudTexts.Fill(_format, (int)damage);
}
