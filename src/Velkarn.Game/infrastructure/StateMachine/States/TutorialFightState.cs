/*
 * Runs the first team match and reports its steps to analytics, then goes to
 * TutorialMatchResultState. Enter closes the loading time that TutorialControlState started, runs
 * the mode and listens for the match's start and finish. One stopwatch serves two measurements in
 * turn: from Enter to MatchStarted, and from there to NextState. The final event uses the same
 * parameters as an ordinary match, built by MatchState.
 */
using Velkarn.Presentation.Texts;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Services.Analytics;
using Velkarn.Utilities;

namespace Velkarn.Infrastructure.StateMachine.States;

/// <summary>The new player's first team match.</summary>
public sealed class TutorialFightState : State
{
    private readonly IGameModeService _gameModeService;
    private readonly TutorialMatchResultState _next;
    private readonly IGameFieldCharactersProvider _charactersProvider;
    private readonly TextTable _texts;
    private readonly Stopwatch _stepStopwatch = new();

    public TutorialFightState(StateMachine stateMachine, IGameModeService gameModeService, TutorialMatchResultState next,
        IGameFieldCharactersProvider charactersProvider, TextTable texts)
    {
        _texts = texts;
        _stateMachine = stateMachine;
        _gameModeService = gameModeService;
        _next = next;
        _charactersProvider = charactersProvider;
    }

    public override void Enter()
    {
        // The shared stopwatch has to be stopped before it is read, as its elapsed time runs to
        // the last Stop.
        AnalyticData.LoadingTime.Stop();
        AnalyticsAdapter.SendEvent("train_6_end", TimeSpent(AnalyticData.LoadingTime));
        AnalyticData.PhaseTime.Stop();
        AnalyticsAdapter.SendEvent("train_phase_3_start");
        AnalyticData.PhaseTime.Start();
        _stepStopwatch.Start();
        _gameModeService.Run();
        _gameModeService.OnMatchFinished += NextState;
        _gameModeService.OnMatchStarted += MatchStarted;
    }

    public override void Exit()
    {
        _gameModeService.OnMatchStarted -= MatchStarted;
        _gameModeService.OnMatchFinished -= NextState;
    }

    public void MatchStarted()
    {
        _stepStopwatch.Stop();
        // Both events carry the same wait and must be sent before the stopwatch starts again.
        // Entered at 20.0 s and started at 24.9 s, the match gives 4 in both.
        AnalyticsAdapter.SendEvent("train_7", TimeSpent(_stepStopwatch));
        AnalyticsAdapter.SendEvent("train_8_start", TimeSpent(_stepStopwatch));
        _stepStopwatch.Start();
    }

    public void NextState(MatchData matchData)
    {
        // Measures from the restart in MatchStarted, so "train_8_end" holds the battle without the
        // wait before it.
        _stepStopwatch.Stop();
        var player = _charactersProvider.Player;
        AnalyticsAdapter.SendEvent("train_8_end",
            MatchState.MatchBattleEndParameters(player, _texts.Get(player.SkinConfig.Name), matchData, _stepStopwatch.ElapsedTimeSeconds));
        // Adds to the finished matches only; the count per hero that MatchState keeps is not
        // touched here.
        GlobalUserData.CountFinishedMatch();
        _stateMachine!.ChangeState(_next);
    }

    private static Dictionary<string, object> TimeSpent(Stopwatch stopwatch) => new() { ["time_spent"] = stopwatch.ElapsedTimeSeconds };
}
