using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Tweening;

namespace Velkarn.Core.Arena;

/// <summary>
/// A breakable prop that a fighter smashes by running through it: no shot is needed, so it can stand
/// in the way before shooting is allowed. It belongs to no side; when it breaks it announces its death
/// like a crate, bursts apart and is gone.
/// </summary>
public sealed class Barrel : Component, IDamageable
{
    /// <summary>How long the burst takes before the barrel is gone, seconds.</summary>
    public const float BREAK_DURATION = 0.22f;

    public HealthConfig Config { get; set; } = new() { RegenCooldownAfterDamage = 1000f, RegenInterval = 1000f, RegenPercentage = 0f };

    public float MaxHealth { get; set; } = 100f;

    public Health Health { get; private set; } = null!;

    public int TargetingPriority => 3;

    public Teams Team => Teams.Neutral;

    public Vector3 Position => Transform.Position;

    /// <summary>Whether it has been smashed.</summary>
    public bool IsBroken { get; private set; }

    public event Action<IDamageable>? OnDeath;

    // A volume, not a wall: fighters walk into it (the volumes layer notices fighters only).
    protected override void Awake()
    {
        GameObject.Layer = ArenaLayers.VOLUMES;
        Health = new Health(Config, MaxHealth);
        Health.OnGotDamage += HandleDamage;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsBroken) return;
        Character? fighter = other.GetComponent<Character>() ?? other.AttachedRigidbody?.GetComponent<Character>();
        if (fighter == null || fighter.Health is not { Value: > 0 }) return;
        Health.DealDamage(Health.Value, fighter);
    }

    private void HandleDamage(float damage, Character source)
    {
        if (Health.Value > 0 || IsBroken) return;
        IsBroken = true;
        Health.OnGotDamage -= HandleDamage;
        Collider? collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        OnDeath?.Invoke(this);
        // Staves fly: a quick swell, then nothing.
        Transform.TweenScale(new Vector3(1.6f, 0.1f, 1.6f), BREAK_DURATION).SetEase(Ease.InBack).SetTarget(this)
            .OnComplete(() => GameObject.SetActive(false));
    }

    protected override void OnDestroy() => World.Tweens.Kill(this);
}
