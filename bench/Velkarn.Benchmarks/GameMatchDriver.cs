using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Storage;
using Velkarn.Infrastructure.Boot;
using Velkarn.Infrastructure.StateMachine.States;
using Velkarn.Presentation.Art;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Tutorial;
using StateMachineType = Velkarn.Infrastructure.StateMachine.StateMachine;

namespace Velkarn.Benchmarks;

/// <summary>
/// The whole game headless, as a returning player starts it (consent given, lesson done): boots to the
/// menu, then plays team matches with everything a match has (interface, overhead widgets, effects)
/// drawn on headless graphics at 60 frames a second. The player's fighter stands where it spawned
/// while the bots fight around and at it, so there is shooting, hitting and dying in every match.
/// </summary>
internal sealed class GameMatchDriver : IDisposable
{
    public const float FRAME = 1f / 60f;

    private readonly string _dataFolder = Directory.CreateTempSubdirectory("velkarn-bench-").FullName;
    private readonly VelkarnGame _game;
    private readonly StateMachineType _machine;
    private readonly IGameModeService _modes;
    private bool _running;

    public GameMatchDriver(int seed)
    {
        var store = new InMemoryKeyValueStore();
        GlobalUserData.Initialize(store);
        GlobalUserData.TutorialPhase = TutorialPhase.Done;
        store.SetInt("GDPR", 1);
        var world = new EngineWorld(new EngineOptions { Seed = seed, Graphics = new NullGraphics(1280, 720), UiArt = GameArt.Book });
        _game = VelkarnGame.Start(world, new VelkarnGame.Options { DataDirectory = _dataFolder, Store = store, Unattended = true });
        _machine = _game.Context.Resolve<StateMachineType>();
        _modes = _game.Context.Resolve<IGameModeService>();
        _modes.OnMatchStarted += () => _running = true;
        _modes.OnMatchFinished += _ => _running = false;
        Until(() => _machine.CurrentState is MenuState, 60 * 60);
    }

    public EngineWorld World => _game.World;

    /// <summary>Whether the fight is on (after the countdown, before the end).</summary>
    public bool Running => _running;

    /// <summary>Finishes a match that is still on, then loads a new team match and plays <paramref name="seconds"/> of it.</summary>
    public void StartMatch(float seconds)
    {
        Until(() => !_running, 60 * 60 * 10);
        _modes.Set(GameModeType.Teams, GameModeTheme.Light);
        _machine.ChangeState(_game.Context.Resolve<LoadingMatchState>());
        Until(() => _running, 60 * 60);
        for (int i = 0; i < seconds * 60; i++) Frame();
    }

    public void Frame() => World.TickAndRender(FRAME);

    private void Until(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Frame();
        if (!done()) throw new InvalidOperationException($"The game did not get there in {maxFrames} frames (state {_machine.CurrentState?.GetType().Name}).");
    }

    public void Dispose()
    {
        // The game's close waits for a replay still being written into the data folder.
        _game.Dispose();
        _game.World.Dispose();
        Directory.Delete(_dataFolder, recursive: true);
    }
}
