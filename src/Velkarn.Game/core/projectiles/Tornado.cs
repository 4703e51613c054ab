using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Tweening;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Core.Projectiles;

/// <summary>
/// A whirl that sweeps the ground: it flies like a plain projectile and, every
/// <see cref="DamageInterval"/>, hurts whatever of the other sides stands within <see cref="Area"/>,
/// each target at most <see cref="MAX_HITS_PER_TARGET"/> times per flight. At its end it shrinks
/// away in 0.3 s before going back to the pool. A wall stops it.
/// </summary>
public sealed class Tornado : Projectile
{
    public const int MAX_HITS_PER_TARGET = 3;

    /// <summary>Seconds of the shrink at the end.</summary>
    public const float SHRINK_TIME = 0.3f;

    public const int CAPACITY = 32;

    private readonly Collider[] _colliders = new Collider[CAPACITY];
    // Room for as many targets as a pass can find: a copy's first hits grow nothing.
    private readonly Dictionary<IDamageable, int> _timesHitTarget = new(CAPACITY, ReferenceEqualityComparer.Instance);
    private Timer? _damageTimer;
    private Vector3 _startScale;
    private bool _dying;
    private Tween? _shrink;
    private Action? _damagePass;

    /// <summary>Radius of a damage pass, world units (template data).</summary>
    public float Area { get; set; } = 1f;

    /// <summary>Seconds between damage passes (template data).</summary>
    public float DamageInterval { get; set; } = 0.25f;

    /// <summary>Layers a damage pass looks at (template data).</summary>
    public int LayerMask { get; set; } = Engine.Physics.LayerMask.Of(FighterLayers.DEFAULT);

    /// <summary>How often <paramref name="target"/> has been hit during this flight.</summary>
    public int TimesHit(IDamageable target) => _timesHitTarget.GetValueOrDefault(target);

    public override void Kill()
    {
        if (_dying || !GameObject.ActiveInHierarchy) return;
        _dying = true;
        // The copy's one shrink, played again from whatever scale it has now.
        _shrink!.Restart();
    }

    protected override void Awake()
    {
        base.Awake();
        _startScale = Transform.LocalScale;
        // Made with the copy and ended at once: every flight's end replays it and makes nothing.
        _shrink = Transform.TweenScale(Vector3.Zero, SHRINK_TIME).OnComplete(Shrunk);
        _shrink.Kill();
        // With the copy as well (a pooled copy is made before the fight), for its first flight.
        _damagePass = DamagePass;
        _damageTimer = new Timer(DamageInterval, isPeriodic: true, _damagePass);
    }

    private void Shrunk()
    {
        if (!GameObject.IsAlive(GameObject) || !GameObject.ActiveSelf) return;
        PlayDeathVFX();
        GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        _timesHitTarget.Clear();
        Transform.LocalScale = _startScale;
        _dying = false;
    }

    // A copy switched off while it shrinks (the arena being cleared) must not go on shrinking in the pool.
    protected override void OnDisable() => _shrink?.Kill();

    protected override void Start()
    {
        // Made once per copy: a reused copy keeps the phase its timer had at the end of the last flight.
        if (_damageTimer is null || _damageTimer.Interval != DamageInterval) _damageTimer = new Timer(DamageInterval, isPeriodic: true, _damagePass);
        DamagePass();
    }

    protected override void Update() => _damageTimer?.Tick(Time.DeltaTime);

    protected override void Fly(float h)
    {
        // While it shrinks it stands still where it ended.
        if (!_dying) base.Fly(h);
    }

    /// <summary>A wall or any other obstacle ends the whirl; fighters and props are hurt by the passes, not by touch.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (Owner is null || !IsActiveAndEnabled) return;
        if (TargetSearcher.FindDamageable(collision.Collider) is null) Kill();
    }

    private void DamagePass()
    {
        var owner = Owner;
        if (owner is null || !GameObject.ActiveInHierarchy) return;
        var amount = Config.Damage;
        var count = World.Physics.OverlapSphereNonAlloc(Transform.Position, Area, _colliders, LayerMask);
        for (var i = 0; i < count; i++)
        {
            var target = TargetSearcher.FindDamageable(_colliders[i]);
            _colliders[i] = null!;
            if (target is null || ReferenceEquals(target, owner) || TeamExtensions.IsAlly(owner.Team, target.Team)) continue;
            var hits = _timesHitTarget.GetValueOrDefault(target);
            if (hits >= MAX_HITS_PER_TARGET) continue;
            _timesHitTarget[target] = hits + 1;
            target.Health.DealDamage(amount, owner);
            if (target is Character) owner.Weapon.AddDealtDamage(amount, IsUltimate, true);
        }
    }
}
