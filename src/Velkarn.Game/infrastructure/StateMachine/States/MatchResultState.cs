/*
 * Shows the result of the finished match and waits for one of two ways out: continuing, which
 * leads to LoadMenuAfterMatchState, or watching the replay, which leads to ViewerState. Enter
 * picks the replay, builds the screen, subscribes to its buttons and then has the recording saved.
 * Both handlers unsubscribe before they change the state, and Exit clears the location and sends
 * the closing event whichever way was taken.
 */
using Velkarn.Core.Arena.Api;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Replays;
using Velkarn.Services.Analytics;
using Velkarn.UI.Match;
using Velkarn.UI.Match.Viewer;

namespace Velkarn.Infrastructure.StateMachine.States;

public sealed class MatchResultState : State
{
    private readonly ILocationCreator _locationCreator;
    private readonly IGameModeService _gameModeService;
    private readonly LoadMenuAfterMatchState _next;
    private readonly MatchRecording _recording;
    private readonly MatchStarts _starts;
    private readonly ViewerLaunch _viewerLaunch;
    private readonly ViewerState _viewerState;
    private MatchResultScreen? _resultScreen;
    /// <summary>
    /// Null when the last recording belongs to another match or there is none; the screen is then
    /// told not to offer a replay, and WatchReplay does nothing.
    /// </summary>
    private Replay? _replay;

    public MatchResultState(ILocationCreator locationCreator, IGameModeService gameModeService, StateMachine stateMachine, LoadMenuAfterMatchState next,
        MatchRecording recording, MatchStarts starts, ViewerLaunch viewerLaunch, ViewerState viewerState)
    {
        _recording = recording;
        _starts = starts;
        _viewerLaunch = viewerLaunch;
        _viewerState = viewerState;
        _locationCreator = locationCreator;
        _gameModeService = gameModeService;
        _stateMachine = stateMachine;
        _next = next;
    }

    public override void Enter()
    {
        _resultScreen = _gameModeService.CurrentGameMode.CreateResultScreen();
        // The replay of this very match (not one of an earlier match, when this one was not recorded).
        _replay = _recording.Last is { } last && ReferenceEquals(last.Header.Start, _starts.Current) ? last : null;
        // The game mode may give no screen; the recording below is saved either way.
        if (_resultScreen != null)
        {
            _resultScreen.OnContinueClicked += NextState;
            _resultScreen.OnWatchReplayClicked += WatchReplay;
            _resultScreen.OfferReplay(_replay != null);
        }
        // The result is on screen: the match's replay is written now, away from the frame.
        _recording.SaveFinished();
    }

    private void NextState()
    {
        // Unsubscribing first means a second click on the same screen cannot change the state
        // again.
        Unsubscribe();
        _stateMachine!.ChangeState(_next);
    }

    /// <summary>"WATCH REPLAY": the viewer shows the match from memory at once; "KEEP" there waits for its file.</summary>
    private void WatchReplay()
    {
        if (_replay == null) return;
        Unsubscribe();
        // The request has to be in place before ChangeState, because ViewerState takes it as it is
        // entered. The path goes in as a lambda since the save begun in Enter may not have
        // finished: LastPath is read when it is asked for, not now.
        _viewerLaunch.Pending = ViewerRequest.Replay(_replay, () => _recording.LastPath);
        _stateMachine!.ChangeState(_viewerState);
    }

    private void Unsubscribe()
    {
        if (_resultScreen == null) return;
        _resultScreen.OnContinueClicked -= NextState;
        _resultScreen.OnWatchReplayClicked -= WatchReplay;
    }

    public override void Exit()
    {
        _locationCreator.ClearLocation();
        AnalyticData.StepTime.Stop();
        AnalyticsAdapter.SendEvent("match_reward_end", new Dictionary<string, object> { ["time_spent"] = AnalyticData.StepTime.ElapsedTimeSeconds });
    }
}
