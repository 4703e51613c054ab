/*
 * Holds `RoutineLoop`, which calls a step function once per frame until it returns false, to the
 * behaviour of an ordinary routine. Tests start a loop in a fresh world, advance frames and
 * compare step counts or log order, partly against plain enumerator routines running beside it.
 * The rest covers restarting: the place in the running order, refused starts, hosts switched off,
 * and memory.
 */
using System.Collections;
using Velkarn.Engine.Core;
using Velkarn.Engine.Routines;

namespace Velkarn.Engine.Tests.Routines;

public class RoutineLoopTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// Never ends by itself: logs once when started and once on each frame after, as a yardstick
    /// for the loop's place in the order.
    /// </summary>
    private static IEnumerator Every(List<string> log, string name)
    {
        while (true)
        {
            log.Add(name);
            yield return null;
        }
    }

    [Theory]
    [InlineData(false, new[] { 1, 2, 3, 3, 3 })] // the first step runs at the start
    [InlineData(true, new[] { 0, 1, 2, 3, 3 })] // the start waits a frame
    public void A_loop_steps_once_per_frame_until_its_step_says_no(bool waitFirst, int[] stepsAfterEachFrame)
    {
        EngineWorld world = TestWorld.Create();
        int steps = 0;
        // The third call returns false but has already counted, so steps stops at 3 and not at 2.
        var loop = new RoutineLoop(() => ++steps < 3, waitFirst);
        int ended = 0;
        // Subscribed before Start, since a loop that does not wait runs its first step inside
        // Start.
        loop.Routine.Ended += _ => ended++;

        loop.Start(world, null);
        // The first entry is the count right after Start, before any frame: 1 without the wait, 0
        // with it.
        var seen = new List<int> { steps };
        for (int i = 0; i < 4; i++)
        {
            world.Frames(1);
            seen.Add(steps);
        }

        Assert.Equal(stepsAfterEachFrame, seen);
        Assert.False(loop.IsRunning);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_step_may_wait_for_what_it_puts_in_next_as_a_yield_would()
    {
        EngineWorld world = TestWorld.Create();
        var wait = new WaitForSeconds(0.1f);
        var times = new List<double>();
        // Declared ahead of the lambda that captures it; the first step runs only in Start, when
        // it is already assigned.
        RoutineLoop? loop = null;
        loop = new RoutineLoop(() =>
        {
            times.Add(Math.Round(world.Time.ScaledTime, 2));
            // Every other resume waits a tenth of a second; the others only the next frame.
            if (times.Count % 2 == 1) loop!.Next = wait;
            // The fifth call also sets Next, but returning false ends the loop there.
            return times.Count < 5;
        }, waitFirst: false);

        loop.Start(world, null);
        world.Frames(20);

        // The first step runs at 0 and waits until 0.1; the next sets nothing and so resumes one
        // 0.02 s frame later, at 0.12. Next thus holds for a single resume, and one wait object
        // can serve again.
        Assert.Equal([0, 0.1, 0.12, 0.22, 0.24], times);
        Assert.False(loop.IsRunning);
    }

    [Fact]
    public void Started_again_it_takes_the_end_of_the_running_order_as_a_new_routine_would()
    {
        EngineWorld world = TestWorld.Create();
        var host = world.CreateObject("H").AddComponent<Host>();
        var log = new List<string>();
        var loop = new RoutineLoop(() => { log.Add("loop"); return true; }, waitFirst: true);
        loop.Start(world, host);
        host.StartRoutine(Every(log, "plain"));
        world.Frames(1);
        // The first "plain" comes from its own start, as the loop waits a frame; in the frame the
        // loop goes first, having been started first.
        Assert.Equal(["plain", "loop", "plain"], log);

        loop.Stop();
        loop.Start(world, host);
        log.Clear();
        world.Frames(1);

        Assert.Equal(["plain", "loop"], log);
        Assert.Same(host, loop.Routine.Owner);
        // The Stop before the restart must not still show as a cancel.
        Assert.False(loop.Routine.IsCancelled);
    }

    [Fact]
    public void Stopped_and_started_again_by_a_routine_behind_it_in_one_frame_it_runs_no_second_step_that_frame()
    {
        EngineWorld world = TestWorld.Create();
        var log = new List<string>();
        RoutineLoop? loop = null;
        IEnumerator Restarter()
        {
            yield return null;
            loop!.Stop();
            loop.Start(world, null);
            yield return null;
        }

        loop = new RoutineLoop(() => { log.Add("loop"); return true; }, waitFirst: false);
        // Runs at once to its first yield, so its restart of the loop comes in the next frame,
        // ahead of the loop's old turn.
        world.Routines.Start(null, Restarter());
        loop.Start(world, null); // behind the restarter in the order
        log.Clear();
        world.Frames(1);

        // Its first step as it starts again, and none from its old place later in that frame.
        Assert.Equal(["loop"], log);
        log.Clear();
        world.Frames(1);
        // One step again: the old place in the order has not survived beside the new one.
        Assert.Equal(["loop"], log);
    }

    [Fact]
    public void A_running_loop_or_one_of_another_world_is_not_started_again()
    {
        EngineWorld world = TestWorld.Create();
        var loop = new RoutineLoop(() => true, waitFirst: true);
        loop.Start(world, null);

        Assert.Throws<InvalidOperationException>(() => loop.Start(world, null));
        loop.Stop();
        // Even when stopped, a loop stays tied to the world it was first started in.
        Assert.Throws<InvalidOperationException>(() => loop.Start(TestWorld.Create(), null));
        var host = world.CreateObject("Off").AddComponent<Host>();
        host.GameObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => loop.Start(world, host));
        Assert.False(loop.IsRunning);
    }

    [Fact]
    public void Its_host_switched_off_stops_it_and_a_start_after_that_makes_nothing()
    {
        EngineWorld world = TestWorld.Create();
        var host = world.CreateObject("H").AddComponent<Host>();
        int steps = 0;
        var loop = new RoutineLoop(() => { steps++; return true; }, waitFirst: true);
        loop.Start(world, host);
        world.Frames(2);
        host.GameObject.SetActive(false);
        // No frame has run since the switch-off, so the stop takes effect at once.
        Assert.False(loop.IsRunning);
        host.GameObject.SetActive(true);
        // Switching the host back on must not revive the loop: a step taken here would break the
        // total at the end.
        world.Frames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            loop.Start(world, host);
            world.Frames(2);
            loop.Stop();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Restarting has to reuse what the first start made.
        Assert.Equal(0, allocated);
        // Two steps before the switch-off and two in each of three restarts make 8.
        Assert.Equal(2 + 3 * 2, steps);
    }
}
