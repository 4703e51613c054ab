/*
 * Checks how BotInput turns a bot's surroundings into states, walking, aiming and trigger pulls.
 * Bot builds a seeded MatchFixture, loads a yard and puts a bot at its centre; a test then places
 * targets or deals damage, lets time pass and reads State, MovementDirection, FireDirection,
 * Target, Path or Pickup. Time passes in one of two ways: fixture.Step runs the world and the bot
 * with it, while tests that set bot.Enabled to false call input.FixedTick themselves, one physics
 * step at a time.
 */
using System.Numerics;
using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Bots;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Fighters;
using Velkarn.Profile.Configs;

namespace Velkarn.Game.Tests.Core.Bots;

[Collection(GameStaticsCollection.Name)]
public sealed class BotInputTests
{
    /// <summary>An open yard without crates, so that the only target is the one a test places.</summary>
    private const string OPEN = """
        name: Open
        mode: Teams
        theme: Light
        marker a: Spawn Ally
        marker e: Spawn Enemy
        marker o: Offensive Ally
        marker O: Offensive Enemy
        marker d: Defensive Ally
        marker D: Defensive Enemy
        marker x: Offensive Solo
        marker y: Defensive Solo
        map:
        ..e..D...
        .........
        ....O..y.
        .........
        .x.......
        .........
        ....o....
        .........
        ..a..d...
        """;

    /// <summary>
    /// The bot is on the Enemy side unless told otherwise, so tests place their targets on the Ally
    /// side. The caller owns the returned fixture and has to dispose it, which is why the tests
    /// begin with a using declaration.
    /// </summary>
    private static (MatchFixture Fixture, Character Bot, BotInput Input) Bot(BotTraits traits, Teams side = Teams.Enemy, int seed = 1, string map = OPEN)
    {
        var fixture = new MatchFixture([MatchFixture.Teams()], seed, traits: traits);
        fixture.LoadArena(map);
        Character bot = fixture.Factory.Create(fixture.BotRecords[0], 0, Vector3.Zero, side, 1);
        return (fixture, bot, (BotInput)bot.Input!);
    }

    /// <summary>Physics-step times (seconds since the bot was made) at which it pulled a trigger.</summary>
    private static List<float> Pulls(MatchFixture fixture, BotInput input, float seconds, List<bool>? ultimates = null)
    {
        var times = new List<float>();
        // Times count from this call, so they equal the bot's age only if the world has not been
        // stepped since it was made.
        float start = fixture.World.Time.Time;
        // The handlers stay attached after the method returns. A second call gets its own list of
        // times, but passing the same ultimates list twice would record each later pull twice.
        // Entries of ultimates match those of times by index.
        input.OnFireReleased += () => { times.Add(fixture.World.Time.Time - start); ultimates?.Add(false); };
        input.OnUltimateReleased += () => { times.Add(fixture.World.Time.Time - start); ultimates?.Add(true); };
        fixture.Step(seconds);
        return times;
    }

    [Theory]
    [InlineData(0.8f, 0.2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    public void It_decides_once_per_one_minus_reaction_seconds_after_a_random_first_wait(float reaction, float period)
    {
        var (fixture, bot, input) = Bot(new BotTraits(0.5f, 0f, reaction));
        using var _ = fixture;
        // A target standing still in range: every decision pulls the trigger once.
        fixture.Factory.Create(fixture.BotRecords[1], 0, new Vector3(2, 0, 0), Teams.Ally, 1);

        List<float> pulls = Pulls(fixture, input, 10f);

        Assert.Equal(period, input.DecisionPeriod, 1e-5f);
        // The first wait is random, from about one physics step (0.02 s) up to a whole period;
        // 0.021 allows for one step of delay.
        Assert.InRange(pulls[0], 0.019f, period + 0.021f);
        // Decisions fall on physics steps, so a gap may be off by one step of 0.02 s.
        for (int i = 1; i < pulls.Count; i++) Assert.Equal(period, pulls[i] - pulls[i - 1], 0.021f);
        // A reaction of 0.8 gives a period of 0.2 s, so 10 s hold 50 pulls and 49 to 51 pass.
        Assert.InRange(pulls.Count, (int)(10f / period) - 1, (int)(10f / period) + 1);
    }

    [Fact]
    public void First_decisions_of_different_bots_do_not_come_in_step()
    {
        var firsts = new HashSet<float>();
        for (int seed = 1; seed <= 6; seed++)
        {
            // Reaction 0 gives the longest period, 1 s, which spreads the first waits as widely as
            // possible.
            var (fixture, _, input) = Bot(new BotTraits(0.5f, 0f, 0f), seed: seed);
            using var __ = fixture;
            fixture.Factory.Create(fixture.BotRecords[1], 0, new Vector3(2, 0, 0), Teams.Ally, 1);
            // 1.1 s covers the longest first wait, so there is a first pull to read. Rounding to
            // 0.01 s merges float noise but keeps neighbouring steps of 0.02 s apart.
            firsts.Add(MathF.Round(Pulls(fixture, input, 1.1f)[0], 2));
        }

        // The waits are random, so two of the six may coincide by chance.
        Assert.True(firsts.Count >= 4, string.Join(", ", firsts));
    }

    [Theory]
    [InlineData(499f, BotInput.States.Retreat)]
    [InlineData(500f, BotInput.States.Attack)]   // exactly at the threshold: the state stays
    [InlineData(501f, BotInput.States.Attack)]
    public void Below_half_health_it_retreats_and_above_it_attacks(float health, BotInput.States expected)
    {
        var (fixture, bot, input) = Bot(new BotTraits(0.5f, 0f, 0.9f));
        using var _ = fixture;
        // A new bot is in Retreat until its first decision; at full health that decision switches
        // it to Attack. The step of 0.3 s holds about three decisions at a period of 0.1 s.
        Assert.Equal(BotInput.States.Retreat, input.State);
        fixture.Step(0.3f);
        Assert.Equal(BotInput.States.Attack, input.State);

        // This fighter only serves as the source of the damage. It stands far outside the 9 by 9
        // yard, so it does not become a target.
        Character source = fixture.Factory.Create(fixture.BotRecords[1], 0, new Vector3(20, 0, 20), Teams.Ally, 1);
        // Damage is worked out from the wanted rest: with a threshold of 500, a rest of 499 must
        // bring Retreat, while 500 leaves the Attack state reached above.
        bot.Health.DealDamage(bot.Health.MaxValue - health, source);
        fixture.Step(0.3f);

        Assert.Equal(expected, input.State);
    }

    [Theory]
    [InlineData(0.2f, 1f, true)]    // a target below a quarter of its health: the step bends towards it
    [InlineData(1f, 0.3f, false)]   // the bot itself below 35 %: the step bends away
    public void A_decision_bends_the_walk_towards_weak_targets_and_away_when_hurt(float targetShare, float ownShare, bool towards)
    {
        var (fixture, bot, input) = Bot(new BotTraits(0.5f, 0f, 0.98f));
        using var _ = fixture;
        Character target = fixture.Factory.Create(fixture.BotRecords[1], 0, new Vector3(3, 0, 2), Teams.Ally, 1);
        // Both calls run in both cases, but one deals zero: shares of 0.2 and 1 take 80 % from the
        // target and nothing from the bot.
        target.Health.DealDamage(target.Health.MaxValue * (1f - targetShare), bot);
        bot.Health.DealDamage(bot.Health.MaxValue * (1f - ownShare), target);
        // The fighter's own physics step is switched off: the test takes the steps itself, so that it can
        // read the intent right after a decision (Reaction 0.98: every step decides).
        bot.Enabled = false;
        fixture.Step(0.1f);
        // The unit vector from the bot at the origin to the target, so the dot product below tells
        // how much of the step goes towards it.
        Vector2 offset = Vector2.Normalize(new Vector2(3, 2));

        for (int i = 0; i < 20; i++)
        {
            input.FixedTick();
            float along = Vector2.Dot(input.MovementDirection, offset);
            // For a step of length 1, 0.6 means within about 53 degrees of the target. The hurt
            // bot may go sideways or away, but not nearer; 1e-4 only absorbs rounding.
            if (towards) Assert.True(along > 0.6f, $"step {i}: {input.MovementDirection} does not head for the target");
            else Assert.True(along <= 1e-4f, $"step {i}: {input.MovementDirection} does not back away");
        }
    }

    [Fact]
    public void About_one_pull_in_ten_tries_the_ultimate_at_half_aggression()
    {
        var (fixture, _, input) = Bot(new BotTraits(0.5f, 0f, 0.9f));
        using var __ = fixture;
        fixture.Factory.Create(fixture.BotRecords[1], 0, new Vector3(2, 0, 0), Teams.Ally, 1);
        var ultimates = new List<bool>();

        Pulls(fixture, input, 200f, ultimates);

        // At a period of 0.1 s, 200 s hold about 2000 pulls; the slack covers the random first
        // wait and rounding to steps.
        Assert.InRange(ultimates.Count, 1990, 2010);
        // A tenth of 2000 is 200. Chance alone gives a spread of about 13, so a band of 50 either
        // way is wide, and the fixed seed repeats the same draws.
        Assert.InRange(ultimates.Count(u => u), 150, 250);
    }

    [Fact]
    public void It_aims_at_a_crate_in_range_and_never_at_itself_or_an_ally()
    {
        var (fixture, bot, input) = Bot(new BotTraits(0.5f, 0f, 0.8f), map: MatchFixture.YARD);
        using var _ = fixture;
        bot.Transform.Position = new Vector3(-2, 0, 0);
        // This fighter is on the bot's own side and only about 1.4 units away, so a bot that
        // ignored sides would be drawn to it.
        fixture.Factory.Create(fixture.BotRecords[1], 0, new Vector3(-3, 0, 1), Teams.Enemy, 1);
        Crate crate = fixture.Arena!.GetComponentInChildren<Crate>()!;
        var aims = new List<Vector2>();
        input.OnFireReleased += () => aims.Add(input.FireDirection);
        input.OnUltimateReleased += () => aims.Add(input.FireDirection);

        fixture.Step(2f);

        Assert.NotEmpty(aims);
        Vector3 offset = crate.Position - bot.Position;
        // FireDirection is the full offset on the ground plane, not a unit vector. The offset is
        // measured after the run and compared exactly, so the check relies on bot and crate
        // keeping their places.
        Assert.All(aims, a => Assert.Equal(new Vector2(offset.X, offset.Z), a));
    }

    [Fact]
    public void A_solo_bot_walks_to_points_of_every_side_and_shoots_every_other_fighter()
    {
        var sides = new HashSet<Teams>();
        for (int seed = 1; seed <= 10; seed++)
        {
            var (fixture, bot, input) = Bot(new BotTraits(0.5f, 0f, 0.8f), Teams.Solo, seed);
            using var _ = fixture;
            // Both fighters have the side Solo, so this also shows that an equal side does not
            // make them allies in a free-for-all.
            Character other = fixture.Factory.Create(fixture.BotRecords[1], 0, new Vector3(1, 0, 1), Teams.Solo, 1);
            int pulls = Pulls(fixture, input, 1f).Count;
            Assert.True(pulls > 0);
            Assert.Equal(new Vector2(1, 1), input.FireDirection);
            // An empty path means there is nowhere left to walk, so the bot's own position stands
            // for its goal.
            Vector3 end = input.Path.Count > 0 ? input.Path[^1] : bot.Position;
            // Path holds positions, not waypoints, so the goal is taken to be the waypoint nearest
            // to its end.
            sides.Add(fixture.Pathing.Waypoints.OrderBy(w => Vector3.Distance(w.Position, end)).First().Team);
        }

        // The yard has points of three sides; which one a bot picks is random, so over ten seeds
        // just two different sides are demanded.
        Assert.True(sides.Count >= 2, "a solo bot only ever chose points of " + string.Join(", ", sides));
    }

    [Fact]
    public void A_team_bot_only_walks_to_points_of_its_side()
    {
        for (int seed = 1; seed <= 6; seed++)
        {
            var (fixture, bot, input) = Bot(new BotTraits(0.5f, 0f, 0.8f), Teams.Ally, seed);
            using var _ = fixture;
            for (int i = 0; i < 5; i++)
            {
                fixture.Step(1f);
                // Without a path there is no goal to judge at this moment; the next second is
                // looked at instead.
                if (input.Path.Count == 0) continue;
                Waypoint goal = fixture.Pathing.Waypoints.OrderBy(w => Vector3.Distance(w.Position, input.Path[^1])).First();
                Assert.Equal(Teams.Ally, goal.Team);
                // Spawn points are in the same waypoint list, so the side alone would not rule
                // them out.
                Assert.NotEqual(WaypointTypes.Spawn, goal.Type);
            }
        }
    }

    [Fact]
    public void Blocking_stops_walking_and_deciding_and_unblocking_resumes_them()
    {
        var (fixture, bot, input) = Bot(new BotTraits(0.5f, 0f, 0.8f));
        using var _ = fixture;
        fixture.Factory.Create(fixture.BotRecords[1], 0, new Vector3(2, 0, 0), Teams.Ally, 1);
        fixture.Step(1f);
        Assert.NotEqual(Vector2.Zero, input.MovementDirection);

        bot.SetActive(false);
        // The input is checked before any further step: blocking clears both directions at once,
        // not at the next decision.
        Assert.False(input.IsActive);
        Assert.Equal(Vector2.Zero, input.MovementDirection);
        Assert.Equal(Vector2.Zero, input.FireDirection);
        // At a period of 0.2 s an active bot would pull about ten times in these 2 s.
        Assert.Empty(Pulls(fixture, input, 2f));

        bot.SetActive(true);
        Assert.NotEmpty(Pulls(fixture, input, 1f));
    }

    /// <summary>The open yard split by a wall down the middle, from the top row to the bottom one but for the corners.</summary>
    private const string WALLED = """
        name: Walled
        mode: Teams
        theme: Light
        marker a: Spawn Ally
        marker e: Spawn Enemy
        marker o: Offensive Ally
        marker O: Offensive Enemy
        marker d: Defensive Ally
        marker D: Defensive Enemy
        map:
        ..e..D...
        ....#....
        ....#....
        ....#....
        ....#....
        ....#....
        ....#....
        ....#O...
        ..a.od...
        """;

    /// <summary>
    /// Range and projectile stay those of the given record; apart from the Guid only the weapon's
    /// projectile type changes, so a different result in the wall test comes from the arc of the
    /// shot.
    /// </summary>
    private static CharacterMetaConfig Thrower(CharacterMetaConfig record) => new()
    {
        Guid = new Velkarn.Profile.Configs.Guid("thrower"),
        CharacterStats = record.CharacterStats,
        Skins = record.Skins,
        ProjectileConfig = record.ProjectileConfig,
        WeaponConfig = new WeaponConfig { ProjectileType = ProjectileTypes.Ballistic },
    };

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_straight_shot_is_not_fired_through_a_wall_but_a_lob_goes_over_it(bool throws, bool fires)
    {
        var fixture = new MatchFixture([MatchFixture.Teams()], 1, traits: new BotTraits(0.5f, 0f, 0.9f));
        using var _ = fixture;
        fixture.LoadArena(WALLED);
        CharacterMetaConfig record = throws ? Thrower(fixture.BotRecords[0]) : fixture.BotRecords[0];
        // Bot and target face each other across the wall, which runs along x = 0. They are 4 units
        // apart, within the range of 6, so distance is no reason to hold fire.
        Character bot = fixture.Factory.Create(record, 0, new Vector3(-2, 0, 0), Teams.Enemy, 1);
        var input = (BotInput)bot.Input!;
        Character target = fixture.Factory.Create(fixture.BotRecords[1], 0, new Vector3(2, 0, 0), Teams.Ally, 1);
        // Blocking the target keeps it from walking out from behind the wall or shooting.
        target.SetActive(false);
        bot.Enabled = false;
        fixture.Step(0.1f);

        int pulls = 0;
        input.OnFireReleased += () => pulls++;
        input.OnUltimateReleased += () => pulls++;
        // 30 steps of 0.02 s make 0.6 s, enough for about six decisions at a period of 0.1 s.
        for (int i = 0; i < 30; i++) input.FixedTick();

        Assert.Equal(fires, pulls > 0);
        // A fighter that cannot be hit from here is not kept as Target, even though the bot walks
        // towards it.
        Assert.Equal(fires ? target : null, input.Target);
        if (!fires)
        {
            // It cannot hit from where it stands, so it walks round the wall towards the target.
            Assert.NotEmpty(input.Path);
            Assert.True(Vector3.Distance(input.Path[^1], target.Position) < 1f, $"the path ends at {input.Path[^1]}");
        }
    }

    [Theory]
    [InlineData(1.5f, -1)]   // well inside its range of 6: it backs off
    [InlineData(4.0f, 0)]    // at a good distance: it sidesteps
    [InlineData(5.6f, 1)]    // at the edge of its range: it closes in
    public void Attacking_it_keeps_its_weapons_range_from_a_fighter(float distance, int way)
    {
        var (fixture, bot, input) = Bot(new BotTraits(0.5f, 0f, 0.98f));
        using var _ = fixture;
        // Along the diagonal of the yard, which is 9 units across.
        var way1 = Vector2.Normalize(new Vector2(1, 1));
        // At 5.6 units the target stands at about (3.96, 3.96), still inside the yard, which ends
        // 4.5 units from the centre; straight along one axis it would be outside.
        fixture.Factory.Create(fixture.BotRecords[1], 0, new Vector3(way1.X, 0, way1.Y) * distance, Teams.Ally, 1);
        bot.Enabled = false;
        fixture.Step(0.1f);

        for (int i = 0; i < 10; i++)
        {
            // Only the bot's input is ticked and the world stands still, so the distance under
            // test does not change during the loop.
            input.FixedTick();
            float along = Vector2.Dot(input.MovementDirection, way1);
            Assert.Equal(BotInput.States.Attack, input.State);
            if (way < 0) Assert.True(along < -0.5f, $"step {i}: {input.MovementDirection} does not back off");
            else if (way > 0) Assert.True(along > 0.5f, $"step {i}: {input.MovementDirection} does not close in");
            else Assert.True(MathF.Abs(along) < 0.5f && input.MovementDirection.Length() > 0.5f, $"step {i}: {input.MovementDirection} does not sidestep");
        }
    }

    [Fact]
    public void It_aims_where_a_moving_target_will_be_when_the_shot_arrives()
    {
        var (fixture, bot, input) = Bot(new BotTraits(0.5f, 0f, 0.98f));
        using var _ = fixture;
        Character target = fixture.Factory.Create(fixture.BotRecords[1], 0, new Vector3(4, 0, 0), Teams.Ally, 1);
        // The target is blocked so that only the loop below moves it, at a known speed.
        target.SetActive(false);
        bot.Enabled = false;
        fixture.Step(0.1f);

        // The target walks across the line of fire at 2 units a second; the shot flies at 10.
        for (int i = 0; i < 20; i++)
        {
            target.Transform.Position += new Vector3(0, 0, 2f * MatchFixture.FRAME);
            // The tick comes after the move, so the last aim is made for the same target position
            // that the offset below is taken from.
            input.FixedTick();
        }

        Vector3 offset = target.Position - bot.Position;
        // After 20 steps the target is at z = 0.8. A shot over about 4 units at speed 10 takes 0.4
        // s, in which the target gains another 0.8, so the aim should lie near 1.6; anything above
        // 1.3 counts as leading.
        Assert.True(input.FireDirection.Y > offset.Z + 0.5f, $"aim {input.FireDirection} does not lead a target at {offset}");
    }

    [Fact]
    public void Hurt_it_walks_to_a_health_pick_up_nearby()
    {
        var (fixture, bot, input) = Bot(new BotTraits(0.5f, 0f, 0.9f));
        using var _ = fixture;
        Character source = fixture.Factory.Create(fixture.BotRecords[1], 0, new Vector3(30, 0, 30), Teams.Ally, 1);
        source.SetActive(false);
        var bonus = fixture.World.Instantiate<EnergyBonus>(EnergyBonusTemplates.Create(300, new FighterSoundLibrary()));
        bonus.SetPosition(new Vector3(3, 0.3f, 2));

        fixture.Step(0.5f);
        // The pick-up already lies about 3.6 units away, but a bot at full health leaves it alone.
        Assert.Null(input.Pickup);

        // Losing 60 % leaves 40 %, below the half at which the bot starts to retreat.
        bot.Health.DealDamage(bot.Health.MaxValue * 0.6f, source);
        fixture.Step(0.5f);

        Assert.Same(bonus, input.Pickup);
        // If the path is empty the bot's own position is measured instead. The tolerance of 1 also
        // takes in the pick-up's height of 0.3.
        Assert.True(Vector3.Distance(input.Path.Count > 0 ? input.Path[^1] : bot.Position, bonus.Transform.Position) < 1f);
    }
}
