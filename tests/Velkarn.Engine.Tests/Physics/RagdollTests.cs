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
}
