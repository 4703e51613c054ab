/*
 * Plays the control lesson in the running game and checks its steps, unlocked controls, analytics,
 * camera flight and hand-over to the first match. LessonRun starts the game and supplies the
 * player's actions; the tests then read the static step and shot counters, the logged events, the
 * saved phase or the scene objects. The usual path is step 2 on entry, 3 after the camera's
 * fly-in, 6 after two barrels, 7 after a click, 12 after four targets, 13 after another click and
 * 14 once the boss breaks. Skipping an action leaves the lesson waiting at its step.
 */
using System.Numerics;
using Velkarn.Core.Arena;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.Storage;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Infrastructure.StateMachine.States;
using Velkarn.Profile;
using Velkarn.Tutorial;
using TutorialScript = Velkarn.Tutorial.Tutorial;

namespace Velkarn.Game.Tests.Tutorial;

/// <summary>The control lesson played through the real game, headless, on the shipped yard.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TutorialLessonTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("velkarn-lesson-").FullName;
    private readonly InMemoryKeyValueStore _store = new();

    /// <summary>
    /// Each run is held by a using in its test method, so the game is shut down before its data
    /// folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    [Fact]
    public void Each_thing_the_player_does_moves_the_lesson_to_its_step()
    {
        using var run = new LessonRun(_dataFolder, _store);
        run.EnterLesson();
        Assert.Equal(2, TutorialScript.TutorialStep);

        // (what the player does, the step it leads to)
        var table = new (string Action, Action Do, int Step)[]
        {
            ("the fly-in ends", () => run.RunUntil(() => TutorialScript.TutorialStep >= 3, maxFrames: 600), 3),
            ("runs through the first barrel", () => run.WalkUntilStep(4), 4),
            ("runs through the second barrel", () => run.WalkUntilStep(5), 6),
            ("clicks", () => run.Click(), 7),
            ("breaks a target", () => run.Break(run.StandingTargets()[0]), 8),
            ("breaks a target", () => run.Break(run.StandingTargets()[0]), 9),
            ("breaks a target", () => run.Break(run.StandingTargets()[0]), 10),
            ("breaks the last target", () => run.Break(run.StandingTargets()[0]), 12),
            ("clicks", () => run.Click(MouseButton.Right), 13),
            ("breaks the boss", () => run.Break(run.Boss()), 14),
        };
        // The rows depend on each other: every action starts from the step the row before left.
        // Comparing for equality also pins the jumps: the second barrel passes through 5 to 6, and
        // the fourth target goes from 10 past 11 to 12.
        foreach ((string action, Action act, int step) in table)
        {
            act();
            Assert.True(step == TutorialScript.TutorialStep, $"after the player {action} the step is {TutorialScript.TutorialStep}, not {step}");
        }

        // Four breaks have used up the targets, so the yard holds exactly as many as the table
        // expects.
        Assert.Empty(run.StandingTargets());
    }

    [Fact]
    public void Controls_unlock_one_by_one()
    {
        using var run = new LessonRun(_dataFolder, _store);
        run.EnterLesson();
        // The controls themselves: the fighter hears them through the replay recorder, a fixed step later.
        var input = run.Game.Context.Resolve<Velkarn.Input.UserInputService>();
        // W is held during the fly-in, and half a second later there is still no movement: the key
        // is down but the lesson has not unlocked it.
        run.Input.Hold(Key.W);
        run.Tick(30);
        Assert.Equal(0f, input.MovementDirection.LengthSquared());

        run.RunUntil(() => TutorialScript.TutorialStep >= 3, maxFrames: 600);
        // One more frame lets the input service read the key, still held, now that moving is
        // allowed.
        run.Tick();
        Assert.True(input.MovementDirection.Y > 0.9f, "moving is allowed once the camera has flown in");
        // WalkUntilStep presses and releases W itself, so the key is let go first.
        run.Input.Release(Key.W);
        run.WalkUntilStep(5);

        // The nested advance: step 5 unlocked shooting and went on to 6 in the same call; the super
        // is not on yet, since the checks after it read the counter again.
        Assert.Equal(6, TutorialScript.TutorialStep);
        // The object is looked up while its indicator is hidden and kept, so the same indicator
        // can be checked again after the targets are broken.
        var desktop = run.World.FindObjectOfType<Velkarn.Input.DesktopUserInput>()!;
        Assert.False(desktop.CharacterUltimateAbilityIndicatorView!.GameObject.ActiveSelf);
        var tutorial = run.World.FindObjectOfType<TutorialScript>()!;
        Assert.True(tutorial.ReadyScreen!.ActiveSelf);
        Assert.True(tutorial.KillEnemiesDesktop!.ActiveSelf);
        Assert.False(tutorial.WASD!.ActiveSelf);

        run.Click();
        Assert.True(tutorial.ReadyScreen.ActiveSelf, "the ready card stays a moment to be read");
        // The click took five frames; 90 more are a second and a half, by which time the card is
        // gone.
        run.Tick(90);
        Assert.False(tutorial.ReadyScreen.ActiveSelf);
        while (run.StandingTargets().Count > 0) run.Break(run.StandingTargets()[0]);
        Assert.True(desktop.CharacterUltimateAbilityIndicatorView.GameObject.ActiveSelf);
        Assert.True(tutorial.KillBossDesktop!.ActiveSelf);
        Assert.True(run.Boss().GameObject.ActiveSelf);
        // This run is a desktop one, so the touch hands stay hidden even at the boss step.
        Assert.All(new[] { tutorial.MoveHand, tutorial.AttackHand, tutorial.UltimateHand }, h => Assert.False(h!.ActiveSelf));
    }

    [Fact]
    public void The_lesson_reports_every_step_with_its_number()
    {
        using var run = new LessonRun(_dataFolder, _store);
        run.PlayWholeLesson();
        List<string> events = run.Events();
        // Events sent before the lesson began are skipped; from train_start on, the next thirteen
        // must match in order with nothing in between.
        int start = events.IndexOf("train_start");
        Assert.Equal(
        [
            "train_start", "train_phase_1", "train_0", "train_1", "train_2", "train_3", "train_4", "train_phase_2_start",
            "train_5_enemy1", "train_5_enemy2", "train_5_enemy3", "train_5_enemy4", "train_5_boss",
        ], events.Skip(start).Take(13));
        // The sequence above covers only thirteen events; this looks through the whole log for a
        // repeated train_0.
        Assert.Single(events, e => e == "train_0");
        Assert.StartsWith("[Analytics] train_4 time_spent:", run.EventLine("train_4"));
        Assert.StartsWith("[Analytics] train_5_enemy1 time_spent:", run.EventLine("train_5_enemy1"));
        // The pattern is anchored at both ends, so it fixes the order of the two parameters and
        // the three spaces after each one.
        Assert.Matches(@"^\[Analytics\] train_5_boss count_super_shot:\d+   time_spent:\d+   $", run.EventLine("train_5_boss"));
    }

    [Fact]
    public void After_the_boss_the_music_fades_and_the_first_match_loads_a_second_later()
    {
        using var run = new LessonRun(_dataFolder, _store);
        run.PlayWholeLesson();
        // Breaking the boss reaches step 14 but does not itself change the state or the saved
        // phase.
        Assert.IsType<TutorialControlState>(run.Machine.CurrentState);
        Assert.Equal(TutorialPhase.Control, GlobalUserData.TutorialPhase);
        // With the frame ticked by Break this makes 51 frames, 0.85 seconds, so the phase must not
        // have moved yet; 15 more give 66 frames, 1.1 seconds, just past the one-second wait.
        run.Tick(50);
        Assert.Equal(TutorialPhase.Control, GlobalUserData.TutorialPhase);
        run.Tick(15);
        Assert.Equal(TutorialPhase.Fight, GlobalUserData.TutorialPhase);
        // The phase is saved before the match has loaded, so the state needs further frames to
        // follow.
        run.RunUntil(() => run.Machine.CurrentState is TutorialFightState, what: "the first match");
        Assert.Null(run.World.FindObjectOfType<TutorialScript>(includeInactive: true));
        Assert.Contains("train_6_end", run.Events());
    }

    [Fact]
    public void Every_shot_at_the_boss_counts_twice()
    {
        using var run = new LessonRun(_dataFolder, _store);
        run.EnterLesson();
        run.RunUntil(() => TutorialScript.TutorialStep >= 3, maxFrames: 600);
        run.WalkUntilStep(6);
        run.Click();
        while (run.StandingTargets().Count > 0) run.Break(run.StandingTargets()[0]);
        // The click at step 6 leaves nothing in the count here, so the numbers below come only
        // from the shots fired at the boss step.
        Assert.Equal(0, TutorialScript.ShotCount);

        // Once since shooting was allowed, once more since the boss step: each shot adds two.
        run.Tick(60);
        run.Player.Weapon.Fire(isUltimate: false);
        Assert.Equal(2, TutorialScript.ShotCount);
        // Three seconds let the super charge, so that the ultimate shot can be fired.
        run.Tick(60 * 3);
        run.Player.Weapon.Fire(isUltimate: true);
        Assert.Equal(4, TutorialScript.ShotCount);
        run.Click(MouseButton.Right);
        run.Break(run.Boss());
        // Compared with the live counter rather than 4, because the right click before the boss
        // breaks may fire a shot as well.
        Assert.Contains("count_super_shot:" + TutorialScript.ShotCount + "   ", run.EventLine("train_5_boss"));
    }

    [Fact]
    public void While_the_boss_is_up_the_super_charges_by_itself()
    {
        using var run = new LessonRun(_dataFolder, _store);
        run.EnterLesson();
        run.RunUntil(() => TutorialScript.TutorialStep >= 3, maxFrames: 600);
        run.WalkUntilStep(6);
        run.Click();
        // Not ready before the boss step, so the charge found below was gained after it.
        Assert.False(run.Player.Weapon.IsUltimateReady);
        while (run.StandingTargets().Count > 0) run.Break(run.StandingTargets()[0]);
        // Nothing is fired or hit during these three seconds; time alone has to fill the charge.
        run.Tick(60 * 3);
        Assert.True(run.Player.Weapon.IsUltimateReady);
    }

    /// <summary>
    /// With a time scale of 0 game time stands still, so the flight can only finish if it runs on
    /// real time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_camera_holds_over_the_far_end_then_flies_back_to_the_player_in_five_seconds_of_real_time(float timeScale)
    {
        using var run = new LessonRun(_dataFolder, _store);
        run.EnterLesson();
        Transform camera = run.World.MainCamera!.Transform;
        var follow = camera.GameObject.GetComponent<CharacterCamera>()!;
        // The follow camera is off during the flight; otherwise both would set the position.
        Assert.False(follow.Enabled);
        // The end point is worked out with the follow camera's own formula, so handing over to it
        // causes no jump. It holds for the whole test because the player does not move.
        Vector3 rest = CharacterCamera.DesiredPosition(run.Player.Transform.Position, follow.TargetOffset, follow.Distance, follow.AngleOfAttack);
        Vector3 start = camera.Position;
        Assert.Equal(rest.Z + TutorialScript.FLY_IN_LEAD, start.Z, 3);

        run.World.Time.TimeScale = timeScale;
        // Two frames short of the full hold, so the camera must not have moved at all.
        run.Tick(TutorialScript.FLY_IN_HOLD_FRAMES - 2);
        Assert.Equal(start, camera.Position);
        // This brings the total to the hold plus 121 frames, about two of the five seconds, so the
        // camera is at least one unit from both ends.
        run.Tick(3 + 60 * 2);
        Assert.True(camera.Position.Z < start.Z - 1 && camera.Position.Z > rest.Z + 1, "half way the camera is between its ends");
        Assert.Equal(2, TutorialScript.TutorialStep);
        // The total is now the hold plus 303 frames: five seconds of flight and three frames to
        // spare.
        run.Tick(60 * 3 + 2);
        Assert.Equal(3, TutorialScript.TutorialStep);
        Assert.True(follow.Enabled);
        Assert.True(Vector3.Distance(rest, camera.Position) < 0.05f, $"the fly-in ends behind the player ({camera.Position} vs {rest})");
        run.World.Time.TimeScale = 1f;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_phone_the_hands_come_and_go_with_the_steps_and_on_the_desktop_never_show(bool mobile)
    {
        using var run = new LessonRun(_dataFolder, _store, mobile);
        run.EnterLesson();
        var tutorial = run.World.FindObjectOfType<TutorialScript>()!;
        var seen = new List<(int Step, bool Move, bool Attack, bool Super)>();
        // Records the step together with the three hands, so one comparison at the end checks
        // both.
        void Look() => seen.Add((TutorialScript.TutorialStep, tutorial.MoveHand!.ActiveSelf, tutorial.AttackHand!.ActiveSelf, tutorial.UltimateHand!.ActiveSelf));

        run.RunUntil(() => TutorialScript.TutorialStep >= 3, maxFrames: 600);
        Look();
        // The barrels are broken by damage instead of walking, which gives a look after each one.
        // The expected list has one row per barrel, so there must be exactly two.
        foreach (Barrel barrel in run.World.FindObjectsOfType<Barrel>())
        {
            run.Break(barrel);
            Look();
        }

        // Moves the lesson from 6 to 7; no look is taken here, so the attack hand is next checked
        // at step 8.
        run.Click();
        run.Break(run.StandingTargets()[0]);
        Look();
        while (run.StandingTargets().Count > 0) run.Break(run.StandingTargets()[0]);
        Look();

        // On the desktop m is false and the whole table turns into hidden hands, while the steps
        // stay the same on both platforms.
        bool m = mobile;
        Assert.Equal(
        [
            (3, m, false, false),
            (4, false, false, false),
            (6, false, m, false),
            (8, false, false, false),
            (12, false, false, m),
        ], seen);
        Assert.Equal(mobile, tutorial.LeftJoystickMobile!.ActiveSelf || tutorial.UltimateJoystickMobile!.ActiveSelf);
        Assert.Equal(!mobile, tutorial.KillBossDesktop!.ActiveSelf);
    }
}
