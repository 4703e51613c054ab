using System.Collections;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Routines;
using Velkarn.Infrastructure;

namespace Velkarn.Core.Projectiles;

/// <summary>
/// An on-hit effect that keeps hurting: after a hit the target takes <see cref="Damage"/> (scaled by
/// the source's level) <see cref="Times"/> times, every <see cref="IntervalSeconds"/> of game time.
/// Each hit starts its own routine on the application's routine runner, independent of the
/// projectile and of the target's object; damage to a target already down is ignored.
/// </summary>
public sealed class DamageOverTimeWeaponEffect : WeaponEffect
{
    public DamageOverTimeWeaponEffect(int times = 2, float intervalSeconds = 0.3f, float damage = 50f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(times);
        if (!(intervalSeconds >= 0) || !float.IsFinite(intervalSeconds)) throw new ArgumentOutOfRangeException(nameof(intervalSeconds), intervalSeconds, "The interval must be 0 or more seconds.");
        if (!(damage >= 0) || !float.IsFinite(damage)) throw new ArgumentOutOfRangeException(nameof(damage), damage, "Damage cannot be negative.");
        Times = times;
        IntervalSeconds = intervalSeconds;
        Damage = damage;
    }

    public int Times { get; }

    public float IntervalSeconds { get; }

    public float Damage { get; }

    /// <summary>A small effect played on the target at every tick, from the pool; may be empty.</summary>
    public Template? TickVFX { get; init; }

    // The pool of the match whose projectiles last booked tick effects; one match runs at a time.
    private IGameObjectPool? _pool;

    public override void ReserveLeftovers(IGameObjectPool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        _pool = pool;
        // A tick effect outlasts the interval between ticks: two of one hit can be out at once.
        if (TickVFX is not null) pool.Reserve(Math.Min(Times, 2), TickVFX, null);
    }

    public override void Activate(IDamageable damageable, Character source)
    {
        ArgumentNullException.ThrowIfNull(damageable);
        ArgumentNullException.ThrowIfNull(source);
        if (Times == 0) return;
        var world = source.World;
        // The application-wide runner when there is one; otherwise the world itself hosts the routine.
        var runner = RoutineRunner.Instance is { } r && r.World == world && GameObject.IsAlive(r) ? r : null;
        world.Routines.Start(runner, Run(damageable, source));
    }

    // One wait for every tick of every hit: its seconds never change, and it is read as it is yielded.
    private WaitForSeconds? _tickWait;

    private IEnumerator Run(IDamageable damageable, Character source)
    {
        _tickWait ??= new WaitForSeconds(IntervalSeconds);
        for (var i = 0; i < Times; i++)
        {
            yield return _tickWait;
            if (damageable.Health.Value <= 0) yield break;
            damageable.Health.DealDamage(Damage, source);
            if (TickVFX is not null && damageable is Component { GameObject: { } go } && GameObject.IsAlive(go) && go.ActiveInHierarchy)
            {
                PooledEffects.Play(_pool, go.World, TickVFX, damageable.Position + new System.Numerics.Vector3(0, 0.9f, 0), System.Numerics.Quaternion.Identity);
            }
        }
    }
}
