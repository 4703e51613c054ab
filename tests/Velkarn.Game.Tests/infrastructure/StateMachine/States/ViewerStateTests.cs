/*
 * Runs the whole game headless and follows the match viewer from its opening back to the menu.
 * Start builds a world with scripted input and a memory log, then starts the game with or without
 * a viewer request. RunUntil ticks frames until a condition holds, and ViewerOf fetches the
 * current viewer for those conditions. The tests cover watching bots, refusing a replay file, and
 * replaying a match that was just played. User data is static, so the constructor points it at
 * this test's own store before a game starts.
 */
using StateMachineType = Velkarn.Infrastructure.StateMachine.StateMachine;
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Storage;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Infrastructure.Boot;
using Velkarn.Infrastructure.StateMachine.States;
using Velkarn.Presentation.Art;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Replays;
using Velkarn.Engine.UI;
using Velkarn.Game.Tests.Core.GameModes.Replays;
using Velkarn.Tutorial;
using Velkarn.UI.Match.Results;
using Velkarn.UI.Match.Viewer;

namespace Velkarn.Game.Tests.Infrastructure.StateMachine.States;

/// <summary>Whole starts of the game asked to show a match (<c>--watch</c>, <c>--replay FILE</c>), headless on the shipped content.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ViewerStateTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("velkarn-viewer-").FullName;
    private readonly InMemoryKeyValueStore _store = new();
    private readonly MemoryLog _log = new();
    private readonly ScriptedInputDevice _input = new();

    public ViewerStateTests()
    {
        GlobalUserData.Initialize(_store);
        // With the tutorial marked done, a start without a viewer request goes to the menu, where
        // the last test waits for it.
        GlobalUserData.TutorialPhase = TutorialPhase.Done;
    }

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    private VelkarnGame Start(ViewerRequest? request)
    {
        var world = new EngineWorld(new EngineOptions
        {
            UiArt = GameArt.Book, Log = _log, Seed = 7, Graphics = new NullGraphics(), InputDevice = _input, RethrowExceptions = true,
        });
        // Store is the same object the constructor gave to GlobalUserData, so the game and the
        // test read and write one set of user data.
        return VelkarnGame.Start(world, new VelkarnGame.Options { DataDirectory = _dataFolder, Store = _store, Unattended = true, Watch = request });
    }

    /// <summary>
    /// The condition is tested before each tick, so one that already holds costs no frame. The
    /// default limit of 2000 frames at 1/60 s is about 33 seconds of game time. The condition is
    /// evaluated once more in the assert, so it must have no side effects.
    /// </summary>
    private static void RunUntil(VelkarnGame game, Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && !done(); i++) game.World.Tick(1f / 60f);
        Assert.True(done(), "the flow did not get there in time");
    }

    /// <summary>
    /// Null while the viewer state has no viewer yet, which is why the waiting conditions use the
    /// null-conditional operator.
    /// </summary>
    private static MatchViewer? ViewerOf(VelkarnGame game) => game.Context.Resolve<ViewerState>().Viewer;

    [Fact]
    public void Watching_bots_opens_the_viewer_instead_of_the_menu_keeps_the_players_choice_and_esc_leads_to_the_menu()
    {
        using VelkarnGame game = Start(ViewerRequest.Bots(GameModeType.Teams, 9));
        // Deathmatch differs from the Teams match being watched, so a viewer that stored its own
        // mode as the player's choice would be caught below.
        GlobalUserData.GameMode = (int)GameModeType.Deathmatch;
        GlobalUserData.GameTheme = (int)GameModeTheme.Dark;
        var machine = game.Context.Resolve<StateMachineType>();

        // The pattern is also false while the viewer or its playback is null, so this waits
        // through loading and then until the match has passed frame 30.
        RunUntil(game, () => ViewerOf(game)?.Playback is { Match.Frame: > 30 });
        Assert.IsType<ViewerState>(machine.CurrentState);
        Assert.Equal("Viewer", game.World.Scenes.ActiveScene.Name);
        Assert.Equal(GameModeType.Teams, ViewerOf(game)!.Playback!.Match.Modes.CurrentGameModeConfig.Mode);
        Assert.Equal(((int)GameModeType.Deathmatch, (int)GameModeTheme.Dark), (GlobalUserData.GameMode, GlobalUserData.GameTheme));

        _input.TapKey(Key.Escape);
        RunUntil(game, () => machine.CurrentState is MenuState);
        Assert.Equal("Menu", game.World.Scenes.ActiveScene.Name);
    }

    public static TheoryData<string, string> UnplayableFiles => new()
    {
        { "not a replay", "This is not a replay file." },
        { "other content", "recorded on content version 0000000000000000" },
        { "cut short", "damaged or cut short" },
    };

    [Theory]
    [MemberData(nameof(UnplayableFiles))]
    public void A_replay_that_cannot_be_played_says_why_in_one_line_leaves_the_file_alone_and_leads_back(string kind, string says)
    {
        string path = Path.Combine(_dataFolder, "match.vkr");
        // Just the "other content" case gets a foreign version. The cut file carries the current
        // one, so it is refused for its damage and not for its version.
        var start = new MatchStartRecord(kind == "other content" ? "0000000000000000" : ReplayContentVersion.Of(ContentLibrary.OpenDefault()),
            5, GameModeType.Deathmatch, GameModeTheme.Light, "ember", 1, 0, 0, 2);
        // There are 300 frames and 300 frame times, so the two lists agree before a case spoils
        // the file.
        byte[] whole = ReplayCodec.Encode(new Replay(new ReplayHeader(start), new ReplayFrame[300]) { FrameTimes = [.. Enumerable.Repeat(16_667, 300)] });
        // The "other content" case falls to the last arm: its bytes are complete, and the fault is
        // the version inside the header.
        byte[] bytes = kind switch
        {
            "not a replay" => "hello"u8.ToArray(),
            "cut short" => whole[..(whole.Length / 2)],
            _ => whole,
        };
        File.WriteAllBytes(path, bytes);
        using VelkarnGame game = Start(ViewerRequest.Replay(path));
        var machine = game.Context.Resolve<StateMachineType>();

        // Comparing with true turns the null of a viewer that does not exist yet into false.
        RunUntil(game, () => ViewerOf(game)?.MessagePanel.ActiveSelf == true);
        MatchViewer viewer = ViewerOf(game)!;
        Assert.Null(viewer.Playback);
        Assert.Contains(says, viewer.MessageText.Value, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', viewer.MessageText.Value);
        // Exactly one matching line may be logged; a refusal reported twice fails here as well.
        Assert.Single(_log.Lines, l => l.Contains("not shown", StringComparison.Ordinal));
        // A refused file still belongs to the player, so it must be neither deleted nor rewritten.
        Assert.Equal(bytes, File.ReadAllBytes(path));

        viewer.MessageButton.InvokeClick();
        RunUntil(game, () => machine.CurrentState is MenuState);
    }

    [Fact]
    public async Task Watch_replay_on_the_result_screen_shows_the_match_just_played_ending_as_the_game_showed_it()
    {
        using VelkarnGame game = Start(request: null);
        var machine = game.Context.Resolve<StateMachineType>();
        var characters = game.Context.Resolve<IGameFieldCharactersProvider>();
        var display = new Random(3);
        string[] shownEnd = [];
        MatchData? shown = null;
        // Subscribed before the match begins. The positions are taken as text inside the event,
        // because later frames could move the fighters or clear them away.
        game.Context.Resolve<IGameModeService>().OnMatchFinished += data =>
        {
            shown = data;
            shownEnd = PlayedMatchReplayTests.Positions(characters);
        };
        RunUntil(game, () => machine.CurrentState is MenuState);
        // Enters loading directly instead of clicking through the menu, but only after the menu
        // was reached and the boot has finished.
        machine.ChangeState(game.Context.Resolve<LoadingMatchState>());
        // Plays with scripted input until the result screen, whose button the next steps use.
        PlayedMatchReplayTests.Play(game.World, _input, display, () => machine.CurrentState is MatchResultState);
        Button watch = game.World.FindObjectOfType<VictoryScreen>()!.WatchReplayButton!;
        Assert.True(watch.GameObject.ActiveInHierarchy, "a recorded match offers its replay");

        watch.InvokeClick();
        RunUntil(game, () => ViewerOf(game)?.Playback != null);
        ViewerPlayback playback = ViewerOf(game)!.Playback!;
        // The target lies past the last frame, so playback runs to its end. The jump is spread
        // over frames, hence the wait before anything is compared.
        playback.JumpTo(int.MaxValue);
        RunUntil(game, () => !playback.IsJumping);

        Assert.NotNull(shown);
        // Equal positions mean the replay simulated the match to the same end; the scores compared
        // next could agree even if the movement had drifted.
        Assert.Equal(shownEnd, PlayedMatchReplayTests.Positions(playback.Match.Characters));
        MatchData replayed = playback.Match.Result!;
        Assert.Equal((shown!.PlayerScore, shown.EnemyScore, shown.PlayerKillsCount, shown.PlayerDeathsCount),
            (replayed.PlayerScore, replayed.EnemyScore, replayed.PlayerKillsCount, replayed.PlayerDeathsCount));

        // KEEP marks the file the game wrote, KEPT takes the mark off again.
        await game.Context.Resolve<MatchRecording>().Saving;
        string file = game.Context.Resolve<MatchRecording>().LastPath!;
        MatchViewer viewer = ViewerOf(game)!;
        viewer.ToggleKept();
        // The mark on disk and the viewer's own flag must agree after each toggle; the later
        // assert demands that both are off.
        Assert.True(ReplayArchive.IsKept(file) && viewer.IsKept);
        viewer.ToggleKept();
        Assert.False(ReplayArchive.IsKept(file) || viewer.IsKept);
    }
}
