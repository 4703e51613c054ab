/*
 * Checks raycasts and sphere overlaps: which colliders they return, in what order, and when they
 * notice changes to the scene. Most tests start from Lane, a row of objects along +x whose faces
 * give round distances, and shoot a ray from the origin side at height 1. Ray shortens that to the
 * name of the first thing hit, so a test can change the scene and ask again. No frame runs before
 * the first query, so new objects must be visible to queries as soon as they are created.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;

namespace Velkarn.Engine.Tests.Physics;

public class QueryTests
{
    private const int Walls = 8;
    private const int Fighters = 9;

    /// <summary>Walls (layer 8) at x = 3 and 6, a fighter (layer 9) at x = 9, a trigger zone at x = 1.5, along +x from the origin.</summary>
    private static (EngineWorld w, GameObject near, GameObject far, GameObject fighter, GameObject zone) Lane()
    {
        EngineWorld w = TestWorld.Create();
        GameObject far = w.Box("Far", new Vector3(6, 1, 0), Vector3.One, Walls); // created first: tree order is not distance order
        GameObject near = w.Box("Near", new Vector3(3, 1, 0), Vector3.One, Walls);
        GameObject fighter = w.Fighter("Fighter", new Vector3(9, 0.9f, 0), Fighters);
        // No layer is given, so the zone is on layer 0, the only object of the lane there.
        GameObject zone = w.Box("Zone", new Vector3(1.5f, 1, 0), Vector3.One, trigger: true);
        return (w, near, far, fighter, zone);
    }

    [Fact]
    public void Raycast_returns_the_nearest_hit_with_point_normal_and_distance()
    {
        var (w, near, _, _, _) = Lane();
        // The direction has length 2, yet the distance must come back in world units: the wall's
        // face is at 3 - 0.5 = 2.5, not 1.25.
        Assert.True(w.Physics.Raycast(new Vector3(0, 1, 0), new Vector3(2, 0, 0), 100f, LayerMask.AllLayers, out RaycastHit hit));
        Assert.Same(near.GetComponent<Collider>(), hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(2.5f, 1, 0), hit.Point);
        Assert.Equal(-1f, hit.Normal.X, 3);
        // Near is a box without a body, so the hit carries none.
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>
    /// Distances are measured to the surface: the fighter's capsule has radius 0.4, so it is met at
    /// 9 - 0.4 = 8.6, and Near at 2.5. With both layers in the mask the nearer object wins.
    /// </summary>
    [Theory]
    [InlineData(1 << Fighters, "Fighter", 8.6f)]
    [InlineData(1 << Walls, "Near", 2.5f)]
    [InlineData((1 << Walls) | (1 << Fighters), "Near", 2.5f)]
    [InlineData(1, null, 0f)] // the default layer holds only the trigger, which rays skip
    public void Layer_mask_chooses_what_the_ray_sees(int mask, string? expected, float distance)
    {
        var (w, _, _, _, _) = Lane();
        bool found = w.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 100f, mask, out RaycastHit hit);
        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void Max_distance_triggers_and_starting_inside_are_respected()
    {
        var (w, near, _, _, zone) = Lane();
        // The face of Near is at 2.5, so 2.4 stops short of it and 2.6 reaches it.
        Assert.False(w.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 2.4f, LayerMask.AllLayers, out _));
        Assert.True(w.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 2.6f, LayerMask.AllLayers, out _));

        // With triggers included the zone comes first, its face being at x = 1.
        Assert.True(w.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 100f, LayerMask.AllLayers, out RaycastHit t, hitTriggers: true));
        Assert.Same(zone, t.GameObject);

        // From inside the near wall the ray does not hit that wall: it finds the next one.
        Assert.True(w.Physics.Raycast(new Vector3(3, 1, 0), Vector3.UnitX, 100f, LayerMask.AllLayers, out RaycastHit inside));
        Assert.Equal("Far", inside.GameObject.Name);
        // Measured from the ray's start at x = 3 to the face of Far at 5.5.
        Assert.Equal(2.5f, inside.Distance, 3);
        Assert.NotSame(near, inside.GameObject);
    }

    [Fact]
    public void Raycast_all_is_sorted_by_distance_and_bounded_by_the_buffer()
    {
        var (w, _, _, _, _) = Lane();
        var all = new RaycastHit[8];
        int n = w.Physics.RaycastAll(new Vector3(0, 1, 0), Vector3.UnitX, 100f, LayerMask.AllLayers, all);
        // Only the first n entries are results; the buffer has room for 8 and the zone is skipped
        // as a trigger.
        Assert.Equal(new[] { "Near", "Far", "Fighter" }, all.Take(n).Select(h => h.GameObject.Name));
        var two = new RaycastHit[2];
        Assert.Equal(2, w.Physics.RaycastAll(new Vector3(0, 1, 0), Vector3.UnitX, 100f, LayerMask.AllLayers, two));
        // A full buffer must keep the nearest hits, not the first ones found: Far was created
        // before Near, and the fighter is the one dropped.
        Assert.Equal(new[] { "Near", "Far" }, two.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void Overlap_sphere_honours_the_mask_and_the_exact_shape()
    {
        var (w, near, _, fighter, zone) = Lane();
        // The sphere reaches x = 2.6, just past the face of Near at 2.5. It also overlaps the
        // zone, which ends at 2, but that is a trigger and on another layer.
        Assert.Equal(new[] { near.GetComponent<Collider>() }, w.Physics.OverlapSphere(new Vector3(2, 1, 0), 0.6f, 1 << Walls));
        Assert.Empty(w.Physics.OverlapSphere(new Vector3(2, 1, 0), 0.6f, 1 << Fighters));
        // This sphere lies wholly inside the zone, so an empty result shows that triggers are
        // skipped unless asked for.
        Assert.Empty(w.Physics.OverlapSphere(new Vector3(1.5f, 1, 0), 0.2f));
        Assert.Equal(new[] { zone.GetComponent<Collider>() }, w.Physics.OverlapSphere(new Vector3(1.5f, 1, 0), 0.2f, hitTriggers: true));
        // Near the wall's corner: the boxes meet (0.3 + 0.5 reach) but the sphere misses the corner (distance 0.57 > 0.3).
        Assert.Empty(w.Physics.OverlapSphere(new Vector3(3.9f, 1.9f, 0), 0.3f));
        // The capsule's side is at z = 0.4 and the sphere reaches in to 0.3, so they overlap by
        // 0.1.
        Assert.True(w.Physics.CheckSphere(new Vector3(9, 1, 0.5f), 0.2f, 1 << Fighters));
        Assert.Same(fighter, w.Physics.OverlapSphere(new Vector3(9, 1, 0.5f), 0.2f)[0].GameObject);
    }

    /// <summary>
    /// The cases are a buffer with room to spare, one that is too small and one of length zero,
    /// which must give 0 and not throw.
    /// </summary>
    [Theory]
    [InlineData(10, 25, 10)]
    [InlineData(10, 4, 4)]
    [InlineData(10, 0, 0)]
    public void Non_allocating_overlap_fills_at_most_the_buffer(int crates, int capacity, int expected)
    {
        EngineWorld w = TestWorld.Create();
        var placed = new HashSet<Collider>();
        // Integer division makes rows of five: crate 7 goes to x = 2, z = 1. The sphere of radius
        // 10 covers them all.
        for (int i = 0; i < crates; i++)
            placed.Add(w.Box("Crate" + i, new Vector3(i % 5, 0, i / 5), new Vector3(0.5f, 0.5f, 0.5f)).GetComponent<Collider>()!);
        var buffer = new Collider[capacity];
        int n = w.Physics.OverlapSphereNonAlloc(new Vector3(2, 0, 0.5f), 10f, buffer);
        Assert.Equal(expected, n);
        // Counting distinct colliders catches one crate being reported twice in place of another.
        Assert.Equal(expected, buffer.Take(n).Distinct().Count());
        Assert.All(buffer.Take(n), c => Assert.Contains(c, placed));
        // Slots past the returned count must be left as they were, here null.
        Assert.All(buffer.Skip(n), Assert.Null);
    }

    public static TheoryData<string> Switches => new() { "deactivate", "disable collider", "destroy" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Switched_off_objects_are_no_longer_hit_by_queries(string how)
    {
        var (w, near, far, _, _) = Lane();
        // Near must be hit first, or its absence below would prove nothing.
        Assert.Equal("Near", Ray(w));
        switch (how)
        {
            case "deactivate": near.SetActive(false); break;
            case "disable collider": near.GetComponent<Collider>()!.Enabled = false; break;
            // Destroyed at once, because the query below runs without a frame in between.
            default: w.DestroyImmediate(near); break;
        }
        Assert.Equal("Far", Ray(w));
        Assert.DoesNotContain(near.GetComponent<Collider>(), w.Physics.OverlapSphere(new Vector3(3, 1, 0), 1f));
        Assert.Contains(far.GetComponent<Collider>(), w.Physics.OverlapSphere(new Vector3(6, 1, 0), 1f));
        // A destroyed object cannot return. For the other two, both switches are set on, whichever
        // one the case turned off.
        if (how != "destroy")
        {
            near.SetActive(true);
            near.GetComponent<Collider>()!.Enabled = true;
            Assert.Equal("Near", Ray(w));
        }
    }

    [Fact]
    public void Queries_see_moved_objects_after_the_step_or_a_sync()
    {
        var (w, near, _, _, _) = Lane();
        near.Transform.Position = new Vector3(3, 10, 0);
        Assert.Equal("Near", Ray(w)); // not yet: the step moves colliders
        w.Physics.SyncTransforms();
        Assert.Equal("Far", Ray(w));
        // Moved back without a sync, so this time the frame has to carry the new position to the
        // collider.
        near.Transform.Position = new Vector3(3, 1, 0);
        w.Frames(1);
        Assert.Equal("Near", Ray(w));
    }

    /// <summary>
    /// Null means that the ray met nothing.
    /// </summary>
    private static string? Ray(EngineWorld w) =>
        w.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 100f, LayerMask.AllLayers, out RaycastHit hit) ? hit.GameObject.Name : null;
}
