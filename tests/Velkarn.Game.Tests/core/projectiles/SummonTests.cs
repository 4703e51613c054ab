/*
 * These tests plant a summon, let it act by itself and check whom it targets, whom it hurts and
 * what is reused. Plant throws a seed and ends it at once, which puts the summon into the world;
 * from then on it looks, walks and shoots only while Seconds or Frames run. A fallen summon turns
 * inactive and the next planting brings the same object back. Two tests measure allocated bytes
 * around steps that have been run through once already.
 */
using System.Numerics;
using Velkarn.Core.Arena;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Core.Fighters.Content;
using Velkarn.Core.Projectiles;
using Velkarn.Game.Tests.Fakes;

namespace Velkarn.Game.Tests.Core.Projectiles;

/// <summary>
/// Summons placed by a seed thrown from a fighter; the summon reaches 5 units and shoots a 100-damage
/// spit every second. Fighters have 1000 health; frames of 0.02 s.
/// </summary>
public sealed class SummonTests : IDisposable
{
    private readonly FighterWorld _world = new();
    private readonly SpecialShots _shots;

    public SummonTests()
    {
        // The seed's summon names the spit as its projectile, so both templates are registered. A
        // spit flies 6 units, one more than the summon's reach of 5, so it can get to any target
        // within that reach.
        _shots = new SpecialShots(_world)
            .Add(SpecialShots.Plain("Spit", damage: 100, range: 6, speed: 15))
            .Add(new ProjectileTemplateConfig
            {
                Name = "Seed", Kind = ProjectileKind.Summon,
                Summon = new SummonConfig { Name = "Sprout", MaxHealth = 500, Speed = 3, AttackRange = 5, Cooldown = 1, ProjectileTemplate = "Spit" },
                Config = new ProjectileConfig { Damage = 0, Range = 0.5f, TargetSearchRange = 1, Speed = 10 },
            });
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The seed is killed where it is launched, so the summon appears there without any flight. The
    /// lookup relies on a single active summon in the test's world.
    /// </summary>
    private Summon Plant(Character owner, Vector3 at)
    {
        var seed = _shots.Launch("Seed", owner, at + new Vector3(0, 0.5f, 0), Vector3.UnitX);
        seed.Kill();
        return _world.World.FindObjectOfType<Summon>()!;
    }

    [Fact]
    public void A_summon_shoots_the_nearest_enemy_fighter_in_sight_and_its_hits_are_its_owners()
    {
        var owner = _world.Fighter(Teams.Player, new Vector3(0, 0, -6));
        // The ally is the closest fighter at 1 unit and both enemies are within the reach of 5, so
        // neither distance nor reach alone would pick the one at 3.
        var ally = _world.Fighter(Teams.Ally, new Vector3(1, 0, 0));
        var far = _world.Fighter(Teams.Enemy, new Vector3(-4.5f, 0, 0));
        var near = _world.Fighter(Teams.Enemy, new Vector3(3, 0, 0));
        _world.Frames(1);

        var summon = Plant(owner, Vector3.Zero);
        Assert.Equal(owner.Team, summon.Team);
        _world.Seconds(3f);

        Assert.Same(near, summon.CurrentTarget);
        // One shot a second for 3 s must land at least two hits of 100, leaving some slack for the
        // first look and the flight.
        Assert.True(near.Health.Value <= 800, $"the near enemy has {near.Health.Value}");
        Assert.Equal((1000f, 1000f), (far.Health.Value, ally.Health.Value));
        Assert.True(owner.Weapon.HitCount >= 2, "the summon's hits count as its owner's");
    }

    [Fact]
    public void A_solo_fighters_summon_never_targets_its_owner_and_waits_until_an_enemy_appears()
    {
        // The owner stands within reach and is Solo just like the later rival, so the team can't
        // tell them apart.
        var owner = _world.Fighter(Teams.Solo, new Vector3(1, 0, 0));
        _world.Frames(1);
        var summon = Plant(owner, Vector3.Zero);
        _world.Seconds(2f);
        Assert.Null(summon.CurrentTarget);
        Assert.Equal(1000, owner.Health.Value);

        var rival = _world.Fighter(Teams.Solo, new Vector3(-3, 0, 0));
        _world.Seconds(2.5f);

        Assert.Same(rival, summon.CurrentTarget);
        Assert.True(rival.Health.Value < 1000);
    }

    [Fact]
    public void A_summon_looking_for_a_target_and_shooting_again_and_again_makes_nothing()
    {
        var owner = _world.Fighter(Teams.Solo, new Vector3(1, 0, 0));
        var fallen = _world.Fighter(Teams.Solo, new Vector3(-8, 0, 8));
        // A blow of exactly its remaining health brings the fighter down while it stays in the
        // world.
        fallen.Health.DealDamage(fallen.Health.Value, owner);
        _world.Frames(1);
        var summon = Plant(owner, Vector3.Zero);
        _world.Seconds(1f);

        // Nobody to shoot but a fallen fighter: it looks again and again.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) Assert.Null(summon.FindTarget());
        long searching = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Null(summon.CurrentTarget);

        // The large health keeps the rival standing through the whole measurement.
        var rival = _world.Fighter(Teams.Solo, new Vector3(-3, 0, 0), new FighterSetup { MaxHealth = 100_000 });
        // The first shots are fired before measuring, so whatever they create for later reuse is
        // not counted.
        _world.Seconds(2.5f);
        float afterFirstShots = rival.Health.Value;
        before = GC.GetAllocatedBytesForCurrentThread();
        _world.Seconds(3f);
        long shooting = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(rival, summon.CurrentTarget);
        // Shots landed during the measured 3 s, at least two of them, so the zero below is not the
        // zero of an idle summon.
        Assert.True(rival.Health.Value <= afterFirstShots - 200, $"the rival has {rival.Health.Value} of {afterFirstShots}");
        Assert.Equal((0, 0), (searching, shooting));
    }

    [Fact]
    public void A_summon_whose_target_stands_behind_a_wall_walks_towards_it_instead_of_shooting()
    {
        var owner = _world.Fighter(Teams.Player, new Vector3(0, 0, -6));
        var enemy = _world.Fighter(Teams.Enemy, new Vector3(4, 0, 0));
        // The wall covers x from 1.8 to 2.2 and z from -3 to 3, cutting the straight line from the
        // summon to the enemy.
        var wall = _world.Box("Wall", new Vector3(2, 0.6f, 0), new Vector3(0.4f, 1.2f, 6));
        wall.Layer = ArenaLayers.WALLS;
        _world.Frames(1);

        var summon = Plant(owner, Vector3.Zero);
        _world.Seconds(0.8f);

        Assert.False(summon.CanSee(enemy));
        Assert.Equal(1000, enemy.Health.Value);
        Assert.NotNull(summon.NavMeshAgent);
        // Either sign will do: a path still being followed, or a position already moved towards
        // the enemy.
        Assert.True(summon.NavMeshAgent!.HasPath || summon.Position.X > 0.05f, "it sets off towards the target");
    }

    [Fact]
    public void A_summon_shot_down_goes_back_to_its_pool_and_comes_back_whole_making_nothing()
    {
        var owner = _world.Fighter(Teams.Player, new Vector3(0, 0, -6));
        var enemy = _world.Fighter(Teams.Enemy, new Vector3(0, 0, 6));
        _world.Frames(1);
        var summon = Plant(owner, Vector3.Zero);

        // More than its 500 health, so a single blow brings it down.
        summon.Health.DealDamage(600, enemy);
        Assert.False(summon.GameObject.ActiveSelf);

        var again = Plant(owner, new Vector3(1, 0, 0));
        Assert.Same(summon, again);
        Assert.Equal(500, again.Health.Value);
        _world.Seconds(1f);

        // Down again and placed a third time: its behaviour starts over, with its first look, and makes nothing.
        again.Health.DealDamage(600, enemy);
        _world.Frames(1);
        // The seed is launched before measuring, so only its end, the placing of the summon and
        // its first four frames are counted.
        var seed = _shots.Launch("Seed", owner, new Vector3(-1, 0.5f, 0), Vector3.UnitX);
        _world.Frames(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        seed.Kill();
        _world.Frames(4);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(summon.GameObject.ActiveSelf);
        Assert.Equal(0, allocated);
        _world.Seconds(1.5f);
        // From (-1, 0, 0) the enemy is about 6.1 units away, beyond the reach of 5. At speed 3 the
        // summon can close that gap in under half a second.
        Assert.Same(enemy, summon.CurrentTarget);
    }
}
