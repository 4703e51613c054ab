using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velkarn.Engine.Physics;

/// <summary>
/// A shape a collider put into the physics world. It knows its collider, so filters and queries get from
/// a proxy to a component with a cast.
/// </summary>
internal interface IColliderShape
{
    Collider Owner { get; }

    /// <summary>
    /// The owner's layer, kept on the shape: the tree's pair rule reads it for every candidate pair of
    /// every step, and the shape is in memory for its box anyway.
    /// </summary>
    int Layer { get; set; }
}

// A collider centred on its body uses the library's primitive directly (cheapest bounds and contacts);
// one with an offset or a turn relative to its body is wrapped in a transformed shape.

internal sealed class ColliderBoxShape(Collider owner, float x, float y, float z) : BoxShape(x, y, z), IColliderShape
{
    public Collider Owner { get; } = owner;
    public int Layer { get; set; }
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
    public int Layer { get; set; }
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
    public int Layer { get; set; }
}

internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape primitive, JVector offset, JMatrix rotation)
    : TransformedShape(primitive, in offset, in rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
    public int Layer { get; set; }
}
