/*
 * These tests drive projectiles that do more than hit once: bursts, lingering zones, whirls and
 * arcs. Each registers templates with SpecialShots, launches a copy by hand, then either ends it
 * with Kill or lets frames run, and reads health, hit counts, positions and whether objects are
 * still active. The Zone and Tornado helpers register their template themselves before launching
 * it. Several tests rely on pooling: an ended copy turns inactive and the next launch of that
 * template returns the same object. Two of them also measure allocated bytes, which only works
 * once everything created at launch lies outside the measured stretch.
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
/// Grenades, rockets and their zones, bulbs and tornadoes in a headless world of 0.02 s frames;
/// fighters have 1000 health.
/// </summary>
public sealed class SpecialAttackTests : IDisposable
{
    private readonly FighterWorld _world = new();
    private readonly SpecialShots _shots;

    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when the
    /// launcher is tied to it.
    /// </summary>
    public SpecialAttackTests() => _shots = new SpecialShots(_world);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each row is a shard count with the angles i * 360 / count; for 6 that is a step of 60
    /// degrees.
    /// </summary>
    public static TheoryData<int, float[]> ShardRings => new()
    {
        { 4, [0, 90, 180, 270] },
        { 6, [0, 60, 120, 180, 240, 300] },
        { 1, [0] },
    };

    [Theory]
    [MemberData(nameof(ShardRings))]
    public void A_grenade_bursts_into_its_shard_count_evenly_around_the_circle_starting_along_x(int count, float[] degrees)
    {
        // The grenade refers to its shard by name, and the launcher looks names up in a dictionary
        // that throws on a missing key, so both templates are registered before the launch.
        _shots.Add(SpecialShots.Plain("Shard", range: 3)).Add(new ProjectileTemplateConfig
        {
            Name = "Grenade", Kind = ProjectileKind.Grenade, Grenade = new GrenadeConfig { Count = count }, ShardTemplate = "Shard",
            Config = new ProjectileConfig { Damage = 100, Range = 1, TargetSearchRange = 1, Speed = 10 },
        });
        // The owner stands ten units away, clear of the burst.
        var owner = _world.Fighter(Teams.Player, new Vector3(0, 0, -10));
        var grenade = _shots.Launch("Grenade", owner, new Vector3(0, 0.5f, 0), Vector3.UnitX);

        // No frame runs between the burst and the checks, so the shards are read exactly as they
        // were spawned.
        grenade.Kill();

        // The exact type is compared because derived kinds are projectiles too; shards made from a
        // plain template are of the base class itself.
        var shards = _world.Projectiles().Where(p => p.GetType() == typeof(Projectile)).ToList();
        Assert.False(grenade.GameObject.ActiveSelf);
        Assert.Equal(count, shards.Count);
        // An angle d becomes (cos d, 0, sin d), so 0 points along +x and 90 along +z.
        var expected = degrees.Select(d => new Vector3(MathF.Cos(d * MathF.PI / 180), 0, MathF.Sin(d * MathF.PI / 180))).ToList();
        foreach (var shard in shards)
        {
            Assert.Same(owner, shard.Owner);
            Assert.Contains(expected, e => Vector3.Distance(e, shard.Direction) < 1e-4f);
            Assert.Equal(ProjectileTypes.Linear, shard.ProjectileType);
        }

        // The loop alone would accept several shards flying the same way. Counting distinct
        // directions, rounded to three decimals to absorb float noise, shows that each angle is
        // used once.
        Assert.Equal(count, shards.Select(s => (MathF.Round(s.Direction.X, 3), MathF.Round(s.Direction.Z, 3))).Distinct().Count());
    }

    [Fact]
    public void Shards_start_at_firing_height_even_when_the_grenade_ends_on_the_ground()
    {
        _shots.Add(SpecialShots.Plain("Shard", range: 3)).Add(new ProjectileTemplateConfig
        {
            Name = "Grenade", Kind = ProjectileKind.Grenade, Grenade = new GrenadeConfig { Count = 3 }, ShardTemplate = "Shard",
            Config = new ProjectileConfig { Damage = 100, Range = 1, TargetSearchRange = 1, Speed = 10 },
        });
        var owner = _world.Fighter(Teams.Player, new Vector3(0, 0, -10));
        var grenade = _shots.Launch("Grenade", owner, new Vector3(2, 0.1f, 3), Vector3.UnitX);

        grenade.Kill();

        // The grenade ended at height 0.1, but its shards keep only its x and z and take their
        // height from the constant.
        Assert.All(_world.Projectiles(), s => Assert.Equal(new Vector3(2, Grenade.SHARD_HEIGHT, 3), s.Transform.Position));
    }

    /// <summary>
    /// Ends a rocket at the launch point, so the zone opens at the given place, and returns that
    /// zone after one frame. By then its first blow has landed, which is why callers can check
    /// health straight away. The lookup returns a single active zone, so the result identifies the
    /// new one only when no other is burning.
    /// </summary>
    private RocketDeathZone Zone(Character owner, Vector3 at, RocketConfig config, bool overrideHeight = false, float height = 0f)
    {
        _shots.Add(new ProjectileTemplateConfig
        {
            Name = "Rocket", Kind = ProjectileKind.Rocket,
            DeathZone = new DeathZoneConfig { Config = config, OverrideHeight = overrideHeight, DesiredHeight = height },
            Config = new ProjectileConfig { Damage = 0, Range = 5, TargetSearchRange = 5, Speed = 10 },
        });
        var rocket = _shots.Launch("Rocket", owner, at, Vector3.UnitX);
        rocket.Kill();
        Assert.False(rocket.GameObject.ActiveSelf);
        var zone = _world.World.FindObjectOfType<RocketDeathZone>()!;
        _world.Frames(1);
        return zone;
    }

    [Fact]
    public void A_rocket_zone_hurts_every_enemy_inside_at_once_and_at_each_tick_and_never_an_ally_or_its_owner()
    {
        var owner = _world.Fighter(Teams.Player, new Vector3(0.5f, 0, 0));
        // Measured on the ground from the zone's centre at x 5.5, the enemies are about 0.5, 0.71
        // and 0.94 units away. The ally is just as close at 0.5, while the outsider is 3.5 away
        // and the owner 5.
        var enemies = new[] { new Vector3(5, 0, 0), new Vector3(6, 0, 0.5f), new Vector3(5, 0, -0.8f) }
            .Select(p => _world.Fighter(Teams.Enemy, p)).ToArray();
        var ally = _world.Fighter(Teams.Ally, new Vector3(5.5f, 0, 0.5f));
        var outside = _world.Fighter(Teams.Enemy, new Vector3(9, 0, 0));
        var config = new RocketConfig { InitialDamage = 100, PeriodicDamage = 50, DamageInterval = 1, Lifetime = 3, Area = 2 };
        _world.Frames(1);

        // The zone ends 5 units to the side of its owner, which stands outside it.
        Zone(owner, new Vector3(5.5f, 0.5f, 0), config);

        // The first blow takes 100 and each later tick 50, giving 900, 850 and 800.
        Assert.All(enemies, e => Assert.Equal(900, e.Health.Value));
        _world.Seconds(1f);
        Assert.All(enemies, e => Assert.Equal(850, e.Health.Value));
        _world.Seconds(1f);
        Assert.All(enemies, e => Assert.Equal(800, e.Health.Value));
        Assert.Equal((1000f, 1000f, 1000f), (ally.Health.Value, owner.Health.Value, outside.Health.Value));
        // Three enemies times three blows, the first and two ticks, with every victim counted
        // separately.
        Assert.Equal(9, owner.Weapon.HitCount);
    }

    [Fact]
    public void A_zone_never_hurts_its_owner_standing_in_it_and_is_gone_after_its_lifetime()
    {
        // Owner and rival are both Solo, so the team alone can't spare the owner; it stands at the
        // very centre of the zone.
        var owner = _world.Fighter(Teams.Solo, Vector3.Zero);
        var rival = _world.Fighter(Teams.Solo, new Vector3(1, 0, 0));
        _world.Frames(1);

        var zone = Zone(owner, new Vector3(0, 0.5f, 0), new RocketConfig { InitialDamage = 100, PeriodicDamage = 10, DamageInterval = 1, Lifetime = 2, Area = 2 });
        _world.Seconds(2.1f);

        Assert.Equal(1000, owner.Health.Value);
        // The first blow alone would leave exactly 900, so less than that shows that at least one
        // tick followed.
        Assert.True(rival.Health.Value < 900);
        Assert.False(zone.GameObject.ActiveSelf, "back in the pool");
    }

    [Fact]
    public void A_zone_taken_from_the_pool_again_starts_over_at_its_size_with_its_first_blow()
    {
        var owner = _world.Fighter(Teams.Solo, Vector3.Zero);
        var rival = _world.Fighter(Teams.Solo, new Vector3(6, 0, 0));
        _world.Frames(1);
        var config = new RocketConfig { InitialDamage = 100, PeriodicDamage = 10, DamageInterval = 1, Lifetime = 1.5f, Area = 2 };

        // The first zone burns 14 units from the rival and only serves to put a used copy in the
        // pool; 1.6 s outlasts its lifetime of 1.5.
        var first = Zone(owner, new Vector3(20, 0.5f, 0), config);
        _world.Seconds(1.6f);
        Assert.False(first.GameObject.ActiveSelf);

        var again = Zone(owner, new Vector3(6, 0.5f, 0), config);
        Assert.Same(first, again);
        Assert.Equal(new Vector3(2, 2, 2), again.Transform.LocalScale);
        // The rival was untouched by the first use, so this loss of 100 comes from the reused
        // zone's own first blow.
        Assert.Equal(900, rival.Health.Value);
        // Covers the tick at 1 s and ends before the lifetime does, hence a single further loss of
        // 10.
        _world.Seconds(1.1f);
        Assert.Equal(890, rival.Health.Value);
    }

    [Fact]
    public void A_rocket_copy_ending_again_while_its_last_zone_burns_takes_a_booked_zone()
    {
        var owner = _world.Fighter(Teams.Solo, Vector3.Zero);
        _world.Frames(1);
        // No damage is set, since this test only counts zones. The lifetime of 3 s keeps the first
        // one burning while the second opens a frame later.
        var config = new RocketConfig { DamageInterval = 1, Lifetime = 3, Area = 1 };

        Zone(owner, new Vector3(20, 0.5f, 0), config);
        // The copy booked its zones as it was made: none is made in the fight.
        Assert.Equal(Rocket.ZONES_PER_COPY, _world.World.FindObjectsOfType<RocketDeathZone>(includeInactive: true).Count);
        Zone(owner, new Vector3(-20, 0.5f, 0), config);

        Assert.Equal(2, _world.World.FindObjectsOfType<RocketDeathZone>().Count); // both burn
        // The total, inactive zones included, has not grown, so the second zone was one of those
        // already booked.
        Assert.Equal(Rocket.ZONES_PER_COPY, _world.World.FindObjectsOfType<RocketDeathZone>(includeInactive: true).Count);
    }

    [Fact]
    public void A_zone_held_at_its_height_stays_there_though_it_burst_in_the_air()
    {
        var owner = _world.Fighter(Teams.Player, new Vector3(0, 0, -10));
        // The rocket ends at height 2.5 while the zone is told to lie at 0.05; x and z still come
        // from the rocket.
        var zone = Zone(owner, new Vector3(3, 2.5f, 4), new RocketConfig { DamageInterval = 1, Lifetime = 3, Area = 1.5f }, overrideHeight: true, height: 0.05f);
        _world.Frames(5);

        Assert.Equal(new Vector3(3, 0.05f, 4), zone.Transform.Position);
        Assert.Equal(1.5f, zone.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_zone_of_lifetime_3_and_interval_1_damages_at_0_1_and_2_seconds()
    {
        var owner = _world.Fighter(Teams.Player, new Vector3(0, 0, -10));
        var enemy = _world.Fighter(Teams.Enemy, Vector3.Zero);
        var times = new List<double>();
        // Subscribed before the zone opens, because the helper already runs the frame in which the
        // first blow falls. Times are rounded to a tenth so that a frame of 0.02 s doesn't matter.
        enemy.Health.OnGotDamage += (_, _) => times.Add(Math.Round(_world.World.Time.ScaledTime, 1));
        var start = _world.World.Time.ScaledTime;

        Zone(owner, new Vector3(0, 0.5f, 0), new RocketConfig { InitialDamage = 10, PeriodicDamage = 10, DamageInterval = 1, Lifetime = 3, Area = 1 });
        _world.Seconds(4f);

        Assert.Equal(new[] { 0.0, 1.0, 2.0 }, times.Select(t => Math.Round(t - Math.Round(start, 1), 1)).Take(3));
        // A tick due at 3 s falls together with the end of the lifetime, so a fourth blow is
        // accepted but not required.
        Assert.InRange(times.Count, 3, 4);
    }

    /// <summary>
    /// At the default speed of 0.01 the whirl drifts only about 0.03 units in 2.6 s, so it stays
    /// over its target, and a range of 50 keeps it from ending. Tests of its end pass their own
    /// speed and range.
    /// </summary>
    private Tornado Tornado(Character owner, Vector3 at, Vector3 direction, float speed = 0.01f, float range = 50)
    {
        _shots.Add(new ProjectileTemplateConfig
        {
            Name = "Whirl", Kind = ProjectileKind.Tornado, Area = 1.5f, DamageInterval = 0.5f, IsUltimate = true,
            Config = new ProjectileConfig { Damage = 100, Range = range, TargetSearchRange = 5, Speed = speed },
        });
        return (Tornado)_shots.Launch("Whirl", owner, at, direction);
    }

    [Fact]
    public void A_tornado_standing_over_an_enemy_for_six_passes_hurts_it_three_times()
    {
        var owner = _world.Fighter(Teams.Player, new Vector3(0, 0, -10));
        var enemy = _world.Fighter(Teams.Enemy, Vector3.Zero);
        _world.Frames(1);

        var tornado = Tornado(owner, new Vector3(0, 0.5f, 0), Vector3.UnitX);
        // Six passes half a second apart would take 600 if all of them hurt. Only three do, so
        // 1000 - 300 = 700.
        _world.Seconds(2.6f);

        Assert.Equal(700, enemy.Health.Value);
        Assert.Equal(3, tornado.TimesHit(enemy));
        // The template is marked as an ultimate, so its hits are read from the ultimate's own
        // count.
        Assert.Equal(3, owner.Weapon.UltimateHitCount);
    }

    [Fact]
    public void A_tornado_copys_first_pass_over_a_crowd_makes_nothing()
    {
        var owner = _world.Fighter(Teams.Player, new Vector3(0, 0, -10));
        // Six enemies on a circle of radius 1.2 stand 60 degrees and so 1.2 units apart, all
        // within the whirl's area of 1.5.
        var crowd = new List<Character>();
        // A ring inside the whirl's reach, apart from each other.
        for (var i = 0; i < 6; i++) crowd.Add(_world.Fighter(Teams.Enemy, new Vector3(1.2f * MathF.Cos(i * MathF.PI / 3), 0, 1.2f * MathF.Sin(i * MathF.PI / 3))));
        _world.Frames(1);
        // This first use happens 20 units from the crowd, so the copy reaches the pool without
        // having hit anyone, and its first crowded pass falls in the measured stretch.
        var whirl = Tornado(owner, new Vector3(0, 0.5f, 20), Vector3.UnitX);
        whirl.Kill();
        // A killed whirl may need time to shrink away, and half a second covers that before the
        // copy is launched again.
        _world.Seconds(0.5f);
        Assert.False(whirl.GameObject.ActiveSelf);

        var again = (Tornado)_shots.Launch("Whirl", owner, new Vector3(0, 0.5f, 0), Vector3.UnitX);
        // The launch and its first frames stay outside the measurement.
        _world.Frames(2);

        // Its first two passes: the first finds every one of them.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _world.Seconds(1f);
        // Read before the assertions, since their own allocations on this thread would be counted
        // as well.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(crowd, c => Assert.Equal(2, again.TimesHit(c)));
        _world.Seconds(0.6f);

        Assert.Same(whirl, again);
        Assert.All(crowd, c => Assert.Equal(3, again.TimesHit(c)));
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(Teams.Solo, Teams.Solo, true)]
    [InlineData(Teams.Player, Teams.Ally, false)]
    [InlineData(Teams.Enemy, Teams.Player, true)]
    public void A_tornado_never_hurts_its_owner_or_allies(Teams owner, Teams other, bool hurtsOther)
    {
        var caster = _world.Fighter(owner, Vector3.Zero);
        var near = _world.Fighter(other, new Vector3(0.5f, 0, 0));
        _world.Frames(1);

        Tornado(caster, new Vector3(0, 0.5f, 0), Vector3.UnitX);
        // Long enough for two passes: 1000 - 200 = 800 for an enemy.
        _world.Seconds(0.8f);

        Assert.Equal(1000, caster.Health.Value);
        Assert.Equal(hurtsOther ? 800 : 1000, near.Health.Value);
    }

    [Fact]
    public void A_tornado_at_its_range_shrinks_away_in_a_third_of_a_second_and_a_reused_copy_is_whole_again()
    {
        var owner = _world.Fighter(Teams.Player, new Vector3(0, 0, -10));
        // Speed 10 covers the range of 1 in 0.1 s, and shrinking then takes a third of a second.
        // The copy is therefore still there at 0.12 s, has lost over half its size by 0.28 s and
        // is gone by 0.48 s.
        var tornado = Tornado(owner, new Vector3(0, 0.5f, 0), Vector3.UnitX, speed: 10, range: 1);
        var start = tornado.Transform.LocalScale;
        _world.Seconds(0.12f);

        Assert.True(tornado.GameObject.ActiveSelf, "shrinking, not gone yet");
        _world.Seconds(0.16f);
        Assert.True(tornado.Transform.LocalScale.X < start.X * 0.5f);
        _world.Seconds(0.2f);
        Assert.False(tornado.GameObject.ActiveSelf);

        var again = _shots.Launch("Whirl", owner, new Vector3(0, 0.5f, 0), Vector3.UnitZ);
        Assert.Same(tornado, again);
        Assert.Equal(start, again.Transform.LocalScale);
        // The tally of hits has to start from nothing on a reused copy, just as its scale does.
        Assert.Equal(0, ((Tornado)again).TimesHit(owner));

        // The reused copy's end shrinks it the same way and makes nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Half a second spans the whole flight of 0.1 s and the shrinking after it, so the end of
        // the copy is measured too.
        _world.Seconds(0.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(again.GameObject.ActiveSelf);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_bulb_falls_on_its_own_arc_and_bursts_when_its_probe_finds_the_ground()
    {
        var ground = _world.Ground();
        ground.Layer = ArenaLayers.GROUND;
        _shots.Add(new ProjectileTemplateConfig
        {
            Name = "Bulb", Kind = ProjectileKind.Bulb, Gravity = 1.2f,
            DeathZone = new DeathZoneConfig { Config = new RocketConfig { DamageInterval = 1, Lifetime = 1, Area = 1 } },
            Config = new ProjectileConfig { Damage = 100, Range = 5, TargetSearchRange = 5, Speed = 6 },
        });
        var owner = _world.Fighter(Teams.Player, new Vector3(0, 0, -10));
        _world.Frames(1);
        // A thrown bulb: a fifth of the aimed offset (4 along x) plus a rise of 3 per unit of speed.
        var bulb = (Bulb)_shots.Launch("Bulb", owner, new Vector3(0, 0.5f, 0), new Vector3(4, 0, 0), ProjectileTypes.Ballistic, Projectile.BALLISTIC_HEIGHT);

        var highest = 0f;
        Vector3 last = default;
        // The cap of 200 frames, or 4 s, makes a bulb that never bursts fail the assertion below
        // instead of hanging the test.
        for (var i = 0; i < 200 && bulb.GameObject.ActiveSelf; i++)
        {
            // Taken before each frame, so after the loop it holds the last position seen while the
            // bulb was still flying.
            last = bulb.Transform.Position;
            highest = MathF.Max(highest, last.Y);
            _world.Frames(1);
        }

        Assert.False(bulb.GameObject.ActiveSelf);
        Assert.True(highest > 2f, $"the arc should climb well above the fighters (highest {highest})");
        // The probe looks ahead, so the bulb may burst above the ground by what it covers at speed
        // 6 in the probe's time, plus half a unit of slack.
        Assert.InRange(last.Y, 0f, 6f * Bulb.PROBE_SECONDS + 0.5f);
        // The throw was aimed 4 units along x, and the landing may miss that by a little on either
        // side.
        Assert.InRange(last.X, 3.5f, 4.8f);
        Assert.NotNull(_world.World.FindObjectOfType<RocketDeathZone>());
    }

    [Fact]
    public void A_bulb_with_nothing_below_flies_on_past_its_range()
    {
        // No ground is made in this test, and the weak gravity acts on a bulb starting at height
        // 5, so nothing is there to end the flight.
        _shots.Add(new ProjectileTemplateConfig
        {
            Name = "Bulb", Kind = ProjectileKind.Bulb, Gravity = 0.1f,
            DeathZone = new DeathZoneConfig { Config = new RocketConfig { DamageInterval = 1, Lifetime = 1, Area = 1 } },
            Config = new ProjectileConfig { Damage = 100, Range = 1, TargetSearchRange = 5, Speed = 10 },
        });
        var owner = _world.Fighter(Teams.Player, new Vector3(0, 0, -10));
        var bulb = (Bulb)_shots.Launch("Bulb", owner, new Vector3(0, 5, 0), Vector3.UnitX);

        _world.Seconds(1f);

        Assert.True(bulb.GameObject.ActiveSelf);
        // At speed 10 with a range of 1, being past 5 after a second shows that reaching the range
        // did not end it.
        Assert.True(bulb.CurrentDistance > 5);
        Assert.True(bulb.GravitySpeed > 0);
    }
}
