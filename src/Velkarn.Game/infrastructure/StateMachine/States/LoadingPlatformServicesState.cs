/*
 * Sets the frame-rate target on entry, then starts a routine that pauses briefly, waits for the
 * consent answer if it is still missing, loads the loading scene and hands over to
 * LoadingGameState. Enter does not wait for this: the change of state comes from the routine,
 * after the scene load it yields on has ended.
 */
using System.Collections;
using Velkarn.Engine.Core;
using Velkarn.Engine.Routines;
using Velkarn.Infrastructure.SceneLoading;
using Velkarn.Services.Consent;

namespace Velkarn.Infrastructure.StateMachine.States;

public sealed class LoadingPlatformServicesState : State
{
    private readonly RoutineRunner _routineRunner;
    private readonly ISceneLoader _sceneLoader;
    private readonly LoadingGameState _next;
    private readonly ConsentGate _consentGate;

    public LoadingPlatformServicesState(StateMachine stateMachine, RoutineRunner routineRunner, ISceneLoader sceneLoader, LoadingGameState next,
        ConsentGate consentGate)
    {
        _stateMachine = stateMachine;
        _routineRunner = routineRunner;
        _sceneLoader = sceneLoader;
        _next = next;
        _consentGate = consentGate;
    }

    public override void Enter()
    {
        EngineWorld world = _routineRunner.World;
        world.Time.TargetFrameRate = world.IsMobilePlatform ? 40 : 60;
        _routineRunner.StartRoutine(WaitAndLoadNextScene());
    }

    /// <summary>
    /// When consent was answered earlier, only the 0.01 s pause and the scene load come before the
    /// state change.
    /// </summary>
    private IEnumerator WaitAndLoadNextScene()
    {
        yield return new WaitForSeconds(0.01f);
        // The consent screen of a first start holds the loading until the player has answered it.
        if (!_consentGate.IsAnswered) yield return new WaitUntil(() => _consentGate.IsAnswered);
        yield return _sceneLoader.LoadSceneAsync(Constants.LoadingSceneName, LoadSceneMode.Single);
        _stateMachine!.ChangeState(_next);
    }
}
