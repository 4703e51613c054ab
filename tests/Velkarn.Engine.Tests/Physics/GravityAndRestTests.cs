/*
 * Steps a fresh EngineWorld by hand and checks how bodies fall, come to rest and answer to forces
 * and preset velocities. Each test builds its own world, so a gravity change in one can't reach
 * another. A frame stands for 0.02 s, which turns frame counts into the times behind the expected
 * numbers. Ranges and rounding leave room for contact slack and for gravity and forces that arrive
 * one step late.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;

namespace Velkarn.Engine.Tests.Physics;

public class GravityAndRestTests
{
    /// <summary>
    /// "capsule" has no case of its own in the switch below: a name added here without one would be
    /// tested as a capsule.
    /// </summary>
    public static TheoryData<string> PickUpShapes => new() { "sphere", "box", "capsule" };

    [Theory]
    [MemberData(nameof(PickUpShapes))]
    public void Pick_up_dropped_from_two_units_settles_on_the_ground_and_sleeps(string shape)
    {
        EngineWorld w = TestWorld.Create();
        w.Ground();
        // Set by the template callback while Instantiate builds the object, and read only after
        // that.
        float halfHeight = 0;
        GameObject pickUp = w.Instantiate(new Template("PickUp", go =>
        {
            switch (shape)
            {
                case "sphere":
                    go.AddComponent<SphereCollider>().Radius = 0.3f;
                    halfHeight = 0.3f;
                    break;
                case "box":
                    go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.4f, 0.6f);
                    halfHeight = 0.2f;
                    break;
                default:
                    var c = go.AddComponent<CapsuleCollider>();
                    c.Radius = 0.25f;
                    c.Height = 1f;
                    // Half of Height alone, so the test takes Height to include the round ends.
                    halfHeight = 0.5f;
                    break;
            }
            go.AddComponent<Rigidbody>();
            go.AddComponent<ContactLog>();
        }), new Vector3(0, 2, 0));
        var body = pickUp.GetComponent<Rigidbody>()!;

        w.Frames(250); // 5 s

        // More room below than above: the box, with 0.2, may rest anywhere from 0.15 to 0.22.
        Assert.InRange(pickUp.Transform.Position.Y, halfHeight - 0.05f, halfHeight + 0.02f);
        Assert.InRange(MathF.Abs(pickUp.Transform.Position.X) + MathF.Abs(pickUp.Transform.Position.Z), 0f, 0.05f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        Assert.True(body.IsSleeping, "a resting pick-up falls asleep");
        // Landing is one contact: entered once, never left while resting (asleep included).
        Assert.Equal(1, pickUp.Log().Count("CollisionEnter", "Ground"));
        Assert.Equal(0, pickUp.Log().Count("CollisionExit"));
        Assert.Equal("CollisionStay:Ground", pickUp.Log().Events[^1]);
    }

    [Fact]
    public void Free_fall_follows_gravity_and_the_gravity_setting()
    {
        EngineWorld w = TestWorld.Create();
        GameObject ball = w.Ball("Ball", new Vector3(0, 10, 0));
        w.Frames(50); // 1 s
        float fallen = 10 - ball.Transform.Position.Y;
        // 0.5 g t² = 4.905; the library starts gravity one step late, so a little less.
        Assert.InRange(fallen, 4.5f, 5.0f);
        // g·t gives 9.81 after 1 s, and about 9.61 with one of the 50 steps missing.
        Assert.InRange(ball.GetComponent<Rigidbody>()!.Velocity.Y, -9.9f, -9.4f);

        w.Physics.Gravity = Vector3.Zero;
        w.Frames(1); // gravity reaches the velocity one step late: let the last of it arrive
        // Clearing the velocity before that frame would let a late step of about 0.2 units/s back
        // in, and the ball would drift.
        ball.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        float y = ball.Transform.Position.Y;
        w.Frames(25);
        Assert.Equal(y, ball.Transform.Position.Y, 3);
    }

    [Fact]
    public void Body_without_gravity_or_kinematic_stays_where_it_is()
    {
        EngineWorld w = TestWorld.Create();
        GameObject floating = w.Ball("Floating", new Vector3(0, 5, 0));
        floating.GetComponent<Rigidbody>()!.UseGravity = false;
        GameObject held = w.Ball("Held", new Vector3(3, 5, 0), kinematic: true);
        w.Frames(50);
        // Compared without tolerance, so the slightest drift fails.
        Assert.Equal(new Vector3(0, 5, 0), floating.Transform.Position);
        Assert.Equal(new Vector3(3, 5, 0), held.Transform.Position);
    }

    [Fact]
    public void Force_modes_change_velocity_as_named()
    {
        EngineWorld w = TestWorld.Create();
        w.Physics.Gravity = Vector3.Zero;
        GameObject ball = w.Ball("Ball", Vector3.Zero);
        var body = ball.GetComponent<Rigidbody>()!;
        body.Mass = 2f;
        body.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        // Impulse is divided by mass, 4 / 2 = 2, and shows in Velocity before any step runs.
        Assert.Equal(2f, body.Velocity.X, 4);
        body.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        // VelocityChange ignores mass; divided by 2 it would read 1.5.
        Assert.Equal(3f, body.Velocity.Z, 4);
        // A force acts over a step: F = 100 on mass 2 for 0.02 s adds 1 unit/s (after the library's one-step delay).
        body.AddForce(new Vector3(0, 100, 0));
        // Extra frames also show that the force acts for one step only: lasting longer, it would
        // pass 1.
        w.Frames(3);
        Assert.Equal(1f, body.Velocity.Y, 2);
    }

    [Fact]
    public void Velocity_and_spin_set_before_the_body_is_active_are_kept()
    {
        EngineWorld w = TestWorld.Create();
        w.Physics.Gravity = Vector3.Zero;
        GameObject ball = w.Instantiate(new Template("Ball", go =>
        {
            go.AddComponent<SphereCollider>();
            var rb = go.AddComponent<Rigidbody>();
            rb.Velocity = new Vector3(1, 0, 0);
            rb.AngularVelocity = new Vector3(0, 100, 0); // clamped to the default limit
        }));
        var body = ball.GetComponent<Rigidbody>()!;
        Assert.Equal(1f, body.Velocity.X, 4);
        // Checked before the first frame, so the limit must already hold when the body is created.
        Assert.Equal(body.MaxAngularVelocity, body.AngularVelocity.Length(), 3);
        w.Frames(50);
        // 1 unit/s for 1 s covers 1 unit; a start one step late gives 0.98.
        Assert.InRange(ball.Transform.Position.X, 0.95f, 1.01f);
    }
}
