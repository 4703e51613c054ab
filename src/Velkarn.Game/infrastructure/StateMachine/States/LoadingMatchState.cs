/*
 * Prepares a match in a routine on the persistent RoutineRunner, so the work carries on across the
 * scene load in its middle. The order matters: the bar runs in the old scene, the fight scene
 * replaces it, the recording begins, the arena is spawned, and only then does MatchState enter.
 * Until that last step this state remains the current one.
 */
using System.Collections;
using Velkarn.Audio;
using Velkarn.Core.Arena.Api;
using Velkarn.Engine.Core;
using Velkarn.Infrastructure.SceneLoading;
using Velkarn.Input.Api;
using Velkarn.Scripts.Core.GameModes.Replays;

namespace Velkarn.Infrastructure.StateMachine.States;

/// <summary>Fills the bar over one second of play time, loads the fight scene and builds the arena.</summary>
public sealed class LoadingMatchState : State
{
    private readonly ISceneLoader _sceneLoader;
    private readonly ILocationCreator _locationCreator;
    private readonly IUserInputService _userInputService;
    private readonly RoutineRunner _routineRunner;
    private readonly MatchState _matchState;
    private readonly ISoundManager _soundManager;
    private readonly Template<LoadingScreenView> _loadingScreen;
    private readonly MatchRecording _recording;

    public LoadingMatchState(StateMachine stateMachine, ISceneLoader sceneLoader, ILocationCreator locationCreator,
        IUserInputService userInputService, RoutineRunner routineRunner, MatchState matchState, ISoundManager soundManager,
        Template<LoadingScreenView> loadingScreen, MatchRecording recording)
    {
        _recording = recording;
        _stateMachine = stateMachine;
        _sceneLoader = sceneLoader;
        _locationCreator = locationCreator;
        _userInputService = userInputService;
        _routineRunner = routineRunner;
        _matchState = matchState;
        _soundManager = soundManager;
        _loadingScreen = loadingScreen;
    }

    public override void Enter() => _routineRunner.StartRoutine(LoadMatch());

    private IEnumerator LoadMatch()
    {
        EngineWorld world = _routineRunner.World;
        _soundManager.StopMusic();
        LoadingScreenView screen = _loadingScreen.Instantiate(world);
        // The scene load starts only after this second, so the bar shows passing time and stands
        // full while the scene loads.
        yield return LoadingFill.OneSecond(world, screen);
        // The fight scene has the same name as the tutorial's, "Main"; the load runs in Single
        // mode, so the arena has to be spawned after it to land in the new scene.
        yield return _sceneLoader.LoadSceneAsync(Constants.FightSceneName, LoadSceneMode.Single);
        // The match begins from its own seed and the player's records as they stand, whatever the menu did.
        _recording.BeginLiveMatch();
        _locationCreator.SpawnLocation();
        // Comes last so that MatchState finds the arena built and the recording under way.
        _stateMachine!.ChangeState(_matchState);
    }
}
