using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Core.Projectiles;

/// <summary>
/// The lingering zone a rocket or a bulb leaves: it hurts everything of the other sides within
/// <see cref="RocketConfig.Area"/> once as it appears and then at every damage interval, and removes
/// itself after its lifetime. The owner and the owner's allies are never hurt. A zone from the pool
/// sets itself up afresh every time it is taken (its start runs again) and switches itself off at
/// the end instead of being destroyed.
/// </summary>
public sealed class RocketDeathZone : Component
{
    /// <summary>Most colliders one damage pass examines.</summary>
    public const int CAPACITY = 32;

    private readonly Collider[] _colliders = new Collider[CAPACITY];
    private Timer? _damageTimer;
    private Timer? _deathTimer;
    private Character? _owner;
    private CharacterWeapon? _weapon;
    private bool _pooled;
    private Vector3 _builtScale = Vector3.One;
    private Action? _periodicPass;
    private Action? _end;

    /// <summary>Hits count as ultimate hits (template data).</summary>
    public bool IsUltimate { get; set; }

    /// <summary>Damage, interval, lifetime and radius (template data).</summary>
    public RocketConfig Config { get; set; } = new();

    /// <summary>Layers a damage pass looks at (template data): where fighters, summons and crates stand.</summary>
    public int LayerMask { get; set; } = Engine.Physics.LayerMask.Of(FighterLayers.DEFAULT);

    /// <summary>Whether the zone is held at <see cref="DesiredHeight"/> (template data).</summary>
    public bool OverrideHeight { get; set; }

    /// <summary>World height the zone is held at when <see cref="OverrideHeight"/> is set.</summary>
    public float DesiredHeight { get; set; }

    /// <summary>The fighter whose shot left the zone.</summary>
    public Character? Owner => _owner;

    /// <summary>Called right after the copy is made or taken from the pool (<paramref name="pooled"/>: it goes back there at its end).</summary>
    public void Initialize(Character owner, bool pooled = false)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _weapon = owner.Weapon;
        _pooled = pooled;
    }

    protected override bool StartsOnEveryEnable => true;

    protected override void Awake()
    {
        _builtScale = Transform.LocalScale;
        _periodicPass = () => DamagePass(Config.PeriodicDamage);
        _end = End;
        // Made with the copy (a pooled copy is made before the fight): its first start only resets them.
        _damageTimer = new Timer(Config.DamageInterval, isPeriodic: true, _periodicPass);
        _deathTimer = new Timer(Config.Lifetime, isPeriodic: false, _end);
    }

    protected override void Start()
    {
        Transform.LocalScale = _builtScale * Config.Area;
        if (_damageTimer is null || _damageTimer.Interval != Config.DamageInterval) _damageTimer = new Timer(Config.DamageInterval, isPeriodic: true, _periodicPass);
        else _damageTimer.Reset();
        if (_deathTimer is null || _deathTimer.Interval != Config.Lifetime) _deathTimer = new Timer(Config.Lifetime, isPeriodic: false, _end);
        else _deathTimer.Reset();
        HoldHeight();
        DamagePass(Config.InitialDamage);
    }

    private void End()
    {
        if (_pooled) GameObject.SetActive(false);
        else World.Destroy(GameObject);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _damageTimer?.Tick(dt);
        _deathTimer?.Tick(dt);
        HoldHeight();
    }

    private void HoldHeight()
    {
        if (!OverrideHeight) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, DesiredHeight, p.Z);
    }

    /// <summary>
    /// Hurts what stands in the zone by <paramref name="amount"/>. A damageable with several colliders
    /// in range is hurt once per collider, as the physics reports them.
    /// </summary>
    private void DamagePass(float amount)
    {
        var owner = _owner;
        if (owner is null || !GameObject.IsAlive(GameObject)) return;
        var count = World.Physics.OverlapSphereNonAlloc(Transform.Position, Config.Area, _colliders, LayerMask);
        for (var i = 0; i < count; i++)
        {
            var damageable = TargetSearcher.FindDamageable(_colliders[i]);
            _colliders[i] = null!;
            if (damageable is Character character)
            {
                if (character == owner || TeamExtensions.IsAlly(character, owner)) continue;
                character.Health.DealDamage(amount, owner);
                _weapon?.AddDealtDamage(amount, IsUltimate, true);
            }
            else if (damageable is not null)
            {
                if (TeamExtensions.IsAlly(damageable.Team, owner.Team)) continue;
                damageable.Health.DealDamage(amount, owner);
            }
        }
    }
}
