/*
 * Checks single tweens from start to removal: easing, delays, loops, pausing, killing, completing,
 * restarting, and what happens when an object dies or a callback throws. A test starts tweens
 * through world.Tweens or a transform, advances the world by frames of 0.02 s and compares the
 * value, the callbacks and the number of active tweens. Tweens change values only when the world
 * ticks or when they are completed by hand. Expected numbers therefore follow from the frame
 * count: 50 frames are 1 s.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Tweening;

namespace Velkarn.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>A plain value to tween, with a count of writes.</summary>
    private sealed class Box(float value = 0f)
    {
        /// <summary>
        /// Some tests assign this field directly to act as other code moving the value. Such a
        /// change does not count in Writes.
        /// </summary>
        public float Value = value;
        public int Writes;

        public float Get() => Value;

        public void Set(float v)
        {
            Value = v;
            Writes++;
        }
    }

    /// <summary>
    /// An empty component, used as a tween target that dies together with its game object.
    /// </summary>
    private sealed class Host : Component { }

    /// <summary>
    /// A linear ease keeps expected values simple: the value moves in proportion to the time run.
    /// </summary>
    private static Tween Linear(EngineWorld world, Box box, float end, float duration) =>
        world.Tweens.To(box.Get, box.Set, end, duration).SetEase(Ease.Linear);

    [Theory]
    [InlineData("completed")]
    [InlineData("killed")]
    [InlineData("half way")]
    public void A_restarted_tween_plays_again_from_the_value_it_finds_with_its_callbacks(string before)
    {
        EngineWorld world = TestWorld.Create();
        var box = new Box();
        int completions = 0;
        Tween tween = Linear(world, box, 1f, 0.1f).OnComplete(() => completions++);
        // The tween lasts 5 frames. Ten frames let it finish, two leave it at 0.4 before the kill,
        // and three leave it active at 0.6.
        switch (before)
        {
            case "completed": world.Frames(10); break;
            case "killed": world.Frames(2); tween.Kill(); break;
            default: world.Frames(3); break;
        }
        // Is 1 in the completed case and 0 in the others, so the check below counts only the
        // completion of the second run.
        int completedBefore = completions;

        box.Value = 0.5f;
        Assert.Same(tween, tween.Restart());
        Assert.True(tween.IsActive);
        // Two of five frames from 0.5 give 0.5 + 0.5 * 0.4 = 0.7. A restart from the old start of
        // 0 would give 0.4, outside the range.
        world.Frames(2);
        Assert.InRange(box.Value, 0.55f, 0.85f); // on its way from 0.5, not from 0
        world.Frames(5);

        Assert.Equal(1f, box.Value);
        Assert.Equal(completedBefore + 1, completions);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    /// <summary>
    /// The sequence drives its parts by its own timeline, so a part restarted alone would lose its
    /// place there.
    /// </summary>
    [Fact]
    public void A_tween_inside_a_sequence_cannot_be_restarted_by_itself()
    {
        EngineWorld world = TestWorld.Create();
        var box = new Box();
        Tween part = Linear(world, box, 1f, 0.1f);
        world.Tweens.Sequence().Append(part);
        Assert.Throws<InvalidOperationException>(() => part.Restart());
    }

    [Fact]
    public void Tweens_of_every_value_type_land_exactly_on_their_end_and_complete_once()
    {
        EngineWorld world = TestWorld.Create();
        // Values such as 0.1 and 0.7 have no exact float form, so adding the difference to the
        // start could miss the end by a rounding step. The exact comparisons below require the end
        // value itself to be written.
        var box = new Box(0.1f);
        Vector2 v2 = new(0.1f, -3.3f);
        Vector3 v3 = new(0.3f, 0.1f, 7f);
        Color color = new(0.2f, 0.4f, 0.6f, 0.8f);
        Quaternion rotation = Quaternion.Identity;
        Quaternion endRotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0.3f, -0.7f);
        int completions = 0;

        Tween f = world.Tweens.To(box.Get, box.Set, 0.7f, 1f).SetEase(Ease.OutBack).OnComplete(() => completions++);
        world.Tweens.To(() => v2, v => v2 = v, new Vector2(0.7f, 0.9f), 1f).SetEase(Ease.InOutSine);
        world.Tweens.To(() => v3, v => v3 = v, new Vector3(-0.7f, 1.3f, 0.01f), 1f);
        world.Tweens.To(() => color, c => color = c, new Color(0.9f, 0.1f, 0.3f, 0f), 1f).SetEase(Ease.OutBounce);
        world.Tweens.To(() => rotation, q => rotation = q, endRotation, 1f).SetEase(Ease.OutElastic);

        world.Frames(49);
        Assert.True(f.IsActive);
        Assert.Equal(0, completions);

        world.Frames(1); // 50 frames of 0.02 s add up to a hair under 1 s in floats: still done now
        Assert.Equal(1, completions);
        Assert.False(f.IsActive);
        Assert.True(f.IsComplete);
        Assert.Equal(0.7f, box.Value);
        Assert.Equal(new Vector2(0.7f, 0.9f), v2);
        Assert.Equal(new Vector3(-0.7f, 1.3f, 0.01f), v3);
        Assert.Equal(new Color(0.9f, 0.1f, 0.3f, 0f), color);
        Assert.Equal(endRotation, rotation);
        Assert.Equal(0, world.Tweens.ActiveCount);

        // Frames after the end must not fire the callback again.
        world.Frames(10);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Progress_follows_the_ease_and_the_default_ease_slows_towards_the_end()
    {
        EngineWorld world = TestWorld.Create();
        var linear = new Box();
        var plain = new Box();
        Linear(world, linear, 10f, 1f);
        // No ease is set here, so the default applies: 1 - 0.5 * 0.5 = 0.75 at half time, which is
        // 7.5 of 10.
        Tween t = world.Tweens.To(plain.Get, plain.Set, 10f, 1f);

        world.Frames(25);
        Assert.Equal(5f, linear.Value, 3);
        Assert.Equal(7.5f, plain.Value, 3); // out-quad at half time
        Assert.Equal(0.5f, t.Elapsed, 3);
        Assert.Equal(1f, t.Duration);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_is_over()
    {
        EngineWorld world = TestWorld.Create();
        var box = new Box();
        int completions = 0;
        // The delay takes 25 frames and the run 50, so the tween ends on frame 75. Elsewhere in
        // this test the frame counts add up to 20, 50, 74 and 75.
        Linear(world, box, 10f, 1f).SetDelay(0.5f).OnComplete(() => completions++);

        world.Frames(20); // 0.4 s: still waiting, untouched
        Assert.Equal(0, box.Writes);
        box.Value = 5f; // someone else moves the value before the tween begins

        world.Frames(30); // 0.5 s into the run
        // Half of the way from 5 to 10. A start value read at creation would give 5 here.
        Assert.Equal(7.5f, box.Value, 3);
        world.Frames(24);
        Assert.Equal(0, completions);
        world.Frames(1);
        Assert.Equal(10f, box.Value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_tween_of_no_duration_completes_on_its_first_tick_with_the_end_value()
    {
        EngineWorld world = TestWorld.Create();
        var box = new Box(3f);
        int completions = 0;
        // With a duration of 0 there is no share of time to work out, so the end value must be
        // written directly, with the completion in the same tick.
        world.Tweens.To(box.Get, box.Set, 8f, 0f).OnComplete(() => completions++);
        Assert.Equal(3f, box.Value); // nothing happens before the runner's tick

        world.Frames(1);
        Assert.Equal(8f, box.Value);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Restart ends at 1 however many cycles run. Yoyo ends at the start after an even number and
    /// at the end after an odd one. Incremental adds the distance of 1 per cycle, so three cycles
    /// end at 3.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Restart, 1f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 1f)]
    [InlineData(3, LoopType.Incremental, 3f)]
    public void Finite_loops_end_where_their_last_cycle_ends(int loops, LoopType type, float expectedEnd)
    {
        EngineWorld world = TestWorld.Create();
        var box = new Box();
        int completions = 0;
        Tween t = Linear(world, box, 1f, 0.5f).SetLoops(loops, type).OnComplete(() => completions++);

        // One cycle of 0.5 s is 25 frames. Stopping one frame short shows that the tween does not
        // finish early.
        world.Frames(25 * loops - 1);
        Assert.True(t.IsActive);
        world.Frames(1);
        Assert.False(t.IsActive);
        Assert.Equal(expectedEnd, box.Value);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The samples are taken 0.26 s into successive cycles. A yoyo's second cycle runs backwards,
    /// so it shows 1 - 0.26 = 0.74, while Incremental adds 1 per cycle.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.26f, 0.26f, 0.26f, 0.26f })]
    [InlineData(LoopType.Yoyo, new[] { 0.26f, 0.74f, 0.26f, 0.74f })]
    [InlineData(LoopType.Incremental, new[] { 0.26f, 1.26f, 2.26f, 3.26f })]
    public void Endless_loops_keep_cycling_and_never_complete(LoopType type, float[] valueEachCycle)
    {
        EngineWorld world = TestWorld.Create();
        var box = new Box();
        int completions = 0;
        Tween t = Linear(world, box, 1f, 1f).SetLoops(-1, type).OnComplete(() => completions++);

        world.Frames(13); // 0.26 s; then one cycle (50 frames) at a time
        foreach (float expected in valueEachCycle)
        {
            Assert.Equal(expected, box.Value, 3);
            world.Frames(50);
        }
        // Another 100 cycles, to show that no hidden limit ends the tween.
        world.Frames(5000);
        Assert.True(t.IsActive);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Scaled_tweens_stand_still_at_time_scale_0_while_unscaled_ones_run()
    {
        EngineWorld world = TestWorld.Create();
        var scaled = new Box();
        var real = new Box();
        Linear(world, scaled, 1f, 1f);
        Tween unscaled = Linear(world, real, 1f, 1f).SetUnscaled();
        world.Frames(10);
        float before = scaled.Value;
        int writes = scaled.Writes;

        world.Time.TimeScale = 0;
        // With the 10 frames before it this makes 1 s of real time, enough to finish the unscaled
        // tween, while the scaled one stays at 0.2.
        world.Frames(40);
        Assert.Equal(before, scaled.Value);
        Assert.Equal(writes, scaled.Writes); // stopped time does not even rewrite the value
        Assert.Equal(1f, real.Value);
        Assert.False(unscaled.IsActive);

        world.Time.TimeScale = 0.5f;
        world.Frames(10); // 0.2 s of real time is 0.1 s of scaled time
        // 0.2 from before the stop plus 0.1 s at half speed. Time spent at scale 0 is not made up
        // later.
        Assert.Equal(0.3f, scaled.Value, 3);
    }

    [Fact]
    public void Pausing_holds_the_tween_and_playing_resumes_it()
    {
        EngineWorld world = TestWorld.Create();
        var box = new Box();
        Tween t = Linear(world, box, 1f, 1f);
        world.Frames(10);
        t.Pause();
        Assert.False(t.IsPlaying);
        // A paused tween still belongs to the runner: it is active without playing.
        Assert.True(t.IsActive);
        // Twice the tween's duration, so a pause that did not hold would show.
        world.Frames(100);
        Assert.Equal(0.2f, box.Value, 3);
        t.Play();
        // The remaining 0.8 s. Had the paused time counted, or the tween started over, the end
        // would fall on another frame.
        world.Frames(40);
        Assert.Equal(1f, box.Value);
        Assert.False(t.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_by_target_ends_only_that_targets_tweens(bool complete)
    {
        EngineWorld world = TestWorld.Create();
        Transform a = world.CreateObject("A").Transform;
        Transform b = world.CreateObject("B").Transform;
        var journal = new List<string>();
        a.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear)
            .OnComplete(() => journal.Add("move complete")).OnKill(() => journal.Add("move killed"));
        a.TweenScale(3f, 1f).SetEase(Ease.Linear);
        Tween other = b.TweenPosition(new Vector3(0, 5, 0), 1f);
        world.Frames(25);
        // No SetTarget is called here: a tween made through a transform has that transform as its
        // target.
        Assert.True(world.Tweens.IsTweening(a));

        // The result is the number of tweens ended, the move and the scaling. The tween on b is
        // not among them.
        Assert.Equal(2, world.Tweens.Kill(a, complete));

        Assert.False(world.Tweens.IsTweening(a));
        Assert.True(other.IsActive);
        Assert.Equal(1, world.Tweens.ActiveCount);
        if (complete)
        {
            Assert.Equal(new Vector3(10, 0, 0), a.Position);
            Assert.Equal(new Vector3(3f), a.LocalScale);
            // Killing with completion fires both callbacks, completion first, after the end values
            // are written.
            Assert.Equal(["move complete", "move killed"], journal);
        }
        else
        {
            Assert.Equal(5f, a.Position.X, 3); // left where it was
            Assert.Equal(["move killed"], journal);
        }
        // More than enough time for the move to finish, so a tween that was still running would be
        // seen here.
        world.Frames(50);
        Assert.Equal(complete ? 10f : 5f, a.Position.X, 3);
        Assert.Equal(0, world.Tweens.Kill(a));
    }

    [Fact]
    public void Complete_jumps_to_the_end_once_even_from_inside_the_delay()
    {
        EngineWorld world = TestWorld.Create();
        var box = new Box(2f);
        int completions = 0;
        Tween t = Linear(world, box, 1f, 1f).SetDelay(1f).SetLoops(3, LoopType.Yoyo).OnComplete(() => completions++);
        // 0.1 s into a delay of 1 s: the tween has neither read its start nor written anything.
        world.Frames(5);

        t.Complete();
        // Only the first call acts. This one and the kill after it find a finished tween and must
        // not fire the callback again.
        t.Complete();
        t.Kill(complete: true);
        world.Frames(200);

        Assert.Equal(1f, box.Value); // three yoyo cycles end on the end value
        Assert.Equal(1, completions);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Complete_by_target_finishes_an_endless_tween_at_the_end_of_a_cycle()
    {
        EngineWorld world = TestWorld.Create();
        var box = new Box();
        var target = new object();
        int completions = 0;
        Linear(world, box, 4f, 1f).SetLoops(-1, LoopType.Yoyo).SetTarget(target).OnComplete(() => completions++);
        // At 1.4 s the second cycle is running back towards 0 and the value is about 2.4.
        // Completing still lands on the end value 4, not on the start that this cycle was heading
        // for.
        world.Frames(70);

        Assert.Equal(1, world.Tweens.Complete(target));
        Assert.Equal(4f, box.Value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_is_dropped_quietly_without_touching_it()
    {
        EngineWorld world = TestWorld.Create();
        GameObject go = world.CreateObject("Doomed");
        var host = go.AddComponent<Host>();
        var box = new Box();
        var journal = new List<string>();
        // One tween is tied to a component and the next to a transform, so both kinds of target
        // are checked against the same destruction.
        world.Tweens.To(box.Get, box.Set, 1f, 1f).SetTarget(host)
            .OnComplete(() => journal.Add("complete")).OnKill(() => journal.Add("kill"));
        // The object dies after about 0.2 s, inside this delay, so the move never begins and the
        // position stays at zero.
        go.Transform.TweenPosition(new Vector3(9, 9, 9), 1f).SetDelay(0.5f).OnComplete(() => journal.Add("move complete"));
        world.Frames(10);

        world.Destroy(go); // takes effect at the end of this frame
        world.Frames(1);
        // Taken after the frame of the destruction, during which the tween may still write.
        int writes = box.Writes;
        world.Frames(60);

        Assert.Equal(writes, box.Writes);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        // Dropping a tween counts as a kill, not a completion. The move has no OnKill callback, so
        // it leaves no entry.
        Assert.Equal(["kill"], journal);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Callbacks_may_start_and_kill_tweens_while_the_runner_is_ticking()
    {
        EngineWorld world = TestWorld.Create();
        var first = new Box();
        var doomed = new Box();
        var follower = new Box();
        int doomedCompletions = 0;
        // Declared before the tweens because the first callback uses both variables, and the
        // victim is only assigned after that callback is set up.
        Tween? followUp = null;
        Tween? victim = null;
        // The first tween's callback kills a tween that the runner has yet to reach in the same tick.
        Linear(world, first, 1f, 0.2f).OnComplete(() =>
        {
            victim!.Kill();
            followUp = Linear(world, follower, 1f, 0.2f);
        });
        // Created after the first tween, so the runner comes to it later in the same tick.
        victim = Linear(world, doomed, 1f, 2f).OnComplete(() => doomedCompletions++);
        Tween selfKiller = Linear(world, new Box(), 1f, 1f);
        // Attached in a statement of its own, since the lambda cannot use selfKiller inside the
        // expression that first assigns it.
        selfKiller.OnUpdate(() => selfKiller.Kill());

        // The first tween lasts 0.2 s, so its callback runs in the last of these frames.
        world.Frames(10);
        Assert.NotNull(followUp);
        Assert.Equal(0f, follower.Value); // started by a callback: it moves from the next frame on
        float victimValue = doomed.Value;

        world.Frames(10);
        Assert.Equal(1f, follower.Value);
        // Equal values show that the kill stopped the victim for good, in a run where it had most
        // of its 2 s left.
        Assert.Equal(victimValue, doomed.Value);
        Assert.Equal(0, doomedCompletions);
        Assert.False(selfKiller.IsActive);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Failing_callbacks_and_setters_are_logged_and_the_other_tweens_go_on()
    {
        var log = new MemoryLog();
        // Not built with TestWorld.Create, which makes exceptions propagate: this test needs them
        // caught and logged.
        var world = new EngineWorld(new EngineOptions { Log = log, RethrowExceptions = false });
        var box = new Box();
        int completions = 0;
        // Completes after 5 frames and throws from its callback, while the broken tween below
        // throws from its setter as soon as it writes.
        world.Tweens.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("callback boom"));
        Tween broken = world.Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter boom"), 1f, 1f);
        world.Tweens.To(box.Get, box.Set, 1f, 0.2f).OnComplete(() => completions++);

        world.Frames(20);

        Assert.Equal(1f, box.Value);
        Assert.Equal(1, completions);
        Assert.False(broken.IsActive); // dropped at the first failure, not retried every frame
        // One line per failure in 20 frames. A setter called again after failing would add a line
        // per frame.
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains(log.Lines, l => l.Contains("callback boom"));
        Assert.Contains(log.Lines, l => l.Contains("setter boom"));

        // The switch can be changed on a running world. A tween of zero duration completes on the
        // next tick, so its exception has to come out of that Tick call.
        world.RethrowExceptions = true;
        world.Tweens.To(() => 0f, _ => { }, 1f, 0f).OnComplete(() => throw new InvalidOperationException("loud"));
        Assert.Throws<InvalidOperationException>(() => world.Tick(0.02f));
    }

    [Fact]
    public void Alpha_changes_only_the_alpha_of_a_colour_that_others_may_recolour()
    {
        EngineWorld world = TestWorld.Create();
        var color = new Color(1f, 1f, 1f, 0.5f);
        world.Tweens.Alpha(() => color, c => color = c, 0f, 0.4f).SetEase(Ease.Linear);
        world.Frames(10);
        Assert.Equal(0.25f, color.A, 3);
        // Recolours from outside at half time. The tween must take the current colour at each
        // write and replace only its alpha, or the red of 0.2 would be overwritten.
        color = color with { R = 0.2f };

        world.Frames(10);
        Assert.Equal(new Color(0.2f, 1f, 1f, 0f), color);
    }

    [Fact]
    public void Rotations_turn_evenly_along_the_shorter_arc()
    {
        EngineWorld world = TestWorld.Create();
        Transform t = world.CreateObject("Turret").Transform;
        // From 350 to 30 degrees the short way is 40 degrees through 0, so half time stands at 350
        // + 20 = 370, which is 10. The long way would be at 190.
        t.LocalRotation = MathUtil.Euler(0, 350, 0);
        t.TweenRotation(new Vector3(0, 30, 0), 1f).SetEase(Ease.Linear);

        world.Frames(25);
        Assert.Equal(10f, t.EulerAngles.Y, 2); // through 0, not back through 180
        world.Frames(25);
        Assert.True(MathUtil.Angle(MathUtil.Euler(0, 30, 0), t.Rotation) < 0.01f);
    }

    [Fact]
    public void Timing_cannot_change_once_a_tween_has_begun_and_bad_durations_are_refused()
    {
        EngineWorld world = TestWorld.Create();
        Tween t = world.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetDelay(0.5f);
        // The tween is still in its delay after this frame, yet it counts as begun: one tick is
        // enough to lock the timing.
        world.Frames(1);
        Assert.Throws<InvalidOperationException>(() => t.SetDelay(0f));
        Assert.Throws<InvalidOperationException>(() => t.SetLoops(2));
        t.SetEase(Ease.InCubic); // the curve may still change

        Assert.Throws<ArgumentOutOfRangeException>(() => world.Tweens.To(() => 0f, _ => { }, 1f, -1f));
        // NaN needs a check of its own, because a test for a duration below zero is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Tweens.To(() => 0f, _ => { }, 1f, float.NaN));
        // -1 means endless, so -2 is the first negative count that has no meaning.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-2));
    }
}
