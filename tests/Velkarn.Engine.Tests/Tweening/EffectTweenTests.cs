/*
 * Checks the punch, shake and jump tweens by recording a value after each frame and examining the
 * whole path as well as the end. The shared Record helper ticks the world and samples through a
 * delegate. Frame counts are chosen from the duration and dt, so that a recording ends on, just
 * after or just before the tween's last frame. Changing a duration therefore means changing the
 * frame count and any sample index with it.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Tweening;

namespace Velkarn.Engine.Tests.Tweening;

public class EffectTweenTests
{
    /// <summary>Runs frames of <paramref name="dt"/> and records a value after each.</summary>
    private static List<T> Record<T>(EngineWorld world, int frames, Func<T> read, float dt = 0.02f)
    {
        var samples = new List<T>(frames);
        for (int i = 0; i < frames; i++)
        {
            // Ticks before reading, so samples[i] holds the value at (i + 1) * dt: index 49 at
            // 0.01 s per frame is the state at 0.5 s.
            world.Tick(dt);
            samples.Add(read());
        }
        return samples;
    }

    [Theory]
    [InlineData(10, 1f)]
    [InlineData(2, 0.5f)]
    [InlineData(1, 1f)]
    [InlineData(1, 0f)]
    public void Punched_scale_swings_about_its_start_and_settles_exactly_on_it(int vibrato, float elasticity)
    {
        EngineWorld world = TestWorld.Create();
        Transform t = world.CreateObject("Widget").Transform;
        var start = new Vector3(1.1f, 2.3f, 0.7f);
        t.LocalScale = start;
        int completions = 0;
        t.PunchScale(new Vector3(0.2f, 0.4f, 0f), 0.4f, vibrato, elasticity).OnComplete(() => completions++);

        // 400 frames of 0.001 s cover exactly the 0.4 s duration, so the last sample is the
        // settled value.
        List<Vector3> samples = Record(world, 400, () => t.LocalScale, 0.001f);

        // Compared without tolerance: the tween must put back the start itself, as a remainder
        // left by each punch would add up over repeated ones.
        Assert.Equal(start, t.LocalScale);
        Assert.Equal(1, completions);
        float highest = samples.Max(s => s.X - start.X);
        float lowest = samples.Min(s => s.X - start.X);
        Assert.InRange(highest, 0.19f, 0.2001f); // the first kick reaches the strength
        Assert.Equal(highest * 2f, samples.Max(s => s.Y - start.Y), 3); // per-axis strength
        // The strength on Z is 0, so that axis may not move at all.
        Assert.All(samples, s => Assert.Equal(start.Z, s.Z));
        if (elasticity == 0f) Assert.Equal(0f, lowest); // only forward
        else Assert.True(lowest < -0.05f * elasticity, $"swings back ({lowest})");

        // Each oscillation is one rise above the start: count them.
        int rises = 0;
        // A rise is counted when the offset goes from at or below the start to above it. The 1e-6
        // margin keeps rounding noise around zero from counting as an oscillation.
        float previous = 0f;
        foreach (Vector3 s in samples)
        {
            float offset = s.X - start.X;
            if (previous <= 1e-6f && offset > 1e-6f) rises++;
            previous = offset;
        }
        Assert.Equal(vibrato, rises);
    }

    [Fact]
    public void Punched_position_and_rotation_come_back_to_where_they_began()
    {
        EngineWorld world = TestWorld.Create();
        // A turned and scaled parent makes local and world values differ. It is the local ones
        // that must come back.
        Transform parent = world.CreateObject("Parent").Transform;
        parent.LocalScale = new Vector3(2f);
        parent.LocalRotation = MathUtil.Euler(0, 45, 0);
        Transform t = world.CreateObject("Box", parent).Transform;
        t.LocalPosition = new Vector3(0.3f, 1.7f, -2.2f);
        t.LocalRotation = MathUtil.Euler(10, 20, 30);
        Vector3 position = t.LocalPosition;
        Quaternion rotation = t.LocalRotation;

        t.PunchPosition(new Vector3(0.5f, 0, 0), 0.3f, 2, 0.5f);
        t.PunchRotation(new Vector3(10, -10, 5), 0.3f, 2, 0.5f);
        // Both punches run side by side on one transform, and 15 frames of 0.02 s finish their 0.3
        // s.
        List<Quaternion> turns = Record(world, 15, () => t.LocalRotation);

        Assert.Equal(position, t.LocalPosition);
        Assert.True(MathUtil.Angle(rotation, t.LocalRotation) < 1e-3f);
        // Without this check, a punch that never moved anything would pass too.
        Assert.Contains(turns, q => MathUtil.Angle(rotation, q) > 5f);
    }

    [Fact]
    public void A_fading_shake_stays_within_its_strength_dies_down_and_ends_on_its_start()
    {
        EngineWorld world = TestWorld.Create(seed: 7);
        // The camera's use: a shake offset that rests at zero, strength 0.1 on every axis.
        Vector3 offset = Vector3.Zero;
        world.Tweens.Shake(() => offset, v => offset = v, 0.3f, new Vector3(0.1f), 25, 90f, fadeOut: true);

        List<Vector3> samples = Record(world, 300, () => offset, 0.001f);

        Assert.Equal(Vector3.Zero, offset);
        Assert.All(samples, s => Assert.True(MathF.Abs(s.X) <= 0.1f && MathF.Abs(s.Y) <= 0.1f && MathF.Abs(s.Z) <= 0.1f, $"{s}"));
        // Length combines three axes, so it can reach 0.1 * sqrt(3), about 0.173, while each axis
        // stays within 0.1. The two windows are the first and last 0.1 s of the shake.
        float early = samples.Take(100).Max(s => s.Length());
        float late = samples.Skip(200).Max(s => s.Length());
        Assert.True(early > 0.05f, $"shakes hard at first ({early})");
        Assert.True(late < early * 0.5f, $"fades out ({early} then {late})");
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Shakes_draw_from_the_world_cosmetic_stream_so_a_seed_repeats_them()
    {
        // Builds a new world per call, so the seed is the only thing that differs between runs. 16
        // frames make 0.32 s, just past the 0.3 s shake, which leaves the last sample at rest.
        static List<Vector3> Shake(int seed)
        {
            EngineWorld world = TestWorld.Create(seed);
            Transform t = world.CreateObject("Label").Transform;
            t.LocalPosition = new Vector3(5, 5, 0);
            t.ShakePosition(0.3f, 35f, 100, 90f);
            return Record(world, 16, () => t.LocalPosition);
        }

        List<Vector3> a = Shake(3);
        Assert.Equal(a, Shake(3));
        Assert.NotEqual(a, Shake(4));
        Assert.Equal(new Vector3(5, 5, 0), a[^1]);
    }

    [Fact]
    public void A_shake_without_randomness_goes_straight_back_and_forth()
    {
        EngineWorld world = TestWorld.Create();
        Vector3 v = Vector3.Zero;
        world.Tweens.Shake(() => v, x => v = x, 1f, new Vector3(1f), 8, randomness: 0f, fadeOut: false);
        // Stops at 0.98 s, one frame before the tween ends, so that the samples show the shake
        // itself and not its final value.
        List<Vector3> samples = Record(world, 49, () => v);

        // Takes the direction from the sample at 0.12 s. Parallel vectors have a zero cross
        // product, so the next check holds only if the other samples lie on the same line through
        // the origin.
        Vector3 axis = Vector3.Normalize(samples[5]);
        Assert.All(samples, s => Assert.True(Vector3.Cross(axis, s).Length() < 1e-4f, $"{s} leaves the line"));
        Assert.Contains(samples, s => Vector3.Dot(axis, s) < -0.3f); // and reaches the other side
    }

    [Fact]
    public void A_jump_arcs_to_its_peak_height_and_lands_exactly_on_the_end()
    {
        EngineWorld world = TestWorld.Create();
        Transform t = world.CreateObject("Part").Transform;
        t.Position = new Vector3(0, 1, 0);
        var end = new Vector3(4, 3, -2);
        t.Jump(end, 2f, 1, 1f);

        List<Vector3> path = Record(world, 100, () => t.Position, 0.01f);

        Assert.Equal(end, t.Position);
        // Above the straight line from start to end, the hop rises exactly the jump power at its middle.
        Vector3 middle = path[49];
        // At 0.5 s the straight line is at X = 2 and Y = (1 + 3) / 2 = 2, and the jump power adds
        // another 2 to Y.
        Assert.Equal(2f, middle.X, 3);
        Assert.Equal(2f + 2f, middle.Y, 3);
        // The line's height at a given X is 1 + 2 * X / 4. Subtracting it leaves the hop alone,
        // which may not rise above the power of 2.
        Assert.All(path, p => Assert.True(p.Y - (1f + 2f * p.X / 4f) <= 2f + 1e-4f));
    }

    [Fact]
    public void Several_jumps_touch_the_line_between_hops()
    {
        EngineWorld world = TestWorld.Create();
        Transform t = world.CreateObject("Frog").Transform;
        // Three hops in 0.6 s take 0.2 s or 20 samples each: the landings fall at indices 19 and
        // 39, the peaks at 9, 29 and 49.
        t.LocalJump(new Vector3(6, 0, 0), 1f, 3, 0.6f);
        List<Vector3> path = Record(world, 60, () => t.LocalPosition, 0.01f);

        Assert.Equal(0f, path[19].Y, 3); // a third of the way: between the first and second hops
        Assert.Equal(0f, path[39].Y, 3);
        Assert.Equal(1f, path[9].Y, 3);
        Assert.Equal(1f, path[29].Y, 3);
        Assert.Equal(1f, path[49].Y, 3);
        Assert.Equal(new Vector3(6, 0, 0), path[^1]);
    }
}
