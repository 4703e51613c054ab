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
using Velkarn.Scripts.Core.GameModes.Simulation;
using Velkarn.Tutorial;
using Velkarn.UI.Match.Viewer;
using StateMachineType = Velkarn.Infrastructure.StateMachine.StateMachine;

namespace Velkarn.Game.Tests.Core.GameModes.Replays;

/// <summary>
/// The whole game, headless, with a hand on the keys and the mouse and a display's uneven frames: a match
/// played from the menu (after some time in the menu, or after another match) is recorded, and its replay
/// in the headless runner ends as the game showed it, every fighter where the game left it.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PlayedMatchReplayTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("velkarn-played-").FullName;
    private readonly InMemoryKeyValueStore _store = new();

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_match_played_in_the_game_replays_to_the_same_end(int matches)
    {
        GlobalUserData.Initialize(_store);
        GlobalUserData.TutorialPhase = TutorialPhase.Done;
        // The first match after the lesson (its bots are the gentler ones), then the next.
        GlobalUserData.BeginFirstMatch();
        var hands = new ScriptedInputDevice();
        using var world = new EngineWorld(new EngineOptions
        {
            UiArt = GameArt.Book, Log = new MemoryLog(), Seed = 11, Graphics = new NullGraphics(), RethrowExceptions = true, InputDevice = hands,
        });
        using VelkarnGame game = VelkarnGame.Start(world, new VelkarnGame.Options { DataDirectory = _dataFolder, Store = _store, Unattended = true });
        var machine = game.Context.Resolve<StateMachineType>();
        var modes = game.Context.Resolve<IGameModeService>();
        var characters = game.Context.Resolve<IGameFieldCharactersProvider>();
        var display = new Random(matches);
        string[] shownEnd = [];
        MatchData? shown = null;
        modes.OnMatchFinished += data =>
        {
            shown = data;
            shownEnd = Positions(characters);
        };

        for (int match = 0; match < matches; match++)
        {
            Run(world, display, () => machine.CurrentState is MenuState, 3000);
            Run(world, display, () => false, 40 + match * 17);  // a moment in the menu
            machine.ChangeState(game.Context.Resolve<LoadingMatchState>());
            Play(world, hands, display, () => machine.CurrentState is MatchResultState);
            if (match + 1 < matches) machine.ChangeState(game.Context.Resolve<LoadMenuAfterMatchState>());
        }

        Replay replay = game.Context.Resolve<MatchRecording>().Last!;
        var simulator = new MatchSimulator(ContentLibrary.OpenDefault());
        string[] replayedEnd = [];
        simulator.AtMatchEnd = c => replayedEnd = Positions(c);
        MatchResult replayed = simulator.Replay(new ReplayFrameSource(ReplayCodec.Decode(ReplayCodec.Encode(replay))));

        Assert.NotNull(shown);
        Assert.Equal(matches, replay.Header.Start.MatchNumber);
        Assert.Equal((shown!.PlayerScore, shown.EnemyScore, shown.PlayerKillsCount, shown.PlayerDeathsCount, shown.IsVictory, shown.TrophiesRewarded),
            (replayed.PlayerScore, replayed.EnemyScore, replayed.Kills, replayed.Deaths, replayed.Victory, replayed.Trophies));
        Assert.Equal(shownEnd, replayedEnd);

        // The window's viewer plays the same match, whatever the player's records have become since.
        using var watched = new ViewedMatch(ViewerSource.Of(replay, "replay"), game.Context.Resolve<GameContent>(), new ViewerAssets(game.Context.Resolve<GameContent>()), host: null);
        while (watched.Step())
        {
        }

        Assert.Equal(shownEnd, Positions(watched.Characters));
        Assert.Equal((shown.PlayerScore, shown.EnemyScore, shown.PlayerDeathsCount), (watched.Result!.PlayerScore, watched.Result.EnemyScore, watched.Result.PlayerDeathsCount));
    }

    private static void Run(EngineWorld world, Random display, Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++) world.Tick(Frame(display));
    }

    // A player who walks a square and turns the aim round, firing now and then and pulling the super twice.
    internal static void Play(EngineWorld world, ScriptedInputDevice hands, Random display, Func<bool> done)
    {
        Key[] walk = [Key.W, Key.D, Key.S, Key.A];
        for (int i = 0; i < 60 * 240 && !done(); i++)
        {
            Key key = walk[i / 45 % walk.Length];
            foreach (Key k in walk) hands.Release(k);
            hands.Hold(key);
            hands.MousePosition = new System.Numerics.Vector2(640 + 300 * MathF.Cos(i * 0.021f), 360 + 200 * MathF.Sin(i * 0.017f));
            if (i % 40 == 0) hands.HoldMouse(MouseButton.Left);
            if (i % 40 == 6) hands.ReleaseMouse(MouseButton.Left);
            if (i % 1500 == 700) hands.HoldMouse(MouseButton.Right);
            if (i % 1500 == 706) hands.ReleaseMouse(MouseButton.Right);
            world.Tick(Frame(display));
        }

        foreach (Key k in walk) hands.Release(k);
        Assert.True(done(), "the match did not end in time");
    }

    // A 60 Hz display that is not quite steady, with a hitch now and then.
    internal static float Frame(Random display) => display.Next(100) == 0 ? 0.09f : 1f / 60f + display.Next(-800, 800) / 1_000_000f;

    internal static string[] Positions(IGameFieldCharactersProvider characters) =>
        characters.Characters.Select(c => $"{c.CharacterMetaConfig.Guid.Value} {c.Position.X:R} {c.Position.Y:R} {c.Position.Z:R}").ToArray();
}
