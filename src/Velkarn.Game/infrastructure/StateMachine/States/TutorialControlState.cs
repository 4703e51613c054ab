/*
 * Prepares the tutorial arena with the player's fire and movement blocked, runs the tutorial mode
 * and starts the lesson object. When the lesson reports its end, LoadFightTutor destroys that
 * object and starts LoadMatch. That routine clears the arena, records the new tutorial phase,
 * switches to the team mode, loads the fight scene behind a loading screen and enters
 * TutorialFightState.
 */
using System.Collections;
using System.Numerics;
using Velkarn.Core.Arena.Api;
using Velkarn.Engine.Core;
using Velkarn.Infrastructure.Creation;
using Velkarn.Infrastructure.SceneLoading;
using Velkarn.Input.Api;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Services.Analytics;
using Velkarn.Tutorial;

namespace Velkarn.Infrastructure.StateMachine.States;

/// <summary>The control lesson on the dark arena, then the one-second load of the first team match.</summary>
public sealed class TutorialControlState : State
{
    private readonly TutorialFightState _tutorialFightState;
    private readonly IGameModeService _gameModeService;
    private readonly ISceneLoader _sceneLoader;
    private readonly IUserInputService _userInputService;
    private readonly ILocationCreator _locationCreator;
    private readonly Template<Tutorial.Tutorial> _tutorialTemplate;
    private readonly IGameObjectCreatorService _creator;
    private readonly RoutineRunner _routineRunner;
    private readonly Template<LoadingScreenView> _loadingScreen;
    private Tutorial.Tutorial? _tutorial;

    public TutorialControlState(StateMachine stateMachine, TutorialFightState tutorialFightState, IGameModeService gameModeService,
        ISceneLoader sceneLoader, IUserInputService userInputService, ILocationCreator locationCreator, Template<Tutorial.Tutorial> tutorialTemplate,
        IGameObjectCreatorService creator, RoutineRunner routineRunner, Template<LoadingScreenView> loadingScreen)
    {
        _stateMachine = stateMachine;
        _tutorialFightState = tutorialFightState;
        _gameModeService = gameModeService;
        _sceneLoader = sceneLoader;
        _userInputService = userInputService;
        _locationCreator = locationCreator;
        _tutorialTemplate = tutorialTemplate;
        _creator = creator;
        _routineRunner = routineRunner;
        _loadingScreen = loadingScreen;
    }

    public override void Enter()
    {
        // The mode and theme are set before the location is spawned, here as in LoadMatch;
        // SpawnLocation itself is given neither.
        _gameModeService.Set(GameModeType.Tutorial, GameModeTheme.Dark);
        _locationCreator.SpawnLocation();
        _userInputService.Create();
        // Both blocks are set before the mode runs, so the player cannot move or fire as it
        // begins.
        _userInputService.SetBlockFireInput(true);
        _userInputService.SetBlockMovementInput(true);
        _gameModeService.Run();
        _tutorial = _creator.Create(_tutorialTemplate, Vector3.Zero, null);
        // Subscribed before StartTutor, so that an end reported at once would not be missed.
        _tutorial.OnControlTutorFinished += LoadFightTutor;
        _tutorial.StartTutor();
    }

    public override void Exit()
    {
        // On the usual path the tutorial object has already been destroyed by now; what is left to
        // undo is the subscription.
        if (_tutorial != null) _tutorial.OnControlTutorFinished -= LoadFightTutor;
    }

    public void LoadFightTutor()
    {
        if (_tutorial != null) _routineRunner.World.Destroy(_tutorial.GameObject);
        // The routine runs on RoutineRunner, not on the tutorial object, so destroying that object
        // does not stop it.
        _routineRunner.StartRoutine(LoadMatch());
    }

    private IEnumerator LoadMatch()
    {
        EngineWorld world = _routineRunner.World;
        _locationCreator.ClearLocation();
        // Stopped by TutorialFightState.Enter, which sends it with "train_6_end". The measured
        // time therefore covers the one-second fill, the scene load and the spawning of the new
        // arena.
        AnalyticData.LoadingTime.Start();
        // Phase and first match are recorded before the load, so they already hold while the scene
        // is loading.
        GlobalUserData.TutorialPhase = TutorialPhase.Fight;
        GlobalUserData.BeginFirstMatch();
        _gameModeService.Set(GameModeType.Teams, GameModeTheme.Light);
        LoadingScreenView screen = _loadingScreen.Instantiate(world);
        yield return LoadingFill.OneSecond(world, screen);
        yield return _sceneLoader.LoadSceneAsync(Constants.FightSceneName, LoadSceneMode.Single);
        // Spawned only after the load, so that the arena belongs to the fight scene; one made
        // earlier would go away with the scene being replaced.
        _locationCreator.SpawnLocation();
        _stateMachine!.ChangeState(_tutorialFightState);
    }
}
