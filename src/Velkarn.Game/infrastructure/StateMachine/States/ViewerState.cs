/*
 * Takes the pending request on entry and opens it in a routine: loading screen, viewer scene,
 * viewer window, then the content. A request for bots is shown as a new match set up from its mode
 * and seed. A replay comes from memory or is read from its file, is checked against the current
 * content and only then shown, with the option to keep it where its file allows that. A missing
 * request or an unplayable replay leaves a message in the same window, from which the player can
 * still leave.
 */
using System.Collections;
using Velkarn.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;
using Velkarn.Infrastructure.Boot;
using Velkarn.Infrastructure.SceneLoading;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Scripts.Core.GameModes.Implementation;
using Velkarn.Scripts.Core.GameModes.Replays;
using Velkarn.Scripts.Core.GameModes.Simulation;
using Velkarn.UI.Match.Viewer;

namespace Velkarn.Infrastructure.StateMachine.States;

/// <summary>
/// Watching a match: loads the viewer's scene and shows there what <see cref="ViewerLaunch"/> asks for (bots, or a
/// replay file; a file that cannot be played says why in one line and offers the way back). Leaving loads the menu.
/// </summary>
public sealed class ViewerState : State
{
    private readonly ISceneLoader _sceneLoader;
    private readonly RoutineRunner _routineRunner;
    private readonly Template<LoadingScreenView> _loadingScreen;
    private readonly IUserInterfaceService _userInterface;
    private readonly ISoundManager _soundManager;
    private readonly ViewerLaunch _launch;
    private readonly GameContent _content;
    private readonly ViewerAssets _assets;
    private readonly DataFolder _dataFolder;
    private readonly LoadMenuAfterMatchState _leave;
    private MatchViewer? _viewer;

    public ViewerState(StateMachine stateMachine, ISceneLoader sceneLoader, RoutineRunner routineRunner, Template<LoadingScreenView> loadingScreen,
        IUserInterfaceService userInterface, ISoundManager soundManager, ViewerLaunch launch, GameContent content, ViewerAssets assets,
        DataFolder dataFolder, LoadMenuAfterMatchState leave)
    {
        _stateMachine = stateMachine;
        _sceneLoader = sceneLoader;
        _routineRunner = routineRunner;
        _loadingScreen = loadingScreen;
        _userInterface = userInterface;
        _soundManager = soundManager;
        _launch = launch;
        _content = content;
        _assets = assets;
        _dataFolder = dataFolder;
        _leave = leave;
    }

    /// <summary>The viewer on screen; null before it opens and after leaving.</summary>
    public MatchViewer? Viewer => _viewer is { IsLive: true } ? _viewer : null;

    /// <summary>
    /// The argument is evaluated here, before the routine's body runs, so the request is taken from
    /// ViewerLaunch on entry and not after the scene load.
    /// </summary>
    public override void Enter() => _routineRunner.StartRoutine(Open(_launch.Take()));

    public override void Exit()
    {
        // Drops only the reference; the window itself is not destroyed here.
        _viewer = null;
        // Watched matches drew the bots' names from their own worlds; the game's matches draw them from its own.
        AINicknames.Use(_content.Library, _routineRunner.World.CosmeticRandom);
    }

    private IEnumerator Open(ViewerRequest? request)
    {
        EngineWorld world = _routineRunner.World;
        _soundManager.StopMusic();
        _loadingScreen.Instantiate(world);
        // One frame for the loading screen to appear before the load begins.
        yield return null;
        yield return _sceneLoader.LoadSceneAsync(Constants.ViewerSceneName, LoadSceneMode.Single);
        // Spawned after the load, so that the window's canvas is made in the viewer's scene and
        // not in the one being replaced.
        MatchViewer viewer = _userInterface.SpawnToCanvasFullscreenWindow(ViewerTemplates.Create());
        _viewer = viewer;
        // Hooked up before any content is chosen, so the way back also works when only a message
        // is shown.
        viewer.OnLeave += () => _stateMachine!.ChangeState(_leave);
        if (request == null)
        {
            viewer.ShowMessage("There is nothing to watch.");
            yield break;
        }
        if (request.BotsMode is { } mode)
        {
            // Start is handed over as the function that turns a source into a running ViewedMatch.
            viewer.Show(ViewerSource.Bots(new MatchSetup(mode, request.Seed)), Start);
            yield break;
        }

        // Null for a match shown from memory whose file is not written yet; the title then reads
        // "the last match". A request without a recording has to bring a path.
        string? path = request.ReplayPath;
        // The waits all come before this block, because C# allows no yield return inside a try
        // that has a catch.
        try
        {
            Replay replay = request.Recorded ?? ReplayCodec.ReadFile(path!);
            // Checked before Show, so a replay that does not fit the current content never starts;
            // the reason reaches the player through the catch below.
            ReplayRunner.CheckPlayable(replay, ReplayContentVersion.Of(_content.Library));
            string name = path != null ? Path.GetFileNameWithoutExtension(path) : "the last match";
            viewer.Show(ViewerSource.Of(replay, $"REPLAY · {replay.Header.Start.Mode} · {name}"), Start);
            var archive = new ReplayArchive(_dataFolder.Path);
            // Only a replay of the data folder's archive can be kept; the match just played is written there.
            if (request.Recorded != null || IsIn(archive, path!))
            {
                viewer.StartsKept = path != null && ReplayArchive.IsKept(path);
                viewer.Keep = keep =>
                {
                    // The path is asked for again at each use instead of taking the one read
                    // above: a file still being written when the viewer opened may be there by
                    // now. Until then the caller gets the IOException.
                    string file = request.ReplayPath ?? throw new IOException("the replay's file is not written yet");
                    if (keep) archive.Keep(file);
                    else archive.Unkeep(file);
                };
            }
        }
        catch (ReplayFormatException e)
        {
            world.Log.Warning($"replay '{LogText.Escape(path ?? "of the last match")}' not shown: {e.Message}");
            viewer.ShowMessage(e.Message);
        }
    }

    private ViewedMatch Start(ViewerSource source) => new(source, _content, _assets, _routineRunner.World);

    /// <summary>
    /// True only for files directly in the archive's folder: with /data/replays, /data/replays/a
    /// counts and /data/replays/old/a does not. The comparison is case-sensitive, and the archive's
    /// folder must not end in a separator, since GetDirectoryName returns none.
    /// </summary>
    private static bool IsIn(ReplayArchive archive, string path) =>
        string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Path.GetFullPath(archive.Folder), StringComparison.Ordinal);
}
