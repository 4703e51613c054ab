/*
 * Brings the application to the scene with build index 0, if it is not there already, and moves
 * straight on to LoadingPlatformServicesState.
 */
using Velkarn.Infrastructure.SceneLoading;

namespace Velkarn.Infrastructure.StateMachine.States;

public sealed class BootstrapState : State
{
    private readonly LoadingPlatformServicesState _next;
    private readonly ISceneLoader _sceneLoader;

    public BootstrapState(StateMachine stateMachine, LoadingPlatformServicesState next, ISceneLoader sceneLoader)
    {
        _stateMachine = stateMachine;
        _next = next;
        _sceneLoader = sceneLoader;
    }

    public override void Enter()
    {
        if (_sceneLoader.CurrentSceneId != 0) _sceneLoader.LoadScene(0);
        // This change runs inside Enter, so the machine records the next state first and this one
        // after it.
        _stateMachine!.ChangeState(_next);
    }
}
