/*
 * Starts the menu music on entry unless it is already playing, so a return to the menu does not
 * restart the track, and reports the beginning and end of the stay to analytics.
 */
using Velkarn.Audio;
using Velkarn.Services.Analytics;

namespace Velkarn.Infrastructure.StateMachine.States;

public sealed class MenuState : State
{
    private readonly ISoundManager _soundManager;

    public MenuState(StateMachine stateMachine, ISoundManager soundManager)
    {
        _stateMachine = stateMachine;
        _soundManager = soundManager;
    }

    public override void Enter()
    {
        var music = _soundManager.SoundsConfig.MenuMusic;
        if (!_soundManager.IsMusicPlaying(music)) _soundManager.PlayMusic(music, 1f);
        AnalyticsAdapter.MenuStart();
    }

    public override void Exit() => AnalyticsAdapter.MenuEnd();
}
