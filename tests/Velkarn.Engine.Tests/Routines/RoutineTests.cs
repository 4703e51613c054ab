/*
 * Pins when routines started on a component resume and how they end. Nearly all cases run the
 * `Steps` enumerator, which writes to a log before and after each value it yields, so the log
 * after a number of frames shows which waits are over. Frames last 0.02 s unless a case passes its
 * own length. Starting a routine runs it to its first yield at once; everything later happens as
 * the world's frames advance. Routines may finish, be cancelled through their host or by a stop,
 * or fail, and the last cases check what the scheduler keeps.
 */
using System.Collections;
using Velkarn.Engine.Core;
using Velkarn.Engine.Routines;

namespace Velkarn.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// "after i" appears only once wait i is over, and a null wait lasts one frame. A lone null
    /// must be passed as `(object?)null`, because a bare one would become the array itself and fail
    /// at its Length.
    /// </summary>
    private static IEnumerator Steps(List<string> log, params object?[] waits)
    {
        log.Add("start");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"after {i}");
        }
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_at_once_then_once_per_frame()
    {
        EngineWorld world = TestWorld.Create();
        var host = world.CreateObject("H").AddComponent<Host>();
        var log = new List<string>();
        Routine r = host.StartRoutine(Steps(log, null, null));
        Assert.Equal(["start"], log);
        world.Frames(1);
        Assert.Equal(["start", "after 0"], log);
        // The second frame passes the last yield and runs off the end, which counts as finished
        // and not as cancelled.
        world.Frames(1);
        Assert.False(r.IsRunning);
        Assert.False(r.IsCancelled);
    }

    /// <summary>
    /// Each row gives the frame on which the wait must end: 0.25 s at 60 frames a second is frame
    /// 15, while 0.11 s at 0.02 s is 5.5 frames and so ends on the sixth.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.02f, 5, false)]
    [InlineData(0.1f, 0.02f, 5, true)]
    [InlineData(0.5f, 0.02f, 25, false)]
    [InlineData(1f, 1f / 60f, 60, true)]
    [InlineData(0.25f, 1f / 60f, 15, false)]
    [InlineData(0.11f, 0.02f, 6, false)] // not reached after five frames: the sixth
    public void A_wait_ends_on_the_frame_that_reaches_it_not_one_later(float seconds, float frame, int frames, bool realtime)
    {
        // Frame times are floats added up: five 0.02 f frames fall a few billionths short of a 0.1 f wait.
        EngineWorld world = TestWorld.Create();
        var host = world.CreateObject("H").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Steps(log, realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds)));
        // Stops one frame short to show that the wait does not end early either.
        world.Frames(frames - 1, frame);
        Assert.Equal(["start"], log);
        world.Frames(1, frame);
        Assert.Equal(["start", "after 0"], log);
    }

    [Fact]
    public void Scaled_waits_stop_with_time_but_real_time_waits_do_not()
    {
        EngineWorld world = TestWorld.Create();
        var host = world.CreateObject("H").AddComponent<Host>();
        var scaled = new List<string>();
        var real = new List<string>();
        host.StartRoutine(Steps(scaled, new WaitForSeconds(0.5f)));
        host.StartRoutine(Steps(real, new WaitForSecondsRealtime(0.5f)));
        world.Time.TimeScale = 0;
        // 0.6 s of real time passes while scaled time stays put, so only the real-time wait of 0.5
        // s can end.
        world.Frames(30);
        Assert.Equal(["start"], scaled);
        Assert.Equal(["start", "after 0"], real);
        world.Time.TimeScale = 1;
        // The scaled wait starts counting only now: 24 frames make 0.48 s, still short, and two
        // more make 0.52 s.
        world.Frames(24);
        Assert.Equal(["start"], scaled);
        world.Frames(2);
        Assert.Equal(["start", "after 0"], scaled);
    }

    [Fact]
    public void Conditions_fixed_steps_and_nested_routines_resume_when_due()
    {
        EngineWorld world = TestWorld.Create();
        var host = world.CreateObject("H").AddComponent<Host>();
        bool flag = false;
        var log = new List<string>();
        // Three kinds of wait in turn: a condition, the next fixed step, and another enumerator
        // run as a nested routine. The nested one writes to the same log, so its "start" and
        // "after 0" appear among the outer entries.
        host.StartRoutine(Steps(log, new WaitUntil(() => flag), WaitForFixedUpdate.Instance, Steps(log, (object?)null)));
        world.Frames(5);
        Assert.Equal(["start"], log);
        // The condition is looked at again in the next frame; setting the flag resumes nothing by
        // itself.
        flag = true;
        world.Frames(1);
        Assert.Equal(["start", "after 0"], log);
        // Resumed in the fixed step; the nested routine's first yield (next frame) is then due in the
        // same frame's routine phase, as the fixed step comes first.
        world.Frames(1);
        // In order: the outer routine resumes in the fixed step, the nested one starts at once and
        // passes its single yield, and the outer one goes on after it, all in this frame.
        Assert.Equal(["start", "after 0", "after 1", "start", "after 0", "after 2"], log);
    }

    [Fact]
    public void Deactivating_or_destroying_the_host_stops_its_routines()
    {
        EngineWorld world = TestWorld.Create();
        var host = world.CreateObject("H").AddComponent<Host>();
        var log = new List<string>();
        Routine a = host.StartRoutine(Steps(log, null, null, null));
        host.GameObject.SetActive(false);
        // Checked without running a frame: deactivating cancels at once.
        Assert.True(a.IsCancelled);

        host.GameObject.SetActive(true);
        Routine b = host.StartRoutine(Steps(log, null, null));
        world.Destroy(host.GameObject);
        // For a destroyed host the cancel is checked only after a frame has passed.
        world.Frames(1);
        Assert.True(b.IsCancelled);
        // A destroyed host refuses new routines outright, instead of taking one that would never
        // run.
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Steps(log)));
    }

    [Fact]
    public void Routines_on_a_survivor_continue_across_a_scene_load_they_start()
    {
        EngineWorld world = TestWorld.Create();
        world.Scenes.Register("A", _ => { });
        world.Scenes.Register("B", _ => { });
        world.Scenes.LoadScene("A");
        GameObject runner = world.CreateObject("Runner");
        // Without this the runner would go with scene A, and its routine, stopped with its host,
        // would never log the second entry.
        world.DontDestroyOnLoad(runner);
        var host = runner.AddComponent<Host>();
        var log = new List<string>();

        IEnumerator Load()
        {
            log.Add("loading");
            // The load is yielded like any other wait, so the line after it must already see B as
            // the active scene.
            yield return world.Scenes.LoadSceneAsync("B");
            log.Add($"loaded {world.Scenes.ActiveScene.Name}");
        }

        host.StartRoutine(Load());
        world.Frames(10);
        Assert.Equal(["loading", "loaded B"], log);
    }

    [Fact]
    public void Stopping_a_routine_from_outside_cancels_it()
    {
        EngineWorld world = TestWorld.Create();
        var host = world.CreateObject("H").AddComponent<Host>();
        var log = new List<string>();
        Routine r = host.StartRoutine(Steps(log, null, null));
        int ended = 0;
        r.Ended += _ => ended++;
        host.StopRoutine(r);
        // Three frames would have been enough to run both remaining steps had the stop not held.
        world.Frames(3);
        Assert.Equal(["start"], log);
        Assert.True(r.IsCancelled);
        // Ended is raised for a cancelled routine too, and just once.
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_real_time_wait_lasts_its_seconds_even_while_time_stands_still()
    {
        EngineWorld world = TestWorld.Create();
        var host = world.CreateObject("H").AddComponent<Host>();
        var log = new List<string>();
        // Time is stopped before the wait begins, so the wait must also take its starting point
        // from real time.
        world.Time.TimeScale = 0;
        host.StartRoutine(Steps(log, new WaitForSecondsRealtime(0.5f)));

        world.Frames(24); // 0.48 s of real time
        Assert.Equal(["start"], log);
        world.Frames(2); // 0.52 s
        Assert.Equal(["start", "after 0"], log);
    }

    [Fact]
    public void A_wait_while_resumes_on_the_first_frame_its_condition_fails()
    {
        EngineWorld world = TestWorld.Create();
        var host = world.CreateObject("H").AddComponent<Host>();
        bool busy = true;
        var log = new List<string>();
        // Waits as long as the condition holds, the reverse of WaitUntil.
        host.StartRoutine(Steps(log, new WaitWhile(() => busy)));

        world.Frames(5);
        Assert.Equal(["start"], log);
        busy = false;
        world.Frames(1);
        Assert.Equal(["start", "after 0"], log);
    }

    [Fact]
    public void A_routine_waiting_on_another_resumes_once_the_other_has_ended()
    {
        EngineWorld world = TestWorld.Create();
        var host = world.CreateObject("H").AddComponent<Host>();
        var inner = new List<string>();
        var outer = new List<string>();
        // Three yields, so it ends in the third frame.
        Routine first = host.StartRoutine(Steps(inner, null, null, null));
        host.StartRoutine(Steps(outer, first));

        world.Frames(2);
        Assert.Equal(["start"], outer);
        world.Frames(1);
        Assert.False(first.IsRunning);
        // One frame more before looking: the test leaves open whether the outer routine resumes in
        // the frame the inner one ends or in the next.
        world.Frames(1);
        Assert.Equal(["start", "after 0"], outer);
    }

    [Fact]
    public void Stopping_all_routines_of_one_host_leaves_the_others_running()
    {
        EngineWorld world = TestWorld.Create();
        var a = world.CreateObject("A").AddComponent<Host>();
        var b = world.CreateObject("B").AddComponent<Host>();
        var log = new List<string>();
        Routine a1 = a.StartRoutine(Steps(log, null, null));
        Routine a2 = a.StartRoutine(Steps(log, null, null));
        Routine b1 = b.StartRoutine(Steps(log, null, null));

        a.StopAllRoutines();

        // Cancelled at once, before any frame.
        Assert.True(a1.IsCancelled && a2.IsCancelled);
        Assert.True(b1.IsRunning);
        // The routine on B needs two frames; it must finish by itself and not be marked as
        // cancelled by the stop on A.
        world.Frames(3);
        Assert.False(b1.IsRunning);
        Assert.False(b1.IsCancelled);
    }

    [Fact]
    public void Finished_and_stopped_routines_leave_the_scheduler()
    {
        EngineWorld world = TestWorld.Create();
        var host = world.CreateObject("H").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Steps(log, (object?)null));
        Routine stopped = host.StartRoutine(Steps(log, null, null, null));
        host.StartRoutine(Steps(log, null, null));
        Assert.Equal(3, world.Routines.Count);

        host.StopRoutine(stopped);
        world.Frames(1);
        // After one frame the first has finished its only wait and the second was stopped, which
        // leaves the third with one yield to go.
        Assert.Equal(1, world.Routines.Count);
        world.Frames(1);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended_while_the_world_and_other_routines_go_on()
    {
        // What players get: the world does not rethrow.
        var log = new MemoryLog();
        var world = new EngineWorld(new EngineOptions { Seed = 1, Log = log });
        var host = world.CreateObject("H").AddComponent<Host>();
        var steps = new List<string>();

        // Yields once first, so that it throws while the world runs its frame and not inside
        // StartRoutine.
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        Routine faulty = host.StartRoutine(Faulty());
        // Started after the faulty one and so behind it in the order: it gets its turn in the same
        // frame only if the exception does not cut the round short.
        Routine healthy = host.StartRoutine(Steps(steps, null, null));

        world.Frames(1);
        Assert.False(faulty.IsRunning);
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR: ", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
        Assert.True(healthy.IsRunning);
        world.Frames(1);
        Assert.Equal(["start", "after 0", "after 1"], steps);
        // A routine ended by an exception leaves the scheduler as a finished one does.
        Assert.Equal(0, world.Routines.Count);
    }
}
