/*
 * Ends the tutorial: a routine on the persistent RoutineRunner clears the arena, loads the menu
 * scene, closes the tutorial's timers, marks the tutorial as done and changes to MenuState. Unlike
 * the way back from a match, it shows no loading bar, so the wait is only as long as the scene
 * load.
 */
using System.Collections;
using Velkarn.Core.Arena.Api;
using Velkarn.Engine.Core;
using Velkarn.Infrastructure.SceneLoading;
using Velkarn.Profile;
using Velkarn.Services.Analytics;
using Velkarn.Tutorial;

namespace Velkarn.Infrastructure.StateMachine.States;

public sealed class LoadMenuAfterTutorialState : State
{
    private readonly ISceneLoader _sceneLoader;
    private readonly MenuState _menuState;
    private readonly RoutineRunner _routineRunner;
    private readonly ILocationCreator _locationCreator;

    public LoadMenuAfterTutorialState(StateMachine stateMachine, ISceneLoader sceneLoader, MenuState menuState, RoutineRunner routineRunner,
        ILocationCreator locationCreator)
    {
        _stateMachine = stateMachine;
        _sceneLoader = sceneLoader;
        _menuState = menuState;
        _routineRunner = routineRunner;
        _locationCreator = locationCreator;
    }

    public override void Enter()
    {
        AnalyticData.LoadingTime.Start();
        _routineRunner.StartRoutine(LoadMenu());
    }

    private IEnumerator LoadMenu()
    {
        AnalyticData.LoadingTime.Start();
        _locationCreator.ClearLocation();
        yield return _sceneLoader.LoadSceneAsync(Constants.MenuSceneName, LoadSceneMode.Single);
        AnalyticData.LoadingTime.Stop();
        // Here time_spent is the loading time, not the length of the tutorial.
        AnalyticsAdapter.SendEvent("train_end", new Dictionary<string, object> { ["time_spent"] = AnalyticData.LoadingTime.ElapsedTimeSeconds });
        AnalyticData.PhaseTime.Stop();
        AnalyticData.TutorialTime.Stop();
        // LoadingGameState opens the tutorial scene while the phase is Control, so this value is
        // what sends later starts to the menu. It is set before the change, so MenuState already
        // sees it on entry.
        GlobalUserData.TutorialPhase = TutorialPhase.Done;
        _stateMachine!.ChangeState(_menuState);
    }
}
