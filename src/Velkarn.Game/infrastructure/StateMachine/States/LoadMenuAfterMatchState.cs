/*
 * Takes the player from a finished match to the menu. Enter only starts a routine and returns, so
 * this state stays current while the routine clears the arena, fills the loading bar, loads the
 * menu scene and finally changes to MenuState. The routine lives on the RoutineRunner, which
 * survives the scene change that it waits for.
 */
using System.Collections;
using Velkarn.Core.Arena.Api;
using Velkarn.Engine.Core;
using Velkarn.Infrastructure.SceneLoading;
using Velkarn.Services.Analytics;

namespace Velkarn.Infrastructure.StateMachine.States;

public sealed class LoadMenuAfterMatchState : State
{
    private readonly ISceneLoader _sceneLoader;
    private readonly MenuState _menuState;
    private readonly RoutineRunner _routineRunner;
    private readonly ILocationCreator _locationCreator;
    private readonly Template<LoadingScreenView> _loadingScreen;

    public LoadMenuAfterMatchState(StateMachine stateMachine, ISceneLoader sceneLoader, MenuState menuState, RoutineRunner routineRunner,
        ILocationCreator locationCreator, Template<LoadingScreenView> loadingScreen)
    {
        _stateMachine = stateMachine;
        _sceneLoader = sceneLoader;
        _menuState = menuState;
        _routineRunner = routineRunner;
        _locationCreator = locationCreator;
        _loadingScreen = loadingScreen;
    }

    public override void Enter() => _routineRunner.StartRoutine(LoadMenu());

    private IEnumerator LoadMenu()
    {
        EngineWorld world = _routineRunner.World;
        // Started before the bar, so the reported time_spent includes the bar's fixed second as
        // well as the scene load.
        AnalyticData.LoadingTime.Start();
        AnalyticsAdapter.SendEvent("match_load_menu_start");
        _locationCreator.ClearLocation();
        LoadingScreenView screen = _loadingScreen.Instantiate(world);
        yield return LoadingFill.OneSecond(world, screen);
        yield return _sceneLoader.LoadSceneAsync(Constants.MenuSceneName, LoadSceneMode.Single);
        AnalyticData.LoadingTime.Stop();
        AnalyticsAdapter.SendEvent("match_load_menu_end", new Dictionary<string, object> { ["time_spent"] = AnalyticData.LoadingTime.ElapsedTimeSeconds });
        // Changed only after the load has finished, so MenuState enters with its scene in place.
        _stateMachine!.ChangeState(_menuState);
    }
}
