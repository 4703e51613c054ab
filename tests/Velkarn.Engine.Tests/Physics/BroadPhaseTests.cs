using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;

namespace Velkarn.Engine.Tests.Physics;

/// <summary>
/// The tree keeps candidate pairs only for layers that touch, and stretches the boxes of script-moved
/// bodies ahead of their motion. Neither may change what touches: these pin the cases where a pair the
/// tree turned down must come back, and where the stretch must leave no trace.
/// </summary>
public class BroadPhaseTests
{
    public enum RuleChange { LayerMatrix, MoverLayer, ZoneLayer }

    [Theory]
    [InlineData(RuleChange.LayerMatrix)]
    [InlineData(RuleChange.MoverLayer)]
    [InlineData(RuleChange.ZoneLayer)]
    public void A_pair_kept_apart_by_layer_touches_once_the_rule_allows_it_though_nothing_moves(RuleChange change)
    {
        EngineWorld w = TestWorld.Create();
        w.Physics.SetLayerCollision(3, 4, false);
        GameObject zone = w.Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), layer: 4, trigger: true);
        GameObject fighter = w.Fighter("Fighter", new Vector3(0, 0.9f, 0), layer: 3);
        w.Frames(5);
        Assert.Empty(zone.Log().Events);

        switch (change)
        {
            case RuleChange.LayerMatrix:
                w.Physics.SetLayerCollision(3, 4, true);
                break;
            case RuleChange.MoverLayer:
                fighter.Layer = 0;
                break;
            case RuleChange.ZoneLayer:
                zone.Layer = 0;
                break;
        }
        w.Frames(1);

        Assert.Equal(new[] { "TriggerEnter:Fighter" }, zone.Log().Events);
        Assert.Equal(new[] { "TriggerEnter:Zone" }, fighter.Log().Events);
    }

    [Fact]
    public void Separating_layers_ends_a_touch_that_neither_side_moves_out_of()
    {
        EngineWorld w = TestWorld.Create();
        GameObject zone = w.Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), layer: 4, trigger: true);
        w.Fighter("Fighter", new Vector3(0, 0.9f, 0), layer: 3);
        w.Frames(2);
        Assert.Equal(1, zone.Log().Count("TriggerEnter"));

        w.Physics.SetLayerCollision(3, 4, false);
        w.Frames(2);
        Assert.Equal(1, zone.Log().Count("TriggerExit"));
        Assert.Equal(1, zone.Log().Count("TriggerEnter"));
    }

    [Theory]
    [InlineData(false, 15f)]
    [InlineData(true, 15f)]
    [InlineData(false, 200f)] // far past the stretch's cap
    [InlineData(true, 200f)]
    public void A_script_moved_body_stays_where_its_script_put_it_between_steps(bool dynamicAwake, float speed)
    {
        EngineWorld w = TestWorld.Create();
        w.Ground();
        // An awake dynamic body makes every step the library's own; without one the engine finds the touches itself.
        if (dynamicAwake) w.Ball("Crate", new Vector3(-5, 3, -5));
        GameObject shot = w.Projectile(new Vector3(-10, 1, 3), speed);
        Collider collider = shot.GetComponent<Collider>()!;

        for (int i = 0; i < 10; i++)
        {
            w.Tick(0.02f);
            Vector3 at = shot.Transform.Position;
            Assert.True(Vector3.Distance(collider.Bounds.Center, at) < 1e-5f, $"step {i}: the body's box is at {collider.Bounds.Center}, the transform at {at}");
            Assert.True(w.Physics.Raycast(at + new Vector3(0, 3, 0), -Vector3.UnitY, 2.95f, LayerMask.AllLayers, out RaycastHit hit));
            Assert.Same(collider, hit.Collider);
        }
    }

    [Fact]
    public void A_dense_swarm_of_shots_that_pass_through_one_another_leaves_the_pair_table_at_its_size()
    {
        EngineWorld w = TestWorld.Create(seed: 3);
        w.Physics.SetLayerCollision(8, 8, false);
        w.Ground();
        int slots = w.Physics.CandidatePairTable.Slots;
        var shots = new List<GameObject>();
        for (int i = 0; i < 800; i++)
        {
            float a = w.Random.Range(0f, MathF.Tau);
            GameObject shot = w.Projectile(new Vector3(w.Random.Range(-1f, 1f), 1, w.Random.Range(-1f, 1f)), 0);
            shot.Layer = 8;
            shot.GetComponent<StraightMover>()!.Velocity = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 15f;
            shots.Add(shot);
        }

        int most = 0;
        for (int i = 0; i < 40; i++)
        {
            w.Tick(0.02f);
            most = Math.Max(most, w.Physics.CandidatePairTable.Pairs);
        }

        // Resizing would put a new table of twice the size in the large-object heap in the middle of a fight.
        Assert.Equal(slots, w.Physics.CandidatePairTable.Slots);
        Assert.True(most < slots / 4, $"{most} candidate pairs");
        Assert.All(shots, s => Assert.Empty(s.Log().Events));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pair_table_is_kept_small_while_its_pairs_are_few_and_keeps_every_pair_through_each_change(bool libraryStepping)
    {
        EngineWorld w = TestWorld.Create();
        Assert.Equal(PairTableSizer.SmallSlots, w.Physics.CandidatePairTable.Slots);
        if (libraryStepping)
        {
            // An awake dynamic body makes every step the library's own, so its walk over the table finds the touches.
            w.Physics.AllowSleeping = false;
            w.Ground();
            w.Ball("Crate", new Vector3(-15, 0.5f, -15));
        }
        int crateOnGround = libraryStepping ? 1 : 0;
        var balls = new List<GameObject>();
        Vector3 Heap(int i) => new(i * 0.01f, 5, 0);
        for (int i = 0; i < 40; i++) balls.Add(w.Ball($"Ball{i}", Heap(i), kinematic: true));
        w.Frames(2);

        // A layer change gathers every pair again, into a new table of the library's own size: the pairs
        // are moved into a small one at once, and none of the touches ends or starts again.
        w.Physics.SetLayerCollision(5, 6, false);
        w.Frames(3);
        Assert.Equal(PairTableSizer.SmallSlots, w.Physics.CandidatePairTable.Slots);
        Assert.All(balls, b => Assert.Equal(39, b.Log().Count("CollisionEnter")));
        Assert.All(balls, b => Assert.Equal(0, b.Log().Count("CollisionExit")));

        // Twice as many balls make more pairs than half the table holds: the library grows it and keeps them all.
        for (int i = 40; i < 80; i++) balls.Add(w.Ball($"Ball{i}", Heap(i), kinematic: true));
        w.Frames(2);
        Assert.Equal(80 * 79 / 2 + crateOnGround, w.Physics.TouchingPairCount);
        int grown = w.Physics.CandidatePairTable.Slots;
        Assert.True(grown > PairTableSizer.SmallSlots);

        // Spread apart, their pairs are cleared over the next steps; the table the library grew is left to it...
        for (int i = 0; i < balls.Count; i++) balls[i].Transform.Position = new Vector3(i % 10 * 3, 5, i / 10 * 3);
        w.Frames(140);
        Assert.Equal(crateOnGround, w.Physics.TouchingPairCount);
        Assert.Equal(grown, w.Physics.CandidatePairTable.Slots);

        // ...until a layer change gathers the pairs into a new one, which is made small again.
        w.Physics.SetLayerCollision(5, 7, false);
        w.Frames(2);
        Assert.Equal(PairTableSizer.SmallSlots, w.Physics.CandidatePairTable.Slots);

        // Heaped up again, they all touch again.
        for (int i = 0; i < balls.Count; i++) balls[i].Transform.Position = Heap(i);
        w.Frames(2);
        Assert.Equal(80 * 79 / 2 + crateOnGround, w.Physics.TouchingPairCount);
    }
}
