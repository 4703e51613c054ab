using Jitter2.Collision;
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

    /// <summary>
    /// The layer of one of our shapes, or -1 for any other proxy. The tree asks for every box it passes
    /// while it looks for pairs or sweeps, so this checks the sealed shape classes one by one (each a single
    /// type compare) instead of casting to this interface and calling through it.
    /// </summary>
    static int LayerOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderSphereShape s => s.Layer,
        ColliderBoxShape b => b.Layer,
        ColliderCapsuleShape c => c.Layer,
        ColliderOffsetShape o => o.Layer,
        _ => -1,
    };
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
