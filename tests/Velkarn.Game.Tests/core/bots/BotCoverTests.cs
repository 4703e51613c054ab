using System.Numerics;
using Velkarn.Core.Arena;
using Velkarn.Core.Bots;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Profile.Configs;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Fighters;

namespace Velkarn.Game.Tests.Core.Bots;

/// <summary>What a bot sees of fighters in grass, where it hides when hurt or out-reached, and how far it roams in a free-for-all.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BotCoverTests
{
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
        map:
        ..e..D...
        .........
        ....O....
        .........
        .........
        .........
        ....o....
        .........
        ..a..d...
        """;

    /// <summary>The bot stands at the centre, the foe 4 north of it; one patch of grass south, a second one south-west; the only defensive point lies in the open.</summary>
    private const string GRASSY = """
        name: Grassy
        mode: Teams
        theme: Light
        marker a: Spawn Ally
        marker e: Spawn Enemy
        marker o: Offensive Ally
        marker O: Offensive Enemy
        marker d: Defensive Ally
        marker D: Defensive Enemy
        map:
        O.........o
        ...........
        ...........
        ...........
        ...........
        ..........D
        ...........
        ...........
        11..222....
        11..222....
        e.........a
        d..........
        """;

    /// <summary>The same yard without grass: one defensive point in the open nearby, east, one farther behind a wall, south.</summary>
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
        O.........o
        ...........
        ...........
        ...........
        ...........
        ...........
        ........D..
        ...........
        ...#####...
        ...........
        e....D....a
        d..........
        """;

    private static (MatchFixture Fixture, Character Bot, BotInput Input) Bot(string map, float range = 6f, Vector3? at = null)
    {
        var fixture = new MatchFixture([MatchFixture.Teams()], 1, traits: new BotTraits(0.5f, 0f, 0.9f));
        fixture.LoadArena(map);
        CharacterMetaConfig record = range == 6f ? fixture.BotRecords[0] : WithRange(fixture.BotRecords[0], range);
        Character bot = fixture.Factory.Create(record, 0, at ?? new Vector3(0, 0, 0.5f), Teams.Enemy, 1);
        return (fixture, bot, (BotInput)bot.Input!);
    }

    private static CharacterMetaConfig WithRange(CharacterMetaConfig record, float range) => new()
    {
        Guid = new Velkarn.Profile.Configs.Guid(record.Guid.Value + "-" + range),
        CharacterStats = record.CharacterStats,
        Skins = record.Skins,
        ProjectileConfig = new ProjectileConfig { Damage = 100, Range = range, TargetSearchRange = range, Speed = 10 },
        WeaponConfig = record.WeaponConfig,
    };

    private static CharacterHiding InGrass(Character fighter, int group)
    {
        CharacterHiding hiding = fighter.GetComponent<CharacterHiding>() ?? fighter.GameObject.AddComponent<CharacterHiding>();
        hiding.HideCount = 1;
        hiding.Id = group;
        return hiding;
    }

    [Theory]
    [InlineData(5f, false, false, false, false)]   // hidden in grass, out of arm's reach: neither aimed at nor walked to
    [InlineData(2f, false, false, false, true)]    // hidden, but close enough to be seen
    [InlineData(5f, true, false, false, true)]     // the bot stands in the same grass
    [InlineData(5f, false, true, false, true)]     // a fighter of the bot's side stands in that grass
    [InlineData(5f, false, false, true, true)]     // a hit has revealed it
    public void A_fighter_in_grass_is_seen_only_from_close_or_from_the_same_grass(float distance, bool botInGrass, bool allyInGrass, bool revealed, bool aimed)
    {
        var (fixture, bot, input) = Bot(OPEN);
        using var _ = fixture;
        var way = Vector2.Normalize(new Vector2(1, 1));
        Character target = fixture.Factory.Create(fixture.BotRecords[1], 0, new Vector3(way.X, 0, way.Y + 0.5f / distance) * distance, Teams.Ally, 1);
        Character friend = fixture.Factory.Create(fixture.BotRecords[1], 0, new Vector3(-3, 0, -3), Teams.Enemy, 1);
        target.SetActive(false);
        friend.SetActive(false);
        bot.Enabled = false;
        fixture.Step(0.1f);
        InGrass(target, revealed ? -1 : 4);
        if (botInGrass) InGrass(bot, 4);
        if (allyInGrass) InGrass(friend, 4);

        int pulls = 0;
        input.OnFireReleased += () => pulls++;
        input.OnUltimateReleased += () => pulls++;
        for (int i = 0; i < 30; i++) input.FixedTick();

        Assert.Equal(aimed, input.Sees(target));
        Assert.Equal(aimed ? target : null, input.Target);
        Assert.Equal(aimed, pulls > 0);
        if (!aimed) Assert.False(input.Path.Count > 0 && Vector3.Distance(input.Path[^1], target.Position) < 1f, "it walks to a fighter it cannot see");
    }

    [Theory]
    [InlineData(GRASSY, 0f, -3.0f)]      // the nearer patch of grass, rather than the defensive point in the open
    [InlineData(WALLED, 0f, -4.5f)]      // the defensive point behind the wall, not the one the foe can shoot at
    public void Hurt_with_a_foe_in_view_it_hides_in_grass_or_behind_a_wall_and_waits_there(string map, float x, float z)
    {
        var (fixture, bot, input) = Bot(map);
        using var _ = fixture;
        Character foe = fixture.Factory.Create(fixture.BotRecords[1], 0, new Vector3(0, 0, 4.5f), Teams.Ally, 1);
        foe.SetActive(false);
        fixture.Step(0.3f);
        Assert.Equal(BotInput.States.Attack, input.State);

        bot.Health.DealDamage(bot.Health.MaxValue * 0.6f, foe);
        fixture.Step(0.2f);

        var expected = new Vector3(x, 0, z);
        Assert.Equal(BotInput.States.Retreat, input.State);
        Assert.True(input.Cover is { } cover && Vector2.Distance(new(cover.X, cover.Z), new(x, z)) < 0.6f, $"it hides at {input.Cover}, not at {expected}");
        Assert.True(Vector3.Distance(input.Path[^1], input.Cover!.Value) < 0.6f, $"its path ends at {input.Path[^1]}");

        // There, it keeps still and asks for no path until it feels strong again.
        bot.Transform.Position = input.Cover.Value;
        fixture.Step(1f);
        Assert.Equal(BotInput.States.Retreat, input.State);
        Assert.True(input.MovementDirection.Length() < 0.01f, $"in its cover at {input.Cover} it still walks {input.MovementDirection} from {bot.Position}, path {input.Path.Count}, health {bot.Health.Value}/{bot.Health.MaxValue}");
        Assert.Empty(input.Path);
    }

    [Fact]
    public void Hit_in_its_cover_it_runs_for_another()
    {
        var (fixture, bot, input) = Bot(GRASSY);
        using var _ = fixture;
        Character foe = fixture.Factory.Create(fixture.BotRecords[1], 0, new Vector3(0, 0, 4.5f), Teams.Ally, 1);
        foe.SetActive(false);
        fixture.Step(0.3f);
        bot.Health.DealDamage(bot.Health.MaxValue * 0.6f, foe);
        fixture.Step(0.2f);
        Vector3 first = input.Cover!.Value;
        bot.Transform.Position = first;
        fixture.Step(1f);

        bot.Health.DealDamage(bot.Health.MaxValue * 0.05f, foe);
        fixture.Step(0.2f);

        Assert.True(input.Cover is { } next && Vector3.Distance(next, first) > 2f, $"it stays at {first}");
        Assert.True(Vector2.Distance(new(input.Cover!.Value.X, input.Cover.Value.Z), new(-4.5f, -3f)) < 0.6f, $"the other patch is at (-4.5, -3), not {input.Cover}");
    }

    /// <summary>A deep yard: a foe far north, a defensive point near the bot in the open, one behind a wall south.</summary>
    private const string DEEP = """
        name: Deep
        mode: Teams
        theme: Light
        marker a: Spawn Ally
        marker e: Spawn Enemy
        marker o: Offensive Ally
        marker O: Offensive Enemy
        marker d: Defensive Ally
        marker D: Defensive Enemy
        map:
        O.........o
        ...........
        ...........
        ...........
        ...........
        ...........
        ...........
        ...........
        ...........
        ...........
        ........D..
        ...........
        ...#####...
        ...........
        e....D....a
        d..........
        """;

    [Theory]
    [InlineData(9f, true)]    // shot from beyond what it would close in on: it takes cover rather than walk a long way into the fire
    [InlineData(6f, false)]   // an out-reaching foe near enough to rush: it closes in
    public void Shot_from_afar_by_a_fighter_that_out_reaches_it_it_takes_cover_for_a_while(float distance, bool hides)
    {
        var (fixture, bot, input) = Bot(DEEP, range: 3f, at: new Vector3(0, 0, -1.5f));
        using var _ = fixture;
        Character foe = fixture.Factory.Create(WithRange(fixture.BotRecords[1], 10f), 0, new Vector3(0, 0, -1.5f + distance), Teams.Ally, 1);
        foe.SetActive(false);
        bot.Enabled = false;
        fixture.Step(0.1f);
        for (int i = 0; i < 10; i++) input.FixedTick();
        Assert.Equal(BotInput.States.Attack, input.State);

        bot.Health.DealDamage(bot.Health.MaxValue * 0.1f, foe);
        // 1.5 s: well within the time it keeps to its cover.
        for (int i = 0; i < 75; i++) input.FixedTick();

        Assert.Equal(BotInput.States.Attack, input.State);
        Assert.Equal(hides, input.Cover != null);
        Vector3 end = input.Path.Count > 0 ? input.Path[^1] : bot.Position;
        if (hides) Assert.True(Vector2.Distance(new(end.X, end.Z), new(0f, -6.5f)) < 0.6f, $"it walks to {end}, not behind the wall");
        else Assert.True(Vector3.Distance(end, foe.Position) < 1f, $"it walks to {end}, not to the foe");

        // Once that time is out it hunts again.
        for (int i = 0; i < 100; i++) input.FixedTick();
        Assert.Null(input.Cover);
    }

    /// <summary>A long strip: the bot starts at the west end, two offensive points near it and one 27.5 units east.</summary>
    private const string STRIP = """
        name: Strip
        mode: Deathmatch
        theme: Light
        marker s: Spawn Solo
        marker o: Offensive Solo
        marker d: Defensive Solo
        map:
        d.o.o.......................o
        .............................
        s............................
        .............................
        .............................
        """;

    [Fact]
    public void In_a_free_for_all_it_roams_near_its_start_first_and_the_whole_arena_later()
    {
        var fixture = new MatchFixture([MatchFixture.Teams(), MatchFixture.Deathmatch()], 3, traits: new BotTraits(0.5f, 0f, 0.7f));
        using var _ = fixture;
        fixture.LoadArena(STRIP);
        Character bot = fixture.Factory.Create(fixture.BotRecords[0], 0, new Vector3(-13.5f, 0, 0), Teams.Solo, 1);
        var input = (BotInput)bot.Input!;

        var far = new List<float>();
        for (float t = 0; t < 200f; t += MatchFixture.FRAME * 5)
        {
            fixture.Step(MatchFixture.FRAME * 5);
            if (input.Path.Count > 0 && input.Path[^1].X > 10f) far.Add(t);
        }

        // Within reach only once the hunting radius has grown past the 27.5 units to the far point.
        Assert.NotEmpty(far);
        Assert.True(far[0] > (28f - BotInput.HUNT_RADIUS) / BotInput.HUNT_GROWTH - 15f, $"it set off for the far point at {far[0]:0.0} s");
    }

    [Fact]
    public void A_hurt_bot_looks_for_cover_and_a_pick_up_without_making_garbage_from_its_first_look()
    {
        var (fixture, first, _) = Bot(GRASSY);
        using var _ = fixture;
        Character foe = fixture.Factory.Create(fixture.BotRecords[1], 0, new Vector3(0, 0, 4.5f), Teams.Ally, 1);
        foe.SetActive(false);
        var bonus = fixture.World.Instantiate<EnergyBonus>(EnergyBonusTemplates.Create(300, new FighterSoundLibrary()));
        bonus.SetPosition(new Vector3(3, 0.3f, 2));
        // Another bot of the world has hidden and gone for the pick-up before: the code has run once.
        fixture.Step(0.3f);
        first.Health.DealDamage(first.Health.MaxValue * 0.6f, foe);
        fixture.Step(0.5f);
        Assert.Same(bonus, ((BotInput)first.Input!).Pickup);

        Character bot = fixture.Factory.Create(fixture.BotRecords[0], 0, new Vector3(1, 0, 0.5f), Teams.Enemy, 1);
        var input = (BotInput)bot.Input!;
        fixture.Step(0.3f);
        Assert.Equal(BotInput.States.Attack, input.State);
        bot.Health.DealDamage(bot.Health.MaxValue * 0.6f, foe);

        // Its own first look for a hiding place and for a pick-up, decision by decision.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 25; i++) input.FixedTick();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(BotInput.States.Retreat, input.State);
        Assert.NotNull(input.Cover);
        Assert.Same(bonus, input.Pickup);
        Assert.Equal(0, allocated);
    }
}
