/*
 * Checks sequences, which place tweens, pauses and callbacks on one timeline and play them as a
 * single entry in the world's tween runner. The tests build a timeline from linear tweens, run a
 * known number of 0.02 s frames and compare values, write counts and callback journals. With
 * linear parts, an expected value is simply the share of the part's duration that has passed. A
 * sequence must be filled before its first tick, since parts cannot be added once it plays.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Tweening;

namespace Velkarn.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Counts writes so that a tween which has not begun can be told from one that wrote the value
    /// it found.
    /// </summary>
    private sealed class Value
    {
        public float V;
        public int Writes;
        public float Get() => V;
        public void Set(float v) { V = v; Writes++; }
    }

    /// <summary>
    /// Starts an ordinary tween on the world. Passing it to a sequence hands over control, so it no
    /// longer counts as active by itself.
    /// </summary>
    private static Tween Move(EngineWorld world, Value value, float end, float duration) =>
        world.Tweens.To(value.Get, value.Set, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Appended_joined_interval_and_callback_parts_play_in_timeline_order()
    {
        EngineWorld world = TestWorld.Create();
        var journal = new List<string>();
        // A callback runs inside a tick, before FrameCount has gone up, so 1 is added to number
        // frames from 1.
        void Log(string what) => journal.Add($"{what}@{world.Time.FrameCount + 1}");
        Value a = new(), b = new(), c = new();

        // The timeline is a from 0 to 0.2 s, b from 0 to 0.4, call 1 at 0.4, a pause to 0.6, call
        // 2 there, then c until 0.8. Parts appended after a join wait for the longer of the joined
        // tweens, here b.
        TweenSequence seq = world.Tweens.Sequence()
            .Append(Move(world, a, 1f, 0.2f).OnComplete(() => Log("a")))
            .Join(Move(world, b, 1f, 0.4f).OnComplete(() => Log("b")))
            .AppendCallback(() => Log("call 1"))
            .AppendInterval(0.2f)
            .AppendCallback(() => Log("call 2"))
            .Append(Move(world, c, 1f, 0.2f).OnComplete(() => Log("c")))
            .OnComplete(() => Log("sequence"));
        Assert.Equal(0.8f, seq.Duration, 5);
        Assert.Equal(1, world.Tweens.ActiveCount); // its tweens are driven by the sequence, not the runner

        world.Frames(5);
        Assert.Equal(0.5f, a.V, 3);
        Assert.Equal(0.25f, b.V, 3); // joined: runs beside a
        Assert.Equal(0, c.Writes);
        world.Frames(40);

        // At 0.02 s per frame, 0.2 s is frame 10. Within one frame the order counts too: b ends
        // before the callback placed behind it, and c before the sequence.
        Assert.Equal(["a@10", "b@20", "call 1@20", "call 2@30", "c@40", "sequence@40"], journal);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Each_tween_reads_its_start_value_when_its_turn_comes()
    {
        EngineWorld world = TestWorld.Create();
        var x = new Value();
        world.Tweens.Sequence()
            .Append(Move(world, x, 1f, 1f))
            .Append(Move(world, x, 3f, 1f));

        // 75 frames make 1.5 s, the middle of the second tween. Had it read its start when it was
        // created, x would be at 1.5 here.
        world.Frames(75);
        Assert.Equal(2f, x.V, 3); // halfway from 1 to 3, not from 0 to 3
        world.Frames(25);
        Assert.Equal(3f, x.V);
    }

    [Fact]
    public void Insert_places_a_tween_at_a_time_and_the_sequence_obeys_its_own_delay_and_clock()
    {
        EngineWorld world = TestWorld.Create();
        var z = new Value();
        int completions = 0;
        // The delay shifts the whole timeline, so z starts at 0.2 + 0.3 = 0.5 s. After 24 frames
        // (0.48 s) it is untouched, after 28 (0.56 s) it is at 0.06 / 0.1 = 0.6, and after 30 it
        // is done.
        world.Tweens.Sequence()
            .Insert(0.3f, Move(world, z, 1f, 0.1f))
            .SetDelay(0.2f)
            .SetUnscaled()
            .OnComplete(() => completions++);
        world.Time.TimeScale = 0; // an unscaled sequence plays on

        world.Frames(24);
        Assert.Equal(0, z.Writes);
        world.Frames(4);
        Assert.Equal(0.6f, z.V, 3);
        world.Frames(2);
        Assert.Equal(1f, z.V);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Restart_loops_put_every_tween_back_to_its_start_and_callbacks_fire_every_cycle()
    {
        EngineWorld world = TestWorld.Create();
        Value x = new(), y = new();
        int cycles = 0, completions = 0;
        world.Tweens.Sequence()
            .Append(Move(world, x, 1f, 0.5f))
            .Append(Move(world, y, 1f, 0.5f))
            .AppendCallback(() => cycles++)
            .SetLoops(3)
            .OnComplete(() => completions++);

        world.Frames(50);
        // Exactly one cycle has passed: the values still stand at their ends, and the rewind waits
        // for the next cycle.
        Assert.Equal((1f, 1f, 1), (x.V, y.V, cycles));

        world.Frames(13); // 0.26 s into the second cycle: y has not had its turn yet, so it is back at 0
        Assert.Equal(0.52f, x.V, 3);
        Assert.Equal(0f, y.V);

        // 50 + 13 + 87 = 150 frames, or 3 s, which is the end of the third and last cycle.
        world.Frames(87);
        Assert.Equal((1f, 1f, 3, 1), (x.V, y.V, cycles, completions));
    }

    [Fact]
    public void A_long_frame_across_a_loop_boundary_still_plays_the_parts_it_jumps_over()
    {
        EngineWorld world = TestWorld.Create();
        Value x = new(), y = new();
        int callbacks = 0, xCompletions = 0;
        world.Tweens.Sequence()
            .Append(Move(world, x, 1f, 0.2f).OnComplete(() => xCompletions++))
            .AppendCallback(() => callbacks++)
            .Append(Move(world, y, 1f, 0.8f))
            .SetLoops(2);
        world.Frames(44); // 0.88 s

        // One cycle lasts 1 s, and 0.88 + 0.33 = 1.21 s. The frame stays below the 1/3 s limit on
        // frame time, so it is not cut short.
        world.Tick(0.33f); // a hitch: lands 0.21 s into the second cycle

        // The second count of each comes from the part of cycle two that this one frame passed
        // over. A tween or callback may not be skipped because no frame landed on it.
        Assert.Equal((2, 2), (callbacks, xCompletions));
        Assert.Equal(1f, x.V);
        // y starts 0.2 s into the cycle and has run 0.01 of its 0.8 s.
        Assert.Equal(0.0125f, y.V, 1e-4f);
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_backwards_and_end_at_the_start()
    {
        EngineWorld world = TestWorld.Create();
        Value x = new(), y = new();
        TweenSequence seq = world.Tweens.Sequence()
            .Append(Move(world, x, 1f, 0.5f))
            .Append(Move(world, y, 1f, 0.5f))
            .SetLoops(2, LoopType.Yoyo);

        // Going back 0.26 s from the end at 1 s gives timeline position 0.74, which is 0.24 s into
        // y's part: 0.24 / 0.5 = 0.48. The x part has not been reached on the way back, so it
        // stays at 1.
        world.Frames(63); // 1.26 s: 0.26 s back from the end, inside y's part
        Assert.Equal(1f, x.V);
        Assert.Equal(0.48f, y.V, 3);
        world.Frames(37);
        Assert.False(seq.IsActive);
        Assert.Equal((0f, 0f), (x.V, y.V));
    }

    [Fact]
    public void Endless_sequence_of_two_scalings_pulses_between_them()
    {
        EngineWorld world = TestWorld.Create();
        Transform t = world.CreateObject("Pulse").Transform;
        world.Tweens.Sequence()
            .Append(t.TweenScale(1.2f, 1f).SetEase(Ease.InOutBack))
            .Append(t.TweenScale(1f, 1f).SetEase(Ease.InOutBack))
            .SetLoops(-1)
            .SetTarget(t);

        for (int cycle = 0; cycle < 3; cycle++)
        {
            world.Frames(25);
            // InOutBack is at exactly one half in the middle of its run, so the scale is halfway
            // between 1 and 1.2.
            Assert.Equal(1.1f, t.LocalScale.X, 3);
            world.Frames(25);
            Assert.Equal(1.2f, t.LocalScale.X, 3);
            world.Frames(50);
            Assert.Equal(1f, t.LocalScale.X, 3);
        }
        // The count is 1 for the whole sequence: its two scalings are not runner entries of their
        // own.
        Assert.Equal(1, world.Tweens.Kill(t));
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_a_sequence_ends_its_tweens_and_completing_it_plays_everything_to_the_end()
    {
        EngineWorld world = TestWorld.Create();
        var owner = new object();
        var journal = new List<string>();
        Value a = new(), b = new();
        TweenSequence killed = world.Tweens.Sequence()
            .Append(Move(world, a, 1f, 1f).OnKill(() => journal.Add("a killed")))
            .Append(Move(world, b, 1f, 1f).OnKill(() => journal.Add("b killed")).OnComplete(() => journal.Add("b complete")))
            .SetTarget(owner);
        world.Frames(10);

        // Killing the sequence kills its parts too, including b, which had not started. Their
        // OnKill callbacks run, but no OnComplete does.
        Assert.Equal(1, world.Tweens.Kill(owner));
        world.Frames(100);
        Assert.Equal(0.2f, a.V, 3);
        Assert.Equal(0, b.Writes);
        Assert.Equal(["a killed", "b killed"], journal);
        Assert.False(killed.IsActive);

        journal.Clear();
        Value c = new(), d = new();
        TweenSequence completed = world.Tweens.Sequence()
            .Append(Move(world, c, 2f, 1f).OnComplete(() => journal.Add("c complete")))
            .AppendCallback(() => journal.Add("callback"))
            .Append(Move(world, d, 3f, 1f).SetDelay(1f).OnComplete(() => journal.Add("d complete")))
            .OnComplete(() => journal.Add("sequence complete"));
        world.Frames(10);
        // Plays the remaining parts in timeline order, with d's own delay passed over, and their
        // callbacks fire as in a normal run. The 200 frames that follow would reveal a second
        // firing.
        completed.Complete();
        world.Frames(200);

        Assert.Equal((2f, 3f), (c.V, d.V));
        Assert.Equal(["c complete", "callback", "d complete", "sequence complete"], journal);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_drops_out_while_the_rest_of_the_sequence_plays()
    {
        EngineWorld world = TestWorld.Create();
        GameObject go = world.CreateObject("Doomed");
        var after = new Value();
        world.Tweens.Sequence()
            .Append(go.Transform.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear))
            .Append(Move(world, after, 1f, 0.5f));
        world.Frames(10);
        world.Destroy(go);
        world.Frames(1);
        // Read after the frame in which the destruction takes effect, because the tween may still
        // move the object during that frame.
        Vector3 left = go.Transform.Position;

        // The timeline is 1.5 s long, and 10 + 1 + 80 = 91 frames go past it, so the second part
        // gets its turn.
        world.Frames(80);
        Assert.Equal(left, go.Transform.Position);
        Assert.Equal(1f, after.V);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Sequences_refuse_tweens_that_cannot_be_placed_on_a_timeline()
    {
        EngineWorld world = TestWorld.Create();
        var v = new Value();
        Tween running = Move(world, v, 1f, 1f);
        Tween inOther = Move(world, v, 1f, 1f);
        world.Tweens.Sequence().Append(inOther);
        world.Frames(1);
        // Created after the frame above, so that it has not begun and the refusals below come from
        // the tweens offered to it.
        TweenSequence seq = world.Tweens.Sequence();

        Assert.Throws<ArgumentException>(() => seq.Append(running));
        // A tween that loops forever has no end, so nothing could be placed after it.
        Assert.Throws<ArgumentException>(() => seq.Append(Move(world, v, 1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => seq.Join(inOther));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
        // inOther belongs to a playing sequence, and a new delay would shift a part whose place is
        // already fixed.
        Assert.Throws<InvalidOperationException>(() => inOther.SetDelay(1f));

        seq.Append(Move(world, v, 1f, 1f));
        // One tick starts the sequence and closes its timeline. The refusals now concern its state
        // and not the argument, hence the other exception type.
        world.Frames(1);
        Assert.Throws<InvalidOperationException>(() => seq.Append(Move(world, v, 1f, 1f)));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
