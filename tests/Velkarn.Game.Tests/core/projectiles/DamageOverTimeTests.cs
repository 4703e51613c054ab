/*
 * Lets damage-over-time effects run on fighters in a small test world and checks when the ticks
 * land, how many there are and how much they take. Each test activates an effect on a target, or
 * lets a projectile do it, then advances the world so that the ticks fall due. Record listens to
 * the target's health and collects the hits from that moment on, so where it is called decides
 * what is counted. The last two tests also measure the memory allocated on this thread while
 * effects tick.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Content;
using Velkarn.Core.Projectiles;
using Velkarn.Game.Tests.Fakes;

namespace Velkarn.Game.Tests.Core.Projectiles;

/// <summary>On-hit effects that keep hurting, on 1000-health fighters in 0.02 s frames.</summary>
public sealed class DamageOverTimeTests : IDisposable
{
    private readonly FighterWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Times are counted from this call and rounded to hundredths, which is finer than a 0.02 s
    /// frame. The returned list starts empty and fills while the world runs.
    /// </summary>
    private List<(double At, float Damage)> Record(Character target)
    {
        var start = _world.World.Time.ScaledTime;
        var hits = new List<(double, float)>();
        target.Health.OnGotDamage += (damage, _) => hits.Add((Math.Round(_world.World.Time.ScaledTime - start, 2), damage));
        return hits;
    }

    [Fact]
    public void With_the_defaults_the_target_takes_50_at_0_3_and_50_at_0_6_seconds_after_the_hit()
    {
        var source = _world.Fighter(Teams.Player, Vector3.Zero);
        var target = _world.Fighter(Teams.Enemy, new Vector3(3, 0, 0));
        var hits = Record(target);

        new DamageOverTimeWeaponEffect().Activate(target, source);
        _world.Seconds(1f);

        // Within a frame: waits are counted in the frames' float seconds.
        Assert.Equal(2, hits.Count);
        Assert.Equal(new[] { 50f, 50f }, hits.Select(h => h.Damage));
        Assert.InRange(hits[0].At, 0.3, 0.3 + FighterWorld.STEP + 1e-6);
        // The second wait starts in the frame of the first tick, so each wait can add up to one
        // frame of delay: at most 0.32 s, then 0.64 s. The 1e-6 allows for float error.
        Assert.InRange(hits[1].At, 0.6, 0.6 + 2 * FighterWorld.STEP + 1e-6);
    }

    /// <summary>
    /// Zero times is valid and does nothing. Three ticks of 100 end 0.6 s after the hit, well
    /// within the 2 s played, so a fourth would be seen.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1000f)]
    [InlineData(3, 3, 700f)]
    public void An_effect_ticks_its_number_of_times(int times, int expectedHits, float left)
    {
        var source = _world.Fighter(Teams.Player, Vector3.Zero);
        var target = _world.Fighter(Teams.Enemy, new Vector3(3, 0, 0));
        var hits = Record(target);

        new DamageOverTimeWeaponEffect(times, 0.2f, 100).Activate(target, source);
        _world.Seconds(2f);

        Assert.Equal(expectedHits, hits.Count);
        Assert.Equal(left, target.Health.Value);
    }

    [Fact]
    public void Ticks_grow_with_the_source_level_and_two_hits_run_side_by_side()
    {
        var source = _world.Fighter(Teams.Player, Vector3.Zero, level: 5);
        var target = _world.Fighter(Teams.Enemy, new Vector3(3, 0, 0));
        var effect = new DamageOverTimeWeaponEffect(2, 0.3f, 50);

        effect.Activate(target, source);
        effect.Activate(target, source);
        _world.Seconds(1f);

        // At source level 5 a tick of 50 becomes 60. Two hits with two ticks each take 4 × 60 =
        // 240 and leave 760; had the second hit replaced the first, more health would be left.
        Assert.Equal(1000 - 4 * 60, target.Health.Value, 3);
    }

    [Fact]
    public void A_dart_carrying_the_effect_damages_on_hit_and_then_keeps_stinging()
    {
        // The projectile refers to its effect by name, so the Sting given in WeaponEffect has to
        // match the name of the effect added here.
        var shots = new SpecialShots(_world)
            .Add(new WeaponEffectConfig { Name = "Sting", Times = 2, IntervalSeconds = 0.25f, Damage = 30 })
            .Add(new ProjectileTemplateConfig
            {
                Name = "Dart",
                Config = new Velkarn.Core.Fighters.Configs.ProjectileConfig { Damage = 100, Range = 5, TargetSearchRange = 5, Speed = 20, WeaponEffect = "Sting" },
            });
        var source = _world.Fighter(Teams.Player, Vector3.Zero);
        var target = _world.Fighter(Teams.Enemy, new Vector3(3, 0, 0));
        _world.Frames(1);

        shots.Launch("Dart", source, new Vector3(0, 0.5f, 0), Vector3.UnitX);
        // The dart covers the 3 units in about 0.15 s at speed 20, and its two ticks need another
        // 0.5 s, so all damage is in before the second is over.
        _world.Seconds(1f);

        Assert.Equal(1000 - 100 - 2 * 30, target.Health.Value);
    }

    [Fact]
    public void A_target_already_down_takes_no_more_ticks()
    {
        var source = _world.Fighter(Teams.Player, Vector3.Zero);
        var target = _world.Fighter(Teams.Enemy, new Vector3(3, 0, 0));
        new DamageOverTimeWeaponEffect(5, 0.1f, 100).Activate(target, source);
        target.Health.DealDamage(1000, source);
        // Listens only after the deadly blow, which would otherwise be in the list itself.
        var hits = Record(target);

        _world.Seconds(1f);

        Assert.Empty(hits);
    }

    [Fact]
    public void Hits_after_the_first_make_no_garbage_and_a_fallen_targets_ticks_are_dropped()
    {
        var source = _world.Fighter(Teams.Player, Vector3.Zero);
        // The large health pool keeps this target standing through all volleys. The other has the
        // usual 1000 and is brought down on purpose later.
        var target = _world.Fighter(Teams.Enemy, new Vector3(3, 0, 0), new FighterSetup { MaxHealth = 1_000_000 });
        var other = _world.Fighter(Teams.Enemy, new Vector3(-3, 0, 0));
        var effect = new DamageOverTimeWeaponEffect(3, 0.1f, 10);
        void Volley()
        {
            // Overlapping hits of different ages, on two targets.
            for (var i = 0; i < 4; i++)
            {
                effect.Activate(target, source);
                effect.Activate(other, source);
                // Three frames are 0.06 s, shorter than the 0.1 s interval, so a new hit arrives
                // while earlier ones are still waiting.
                _world.Frames(3);
            }
            // The last hit needs 0.3 s for its three ticks, so nothing is pending when a volley
            // returns.
            _world.Seconds(0.5f);
        }

        // The first volley is the warm-up: what is set up once and then reused is allocated here,
        // outside the measurement.
        Volley();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Volley();
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Two volleys of four hits with three ticks of 10 take 240.
        Assert.Equal(1_000_000 - 2 * 4 * 3 * 10, target.Health.Value, 3);

        // Down between two ticks: the ticks still due on it are dropped, the other target's go on.
        effect.Activate(other, source);
        effect.Activate(target, source);
        // Deals exactly the health that is left, after the effect was activated but before its
        // first tick is due.
        other.Health.DealDamage(other.Health.Value, source);
        var hits = Record(other);
        _world.Seconds(1f);
        Assert.Empty(hits);
        // The same 240, and 30 more from the hit activated just before the other target fell.
        Assert.Equal(1_000_000 - 2 * 4 * 3 * 10 - 3 * 10, target.Health.Value, 3);
    }

    [Fact]
    public void An_effect_made_ready_for_the_world_before_the_fight_makes_no_garbage_from_its_first_hit()
    {
        var source = _world.Fighter(Teams.Player, Vector3.Zero);
        var target = _world.Fighter(Teams.Enemy, new Vector3(3, 0, 0));
        // The target's own way of taking damage, warmed by another effect.
        new DamageOverTimeWeaponEffect(1, 0.1f, 10).Activate(target, source);
        // Long enough for the single tick, which takes the 10 health counted in the last
        // assertion.
        _world.Seconds(0.5f);
        var effect = new DamageOverTimeWeaponEffect(3, 0.1f, 10);
        // Has to come before the measurement: this effect gets no warm-up hit, so whatever it
        // needs in this world must be made here.
        effect.Prepare(_world.World);
        _world.Frames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // More hits ticking at once than a list starts with.
        for (var i = 0; i < 8; i++)
        {
            // The hits are one frame apart and each lasts 0.3 s, about 15 frames, so all eight are
            // pending together.
            effect.Activate(target, source);
            _world.Frames(1);
        }
        // Up to the last tick of the last hit.
        _world.Seconds(0.3f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 10 from the warm-up and 8 × 3 × 10 = 240 from the measured hits leave 750.
        Assert.Equal(1000 - 10 - 8 * 3 * 10, target.Health.Value, 3);
    }
}
