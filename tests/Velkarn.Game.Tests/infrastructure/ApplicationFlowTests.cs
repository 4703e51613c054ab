/*
 * Starts the whole game without graphics and ticks it until its state machine reaches the state a
 * test waits for. One test begins with an empty store and must answer the consent question before
 * the lesson loads; the other prepares a finished tutorial in the store and must land in the menu.
 * The store and the log are created by the test and handed to the game, so the tests read saved
 * values and the order of states from them. The profile is static, so whatever a test puts there
 * has to be written before the game starts.
 */
using StateMachineType = Velkarn.Infrastructure.StateMachine.StateMachine;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Storage;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Infrastructure.Boot;
using Velkarn.Infrastructure.StateMachine.States;
using Velkarn.Presentation.Art;
using Velkarn.Profile;
using Velkarn.Services.Consent;
using Velkarn.Tutorial;

namespace Velkarn.Game.Tests.Infrastructure;

/// <summary>Whole starts of the game, headless, on the shipped content and a fresh data folder.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ApplicationFlowTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("velkarn-flow-").FullName;
    private readonly InMemoryKeyValueStore _store = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    private VelkarnGame Start(bool unattended)
    {
        var world = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, Log = _log, Seed = 7, Graphics = new NullGraphics(), RethrowExceptions = true });
        return VelkarnGame.Start(world, new VelkarnGame.Options { DataDirectory = _dataFolder, Store = _store, Unattended = unattended });
    }

    /// <summary>
    /// The condition is tested before each tick, so one that already holds costs no frame. The
    /// limit of 2000 frames is about 33 s of game time and turns a stuck flow into a failure
    /// instead of an endless loop.
    /// </summary>
    private static void RunUntil(VelkarnGame game, Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && !done(); i++) game.World.Tick(1f / 60f);
        Assert.True(done(), "the flow did not get there in time");
    }

    private List<string> StateLines() => _log.Lines.Where(l => l.StartsWith("[STATE MACHINE]", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_first_start_waits_for_consent_then_loads_the_lesson_scene()
    {
        using VelkarnGame game = Start(unattended: false);
        var machine = game.Context.Resolve<StateMachineType>();
        // 120 frames are 2 s of game time without an answer, enough to show that the start does
        // not move on by itself.
        for (int i = 0; i < 120; i++) game.World.Tick(1f / 60f);
        // The boot state changed state inside its Enter, so it is the one recorded while the loading waits.
        Assert.IsType<BootstrapState>(machine.CurrentState);
        Assert.Equal("Boot", game.World.Scenes.ActiveScene.Name);

        game.World.FindObjectOfType<GDPR>(includeInactive: true)!.Agree(true);
        // The default of -1 tells a saved answer from one that was never written.
        Assert.Equal(1, _store.GetInt(ConsentGate.KEY, -1));
        RunUntil(game, () => machine.CurrentState is TutorialControlState);

        Assert.Equal("Main", game.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, GlobalUserData.SessionCount);
        string ns = "Velkarn.Infrastructure.StateMachine.States.";
        // The first state has no Prev line, and Take(6) leaves out whatever is logged once the
        // lesson has begun.
        Assert.Equal(
        [
            $"[STATE MACHINE] New state: {ns}LoadingPlatformServicesState",
            $"[STATE MACHINE] New state: {ns}BootstrapState",
            $"[STATE MACHINE] Prev state: {ns}BootstrapState",
            $"[STATE MACHINE] New state: {ns}LoadingGameState",
            $"[STATE MACHINE] Prev state: {ns}LoadingGameState",
            $"[STATE MACHINE] New state: {ns}TutorialControlState",
        ], StateLines().Take(6));
        // FindIndex gives -1 when there is no such line, hence the check before indexing. The
        // comparison is exact, including the three spaces at the end.
        int loading = _log.Lines.ToList().FindIndex(l => l.StartsWith("[Analytics] loading_scene ", StringComparison.Ordinal));
        Assert.True(loading >= 0);
        Assert.Equal("[Analytics] loading_scene count_session:1   ", _log.Lines[loading]);
    }

    [Theory]
    [InlineData(4, 5)]
    [InlineData(int.MaxValue, int.MaxValue)] // the count stops at the top instead of wrapping to a negative one
    public void A_start_after_the_tutorial_goes_to_the_menu_and_counts_the_session(int before, int after)
    {
        // Uses the same store that Start hands to the game, so the game finds the finished
        // tutorial and the old count: 4 becomes 5, while int.MaxValue stays as it is.
        GlobalUserData.Initialize(_store);
        GlobalUserData.TutorialPhase = TutorialPhase.Done;
        GlobalUserData.SessionCount = before;
        using VelkarnGame game = Start(unattended: true);
        var machine = game.Context.Resolve<StateMachineType>();
        RunUntil(game, () => machine.CurrentState is MenuState);
        Assert.Equal("Menu", game.World.Scenes.ActiveScene.Name);
        Assert.Equal(after, GlobalUserData.SessionCount);
        Assert.Contains("[Analytics] menu_start", _log.Lines);
    }
}
