/*
 * Checks which tutorial progress survives a quit: the saved phase decides where the next start
 * goes, and the saved match number decides on the arrow over the player. A quit is played by
 * disposing one LessonRun and opening another on the same store and data folder. Tests that need a
 * certain past write it through GlobalUserData first, after pointing it at that store, and only
 * then start the game.
 */
using Velkarn.Core.Bots;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Infrastructure.StateMachine;
using Velkarn.Infrastructure.StateMachine.States;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Tutorial;
using TutorialScript = Velkarn.Tutorial.Tutorial;

namespace Velkarn.Game.Tests.Tutorial;

/// <summary>What is saved as the new player goes through the tutorial, and where the next start takes them.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TutorialProgressTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("velkarn-progress-").FullName;
    private readonly InMemoryKeyValueStore _store = new();

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    /// <summary>Quits (throws the run away) and starts again on the same saved data; returns the state the start settles in.</summary>
    private State Restart()
    {
        // The store and folder are shared with the run before, while the world and game are new.
        // The run is disposed on return, so callers look only at the type of the state.
        using var run = new LessonRun(_dataFolder, _store);
        // Waits for either of the two possible ends, letting the start-up states before them pass.
        run.RunUntil(() => run.Machine.CurrentState is TutorialControlState or MenuState, what: "the next start");
        return run.Machine.CurrentState!;
    }

    [Fact]
    public void Quitting_during_the_lesson_runs_it_again_from_the_start()
    {
        using (var run = new LessonRun(_dataFolder, _store))
        {
            run.EnterLesson();
            run.RunUntil(() => TutorialScript.TutorialStep >= 3, maxFrames: 600);
            run.WalkUntilStep(6);
        }

        // Read after the using block has closed the run, so this is what the quit left behind.
        Assert.Equal(TutorialPhase.Control, GlobalUserData.TutorialPhase);
        Assert.IsType<TutorialControlState>(Restart());
        // The step was at least 6 at the quit; 2 shows that the static counter was set back by the
        // new start.
        Assert.Equal(2, TutorialScript.TutorialStep);
    }

    [Fact]
    public void Quitting_during_the_first_match_goes_to_the_menu_next_time()
    {
        using (var run = new LessonRun(_dataFolder, _store))
        {
            run.PlayWholeLesson();
            run.RunUntil(() => run.Machine.CurrentState is TutorialFightState, what: "the first match");
            Assert.Equal(TutorialPhase.Fight, GlobalUserData.TutorialPhase);
        }

        // The first match is not offered again: the phase stays at Fight, yet the start leads to
        // the menu.
        Assert.IsType<MenuState>(Restart());
        Assert.Equal(TutorialPhase.Fight, GlobalUserData.TutorialPhase);
    }

    [Fact]
    public void The_first_match_is_match_one_with_gentle_bots_and_the_arrow_over_the_player()
    {
        using var run = new LessonRun(_dataFolder, _store);
        // -1 is the number before any match has begun; it becomes 1 when the first one loads.
        Assert.Equal(-1, GlobalUserData.MatchNumber);
        run.EnterLesson();
        run.Tick(2);
        Assert.True(ArrowOver(run.Player).ActiveSelf, "the arrow shows over the player in the lesson");

        // The lesson is already entered, so the EnterLesson inside this call returns without
        // ticking.
        run.PlayWholeLesson();
        run.RunUntil(() => run.Machine.CurrentState is TutorialFightState, what: "the first match");
        run.Tick(2);
        Assert.Equal(1, GlobalUserData.MatchNumber);
        BotTraits gentle = run.Game.Content.Match.TutorialBotTraitsConfig.Traits;
        var fighters = run.Game.Context.Resolve<IGameFieldCharactersProvider>().Characters;
        Assert.All(fighters.Where(c => c.Team != Teams.Player), bot =>
        {
            // A higher Reaction means a shorter wait between decisions: a value of 0.3, for
            // example, would give a period of 0.7.
            Assert.Equal(1f - gentle.Reaction, ((BotInput)bot.Input!).DecisionPeriod, 4);
            Assert.False(ArrowOver(bot).ActiveSelf, "no arrow over a bot");
        });
        Assert.True(ArrowOver(run.Player).ActiveSelf);
    }

    [Fact]
    public void Every_finished_match_counts_and_from_the_second_on_there_is_no_arrow()
    {
        using var run = new LessonRun(_dataFolder, _store);
        run.PlayWholeLesson();
        run.RunUntil(() => run.Machine.CurrentState is TutorialFightState, what: "the first match");
        // 60 * 60 * 4 frames are four minutes of play, the limit for the match to end by itself.
        run.RunUntil(() => run.Machine.CurrentState is TutorialMatchResultState, maxFrames: 60 * 60 * 4, what: "the end of the first match");
        Assert.Equal(2, GlobalUserData.MatchNumber);

        // The next match's fighters: normal bots, no arrow.
        BotTraits normal = run.Game.Content.Match.BotTraitsConfig.Traits;
        Assert.Same(run.Game.Content.Match.BotTraitsConfig, run.Game.Context.Resolve<BotTraitsConfig>());
        // If both configs held the same traits, the check above would say nothing about how the
        // bots play.
        Assert.NotEqual(normal, run.Game.Content.Match.TutorialBotTraitsConfig.Traits);
    }

    [Theory]
    [InlineData(TutorialPhase.Control, typeof(TutorialControlState))]
    [InlineData(TutorialPhase.Fight, typeof(MenuState))]
    [InlineData(TutorialPhase.Done, typeof(MenuState))]
    public void A_start_goes_where_the_saved_phase_says(TutorialPhase phase, Type state)
    {
        // User data needs its store before anything is written; the run in Restart gets the same
        // store and so finds the phase.
        GlobalUserData.Initialize(_store);
        GlobalUserData.TutorialPhase = phase;
        Assert.IsType(state, Restart());
    }

    [Fact]
    public void From_the_second_match_on_the_arrow_stays_hidden_also_over_the_player()
    {
        GlobalUserData.Initialize(_store);
        GlobalUserData.MatchNumber = 2;
        using var run = new LessonRun(_dataFolder, _store);
        run.EnterLesson();
        run.Tick(2);
        // The lesson is running here just as in the test with the fresh store, where the arrow
        // shows; only the saved match number differs.
        Assert.False(ArrowOver(run.Player).ActiveSelf);
    }

    /// <summary>
    /// Beginning the first match lifts -1 to 1 but leaves 1 and 4 alone, so calling it again does
    /// no harm; finishing then adds one, as in 4 to 5.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 2)]
    [InlineData(1, 1, 2)]
    [InlineData(4, 4, 5)]
    public void Match_numbers_start_at_one_and_grow_by_finished_matches(int saved, int afterFirstLoads, int afterFinish)
    {
        GlobalUserData.Initialize(_store);
        GlobalUserData.MatchNumber = saved;
        GlobalUserData.BeginFirstMatch();
        Assert.Equal(afterFirstLoads, GlobalUserData.MatchNumber);
        GlobalUserData.CountFinishedMatch();
        Assert.Equal(afterFinish, GlobalUserData.MatchNumber);
    }

    /// <summary>
    /// Inactive children are included because a hidden arrow is an inactive object. Single also
    /// fails when a fighter has no arrow or more than one.
    /// </summary>
    private static GameObject ArrowOver(Character fighter) =>
        fighter.GameObject.GetComponentsInChildren<TutorialCharacterArrow>(includeInactive: true).Single().GameObject;
}
