/*
 * Checks the deathmatch from eliminations to result: place, kills, tokens and trophies. Each test
 * starts a match of six in a fixture, with the player at index 0, and kills fighters through their
 * health. The mode follows these deaths and raises OnFinished when the player is out or alone, or
 * forfeits. Expected rewards are read from the mode's own config, so the numbers there can change
 * without touching the tests.
 */
using Velkarn.Core.Fighters;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Implementation;

namespace Velkarn.Game.Tests.Core.GameModes.Implementation;

[Collection(GameStaticsCollection.Name)]
public sealed class DeathmatchModeTests
{
    // Fighters: 0 is the player, 1–5 bots. Each step "v<k" is victim v eliminated by k with an
    // overkill; "v=k" with a hit that leaves exactly 0 health, which is just as dead.
    [Theory]
    [InlineData("0<1", 6, 0)]                          // the player goes first: last place
    [InlineData("1<2 2<3 3<4 4<5 5<0", 1, 1)]          // the fifth bot down: first place
    [InlineData("1<2 2<3 3<4 4<5 0<5", 2, 0)]          // one bot left when the player falls
    [InlineData("1<0 2<0 3<0 4<5 0<5", 2, 3)]          // three kills, second place
    [InlineData("1<2 0<3", 5, 0)]
    [InlineData("0=1", 6, 0)]
    [InlineData("1<2 2<3 3<4 4<5 0=5", 2, 0)]
    [InlineData("1=0 2=0 3=0 4=0 5=0", 1, 5)]
    public void The_place_and_rewards_follow_the_eliminations(string steps, int placement, int kills)
    {
        using var fixture = new MatchFixture([MatchFixture.Teams(), MatchFixture.Deathmatch()]);
        fixture.StartMatch(GameModeType.Deathmatch);
        var mode = (DeathmatchMode)fixture.Modes.CurrentGameMode;
        MatchData? finished = null;
        mode.OnFinished += d => finished = d;

        foreach (string step in steps.Split(' '))
        {
            // Checked before each step, so the match must end with the last step and not earlier.
            Assert.Null(finished);
            var fighters = fixture.Factory.Characters;
            // Steps are read by character position, so indexes are single digits: "1<0" takes
            // fighter 1 as victim and 0 as killer.
            Character victim = fighters[step[0] - '0'], killer = fighters[step[2] - '0'];
            // Damage grows with the killer's level, so hitting for the remaining health leaves
            // exactly 0 when the killer is level 1.
            if (step[1] == '=') victim.Health.DealDamage(victim.Health.Value, killer);
            else MatchFixture.Kill(victim, killer);
        }

        GameModeConfig config = fixture.Modes.CurrentGameModeConfig;
        MatchData data = Assert.IsType<MatchData>(finished);
        Assert.Same(mode.MatchData, data);
        Assert.Equal(placement, data.PlayerPlacement);
        Assert.Equal(kills, data.PlayerKillsCount);
        // Rewards are listed from first place, hence placement − 1. A kill adds one token to the
        // match part and two to the total: second place with three kills pays Rewards[1] + 3 and
        // Rewards[1] + 6.
        Assert.Equal(config.TokensConfig.Rewards[placement - 1] + kills, data.TokensRewardedByMatch);
        Assert.Equal(config.TokensConfig.Rewards[placement - 1] + 2 * kills, data.TokensRewardedTotal);
        Assert.Equal(config.TrophiesConfig.Rewards[placement - 1], data.TrophiesRewarded);
        // Holds for first place too: the result here is the place, not a victory.
        Assert.False(data.IsVictory);
        // The team-match numbers stay at 0, including the death count when the player was
        // eliminated.
        Assert.Equal(0, data.PlayerScore + data.EnemyScore + data.PlayerDeathsCount);
    }

    [Fact]
    public void The_count_of_fighters_left_is_announced_after_every_elimination_and_nothing_counts_after_the_end()
    {
        using var fixture = new MatchFixture([MatchFixture.Teams(), MatchFixture.Deathmatch()]);
        fixture.StartMatch(GameModeType.Deathmatch);
        var mode = (DeathmatchMode)fixture.Modes.CurrentGameMode;
        var counts = new List<int>();
        mode.OnPlayersCountChanged += counts.Add;
        var f = fixture.Factory.Characters;

        MatchFixture.Kill(f[1], f[2]);
        // The player's own death takes the count from 5 to 4, is still announced, and ends the
        // match in fifth place. The third kill therefore adds no entry.
        MatchFixture.Kill(f[0], f[2]);
        MatchFixture.Kill(f[3], f[2]);

        Assert.Equal([5, 4], counts);
        Assert.Equal(5, mode.MatchData.PlayerPlacement);
        Assert.Equal(90f, mode.RemainingTime);
        fixture.Step(1f);
        // A second passes after the end and the clock must stand still.
        Assert.Equal(90f, fixture.Modes.RemainingTime);
    }

    // Leaving counts as being eliminated at that moment: last of those still in play.
    [Theory]
    [InlineData("", 6, 0)]
    [InlineData("1<0 2<3", 4, 1)]
    [InlineData("1<0 2<0 3<0 4<0", 2, 4)]
    public void Leaving_places_the_player_last_of_those_still_in_play_and_pays_that_place(string steps, int placement, int kills)
    {
        using var fixture = new MatchFixture([MatchFixture.Teams(), MatchFixture.Deathmatch()]);
        fixture.StartMatch(GameModeType.Deathmatch);
        var mode = (DeathmatchMode)fixture.Modes.CurrentGameMode;
        MatchData? finished = null;
        mode.OnFinished += d => finished = d;
        // The row without eliminations is an empty string; without this option Split would return
        // one empty step and reading its first character would throw.
        foreach (string step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            MatchFixture.Kill(fixture.Factory.Characters[step[0] - '0'], fixture.Factory.Characters[step[2] - '0']);

        mode.Forfeit();
        // Repeated on purpose: the result checked below must survive a second call.
        mode.Forfeit();

        MatchData data = Assert.IsType<MatchData>(finished);
        GameModeConfig config = fixture.Modes.CurrentGameModeConfig;
        // After "1<0 2<3" four fighters are left including the player, so leaving gives place 4,
        // with one kill.
        Assert.Equal(placement, data.PlayerPlacement);
        Assert.Equal(config.TrophiesConfig.Rewards[placement - 1], data.TrophiesRewarded);
        Assert.Equal(config.TokensConfig.Rewards[placement - 1] + kills, data.TokensRewardedByMatch);
        Assert.False(mode.IsInPlay);
        // The forfeited match must leave the game running at normal speed.
        Assert.Equal(1f, fixture.World.Time.TimeScale);
    }
}
