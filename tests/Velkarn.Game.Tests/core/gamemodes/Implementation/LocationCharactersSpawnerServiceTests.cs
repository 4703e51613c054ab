/*
 * Checks who is put into the arena and where, and how dead fighters are taken out and brought
 * back, in the team, free-for-all and tutorial modes. A test that needs only the placing calls
 * LoadArena and then Spawner.Spawn, in that order, because the spawn points come from the arena; a
 * test that needs kills and respawns uses StartMatch. Respawn waits pass only through
 * fixture.Step. PointAt turns a fighter's position back into the waypoint it stands on, which
 * tells the side of the point.
 */
using System.Numerics;
using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Bots;
using Velkarn.Core.Fighters;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Game.Tests.Core.GameModes.Implementation;

[Collection(GameStaticsCollection.Name)]
public sealed class LocationCharactersSpawnerServiceTests
{
    [Theory]
    [InlineData(6, "Player Enemy Ally Enemy Ally Enemy")]
    [InlineData(7, "Player Enemy Ally Enemy Ally Enemy")] // an odd count rounds down
    [InlineData(2, "Player Enemy")]
    public void A_team_match_creates_the_player_then_enemies_and_allies_in_turn(int count, string order)
    {
        // Six fighters make two sides of three: the player with two allies against three enemies.
        // Seven would leave one side larger, so the last fighter is dropped.
        using var fixture = new MatchFixture([MatchFixture.Teams(count)]);
        fixture.LoadArena();

        fixture.Spawner.Spawn();

        Assert.Equal(order, string.Join(' ', fixture.Factory.Characters.Select(c => c.Team)));
        Assert.IsType<FakeInput>(fixture.Factory.Player.Input);
        Assert.All(fixture.Factory.Characters.Where(c => c.Team != Teams.Player), c => Assert.IsType<BotInput>(c.Input));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_fighter_starts_on_a_spawn_point_of_its_own_side(int seed)
    {
        // Each seed gives another draw of spawn points, so the rule is not proved by one lucky
        // arrangement.
        using var fixture = new MatchFixture([MatchFixture.Teams()], seed);
        fixture.LoadArena();

        fixture.Spawner.Spawn();

        var used = new HashSet<Vector3>();
        foreach (Character c in fixture.Factory.Characters)
        {
            Waypoint point = PointAt(fixture, c.Position);
            // The player has no starting point of its own in a team match and takes one of the
            // ally points. The other fighters must stand on a point marked with their own side.
            Assert.Equal(c.Team == Teams.Player ? Teams.Ally : c.Team, point.Team);
            // HashSet.Add returns false for a position that is already in the set, which means
            // that two fighters share a point.
            Assert.True(used.Add(point.Position), "two fighters on one point");
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 6)]
    [InlineData(11, 11)] // exactly as many fighters as the yard has spawn points
    public void A_free_for_all_creates_solo_bots_on_points_of_any_side(int count, int expected)
    {
        using var fixture = new MatchFixture([MatchFixture.Teams(), MatchFixture.Deathmatch(count)]);
        fixture.Set(GameModeType.Deathmatch);
        fixture.LoadArena();

        fixture.Spawner.Spawn();

        Assert.Equal(expected, fixture.Factory.Characters.Count);
        Assert.Equal(Teams.Player, fixture.Factory.Characters[0].Team);
        // With a count of 1 there is nobody after the player, and Assert.All passes on an empty
        // sequence.
        Assert.All(fixture.Factory.Characters.Skip(1), c => Assert.Equal(Teams.Solo, c.Team));
        // As many different positions as fighters means that no point was used twice.
        Assert.Equal(expected, fixture.Factory.Characters.Select(c => c.Position).Distinct().Count());
    }

    [Fact]
    public void The_tutorial_player_is_level_1_on_the_player_point_whatever_the_roster_says()
    {
        // The roster says level 7, so a level of 1 below can only come from the tutorial's own
        // rule.
        using var fixture = new MatchFixture([MatchFixture.Teams(), MatchFixture.Tutorial()], playerLevel: 7);
        fixture.Set(GameModeType.Tutorial, GameModeTheme.Dark);
        fixture.LoadArena();

        fixture.Spawner.Spawn();

        Character player = Assert.Single(fixture.Factory.Characters);
        Assert.Equal(1, player.Level);
        // Here the player stands on the point marked Player, unlike at the start of a team match,
        // where an ally point is used.
        Assert.Equal(Teams.Player, PointAt(fixture, player.Position).Team);
    }

    [Fact]
    public void Too_few_spawn_points_stop_the_spawn_with_the_side_named()
    {
        // Eight fighters are four a side. The player shares the ally points with three allies, and
        // four fighters do not fit on the three ally points of the yard.
        using var fixture = new MatchFixture([MatchFixture.Teams(count: 8)]);
        fixture.LoadArena();

        var e = Assert.Throws<InvalidOperationException>(fixture.Spawner.Spawn);
        Assert.Contains("side Ally", e.Message);
    }

    [Fact]
    public void A_free_for_all_with_one_fighter_more_than_the_spawn_points_is_refused()
    {
        using var fixture = new MatchFixture([MatchFixture.Teams(), MatchFixture.Deathmatch(12)]);
        fixture.Set(GameModeType.Deathmatch);
        fixture.LoadArena();

        var e = Assert.Throws<InvalidOperationException>(fixture.Spawner.Spawn);
        Assert.Contains("11 spawn points", e.Message);
        // The count is checked before the first fighter is made, so a refused spawn leaves no
        // half-filled arena behind.
        Assert.Empty(fixture.Factory.Characters);
    }

    [Theory]
    [InlineData(Teams.Enemy)]
    [InlineData(Teams.Player)] // the player is a fighter like the others: taken out and brought back
    public void A_dead_fighter_is_out_at_once_and_back_on_its_side_after_the_respawn_time(Teams victimSide)
    {
        using var fixture = new MatchFixture([MatchFixture.Teams(respawn: 3)]);
        fixture.StartMatch(GameModeType.Teams);
        Character victim = fixture.Factory.Characters.First(c => c.Team == victimSide);
        // Picks a true opponent. For a dead enemy this is the player; for a dead player the allies
        // are passed over and the first enemy is taken.
        Character killer = fixture.Factory.Characters.First(c => c.Team != victimSide && !TeamExtensions.IsAlly(c.Team, victimSide));

        MatchFixture.Kill(victim, killer);
        Assert.False(victim.GameObject.ActiveSelf);
        // A dead fighter leaves the living but stays among all characters, because the respawn
        // brings back the same object instead of making a new one.
        Assert.DoesNotContain(victim, fixture.Factory.AliveCharacters);
        Assert.Contains(victim, fixture.Factory.Characters);

        // The two steps go round the 3 second mark without touching it: 2.9 s is still too early,
        // and 3.1 s in total is past it.
        fixture.Step(2.9f);
        Assert.False(victim.GameObject.ActiveSelf);
        fixture.Step(0.2f);
        Assert.True(victim.GameObject.ActiveSelf);
        // The killing hit left it at −1; a respawn heals by the maximum.
        Assert.Equal(victim.Health.MaxValue - 1f, victim.Health.Value);
        // A respawn may use any point of the fighter's side. For the player that covers ally
        // points and the player point, so the check asks for an allied side and not for an equal
        // one.
        Teams pointSide = PointAt(fixture, victim.Position).Team;
        Assert.True(TeamExtensions.IsAlly(pointSide, victimSide), $"a {victimSide} fighter came back on a {pointSide} point");
    }

    [Fact]
    public void The_respawned_player_comes_back_on_any_player_side_point()
    {
        var points = new HashSet<Vector3>();
        // Eight seeds with four deaths each give 32 random respawns, enough to see several of the
        // four possible points. The set is kept outside the loop because each seed has a fixture
        // of its own.
        for (int seed = 1; seed <= 8; seed++)
        {
            using var fixture = new MatchFixture([MatchFixture.Teams(respawn: 1)], seed);
            fixture.StartMatch(GameModeType.Teams);
            Character player = fixture.Factory.Player;
            Character enemy = fixture.Factory.Characters.First(c => c.Team == Teams.Enemy);
            for (int i = 0; i < 4; i++)
            {
                MatchFixture.Kill(player, enemy);
                Assert.False(player.GameObject.ActiveSelf);
                fixture.Step(1.1f);
                Assert.True(player.GameObject.ActiveSelf);
                Teams side = PointAt(fixture, player.Position).Team;
                Assert.True(side is Teams.Player or Teams.Ally, $"respawned on a {side} point");
                points.Add(player.Position);
            }
        }

        // Three ally points and the player's own: more than the starting point is used.
        Assert.True(points.Count >= 3, $"only {points.Count} distinct respawn points");
    }

    [Fact]
    public void Without_respawns_a_dead_bot_stays_out_but_stays_listed()
    {
        using var fixture = new MatchFixture([MatchFixture.Teams(), MatchFixture.Deathmatch()]);
        fixture.StartMatch(GameModeType.Deathmatch);
        // The player is at index 0, so both the victim and the killer are bots and the player
        // stays alive.
        Character bot = fixture.Factory.Characters[3];

        MatchFixture.Kill(bot, fixture.Factory.Characters[1]);
        // Far longer than the respawn times used in this class, so a respawn started by mistake
        // would show.
        fixture.Step(10f);

        Assert.False(bot.GameObject.ActiveSelf);
        Assert.Contains(bot, fixture.Factory.Characters);
        Assert.DoesNotContain(bot, fixture.Factory.AliveCharacters);
    }

    [Fact]
    public void Clearing_while_a_respawn_waits_drops_it_and_leaves_the_next_match_alone()
    {
        using var fixture = new MatchFixture([MatchFixture.Teams(respawn: 3)]);
        fixture.StartMatch(GameModeType.Teams);
        Character enemy = fixture.Factory.Characters.First(c => c.Team == Teams.Enemy);
        MatchFixture.Kill(enemy, fixture.Factory.Player);
        // One second into a wait of three, so the respawn is still pending when the spawner is
        // cleared.
        fixture.Step(1f);

        fixture.Spawner.Clear();
        // Clearing a second time finds nothing left and must not throw.
        fixture.Spawner.Clear();
        fixture.Step(0.1f);
        Assert.Empty(fixture.Factory.Characters);
        Assert.False(GameObjectAlive(enemy));

        fixture.Spawner.Spawn();
        var next = fixture.Factory.Characters.ToList();
        // The enemy died 4.1 s ago by the end of this step. A respawn that had survived the
        // clearing would have come due in the new match.
        fixture.Step(3f);

        Assert.All(next, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.All(next, c => Assert.Equal(c.Health.MaxValue, c.Health.Value));
    }

    [Fact]
    public void Nobody_comes_back_into_a_finished_match()
    {
        using var fixture = new MatchFixture([MatchFixture.Teams(respawn: 3, maxPoints: 1)]);
        fixture.StartMatch(GameModeType.Teams);
        Character enemy = fixture.Factory.Characters.First(c => c.Team == Teams.Enemy);
        // The limit is 1, so this kill decides the match while the enemy's respawn of 3 s has only
        // begun to wait.
        MatchFixture.Kill(enemy, fixture.Factory.Player);

        // Covers the finish and the whole respawn wait with time to spare.
        fixture.Step(8f);

        Assert.False(enemy.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Single throws when no spawn point, or more than one, lies within a thousandth of a unit. A
    /// fighter must therefore still stand where it was placed; call this before it has moved.
    /// </summary>
    private static Waypoint PointAt(MatchFixture fixture, Vector3 position) =>
        fixture.Pathing.Waypoints.Single(w => w.Type == WaypointTypes.Spawn && Vector3.Distance(w.Position, position) < 1e-3f);

    /// <summary>
    /// The test still holds a reference after the fighter is destroyed, so a null check would tell
    /// nothing; the engine has to be asked.
    /// </summary>
    private static bool GameObjectAlive(Character c) => Velkarn.Engine.Core.GameObject.IsAlive(c.GameObject);
}
