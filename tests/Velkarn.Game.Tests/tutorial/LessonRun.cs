using Velkarn.Core.Arena;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Storage;
using Velkarn.Infrastructure.Boot;
using Velkarn.Infrastructure.StateMachine.States;
using Velkarn.Presentation.Art;
using Velkarn.Scripts.Core.GameModes.Api;
using StateMachineType = Velkarn.Infrastructure.StateMachine.StateMachine;
using TutorialScript = Velkarn.Tutorial.Tutorial;

namespace Velkarn.Game.Tests.Tutorial;

/// <summary>
/// The whole game, headless, on the shipped content, with a hand on the keys: runs a first start into
/// the lesson and plays it as a player would — walks up the lane through the barrels, clicks, breaks
/// the targets and the boss (by dealing the player's damage to them, which is what the shots do).
/// </summary>
internal sealed class LessonRun : IDisposable
{
    public const float FRAME = 1f / 60f;

    public LessonRun(string dataFolder, InMemoryKeyValueStore store, bool mobile = false, int seed = 7)
    {
        Store = store;
        Input = new ScriptedInputDevice();
        World = new EngineWorld(new EngineOptions
        {
            UiArt = GameArt.Book, Log = Log, Seed = seed, Graphics = new NullGraphics(), RethrowExceptions = true, InputDevice = Input, IsMobilePlatform = mobile,
        });
        Game = VelkarnGame.Start(World, new VelkarnGame.Options { DataDirectory = dataFolder, Store = store, Unattended = true });
        Machine = Game.Context.Resolve<StateMachineType>();
    }

    public MemoryLog Log { get; } = new();
    public InMemoryKeyValueStore Store { get; }
    public ScriptedInputDevice Input { get; }
    public EngineWorld World { get; }
    public VelkarnGame Game { get; }
    public StateMachineType Machine { get; }

    public Character Player => Game.Context.Resolve<IGameFieldCharactersProvider>().Player;

    /// <summary>The analytics events sent so far, by name, in order.</summary>
    public List<string> Events() => Log.Lines
        .Where(l => l.StartsWith("[Analytics] ", StringComparison.Ordinal))
        .Select(l => l["[Analytics] ".Length..].Split(' ')[0])
        .ToList();

    /// <summary>The logged line of the first event named <paramref name="name"/>.</summary>
    public string EventLine(string name) => Log.Lines.First(l => l == "[Analytics] " + name || l.StartsWith("[Analytics] " + name + " ", StringComparison.Ordinal));

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(FRAME);
    }

    public void RunUntil(Func<bool> done, int maxFrames = 3000, string what = "the lesson")
    {
        for (int i = 0; i < maxFrames && !done(); i++) World.Tick(FRAME);
        Assert.True(done(), $"{what} did not get there in time (step {TutorialScript.TutorialStep}, state {Machine.CurrentState?.GetType().Name})");
    }

    public void EnterLesson() => RunUntil(() => Machine.CurrentState is TutorialControlState && TutorialScript.TutorialStep >= 2, what: "the start");

    /// <summary>Holds the mouse button for a few frames and lets it go.</summary>
    public void Click(MouseButton button = MouseButton.Left)
    {
        Input.HoldMouse(button);
        Tick(3);
        Input.ReleaseMouse(button);
        Tick(2);
    }

    /// <summary>Walks up the lane (holding W) until the step counter reaches <paramref name="step"/>.</summary>
    public void WalkUntilStep(int step)
    {
        Input.Hold(Key.W);
        RunUntil(() => TutorialScript.TutorialStep >= step, what: $"walking to step {step}");
        Input.Release(Key.W);
    }

    public IReadOnlyList<Crate> StandingTargets() =>
        World.FindObjectsOfType<Crate>().Where(c => c.GameObject.Name == "Target" && c.Health.Value > 0).ToList();

    public Crate Boss() => World.FindObjectsOfType<Crate>(includeInactive: true).Single(c => c.GameObject.Name == "Boss");

    /// <summary>Breaks a prop with the player's damage, as a shot of the player would.</summary>
    public void Break(IDamageable prop)
    {
        prop.Health.DealDamage(prop.Health.Value / Health.LevelFactor(Player.Level) + 1, Player);
        Tick();
    }

    /// <summary>Plays the lesson from its start to its end (step 14) and on until the first match is loading.</summary>
    public void PlayWholeLesson()
    {
        EnterLesson();
        RunUntil(() => TutorialScript.TutorialStep >= 3, maxFrames: 600, what: "the fly-in");
        WalkUntilStep(6);
        Click();
        foreach (Crate target in StandingTargets().ToList()) Break(target);
        RunUntil(() => TutorialScript.TutorialStep >= 12, maxFrames: 10, what: "the boss");
        Click(MouseButton.Right);
        Break(Boss());
        Assert.Equal(14, TutorialScript.TutorialStep);
    }

    public void Dispose() => Game.Dispose();
}
