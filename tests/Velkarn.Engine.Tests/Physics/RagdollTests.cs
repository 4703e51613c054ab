using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;

namespace Velkarn.Engine.Tests.Physics;

public class RagdollTests
{
    private static readonly Template Figure = new("Figure", root => Ragdoll.Build(root));

    [Fact]
    public void Thrown_figure_flies_away_tumbles_and_settles_in_one_piece()
    {
        EngineWorld w = TestWorld.Create();
        w.Ground();
        var ragdoll = w.Instantiate<Ragdoll>(Figure, new Vector3(0, 0.05f, 0));
        Assert.Equal(7, ragdoll.Parts.Count);
        w.Frames(1); // joints are made at the first step

        // Killed from the west: thrown east, slightly up, spinning about the axis across the flight.
        Vector3 v = Vector3.UnitX + 0.1f * Vector3.UnitY;
        ragdoll.Fling(v * 7, Vector3.Cross(v, Vector3.UnitY) * 5000);
        w.Frames(200); // 4 s

        foreach (Rigidbody part in ragdoll.Parts)
        {
            Vector3 p = part.Transform.Position;
            Assert.True(p.X > 1.5f, $"{part.Name} at {p} was not thrown east");
            Assert.InRange(p.Y, 0f, 1.2f);
            Assert.True(part.Velocity.Length() < 0.3f, $"{part.Name} still moving at {part.Velocity}");
        }
        // Joined parts stay together: every joint's two anchors still meet.
        foreach (Rigidbody part in ragdoll.Parts)
        {
            var joint = part.GetComponent<BallJoint>();
            if (joint == null) continue;
            Assert.True(joint.IsConnected);
            Vector3 here = part.Transform.TransformPoint(joint.Anchor);
            Vector3 there = joint.ConnectedBody!.Transform.TransformPoint(joint.ConnectedAnchor);
            float gap = Vector3.Distance(here, there);
            Assert.True(gap < 0.1f, $"{part.Name} came apart from {joint.ConnectedBody.Name} by {gap}");
        }
    }

    [Fact]
    public void Held_figure_stays_put_until_let_go()
    {
        EngineWorld w = TestWorld.Create();
        w.Ground();
        var ragdoll = w.Instantiate<Ragdoll>(Figure, new Vector3(0, 2, 0));
        ragdoll.SetKinematic(true);
        w.Frames(50);
        Vector3 head = ragdoll.Transform.Find("Head")!.Position;
        Assert.Equal(2 + 0.93f * 1.6f, head.Y, 3);

        ragdoll.SetKinematic(false);
        w.Frames(150);
        Assert.True(ragdoll.Transform.Find("Head")!.Position.Y < 0.6f, "let go, the figure collapses");
    }

    [Fact]
    public void A_figure_switched_off_and_on_again_takes_its_joints_up_holds_together_and_makes_no_garbage() =>
        Assert.Equal(0, PhysicsGarbage.FewestOfThree(BytesOfThrowingAFigureAgain));

    private static long BytesOfThrowingAFigureAgain()
    {
        EngineWorld w = TestWorld.Create();
        // A bare floor: the fixture's ground records its contacts, which makes garbage of its own.
        w.Instantiate(new Template("Floor", go => go.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40)), new Vector3(0, -0.5f, 0));
        var ragdoll = w.Instantiate<Ragdoll>(Figure, Vector3.Zero);
        List<BallJoint> joints = ragdoll.GameObject.GetComponentsInChildren<BallJoint>();
        Assert.All(joints, j => Assert.True(j.Connect(), $"{j.Name} made at once"));
        var built = new List<(Transform Part, Vector3 Position, Quaternion Rotation)>();
        foreach (Rigidbody part in ragdoll.Parts) built.Add((part.Transform, part.Transform.LocalPosition, part.Transform.LocalRotation));

        ragdoll.GameObject.SetActive(false);
        Assert.All(joints, j => Assert.False(j.IsConnected));
        w.Frames(60); // the bodies it leaves behind in the library settle within a second
        int librarySteps = w.Physics.LibrarySteps;
        w.Frames(50);
        Assert.Equal(0, w.Physics.LibrarySteps - librarySteps); // parked, it costs the step nothing

        // Switching it off and on again and the first step after, each time: the joints are taken up,
        // the parts leave and join the library's groups without new sets (its contacts with the floor
        // during the flight are the library's own to pool).
        Vector3[] spots = [new(-4, 0.05f, 0), new(3, 0.05f, 2), new(0, 0.05f, -3)];
        foreach (Vector3 at in spots) ThrowFrom(at);
        long allocated = 0;
        for (int round = 0; round < 2; round++)
            foreach (Vector3 at in spots) allocated += ThrowFrom(at);
        return allocated;

        // Thrown from there, in one piece; returns what parking it, the throw and its first step allocated.
        long ThrowFrom(Vector3 at)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            ragdoll.GameObject.SetActive(false);
            w.Frames(1);
            foreach (var (part, position, rotation) in built)
            {
                part.LocalPosition = position;
                part.LocalRotation = rotation;
            }
            ragdoll.Transform.Position = at;
            ragdoll.GameObject.SetActive(true);
            ragdoll.Fling(new Vector3(6, 1, 0), new Vector3(0, 0, 3000));
            w.Frames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            w.Frames(150);
            foreach (BallJoint joint in joints)
            {
                Assert.True(joint.IsConnected);
                Vector3 here = joint.Transform.TransformPoint(joint.Anchor);
                Vector3 there = joint.ConnectedBody!.Transform.TransformPoint(joint.ConnectedAnchor);
                float gap = Vector3.Distance(here, there);
                Assert.True(gap < 0.1f, $"{joint.Name} came apart from {joint.ConnectedBody.Name} by {gap} after a throw from {at}");
                Assert.True(joint.Transform.Position.X > at.X + 1f, $"{joint.Name} at {joint.Transform.Position} was not thrown from {at}");
            }
            return bytes;
        }
    }
}
