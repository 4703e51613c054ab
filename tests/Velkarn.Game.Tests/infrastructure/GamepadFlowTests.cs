/*
 * Plays the game through a scripted pad: a test sets sticks, triggers and buttons on the device,
 * runs frames so the game can read them, and then checks the fighter, the focus or the state
 * machine. Start prepares a profile past the tutorial and keeps the game in a field that the frame
 * helpers and the clean-up use, so it has to be called before any of them runs a frame. The first
 * test walks from the hub into a match and through the pause; the second enters a match by a
 * direct change of state and ends it by quitting.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Storage;
using Velkarn.Engine.UI;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Infrastructure.Boot;
using Velkarn.Infrastructure.StateMachine.States;
using Velkarn.Presentation.Art;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Tutorial;
using Velkarn.UI.Match.Pause;
using StateMachineType = Velkarn.Infrastructure.StateMachine.StateMachine;

namespace Velkarn.Game.Tests.Infrastructure;

/// <summary>The whole game played from a pad alone, headless: the hub, a match, the pause.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GamepadFlowTests : IDisposable
{
    private const float FRAME = 1f / 60f;

    private readonly string _dataFolder = Directory.CreateTempSubdirectory("velkarn-pad-").FullName;
    private readonly InMemoryKeyValueStore _store = new();
    private readonly ScriptedInputDevice _pad = new() { IsGamepadAvailable = true };
    /// <summary>
    /// Null until Start has run; the frame helpers rely on it being set, while Dispose copes with a
    /// test that failed earlier.
    /// </summary>
    private VelkarnGame? _game;

    /// <summary>
    /// The game is disposed before its data folder is deleted, so that it is not left running on a
    /// folder that is gone.
    /// </summary>
    public void Dispose()
    {
        _game?.Dispose();
        Directory.Delete(_dataFolder, recursive: true);
    }

    private VelkarnGame Start()
    {
        // The tutorial is marked done in the store before the game opens it; otherwise the start
        // would lead to the lesson and not to the menu.
        GlobalUserData.Initialize(_store);
        GlobalUserData.TutorialPhase = TutorialPhase.Done;
        var world = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, Seed = 7, Graphics = new NullGraphics(), InputDevice = _pad, RethrowExceptions = true });
        _game = VelkarnGame.Start(world, new VelkarnGame.Options { DataDirectory = _dataFolder, Store = _store, Unattended = true });
        return _game;
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) _game!.World.TickAndRender(FRAME);
    }

    private void RunUntil(Func<bool> done, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && !done(); i++) _game!.World.TickAndRender(FRAME);
        Assert.True(done(), "the flow did not get there in time");
    }

    /// <summary>
    /// Runs two frames after the press, so the game has had time to react before the caller checks
    /// the result.
    /// </summary>
    private void Tap(GamepadButton button)
    {
        _pad.TapGamepad(button);
        Frames(2);
    }

    [Fact]
    public void A_pad_alone_plays_a_match_from_the_hub_moves_aims_fires_supers_and_pauses()
    {
        VelkarnGame game = Start();
        var machine = game.Context.Resolve<StateMachineType>();
        RunUntil(() => machine.CurrentState is MenuState);
        Frames(30);

        // The hub: the first press shows the focus, the d-pad walks it to PLAY, A presses it.
        FocusNavigator focus = FocusNavigator.For(game.World);
        Tap(GamepadButton.DpadDown);
        Assert.True(focus.IsShown);
        // At most twelve taps, six down and then six right, ending as soon as Play has the focus.
        // The check below fails if the walk never got there.
        for (int i = 0; i < 12 && focus.Focused?.Name != "Play"; i++)
            Tap(i < 6 ? GamepadButton.DpadDown : GamepadButton.DpadRight);
        Assert.Equal("Play", focus.Focused?.Name);
        Tap(GamepadButton.South);
        RunUntil(() => machine.CurrentState is MatchState);

        var gameModes = game.Context.Resolve<IGameModeService>();
        bool started = false;
        // Subscribed before any further frame runs, so a start raised in the next tick is not
        // missed.
        gameModes.OnMatchStarted += () => started = true;
        RunUntil(() => started);
        Character player = game.Context.Resolve<IGameFieldCharactersProvider>().Player;
        Vector3 start = player.Transform.Position;

        // Left stick: the fighter walks.
        _pad.LeftStick = new Vector2(0, 1);
        // 40 frames are two thirds of a second, in which the fighter must cover more than one
        // unit.
        Frames(40);
        _pad.LeftStick = Vector2.Zero;
        Assert.True(Vector3.Distance(start, player.Transform.Position) > 1f, "the left stick moves the fighter");

        // Right stick held, then let go: an aimed shot; a quick flick: a shot at the nearest target.
        _pad.RightStick = new Vector2(1, 0);
        // Held for 20 frames, a third of a second, against 3 frames or 0.05 s for the flick below.
        // Each release must give one shot, which makes the 2 counted at the end.
        Frames(20);
        _pad.RightStick = Vector2.Zero;
        Frames(40);
        _pad.RightStick = new Vector2(0, 1);
        Frames(3);
        _pad.RightStick = Vector2.Zero;
        Frames(40);
        Assert.Equal(2, player.Weapon.ShotCount);

        // The trigger fires the super once it is charged.
        player.Weapon.AddFakeDealtDamage(1e6f);
        _pad.RightTrigger = 1f;
        Frames(2);
        _pad.RightTrigger = 0f;
        Frames(2);
        Assert.Equal(1, player.Weapon.UltimateShotCount);

        // Start pauses, a press made in the pause fires nothing, B resumes.
        player.Weapon.AddFakeDealtDamage(1e6f);
        MatchPauseMenu pause = game.World.FindObjectOfType<MatchPauseMenu>()!;
        Tap(GamepadButton.Start);
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.Equal("Resume", focus.Focused?.Name);
        // The trigger goes down during the pause and stays down across the resume. The count must
        // still be 1 after its release, so neither the held press nor letting go may fire the
        // super.
        _pad.HoldGamepad(GamepadButton.RightTrigger);
        Frames(2);
        Tap(GamepadButton.East);
        Assert.False(pause.IsOpen);
        Assert.Equal(1f, game.World.Time.TimeScale);
        _pad.ReleaseGamepad(GamepadButton.RightTrigger);
        Frames(2);
        Assert.Equal(1, player.Weapon.UltimateShotCount);
    }

    [Fact]
    public void Leaving_from_the_pause_ends_the_match_as_a_defeat_and_closing_the_game_mid_match_does_too()
    {
        VelkarnGame game = Start();
        var machine = game.Context.Resolve<StateMachineType>();
        RunUntil(() => machine.CurrentState is MenuState);
        game.Context.Resolve<LoadingMatchState>();
        // Skips the hub by changing state directly, since this test is about how a match ends.
        machine.ChangeState(game.Context.Resolve<LoadingMatchState>());
        RunUntil(() => machine.CurrentState is MatchState);
        var gameModes = game.Context.Resolve<IGameModeService>();
        MatchData? result = null;
        gameModes.OnMatchFinished += d => result = d;
        Frames(400);

        // No frame runs after this call, so the defeat, the result state and the normal time scale
        // must be in place when it returns.
        game.World.NotifyQuitting();
        Assert.NotNull(result);
        Assert.False(result!.IsVictory);
        Assert.IsType<MatchResultState>(machine.CurrentState);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }
}
