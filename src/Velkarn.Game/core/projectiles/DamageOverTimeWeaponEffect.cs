using System.Runtime.CompilerServices;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Routines;
using Velkarn.Infrastructure;

namespace Velkarn.Core.Projectiles;

/// <summary>
/// An on-hit effect that keeps hurting: after a hit the target takes <see cref="Damage"/> (scaled by
/// the source's level) <see cref="Times"/> times, every <see cref="IntervalSeconds"/> of game time.
/// The ticks run on the application's routine runner, independent of the projectile and of the
/// target's object; damage to a target already down is ignored.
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

    /// <summary>
    /// Hits of one effect that can tick at once in a world, booked before the fight: a few fighters with
    /// the weapon, each landing a volley within the ticks of the last, stay well below it.
    /// </summary>
    public const int HITS_ROOM = 32;

    public override void Prepare(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        TicksIn(world).Book(HITS_ROOM);
    }

    public override void Activate(IDamageable damageable, Character source)
    {
        ArgumentNullException.ThrowIfNull(damageable);
        ArgumentNullException.ThrowIfNull(source);
        if (Times == 0) return;
        var world = source.World;
        TicksIn(world).Add(damageable, source);
    }

    private Ticks TicksIn(EngineWorld world)
    {
        if (!_ticks.TryGetValue(world, out var ticks))
        {
            ticks = new Ticks(this, world);
            _ticks.Add(world, ticks);
        }

        return ticks;
    }

    // The hits still ticking, one list per world (a re-simulated match may run beside the shown one).
    private readonly ConditionalWeakTable<EngineWorld, Ticks> _ticks = new();

    // Frame times and waits are floats summed in a double: as a routine's wait, a microsecond of slack
    // lets a tick land on the frame that reaches its time.
    private const double WAIT_TOLERANCE = 1e-6;

    private void Tick(IDamageable damageable, Character source)
    {
        damageable.Health.DealDamage(Damage, source);
        if (TickVFX is not null && damageable is Component { GameObject: { } go } && GameObject.IsAlive(go) && go.ActiveInHierarchy)
        {
            PooledEffects.Play(_pool, go.World, TickVFX, damageable.Position + new System.Numerics.Vector3(0, 0.9f, 0), System.Numerics.Quaternion.Identity);
        }
    }

    /// <summary>
    /// The hits of one world still ticking, in the order they landed, and the one routine that runs them:
    /// a hit adds an entry instead of starting a routine of its own. The routine is kept and started again
    /// at the first hit after it stopped, at the same moment a new routine would be, so hits make no garbage.
    /// </summary>
    private sealed class Ticks
    {
        private readonly DamageOverTimeWeaponEffect _effect;
        private readonly EngineWorld _world;
        private readonly List<Hit> _hits = new();
        private readonly RoutineLoop _routine;

        public Ticks(DamageOverTimeWeaponEffect effect, EngineWorld world)
        {
            _effect = effect;
            _world = world;
            // As a body that begins each round with a wait of one frame.
            _routine = new RoutineLoop(Step, waitFirst: true);
        }

        /// <summary>Room for <paramref name="hits"/> hits ticking at once.</summary>
        public void Book(int hits) => _hits.EnsureCapacity(hits);

        public void Add(IDamageable damageable, Character source)
        {
            var world = _world;
            var time = world.Time;
            var running = _routine.IsRunning;
            // Hits left by a routine that was stopped (its host gone) went with it.
            if (!running) _hits.Clear();
            _hits.Add(new Hit(damageable, source, _effect.Times, time.ScaledTime + _effect.IntervalSeconds, time.FrameCount));
            if (running) return;
            // The application-wide runner when there is one; otherwise the world itself hosts the routine.
            var runner = RoutineRunner.Instance is { } r && r.World == world && GameObject.IsAlive(r) ? r : null;
            _routine.Start(world, runner);
        }

        private bool Step()
        {
            var time = _world.Time;
            var kept = 0;
            // By index: a tick may land another hit, which joins the end of the list.
            for (var i = 0; i < _hits.Count; i++)
            {
                var hit = _hits[i];
                // At least one frame after it was set, as any wait is.
                var due = hit.Frame != time.FrameCount && time.ScaledTime + WAIT_TOLERANCE >= hit.Due;
                if (due)
                {
                    // Damage to a target already down is ignored, and its remaining ticks with it.
                    if (hit.Damageable.Health.Value <= 0) continue;
                    _effect.Tick(hit.Damageable, hit.Source);
                    if (hit.Left == 1) continue;
                    hit = hit with { Left = hit.Left - 1, Due = time.ScaledTime + _effect.IntervalSeconds, Frame = time.FrameCount };
                }

                _hits[kept++] = hit;
            }

            _hits.RemoveRange(kept, _hits.Count - kept);
            return true;
        }
    }

    private readonly record struct Hit(IDamageable Damageable, Character Source, int Left, double Due, int Frame);
}
