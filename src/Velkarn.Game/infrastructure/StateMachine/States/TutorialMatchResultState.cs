/*
 * Shows the result screen of the tutorial match and goes to LoadMenuAfterTutorialState when the
 * player continues. The shared StepTime stopwatch starts in Enter and stops in Exit, so "train_9"
 * carries the whole seconds spent on the result.
 */
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Services.Analytics;
using Velkarn.UI.Match;

namespace Velkarn.Infrastructure.StateMachine.States;

public sealed class TutorialMatchResultState : State
{
    private readonly IGameModeService _gameModeService;
    private readonly LoadMenuAfterTutorialState _next;
    private MatchResultScreen? _resultScreen;

    public TutorialMatchResultState(StateMachine stateMachine, IGameModeService gameModeService, LoadMenuAfterTutorialState next)
    {
        _stateMachine = stateMachine;
        _gameModeService = gameModeService;
        _next = next;
    }

    public override void Enter()
    {
        AnalyticData.StepTime.Start();
        _resultScreen = _gameModeService.CurrentGameMode.CreateResultScreen();
        if (_resultScreen != null) _resultScreen.OnContinueClicked += NextState;
    }

    public void NextState()
    {
        // Removed before the state changes, so a second click cannot trigger the change again.
        if (_resultScreen != null) _resultScreen.OnContinueClicked -= NextState;
        _stateMachine!.ChangeState(_next);
    }

    public override void Exit()
    {
        AnalyticData.StepTime.Stop();
        AnalyticsAdapter.SendEvent("train_9", new Dictionary<string, object> { ["time_spent"] = AnalyticData.StepTime.ElapsedTimeSeconds });
    }
}
