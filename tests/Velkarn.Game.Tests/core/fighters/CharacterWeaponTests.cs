/*
 * Checks a fighter's weapon: when a shot is accepted, what it costs, how the ultimate charges,
 * where the aim points, and when projectiles appear. Shooter builds a fighter with a fake input
 * and steps one frame; the tests then trigger Fire or Ultimate on that input and read the weapon's
 * counters, events and the world's projectiles. Acceptance is decided at once inside the input
 * call, but projectiles need further frames, so tests that look for them must step the world
 * first. A few cases call the static aiming and offset calculations directly, with no world
 * involved.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Game.Tests.Fakes;

namespace Velkarn.Game.Tests.Core.Fighters;

public sealed class CharacterWeaponTests : IDisposable
{
    private readonly FighterWorld _world = new();

    public void Dispose() => _world.Dispose();

    private (Character Fighter, FakeInput Input, CharacterWeapon Weapon) Shooter(Teams team = Teams.Player, FighterSetup? setup = null, Vector3 at = default, int level = 1)
    {
        var input = new FakeInput();
        var fighter = _world.Fighter(team, at, setup, input, level);
        _world.Frames(1);
        return (fighter, input, fighter.Weapon);
    }

    /// <summary>Brings the energy to exactly <paramref name="value"/> (refilling waits 0.5 s after spending).</summary>
    private static void SetEnergy(Character fighter, float value) => fighter.Energy.Spend(fighter.Energy.Value - value);

    /// <summary>
    /// A basic shot costs 1 energy and having exactly 1 is enough; a refused shot leaves the energy
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(0.9f, false, 0.9f)]
    [InlineData(1.0f, true, 0f)]
    [InlineData(3.0f, true, 2f)]
    public void A_basic_shot_needs_the_energy_it_costs(float energy, bool accepted, float left)
    {
        var (fighter, input, weapon) = Shooter();
        SetEnergy(fighter, energy);

        input.Fire();

        Assert.Equal(accepted ? 1 : 0, weapon.ShotCount);
        Assert.Equal(left, fighter.Energy.Value, 4);
    }

    [Fact]
    public void A_refused_shot_makes_no_sound_and_raises_nothing()
    {
        var (fighter, input, weapon) = Shooter(setup: new FighterSetup { ShootSound = "shot_blaster" });
        var events = 0;
        weapon.OnFiring += _ => events++;
        weapon.OnFired += _ => events++;
        SetEnergy(fighter, 0.5f);

        input.Fire();
        // No damage has been dealt, so the ultimate has no charge and is refused as well.
        input.Ultimate();
        // Projectiles come out on the third frame after an accepted shot, so five frames would
        // reveal one that had been launched by mistake.
        _world.Frames(5);

        Assert.Equal(0, events);
        Assert.Empty(_world.Sound.OneShots);
        Assert.Empty(_world.Projectiles());
    }

    /// <summary>
    /// With a cooldown of 0.5 s: the shot at 0 s is accepted and the one at 0.2 s refused, but the
    /// ultimate at 0.2 s goes through and moves the end of the wait to 0.7 s. The shot at 0.6 s is
    /// therefore refused, although 0.5 s have passed since the first, and the one at 0.72 s
    /// succeeds. ShotCount covers basic shots only.
    /// </summary>
    [Fact]
    public void A_basic_shot_waits_for_the_cooldown_but_a_charged_ultimate_does_not_and_restarts_it()
    {
        var (_, input, weapon) = Shooter(setup: new FighterSetup { Cooldown = 0.5f });
        input.Fire();
        _world.Seconds(0.2f);

        input.Fire();
        Assert.Equal(1, weapon.ShotCount);

        weapon.AddDealtDamage(100, false, false);
        input.Ultimate();
        Assert.Equal(1, weapon.UltimateShotCount);

        _world.Seconds(0.4f);
        input.Fire();
        Assert.Equal(1, weapon.ShotCount);

        _world.Seconds(0.12f);
        input.Fire();
        Assert.Equal(2, weapon.ShotCount);
    }

    [Fact]
    public void The_ultimate_needs_the_full_charge_and_spends_all_of_it()
    {
        var (fighter, input, weapon) = Shooter(setup: new FighterSetup { DamageRequiredForUltimate = 100 });
        weapon.AddDealtDamage(99, false, true);

        input.Ultimate();
        Assert.Equal(0, weapon.UltimateShotCount);

        weapon.AddDealtDamage(10, false, true);
        // The charge is not capped at the required 100, and the ultimate below clears all 109
        // rather than subtracting 100. It costs no energy.
        Assert.Equal(109, weapon.DealtDamageByBasicAttacks);
        input.Ultimate();

        Assert.Equal(1, weapon.UltimateShotCount);
        Assert.Equal(0, weapon.DealtDamageByBasicAttacks);
        Assert.Equal(Energy.MaxValue, fighter.Energy.Value);
    }

    /// <summary>
    /// The first flag marks an ultimate hit: its 100 raises only UltimateHitCount, while the two
    /// basic hits charge 50 + 25 = 75. OnDealtDamage is raised once over the three calls.
    /// </summary>
    [Fact]
    public void Ultimate_hits_are_counted_apart_and_never_charge()
    {
        var (_, _, weapon) = Shooter();
        var animations = 0;
        weapon.OnDealtDamage += () => animations++;

        weapon.AddDealtDamage(100, true, true);
        weapon.AddDealtDamage(50, false, false);
        weapon.AddDealtDamage(25, false, true);

        Assert.Equal((1, 2, 75f, 1), (weapon.UltimateHitCount, weapon.HitCount, weapon.DealtDamageByBasicAttacks, animations));
    }

    [Fact]
    public void A_dead_fighter_cannot_shoot()
    {
        var (fighter, input, weapon) = Shooter(Teams.Enemy);
        // Energy is full and no cooldown is running, so death is the only thing left that can
        // refuse the shot.
        fighter.Health.DealDamage(2000, _world.Fighter(Teams.Player, new Vector3(5, 0, 0)));

        input.Fire();

        Assert.Equal(0, weapon.ShotCount);
    }

    [Fact]
    public void The_projectiles_of_a_shot_appear_together_a_moment_later_and_not_at_all_if_the_fighter_is_switched_off()
    {
        var (fighter, input, weapon) = Shooter(setup: new FighterSetup { ProjectileCount = 3 });
        input.FireDirection = Vector2.UnitY;
        _world.Frames(1);

        input.Fire();
        _world.Frames(2);
        Assert.Empty(_world.Projectiles());
        _world.Frames(1);
        Assert.Equal(3, _world.Projectiles().Count);

        _world.Seconds(1);
        input.Fire();
        // Switching off the whole game object drops the volley that is still pending. The shot
        // itself was counted when it was triggered, so ShotCount still reaches 2.
        fighter.GameObject.SetActive(false);
        _world.Frames(5);
        Assert.Equal(2, weapon.ShotCount);
        Assert.Empty(_world.Projectiles());
    }

    [Fact]
    public void An_ultimate_volley_starts_its_projectiles_alternately_on_either_side()
    {
        var setup = new FighterSetup { UltimateProjectileCount = 3, UltimateOffset = new Vector3(0.5f, 0, 0) };
        var (_, input, weapon) = Shooter(setup: setup);
        input.FireDirection = Vector2.UnitY;
        // The frame lets the weapon take up the new aim; an ultimate fired before it would still
        // use the earlier one.
        _world.Frames(1);
        weapon.AddDealtDamage(100, false, false);
        var spawn = weapon.SpawnPoint.Position;

        input.Ultimate();
        _world.Frames(3);

        // Fired along +z, the offset's x lies across the line of fire; each projectile has flown 0.25 forward since.
        var xs = _world.Projectiles().Select(p => MathF.Round(p.Transform.Position.X - spawn.X, 3)).ToArray();
        Assert.Equal([-0.5f, 0.5f, -0.5f], xs);
    }

    /// <summary>
    /// The offset is given for fire along +z and turned about the vertical axis with the aim.
    /// Firing along +x (90 degrees), an x of 0.3 becomes a z of -0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 0.3f, 0f, 0f, -0.3f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void The_ultimate_offset_turns_with_the_firing_direction(float yawDegrees, float offsetX, float expectedX, float expectedY, float expectedZ)
    {
        var yaw = yawDegrees * MathF.PI / 180f;
        var direction = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));

        var shift = ProjectileLauncher.OffsetFor(new Vector3(offsetX, 0, 0), direction);

        Assert.Equal(expectedX, shift.X, 4);
        Assert.Equal(expectedY, shift.Y, 4);
        Assert.Equal(expectedZ, shift.Z, 4);
    }

    /// <summary>
    /// The shortest throw is 1.5 and the range 7.5. A stick's deflection, capped at 1, blends
    /// between them: half gives 1.5 + 0.5 × 6 = 4.5, but a stick at rest gives no aim at all. A
    /// mouse offset is a real distance clamped to those limits: (6, 8) is 10 long and becomes 7.5,
    /// and even a zero offset yields 1.5.
    /// </summary>
    public static TheoryData<string, Vector2, bool, float> BallisticAims() => new()
    {
        { "half stick", new Vector2(0.5f, 0), true, 4.5f },
        { "full stick", new Vector2(0, 1), true, 7.5f },
        { "over-deflected stick", new Vector2(0, 2), true, 7.5f },
        { "stick at rest", Vector2.Zero, true, 0f },
        { "far mouse", new Vector2(6, 8), false, 7.5f },
        { "near mouse", new Vector2(0, 1), false, 1.5f },
        { "mouse in range", new Vector2(3, 4), false, 5f },
        { "no mouse offset", Vector2.Zero, false, 1.5f },
    };

    [Theory]
    [MemberData(nameof(BallisticAims))]
    public void A_ballistic_weapon_throws_between_the_shortest_distance_and_its_range(string aim, Vector2 input, bool stick, float distance)
    {
        var aimed = CharacterWeapon.BallisticAim(new Vector3(input.X, 0, input.Y), input, stick, 7.5f);

        Assert.True(MathF.Abs(aimed.Length() - distance) < 1e-4f, $"{aim}: {aimed.Length()}");
        Assert.Equal(0, aimed.Y);
    }

    [Fact]
    public void A_ballistic_weapon_aims_straight_ahead_of_the_world_without_an_offset()
    {
        var (_, _, weapon) = Shooter(setup: new FighterSetup { Type = ProjectileTypes.Ballistic, Range = 7.5f });

        // The length is part of the aim here: a ballistic Direction carries the throwing distance,
        // so it is not a unit vector.
        Assert.Equal(new Vector3(0, 0, 1.5f), weapon.Direction);
    }

    [Fact]
    public void A_tap_without_aim_shoots_at_the_nearest_enemy_fighter_in_range()
    {
        var (_, input, weapon) = Shooter();
        _world.Fighter(Teams.Enemy, new Vector3(0, 0, 5));
        var near = _world.Fighter(Teams.Enemy, new Vector3(-3, 0, 0));
        // The ally stands closest, at 1 unit, and must be passed over; of the two enemies, the one
        // at 3 units wins over the one at 5.
        _world.Fighter(Teams.Ally, new Vector3(1, 0, 0));
        _world.Frames(1);
        Vector3? fired = null;
        weapon.OnFiring += d => fired = d;

        input.Fire();

        // The event carries the full vector from the weapon to the target, not a normalized
        // direction.
        Assert.Equal(near.Position - weapon.Transform.Position, fired);
    }

    [Fact]
    public void A_tap_with_nobody_in_range_shoots_straight_ahead()
    {
        var (fighter, input, weapon) = Shooter();
        // At 9 units this enemy is beyond the default range. It stands along +z while the fighter
        // is turned to +x, so the result shows that the shot follows the fighter's facing.
        _world.Fighter(Teams.Enemy, new Vector3(0, 0, 9));
        fighter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _world.Frames(1);
        Vector3? fired = null;
        weapon.OnFiring += d => fired = d;

        input.Fire();

        Assert.Equal(1f, fired!.Value.X, 4);
        Assert.Equal(0f, fired.Value.Z, 4);
    }

    [Fact]
    public void A_shot_fires_the_aim_of_the_last_refresh_and_turns_the_fighter_to_it()
    {
        var (fighter, input, weapon) = Shooter();
        input.FireDirection = new Vector2(-1, 0);
        _world.Frames(1);
        Vector3? fired = null;
        weapon.OnFired += d => fired = d;

        // No frame runs between this change and the shot, so the shot still uses the aim stored in
        // the last frame. Direction has taken the newer aim by the time Fire returns, which the
        // last assertion checks.
        input.FireDirection = new Vector2(0, 1);
        input.Fire();

        Assert.Equal(new Vector3(-1, 0, 0), fired);
        Assert.Equal(-1f, fighter.Transform.Forward.X, 3);
        Assert.Equal(new Vector3(0, 0, 1), weapon.Direction);
    }

    [Fact]
    public void The_aim_strip_shows_for_the_aiming_player_only()
    {
        var (player, playerInput, playerWeapon) = Shooter();
        var (_, botInput, botWeapon) = Shooter(Teams.Enemy, at: new Vector3(5, 0, 0));
        playerInput.FireDirection = new Vector2(1, 0);
        // The bot aims just like the player, so only the team can account for its strip staying
        // hidden.
        botInput.FireDirection = new Vector2(1, 0);
        _world.Frames(1);

        Assert.True(playerWeapon.ShootArea!.GameObject.ActiveSelf);
        Assert.False(botWeapon.ShootArea!.GameObject.ActiveSelf);
        // The marker model faces backwards: it looks away from the aim.
        Assert.Equal(-1f, playerWeapon.ShootArea.Forward.X, 3);

        playerInput.FireDirection = Vector2.Zero;
        _world.Frames(1);
        Assert.False(playerWeapon.ShootArea.GameObject.ActiveSelf);
        Assert.True(player.IsAlive);
    }

    /// <summary>
    /// Ten copies for a shot of 2 projectiles are five shots' worth, and six copies for an ultimate
    /// of 3 are two. The copies stay inactive until they are fired, so changing a projectile count
    /// in the setup changes the expected pool sizes too.
    /// </summary>
    [Fact]
    public void The_weapon_prewarms_its_projectiles_and_effects_when_it_first_becomes_active()
    {
        var (_, _, weapon) = Shooter(setup: new FighterSetup { ProjectileCount = 2, UltimateProjectileCount = 3 });

        Assert.Equal(10, _world.Pool.CountOf(weapon.Projectile.Template.Recipe));
        Assert.Equal(6, _world.Pool.CountOf(weapon.UltimateProjectile.Template.Recipe));
        Assert.Equal(10, _world.Pool.CountOf(weapon.Projectile.HitObstacleVFX!));
        // Each copy of a shot books one hit effect: more than the weapon's own five.
        Assert.Equal(10, _world.Pool.CountOf(weapon.Projectile.HitEnemyVFX!));
        Assert.Equal(10, _world.Pool.CountOf(weapon.Projectile.DeathVFX!));
        Assert.All(_world.Projectiles(), p => Assert.False(p.IsActiveAndEnabled));
    }
}
