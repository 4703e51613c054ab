/*
 * Supplies a box shape sized from the collider's local size times the scale passed in. A changed
 * size goes through ShapeChanged, which drops the spare shapes and rebuilds the one in the world.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velkarn.Engine.Physics;

/// <summary>A box collider; <see cref="Size"/> is the full size along each local axis.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, Collider? owner = null)
    {
        Vector3 s = Abs(_size) * scale;
        float x = Positive(s.X), y = Positive(s.Y), z = Positive(s.Z);
        return owner != null ? new ColliderBoxShape(owner, x, y, z) : new BoxShape(x, y, z);
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        // ColliderBoxShape derives from BoxShape and passes; a ColliderOffsetShape does not, so it
        // is refused unchanged.
        if (shape is not BoxShape box) return false;
        Vector3 s = Abs(_size) * scale;
        box.Size = new Jitter2.LinearMath.JVector(Positive(s.X), Positive(s.Y), Positive(s.Z));
        return true;
    }

    internal override float MinHalfExtent(Vector3 scale)
    {
        Vector3 s = Abs(_size) * scale;
        // Not clamped by Positive, so a flat box gives 0.
        return MathF.Min(s.X, MathF.Min(s.Y, s.Z)) * 0.5f;
    }
}
