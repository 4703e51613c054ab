/*
 * These tests fire real shots in a small world and read what is left behind: health, the shooter's
 * hit count and damage tally, and the projectiles and effects still present. Each one builds a
 * shooter and its scripted input, places targets along the line of fire, presses fire and lets
 * simulated time run before asserting. Nothing moves between calls, since the world advances only
 * through Frames and Seconds. TestCrate stands in for a damageable prop that is no fighter.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Game.Tests.Fakes;

namespace Velkarn.Game.Tests.Core.Projectiles;

/// <summary>
/// Shots along +x from a fighter at the origin at targets 3 units away; the bolt's default damage is
/// 100 and its range 5.
/// </summary>
public sealed class ProjectileHitTests : IDisposable
{
    /// <summary>
    /// The test runner builds a new instance of the class for every test case, so no fighter or
    /// projectile carries over from one case to the next.
    /// </summary>
    private readonly FighterWorld _world = new();

    public void Dispose() => _world.Dispose();

    private (Character Shooter, FakeInput Input) Shooter(Teams team, FighterSetup? setup = null, int level = 1)
    {
        var input = new FakeInput { FireDirection = Vector2.UnitX };
        var shooter = _world.Fighter(team, default, setup, input, level);
        // One frame runs before the shooter is handed back, so it has been through an update by
        // the time the test fires.
        _world.Frames(1);
        return (shooter, input);
    }

    private void Shoot(FakeInput input)
    {
        // The 0.6 s has to outlast the whole flight, because some callers go on to assert that no
        // projectile is left.
        input.Fire();
        _world.Seconds(0.6f);
    }

    [Theory]
    [InlineData(Teams.Player, Teams.Enemy, true)]
    [InlineData(Teams.Player, Teams.Ally, false)]
    [InlineData(Teams.Enemy, Teams.Enemy, false)]
    [InlineData(Teams.Solo, Teams.Solo, true)]
    [InlineData(Teams.Ally, Teams.Solo, true)]
    public void A_shot_damages_enemies_and_passes_through_allies(Teams shooterTeam, Teams targetTeam, bool hits)
    {
        var (shooter, input) = Shooter(shooterTeam);
        var target = _world.Fighter(targetTeam, new Vector3(3, 0, 0));

        Shoot(input);

        // One bolt takes 100 of the 1000 health, and an ally keeps all of it and adds nothing to
        // the hit count.
        Assert.Equal(hits ? 900 : 1000, target.Health.Value);
        Assert.Equal(hits ? 1 : 0, shooter.Weapon.HitCount);
    }

    [Fact]
    public void A_shot_passing_through_an_ally_still_hits_the_enemy_behind_it()
    {
        var (_, input) = Shooter(Teams.Player);
        var ally = _world.Fighter(Teams.Ally, new Vector3(2, 0, 0));
        var enemy = _world.Fighter(Teams.Enemy, new Vector3(4, 0, 0));

        Shoot(input);

        Assert.Equal((1000f, 900f), (ally.Health.Value, enemy.Health.Value));
    }

    [Fact]
    public void In_a_free_for_all_the_shot_skips_its_own_solo_owner()
    {
        var (shooter, input) = Shooter(Teams.Solo);
        // With no aim given, the shot has to take its direction from the fighter's facing; the
        // quarter turn about y carries +z onto +x.
        input.FireDirection = Vector2.Zero;
        shooter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _world.Frames(1);

        Shoot(input);

        Assert.Equal(1000, shooter.Health.Value);
        Assert.Empty(_world.Projectiles());
    }

    [Fact]
    public void A_level_five_hit_removes_a_fifth_more_health_but_charges_only_the_base_damage()
    {
        var (shooter, input) = Shooter(Teams.Player, level: 5);
        var target = _world.Fighter(Teams.Enemy, new Vector3(3, 0, 0));

        Shoot(input);

        // Level five raises the bolt from 100 to 120, so 1000 - 120 = 880, compared to three
        // decimals because the scaling is in floats. The tally below stays at the unscaled 100.
        Assert.Equal(880, target.Health.Value, 3);
        Assert.Equal(100, shooter.Weapon.DealtDamageByBasicAttacks);
    }

    [Fact]
    public void A_piercing_projectile_hits_each_fighter_once_and_flies_on()
    {
        var (shooter, input) = Shooter(Teams.Player, new FighterSetup { KillOnCollision = false });
        var first = _world.Fighter(Teams.Enemy, new Vector3(2, 0, 0));
        var second = _world.Fighter(Teams.Enemy, new Vector3(3.5f, 0, 0));

        Shoot(input);

        // Both targets lie within the range of 5, so the bolt must survive the hit at 2 units to
        // reach the one at 3.5.
        Assert.Equal((900f, 900f), (first.Health.Value, second.Health.Value));
        Assert.Equal(2, shooter.Weapon.HitCount);
    }

    [Fact]
    public void A_piercing_projectile_touching_the_same_fighter_twice_damages_it_once()
    {
        // At speed 2 a range of 4 takes 2 s to fly. The test spans about 1.84 s, so the projectile
        // is still in flight when the target steps back.
        var (_, input) = Shooter(Teams.Player, new FighterSetup { KillOnCollision = false, ProjectileSpeed = 2, Range = 4 });
        var target = _world.Fighter(Teams.Enemy, new Vector3(2, 0, 0));
        input.Fire();

        // The slow projectile stays inside the target for many steps; the target also steps out and back in.
        _world.Seconds(0.8f);
        target.Transform.Position = new Vector3(2, 0, 3);
        // Two frames pass with the target 3 units aside, so its return is a new contact and not a
        // move inside one step.
        _world.Frames(2);
        target.Transform.Position = new Vector3(2, 0, 0);
        _world.Seconds(1f);

        Assert.Equal(900, target.Health.Value);
    }

    [Fact]
    public void Hits_on_props_damage_them_but_neither_count_nor_charge_the_ultimate()
    {
        var (shooter, input) = Shooter(Teams.Player);
        var crate = _world.Box("Crate", new Vector3(3, 0.5f, 0), Vector3.One).AddComponent<TestCrate>();

        Shoot(input);

        Assert.Equal(900, crate.Health.Value);
        // The crate lost 100 health above, yet both tallies stay at zero: only its own health
        // shows the hit.
        Assert.Equal((0, 0f), (shooter.Weapon.HitCount, shooter.Weapon.DealtDamageByBasicAttacks));
        Assert.Empty(_world.Projectiles());
    }

    [Fact]
    public void A_wall_ends_the_shot_with_a_spark()
    {
        var (shooter, input) = Shooter(Teams.Player);
        _world.Box("Wall", new Vector3(2.5f, 1, 0), new Vector3(0.5f, 2, 3));
        var target = _world.Fighter(Teams.Enemy, new Vector3(4, 0, 0));

        input.Fire();
        // A shorter wait than in Shoot, so that the spark is looked for soon after the impact.
        _world.Seconds(0.3f);

        Assert.Equal(1000, target.Health.Value);
        Assert.Empty(_world.Projectiles());
        // The spark in the world is a copy, recognised by carrying the same name as the weapon's
        // configured effect.
        var spark = shooter.Weapon.Projectile.HitObstacleVFX!;
        Assert.Contains(_world.World.FindObjectsOfType<Velkarn.Engine.Effects.ParticleSystem>(), p => p.Name == spark.Name);
    }

    [Fact]
    public void A_volley_shows_one_hit_effect_per_half_second()
    {
        // The 0.1 s cooldown lets the second volley go 0.2 s after the first, well inside the half
        // second that limits effects.
        var (shooter, input) = Shooter(Teams.Player, new FighterSetup { ProjectileCount = 3, Cooldown = 0.1f });
        _world.Fighter(Teams.Enemy, new Vector3(2, 0, 0), new FighterSetup { MaxHealth = 100000 });
        var hitName = shooter.Weapon.Projectile.HitEnemyVFX!.Name;
        int Shown() => _world.World.FindObjectsOfType<Velkarn.Engine.Effects.ParticleSystem>().Count(p => p.Name == hitName);

        input.Fire();
        _world.Seconds(0.2f);
        Assert.Equal(3, shooter.Weapon.HitCount);
        // Three hits landed but only one effect shows, so the limit applies to the weapon's
        // effects and not to its damage.
        Assert.Equal(1, Shown());

        input.Fire();
        _world.Seconds(0.2f);
        Assert.Equal(6, shooter.Weapon.HitCount);
        Assert.True(shooter.Weapon.IsEffectOnCooldown);
    }

    private sealed class TestCrate : Velkarn.Engine.Core.Component, IDamageable
    {
        public int TargetingPriority => 3;

        public Teams Team => Teams.Neutral;

        public Health Health { get; } = new(new Velkarn.Core.Fighters.Configs.HealthConfig { RegenInterval = 1 }, 1000);

        public Vector3 Position => Transform.Position;

        /// <summary>
        /// Empty accessors satisfy the interface without storing handlers, so subscribing to a
        /// crate's death has no effect.
        /// </summary>
        public event Action<IDamageable>? OnDeath
        {
            add { }
            remove { }
        }
    }
}
