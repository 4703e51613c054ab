/*
 * Checks how the world clock turns frame times into scaled time, real time and fixed steps. A
 * small component counts its FixedUpdate calls and notes the time it saw there, while the test
 * drives frames through Tick or the Frames helper. The tests then compare the component's record
 * with the totals on world.Time. Step counts rest on a fixed step of 0.02 s, so frame times and
 * expected counts must change together.
 */
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Tests.Time;

public class TimeTests
{
    /// <summary>
    /// Copies the clock from inside FixedUpdate, because the values a step sees can differ from
    /// those read after the frame. SeenDelta and SeenTime keep the last step only.
    /// </summary>
    private sealed class FixedCounter : Component
    {
        public int Steps;
        public float SeenDelta;
        public double SeenTime;
        protected internal override void FixedUpdate() { Steps++; SeenDelta = Time.DeltaTime; SeenTime = Time.TimeAsDouble; }
    }

    /// <summary>
    /// Expected steps are frame * frames / 0.02: ten frames of 0.01 s make 0.1 s and 5 steps, and
    /// sixty frames of 1/60 s make 1 s and 50 steps.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.01f, 10, 5)]
    [InlineData(0.05f, 10, 25)]
    [InlineData(1f / 60f, 60, 50)]
    public void Fixed_steps_follow_scaled_time(float frame, int frames, int expectedSteps)
    {
        EngineWorld world = TestWorld.Create();
        var c = world.CreateObject("C").AddComponent<FixedCounter>();
        world.Frames(frames, frame);
        Assert.Equal(expectedSteps, c.Steps);
        Assert.Equal(0.02f, c.SeenDelta);
        Assert.Equal(expectedSteps, world.Time.FixedStepCount);
        // Inside a fixed step the time is the step's own: whole steps of 0.02 s.
        Assert.Equal(expectedSteps * 0.02, c.SeenTime, 1e-6);
        Assert.Equal(c.SeenTime, world.Time.FixedTime, 1e-9);
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_and_scaled_time_but_not_real_time()
    {
        EngineWorld world = TestWorld.Create();
        var c = world.CreateObject("C").AddComponent<FixedCounter>();
        world.Time.TimeScale = 0;
        world.Frames(50);
        Assert.Equal(0, c.Steps);
        Assert.Equal(0, world.Time.ScaledTime);
        Assert.Equal(0f, world.Time.DeltaTime);
        Assert.Equal(1.0, world.Time.UnscaledTime, 6);
        Assert.Equal(50, world.Time.FrameCount);

        world.Time.TimeScale = 0.5f;
        world.Frames(10);
        // Ten frames at half speed give 10 * 0.02 * 0.5 = 0.1 s, so 5 steps. A higher count would
        // mean the stopped frames had piled up a debt.
        Assert.Equal(5, c.Steps);
    }

    [Fact]
    public void A_huge_frame_is_cut_so_physics_does_not_spiral()
    {
        // frame (s)   scaled time      steps   debt left
        //   5         1/3 (the cap)    8       none: the 0.173 s beyond 8 steps is dropped
        //   0.02      0.02             1       none
        //   0.03      0.03             1       0.01
        //   0.01      0.01             1       none
        EngineWorld world = TestWorld.Create();
        var c = world.CreateObject("C").AddComponent<FixedCounter>();
        (float Frame, int Steps)[] frames = [(5f, 8), (0.02f, 1), (0.03f, 1), (0.01f, 1)];
        double scaled = 0;
        foreach ((float frame, int steps) in frames)
        {
            int before = c.Steps;
            world.Tick(frame);
            // ScaledTime takes the whole capped frame, 1/3 s for the 5 s one, although only 8 *
            // 0.02 = 0.16 s of it is stepped.
            scaled += Math.Min(frame, world.Time.MaximumDeltaTime);
            Assert.True(steps == c.Steps - before, $"a {frame} s frame ran {c.Steps - before} fixed steps, not {steps}");
            Assert.Equal(scaled, world.Time.ScaledTime, 1e-5);
        }
    }

    [Theory]
    [InlineData(-0.02f)] // a clock that stepped back
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void A_frame_time_below_zero_or_not_a_number_counts_as_a_frame_of_no_time(float frame)
    {
        EngineWorld world = TestWorld.Create();
        var c = world.CreateObject("C").AddComponent<FixedCounter>();
        world.Frames(3);

        world.Tick(frame);

        Assert.Equal(3, c.Steps);
        Assert.Equal(0f, world.Time.UnscaledDeltaTime);
        Assert.Equal(0f, world.Time.FrameDeltaTime);
        // Three good frames make 0.06 s. The odd one adds no time, yet FrameCount below still
        // counts it.
        Assert.Equal(0.06, world.Time.UnscaledTime, 1e-6);
        Assert.Equal(0.06, world.Time.ScaledTime, 1e-6);
        Assert.Equal(4, world.Time.FrameCount);
        world.Frames(1);
        Assert.Equal(4, c.Steps); // and the clock goes on as before
    }

    [Fact]
    public void Negative_time_scale_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => TestWorld.Create().Time.TimeScale = -1);
}
