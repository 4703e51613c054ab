/*
 * Checks how a TrailRenderer records, expires and draws the points behind a moving object. Setup
 * creates a trail with a short lifetime and a small vertex distance, Fly moves it frame by frame,
 * and the drawn ribbon is caught by a RecordingGraphics. Stored points run from oldest to newest,
 * and an emitting trail ends its ribbon at the object itself. With 0.02 s a frame and 0.5 units a
 * step, positions and ages follow directly from the number of frames.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Effects;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Tests.Fakes;

namespace Velkarn.Engine.Tests.Effects;

public class TrailRendererTests
{
    /// <summary>
    /// The defaults are set first, so a test's own callback can override them.
    /// </summary>
    private static (EngineWorld World, TrailRenderer Trail) Setup(Action<TrailRenderer>? setup = null)
    {
        EngineWorld world = TestWorld.Create();
        var trail = world.CreateObject("Trail").AddComponent<TrailRenderer>();
        trail.Time = 0.2f;
        trail.MinVertexDistance = 0.1f;
        setup?.Invoke(trail);
        return (world, trail);
    }

    /// <summary>Moves the object by <paramref name="step"/> along X, one frame each.</summary>
    private static void Fly(EngineWorld world, TrailRenderer trail, int frames, float step = 0.5f)
    {
        for (int i = 0; i < frames; i++)
        {
            // The move comes before the frame, so the first recorded point is at X 0.5 and not at
            // the origin.
            trail.Transform.Position += new Vector3(step, 0, 0);
            world.Frames(1);
        }
    }

    [Fact]
    public void A_moving_object_leaves_a_ribbon_from_its_oldest_point_to_itself()
    {
        (EngineWorld world, TrailRenderer trail) = Setup(t =>
        {
            t.StartWidth = 0.4f;
            t.EndWidth = 0f;
            t.StartColor = Color.Red;
            t.EndColor = Color.Red.WithAlpha(0f);
        });
        Fly(world, trail, 5);

        Assert.Equal(5, trail.PositionCount);
        var g = new RecordingGraphics();
        trail.Draw(g);

        (Vector3[] points, float[] widths, Color[] colors) = Assert.Single(g.Ribbons);
        // Five points, not six: the object rests on the point just recorded, so the head adds no
        // duplicate.
        Assert.Equal([0.5f, 1f, 1.5f, 2f, 2.5f], points.Select(p => p.X));
        Assert.Equal(0.4f, widths[^1], 4); // the head, just recorded
        Assert.Equal(1f, colors[^1].A, 4);
        // Four frames of 0.02 s make 0.08 s, which is 40 % of the trail time, so the width has
        // gone 40 % of the way from 0.4 to 0: 0.24.
        Assert.Equal(0.4f * (1 - 0.08f / 0.2f), widths[0], 3); // the oldest point is 0.08 s old
        for (int i = 1; i < widths.Length; i++) Assert.True(widths[i] > widths[i - 1], "wider towards the head");
    }

    [Fact]
    public void Points_expire_after_the_trail_time()
    {
        (EngineWorld world, TrailRenderer trail) = Setup();
        Fly(world, trail, 5);
        world.Frames(7); // standing still: the newest point is 0.14 s old, the two oldest 0.2 s or more
        Assert.Equal(4, trail.PositionCount);
        // Eleven frames at rest make even the newest flown point 0.22 s old, past the trail time
        // of 0.2 s.
        world.Frames(4);

        // Every flown point is gone; a trail that still emits keeps only the spot it rests on, and draws nothing.
        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(trail.Transform.Position, trail.GetPosition(0));
        var g = new RecordingGraphics();
        trail.Draw(g);
        Assert.Empty(g.Ribbons);
    }

    [Fact]
    public void Clear_empties_the_trail_so_a_reused_one_draws_no_streak_from_its_old_place()
    {
        (EngineWorld world, TrailRenderer trail) = Setup();
        Fly(world, trail, 4);

        // Takes effect at once, without a frame in between.
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
        var g = new RecordingGraphics();
        trail.Draw(g);
        Assert.Empty(g.Ribbons);

        trail.Transform.Position = new Vector3(50, 0, 0);
        // This frame records the new place at X 50, and the flight after it adds 50.5, giving the
        // two points a ribbon needs.
        world.Frames(1);
        Fly(world, trail, 1);
        // The recorder is reused without clearing. The earlier draw left it empty, so the single
        // ribbon found next comes from this draw.
        trail.Draw(g);
        (Vector3[] points, _, _) = Assert.Single(g.Ribbons);
        Assert.All(points, p => Assert.True(p.X >= 50f, $"point at {p.X} belongs to the old flight"));
    }

    [Fact]
    public void When_not_emitting_no_point_is_added_and_the_ribbon_fades_where_it_is()
    {
        (EngineWorld world, TrailRenderer trail) = Setup(t => t.Time = 1f);
        Fly(world, trail, 3);

        trail.Emitting = false;
        Fly(world, trail, 3);
        Assert.Equal(3, trail.PositionCount);
        var g = new RecordingGraphics();
        trail.Draw(g);
        (Vector3[] points, _, _) = Assert.Single(g.Ribbons);
        Assert.Equal(1.5f, points[^1].X); // no head following the object any more

        // 60 frames are 1.2 s, past the trail time. Unlike an emitting trail at rest, this one
        // keeps no point at all.
        world.Frames(60);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Small_moves_below_the_minimum_vertex_distance_add_no_point_but_the_head_follows()
    {
        (EngineWorld world, TrailRenderer trail) = Setup();
        Fly(world, trail, 1);
        // Three steps of 0.03 add up to 0.09, still under the minimum of 0.1 from the stored
        // point.
        Fly(world, trail, 3, step: 0.03f);

        Assert.Equal(1, trail.PositionCount);
        var g = new RecordingGraphics();
        trail.Draw(g);
        (Vector3[] points, _, _) = Assert.Single(g.Ribbons);
        // One stored point at 0.5 plus the live head at 0.59; the head is drawn but not stored, as
        // PositionCount shows.
        Assert.Equal(2, points.Length);
        Assert.Equal(0.59f, points[1].X, 4);
    }

    [Fact]
    public void A_full_ring_drops_its_oldest_points()
    {
        (EngineWorld world, TrailRenderer trail) = Setup(t =>
        {
            // A long trail time rules out expiry, so only the capacity can remove points.
            t.Time = 10f;
            t.Capacity = 4;
        });
        Fly(world, trail, 10);

        Assert.Equal(4, trail.PositionCount);
        // Ten steps record X 0.5 to 5; the last four are 3.5, 4, 4.5 and 5. Index 0 stays the
        // oldest even after the ring has wrapped.
        Assert.Equal(3.5f, trail.GetPosition(0).X);
        Assert.Equal(5f, trail.GetPosition(3).X);
    }

    [Fact]
    public void A_trail_is_drawn_in_the_translucent_pass()
    {
        var graphics = new RecordingGraphics();
        var world = new EngineWorld(new EngineOptions { RethrowExceptions = true, Graphics = graphics });
        world.CreateObject("Camera").AddComponent<Camera>();
        var trail = world.CreateObject("Trail").AddComponent<TrailRenderer>();
        Assert.Equal(RenderQueue.Transparent, trail.Queue);
        Fly(world, trail, 3);

        world.Render();
        // The recorder keeps ribbons from all passes, so exactly one means the trail was not drawn
        // a second time.
        Assert.Single(graphics.Ribbons);
    }
}
