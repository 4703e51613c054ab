/*
 * Checks that collision layers decide which bodies touch and what queries see, also when an object
 * changes layer mid-game. The scene tests take a fresh world, set pairs in its layer matrix, place
 * objects with the fixture's builders and run frames before reading positions or contact logs.
 * Layer changes are judged only after frames have run, since a step must pass before they show.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;

namespace Velkarn.Engine.Tests.Physics;

public class LayerTests
{
    [Fact]
    public void Layer_matrix_lets_bodies_pass_through_and_is_symmetric()
    {
        EngineWorld w = TestWorld.Create();
        w.Physics.SetLayerCollision(8, 9, false);
        Assert.False(w.Physics.GetLayerCollision(9, 8));
        Assert.True(w.Physics.GetLayerCollision(8, 8));
        // The ground's top lies at y = 0, so a ball of radius 0.5 that lands on it rests near 0.5,
        // while one that passes through keeps falling.
        w.Ground(layer: 9);
        GameObject ghost = w.Ball("Ghost", new Vector3(0, 2, 0), layer: 8);
        GameObject solid = w.Ball("Solid", new Vector3(3, 2, 0), layer: 0);
        w.Frames(100);
        Assert.True(ghost.Transform.Position.Y < -5, "the ghost fell through the ground");
        Assert.Empty(ghost.Log().Events);
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void Changing_an_objects_layer_takes_effect_on_the_next_step()
    {
        EngineWorld w = TestWorld.Create();
        w.Physics.SetLayerCollision(3, 0, false);
        GameObject zone = w.Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
        GameObject fighter = w.Fighter("Fighter", new Vector3(0, 0.9f, 0));
        // The zone spans y 0 to 1 and the capsule 0 to 1.8, so they overlap from the start, both
        // on layer 0.
        w.Frames(2);
        Assert.Equal(1, zone.Log().Count("TriggerEnter"));

        fighter.Layer = 3;
        w.Frames(2);
        Assert.Equal(1, zone.Log().Count("TriggerExit"));

        fighter.Layer = 0;
        w.Frames(2);
        Assert.Equal(2, zone.Log().Count("TriggerEnter"));
    }

    [Fact]
    public void Sleeping_body_moved_to_a_non_colliding_layer_wakes_and_falls()
    {
        EngineWorld w = TestWorld.Create();
        w.Physics.SetLayerCollision(8, 0, false);
        w.Ground();
        GameObject ball = w.Ball("Ball", new Vector3(0, 1, 0));
        w.Frames(200);
        // The ball must be asleep here, or the fall below would not show that the layer change
        // wakes it.
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);

        ball.Layer = 8;
        w.Frames(50);
        Assert.True(ball.Transform.Position.Y < -1, $"still at {ball.Transform.Position}");
        Assert.Equal(1, ball.Log().Count("CollisionExit", "Ground"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Queries_and_sweeps_see_an_objects_new_layer(bool whileSwitchedOff, bool withBody)
    {
        EngineWorld w = TestWorld.Create();
        GameObject target = withBody ? w.Fighter("Target", new Vector3(0, 1, 0), layer: 5) : w.Box("Target", new Vector3(0, 1, 0), Vector3.One, layer: 5);
        w.Frames(1);
        // Changing the layer while the object is inactive covers the case where the new layer must
        // be picked up on reactivation.
        if (whileSwitchedOff) target.SetActive(false);
        target.Layer = 6;
        if (whileSwitchedOff) target.SetActive(true);
        w.Frames(1);

        Vector3 from = new(-5, 1, 0);
        Assert.False(w.Physics.Raycast(from, Vector3.UnitX, 10, LayerMask.GetMask(5)));
        Assert.True(w.Physics.Raycast(from, Vector3.UnitX, 10, LayerMask.GetMask(6)));
        Assert.Equal(1, w.Physics.OverlapSphereNonAlloc(Vector3.UnitY, 0.2f, new Collider[4], LayerMask.GetMask(6)));

        // A fast shot on a layer that meets only the new one is swept into it.
        w.Physics.SetLayerCollision(7, 5, false);
        w.Physics.SetLayerCollision(7, 6, true);
        GameObject shot = w.Projectile(new Vector3(-3, 1, 0), 150f);
        // Projectile takes no layer, so the shot is created on layer 0 and moved to 7 before its
        // first step.
        shot.Layer = 7;
        w.Frames(3);
        Assert.Equal(1, shot.Log().Count("CollisionEnter", "Target"));
    }

    [Fact]
    public void Layer_mask_helpers_build_and_read_masks()
    {
        Assert.Equal(0b1001_0001, LayerMask.GetMask(0, 4, 7));
        // Layer 31 is the sign bit of an int, so this mask is negative and Contains must still
        // find the bit.
        Assert.True(LayerMask.Contains(LayerMask.GetMask(31), 31));
        // Mask 1 has only bit 0 set, which is layer 0, not layer 1.
        Assert.False(LayerMask.Contains(1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.GetMask(32));
    }
}
