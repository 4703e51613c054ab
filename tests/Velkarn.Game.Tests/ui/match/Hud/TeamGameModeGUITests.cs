/*
 * Exercises the team match HUD against a service whose records and remaining time the tests set by
 * hand. Records arrive through service.Changed and are shown within that call. The clock instead
 * reads RemainingTime by itself, once per second of game time, so those tests must advance the
 * match.
 */
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.UI.Match;
using Velkarn.UI.Match.Hud;

namespace Velkarn.Game.Tests.UI.Match.Hud;

public class TeamGameModeGUITests
{
    /// <summary>
    /// The caller owns the returned world and has to dispose it, which each test does with a using
    /// variable. The GUI is built from a template typed by its base class, so the cast fails here
    /// if the template yields another kind.
    /// </summary>
    private static (MatchWorld match, FakeGameModeService service, TeamGameModeGUI gui) Rig()
    {
        var match = new MatchWorld();
        var service = new FakeGameModeService(new GameModeConfig { Mode = GameModeType.Teams, MaxPoints = 10, Duration = 120 }) { RemainingTime = 120 };
        var gui = (TeamGameModeGUI)match.World.Instantiate<GameModeGUI>(MatchUiTemplates.TeamGui.Recipe, parent: match.Canvas.Transform,
            injector: new Injector(service));
        return (match, service, gui);
    }

    private sealed class Injector(IGameModeService service) : IObjectInjector
    {
        public void Inject(Component component)
        {
            if (component is TeamGameModeGUI gui) gui.Construct(service);
        }
    }

    /// <summary>
    /// Bars show the score as a share of MaxPoints, here 10, so 3 and 7 fill 0.3 and 0.7.
    /// </summary>
    [Fact]
    public void Each_record_shows_scores_bars_and_the_players_counts()
    {
        var (match, service, gui) = Rig();
        using var _ = match;
        service.Changed(new MatchData { PlayerScore = 3, EnemyScore = 7, PlayerKillsCount = 2, PlayerDeathsCount = 11 });

        Assert.Equal(("3", "7"), (gui.PlayerScoreText.Value, gui.EnemyScoreText.Value));
        Assert.Equal(0.3f, gui.BlueTeamProgress.FillAmount, 5);
        Assert.Equal(0.7f, gui.RedTeamProgress.FillAmount, 5);
        Assert.Equal(("2", "11"), (gui.PlayerKillsField.Value, gui.PlayerDeathsField.Value));
    }

    [Fact]
    public void A_hidden_hud_hears_no_records()
    {
        var (match, service, gui) = Rig();
        using var _ = match;
        service.Changed(new MatchData { PlayerScore = 2, EnemyScore = 1, PlayerKillsCount = 1 });
        var shown = (gui.PlayerScoreText.Value, gui.EnemyScoreText.Value, gui.BlueTeamProgress.FillAmount, gui.PlayerKillsField.Value);
        // Proves that the first record arrived; without it, the final comparison could pass on
        // values that never changed.
        Assert.Equal(("2", "1", "1"), (shown.Item1, shown.Item2, shown.Item4));

        gui.GameObject.SetActive(false);
        service.Changed(new MatchData { PlayerScore = 4, EnemyScore = 6, PlayerKillsCount = 3 });
        Assert.Equal(shown, (gui.PlayerScoreText.Value, gui.EnemyScoreText.Value, gui.BlueTeamProgress.FillAmount, gui.PlayerKillsField.Value));
    }

    /// <summary>
    /// The new remaining time is not seen at 0.9 s but at 1.02 s, when the next second is due, and
    /// 64.5 reads 01:04.
    /// </summary>
    [Fact]
    public void The_clock_is_written_once_per_second_of_game_time()
    {
        var (match, service, gui) = Rig();
        using var _ = match;
        Assert.Equal("02:00", gui.TimerText.Value);

        service.RemainingTime = 64.5f;
        match.Seconds(0.9f);
        Assert.Equal("02:00", gui.TimerText.Value);
        match.Seconds(0.12f);
        Assert.Equal("01:04", gui.TimerText.Value);

        // Slow motion stretches the clock's second.
        match.World.Time.TimeScale = 0.25f;
        service.RemainingTime = 9.9f;
        // At quarter speed, 2 real seconds are only 0.5 game seconds. The following 2.1 add 0.525,
        // which completes the second.
        match.Seconds(2f);
        Assert.Equal("01:04", gui.TimerText.Value);
        match.Seconds(2.1f);
        Assert.Equal("00:09", gui.TimerText.Value);
    }

    /// <summary>
    /// Showing the HUD again does not restart its clock, so after three seconds it still reads the
    /// opening 02:00 and not 00:30.
    /// </summary>
    [Fact]
    public void The_clock_stops_for_good_once_the_hud_is_hidden()
    {
        var (match, service, gui) = Rig();
        using var _ = match;
        gui.GameObject.SetActive(false);
        gui.GameObject.SetActive(true);
        service.RemainingTime = 30;
        match.Seconds(3f);
        Assert.Equal("02:00", gui.TimerText.Value);
    }
}
