using System.Collections;
using Velkarn.Engine.Core;
using Velkarn.Infrastructure.SceneLoading;
using Velkarn.Profile;
using Velkarn.Services.Analytics;
using Velkarn.Tutorial;
using Velkarn.UI.Match.Viewer;

namespace Velkarn.Infrastructure.StateMachine.States;

/// <summary>Counts the start, then loads the tutorial scene or the menu behind the loading bar.</summary>
public sealed class LoadingGameState : State
{
    private readonly RoutineRunner _routineRunner;
    private readonly Template<LoadingScreenView> _loadingScreen;
    private readonly ISceneLoader _sceneLoader;
    private readonly TutorialControlState _tutorialControlState;
    private readonly MenuState _menuState;
    private readonly ViewerLaunch _viewerLaunch;
    private readonly ViewerState _viewerState;

    public LoadingGameState(RoutineRunner routineRunner, Template<LoadingScreenView> loadingScreen, ISceneLoader sceneLoader,
        TutorialControlState tutorialControlState, MenuState menuState, StateMachine stateMachine, ViewerLaunch viewerLaunch, ViewerState viewerState)
    {
        _viewerLaunch = viewerLaunch;
        _viewerState = viewerState;
        _routineRunner = routineRunner;
        _loadingScreen = loadingScreen;
        _sceneLoader = sceneLoader;
        _tutorialControlState = tutorialControlState;
        _menuState = menuState;
        _stateMachine = stateMachine;
    }

    public override void Enter() => _routineRunner.StartRoutine(LoadingCor());

    private IEnumerator LoadingCor()
    {
        EngineWorld world = _routineRunner.World;
        AnalyticData.LoadingTime.Start();
        LoadingScreenView screen = _loadingScreen.Instantiate(world);
        yield return null;

        // Counting stops at the largest number rather than wrapping to a negative count.
        int sessions = GlobalUserData.SessionCount == int.MaxValue ? int.MaxValue : GlobalUserData.SessionCount + 1;
        GlobalUserData.SessionCount = sessions;
        AnalyticsAdapter.StartLoading(sessions);
        float startProgress = world.CosmeticRandom.Range(0.01f, 0.05f);
        screen.SetProgress(startProgress);
        yield return null;

        // Asked on the command line: the viewer opens instead of the menu (it loads its own scene).
        if (_viewerLaunch.Pending != null)
        {
            AnalyticsAdapter.SceneLoaded();
            _stateMachine!.ChangeState(_viewerState);
            yield break;
        }

        bool tutorial = GlobalUserData.TutorialPhase == TutorialPhase.Control;
        string sceneName = tutorial ? Constants.TutorialSceneName : Constants.MenuSceneName;
        State next = tutorial ? _tutorialControlState : _menuState;
        AsyncOperation load = _sceneLoader.LoadSceneAsync(sceneName, LoadSceneMode.Single);

        while (!load.IsDone)
        {
            // The bar never goes back: it continues from the start value with the load's own progress.
            if (GameObject.IsAlive(screen)) screen.SetProgress(startProgress + (1f - startProgress) * load.Progress);
            yield return null;
        }

        AnalyticsAdapter.SceneLoaded();
        _stateMachine!.ChangeState(next);
    }
}
