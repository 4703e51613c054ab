/*
 * Checks how the game mode service picks a config by mode and theme, starts a match, pays for its
 * result and lets go of a mode that has been replaced. Each test builds a MatchFixture from the
 * configs it needs, chooses a mode with Set or StartMatch, and then reads fixture.Modes, the
 * wallet or GlobalUserData. The chosen mode is also written to GlobalUserData, which is static, so
 * the class sits in a shared collection whose tests do not run in parallel with one another.
 */
using Velkarn.Core.Fighters;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Implementation;

namespace Velkarn.Game.Tests.Core.GameModes.Implementation;

[Collection(GameStaticsCollection.Name)]
public sealed class GameModeServiceTests
{
    [Fact]
    public void It_starts_on_the_light_team_mode_and_remembers_the_choice()
    {
        // The light team config comes last in the list, so the test fails if the service merely
        // starts on the first entry or on the first team entry.
        using var fixture = new MatchFixture([MatchFixture.Deathmatch(), MatchFixture.Teams(theme: GameModeTheme.Dark), MatchFixture.Teams()]);

        Assert.Equal(GameModeType.Teams, fixture.Modes.CurrentGameModeConfig.Mode);
        Assert.Equal(GameModeTheme.Light, fixture.Modes.CurrentGameModeConfig.Theme);
        Assert.IsType<TeamMode>(fixture.Modes.CurrentGameMode);
        // The choice is stored as numbers: mode 0 is the team mode and theme 0 is light. After Set
        // below, deathmatch is stored as 1.
        Assert.Equal(0, GlobalUserData.GameMode);
        Assert.Equal(0, GlobalUserData.GameTheme);

        fixture.Set(GameModeType.Deathmatch);
        Assert.Equal(1, GlobalUserData.GameMode);
        Assert.IsType<DeathmatchMode>(fixture.Modes.CurrentGameMode);
    }

    [Fact]
    public void A_mode_and_theme_without_a_config_keep_the_previous_config()
    {
        using var fixture = new MatchFixture([MatchFixture.Teams()]);
        GameModeConfig before = fixture.Modes.CurrentGameModeConfig;

        // Only a light team config was given, so this pair matches nothing. Assert.Same compares
        // references, so an equal copy of the config would fail too.
        fixture.Set(GameModeType.Teams, GameModeTheme.Dark);

        Assert.Same(before, fixture.Modes.CurrentGameModeConfig);
    }

    [Fact]
    public void Choosing_the_same_mode_again_makes_a_new_mode_and_drops_the_old_one()
    {
        using var fixture = new MatchFixture([MatchFixture.Teams()]);
        int changes = 0, started = 0;
        // The handlers are added after the fixture has made its first mode, so only the Set below
        // is counted and the expected number of changes is 1.
        fixture.Modes.OnGameModeChanged += () => changes++;
        fixture.Modes.OnMatchStarted += () => started++;
        IGameMode first = fixture.Modes.CurrentGameMode;

        fixture.Set(GameModeType.Teams);
        fixture.LoadArena();
        fixture.Spawner.Spawn();
        // Runs the dropped mode by hand with the arena and fighters in place. The count of started
        // matches stays at 0 because the service no longer passes on the events of this mode.
        first.Run();

        Assert.NotSame(first, fixture.Modes.CurrentGameMode);
        Assert.Equal(1, changes);
        Assert.Equal(0, started);
    }

    [Fact]
    public void Run_opens_the_elimination_feed_and_the_fight_starts_without_a_ready_screen()
    {
        using var fixture = new MatchFixture([MatchFixture.Teams()]);
        int started = 0, changed = 0;
        fixture.Modes.OnMatchStarted += () => started++;
        fixture.Modes.OnMatchDataChanged += _ => changed++;

        fixture.StartMatch(GameModeType.Teams);

        Assert.Equal(1, fixture.Ui.EliminationViews);
        Assert.Equal(1, started);
        // No kill has happened yet: the one data change comes from the start itself, which
        // announces the fresh score.
        Assert.Equal(1, changed);
        Assert.True(fixture.Factory.Player.Active);
    }

    [Theory]
    [InlineData(10f, -3, 7f)]
    [InlineData(2f, -3, 0f)]    // the wallet stops at 0
    [InlineData(5f, 8, 13f)]
    public void The_end_pays_trophies_and_tokens_before_anyone_hears_of_it(float trophies, int reward, float after)
    {
        using var fixture = new MatchFixture([MatchFixture.Teams(), MatchFixture.Deathmatch()]);
        fixture.Wallet.Add(Currencies.Trophies, trophies, PlayerWallet.Sources.DebugMenu);
        fixture.StartMatch(GameModeType.Deathmatch);
        // No case expects −1, so a finish event that never fires fails the assertions instead of
        // passing with a default of 0.
        float heardTrophies = -1, heardTokens = -1;
        bool playerActive = true;
        fixture.Modes.OnMatchFinished += data =>
        {
            heardTrophies = fixture.Wallet.Currencies[Currencies.Trophies];
            heardTokens = fixture.Wallet.Currencies[Currencies.Tokens];
            playerActive = fixture.Factory.Player.Active;
        };

        // Override the place table so that the player's place pays the case's amount.
        fixture.Modes.CurrentGameModeConfig.TrophiesConfig = new TrophiesConfig { Rewards = [reward, reward, reward, reward, reward, reward] };
        // The player's death ends a deathmatch inside this call. No time is stepped afterwards, so
        // the handler must already have read the wallet, and it must have seen the paid amounts:
        // 10 − 3 = 7, 2 − 3 held at 0, and 5 + 8 = 13.
        MatchFixture.Kill(fixture.Factory.Player, fixture.Factory.Characters[1]);

        Assert.Equal(after, heardTrophies);
        // The player is the first of six to die and takes sixth place, which is index 5 in the
        // token table. The trophy table holds the same amount for each place, so there the place
        // does not matter.
        Assert.Equal(fixture.Modes.CurrentGameModeConfig.TokensConfig.Rewards[5], heardTokens);
        Assert.False(playerActive);
        Assert.All(fixture.Factory.AliveCharacters, c => Assert.False(c.Active));
    }

    [Theory]
    [InlineData(Teams.Player, 1)]
    [InlineData(Teams.Enemy, 0)]
    [InlineData(Teams.Ally, 0)] // only the player's own kills teach the lesson
    public void The_tutorial_mode_counts_only_the_players_kills_and_never_ends(Teams killerSide, int score)
    {
        using var fixture = new MatchFixture([MatchFixture.Teams(), MatchFixture.Tutorial()]);
        fixture.StartMatch(GameModeType.Tutorial);
        var tutorial = Assert.IsType<TutorialMode>(fixture.Modes.CurrentGameMode);
        // The tutorial spawns nobody but the player, so a killer from another side has to be
        // created here, as does the victim.
        Character killer = killerSide == Teams.Player
            ? fixture.Factory.Player
            : fixture.Factory.Create(fixture.BotRecords[0], 0, default, killerSide, 1);
        Character victim = fixture.Factory.Create(fixture.BotRecords[0], 0, default, Teams.Enemy, 1);

        // One point more than the remaining health makes a single hit deadly, and the second
        // argument tells the mode whose kill it is.
        victim.Health.DealDamage(victim.Health.Value + 1f, killer);

        Assert.Equal(score, tutorial.PlayerScore);
        // The tutorial has no clock and no result: the remaining time reads 0 and there is no
        // result screen to create.
        Assert.Equal(0f, fixture.Modes.RemainingTime);
        Assert.Null(tutorial.CreateResultScreen());
    }

    [Fact]
    public void A_replaced_mode_hears_no_more_deaths_and_its_end_no_longer_reaches_the_service()
    {
        using var fixture = new MatchFixture([MatchFixture.Teams(maxPoints: 1), MatchFixture.Tutorial()]);
        fixture.StartMatch(GameModeType.Tutorial);
        var tutorial = Assert.IsType<TutorialMode>(fixture.Modes.CurrentGameMode);
        Character player = fixture.Factory.Player;

        fixture.Set(GameModeType.Teams);
        // The player killing an enemy is the very case that scores 1 in a live tutorial, so a
        // score of 0 proves that the replaced mode has stopped listening.
        MatchFixture.Kill(fixture.Factory.Create(fixture.BotRecords[0], 0, default, Teams.Enemy, 1), player);
        Assert.Equal(0, tutorial.PlayerScore);

        // A team mode replaced before its match ends: its finish is nobody's business any more.
        var finished = 0;
        fixture.Modes.OnMatchFinished += _ => finished++;
        // Removes the fighters of the tutorial before StartMatch spawns a team of its own.
        fixture.Spawner.Clear();
        fixture.StartMatch(GameModeType.Teams);
        IGameMode old = fixture.Modes.CurrentGameMode;
        MatchFixture.Kill(fixture.Factory.Characters.First(c => c.Team == Teams.Enemy), fixture.Factory.Player);
        fixture.Set(GameModeType.Teams);
        // With a limit of 1 the kill above has already decided the match, but the mode notices
        // that only in Update. Calling it by hand on the replaced mode, then stepping past the
        // finish time, gives a leftover link to the service every chance to raise the event.
        old.Update();
        fixture.Step(TeamMode.FINISH_DURATION + 1f);
        Assert.Equal(0, finished);
    }
}
