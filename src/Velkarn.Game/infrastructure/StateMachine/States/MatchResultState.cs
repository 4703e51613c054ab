using Velkarn.Core.Arena.Api;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Replays;
using Velkarn.Services.Analytics;
using Velkarn.UI.Match;

namespace Velkarn.Infrastructure.StateMachine.States;

public sealed class MatchResultState : State
{
    private readonly ILocationCreator _locationCreator;
    private readonly IGameModeService _gameModeService;
    private readonly LoadMenuAfterMatchState _next;
    private readonly MatchRecording _recording;
    private MatchResultScreen? _resultScreen;

    public MatchResultState(ILocationCreator locationCreator, IGameModeService gameModeService, StateMachine stateMachine, LoadMenuAfterMatchState next,
        MatchRecording recording)
    {
        _recording = recording;
        _locationCreator = locationCreator;
        _gameModeService = gameModeService;
        _stateMachine = stateMachine;
        _next = next;
    }

    public override void Enter()
    {
        _resultScreen = _gameModeService.CurrentGameMode.CreateResultScreen();
        if (_resultScreen != null) _resultScreen.OnContinueClicked += NextState;
        // The result is on screen: the match's replay is written now, away from the frame.
        _recording.SaveFinished();
    }

    private void NextState()
    {
        if (_resultScreen != null) _resultScreen.OnContinueClicked -= NextState;
        _stateMachine!.ChangeState(_next);
    }

    public override void Exit()
    {
        _locationCreator.ClearLocation();
        AnalyticData.StepTime.Stop();
        AnalyticsAdapter.SendEvent("match_reward_end", new Dictionary<string, object> { ["time_spent"] = AnalyticData.StepTime.ElapsedTimeSeconds });
    }
}
