using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velkarn.Engine.Physics;

/// <summary>
/// A static collider's place in the sweeper's own tree of static shapes: its box where it stands, and the
/// library's sweep against its shape for the moves the closed-form tests leave open. Kept on the collider,
/// so a collider switched off and on again takes the same entry back.
/// </summary>
internal sealed class StaticSweepEntry(Collider owner) : IDynamicTreeProxy, ISweepTestable
{
    public Collider Owner { get; } = owner;

    /// <summary>In the sweeper's tree now.</summary>
    public bool Listed { get; set; }

    public int NodePtr { get; set; } = -1;
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; private set; }

    /// <summary>The shape's own box, without the tree's room.</summary>
    public JBoundingBox Box { get; private set; }

    /// <summary>
    /// Takes the box of the collider's shape where its static body stands now, with <paramref name="slack"/>
    /// all round: the tree then offers every shape the sweeper's own box test along the move would pass.
    /// </summary>
    public void TakeBox(float slack)
    {
        RigidBodyShape shape = Owner.Shape!;
        ref RigidBodyData data = ref shape.RigidBody.Data;
        shape.CalculateBoundingBox(in data.Orientation, in data.Position, out JBoundingBox box);
        Box = box;
        var room = new JVector(slack);
        WorldBoundingBox = new JBoundingBox(box.Min - room, box.Max + room);
    }

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable =>
        Owner.Shape!.Sweep(in support, in orientation, in position, in sweep, out pointA, out pointB, out normal, out lambda);
}
