/*
 * Supplies an upright capsule, deriving its radius and straight middle from radius, whole height
 * and scale by the same sums on creation and on resize.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velkarn.Engine.Physics;

/// <summary>
/// A capsule standing along the local Y axis. <see cref="Height"/> is the whole height, caps included;
/// a height below twice the radius gives a sphere-like capsule.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// The cross-section stays round, so the larger of X and Z wins: radius 0.5 at scale (2, 1, 3)
    /// gives 1.5.
    /// </summary>
    private float ScaledRadius(Vector3 scale) => MathF.Abs(_radius) * MathF.Max(scale.X, scale.Z);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, Collider? owner = null)
    {
        float r = Positive(ScaledRadius(scale));
        // The library's length excludes the caps: height 2 with radius 0.5 leaves 1, while height
        // 0.5 goes negative and is clamped to 0.0001.
        float straight = Positive(MathF.Abs(_height) * scale.Y - 2f * r);
        return owner != null ? new ColliderCapsuleShape(owner, r, straight) : new CapsuleShape(r, straight);
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not CapsuleShape capsule) return false;
        float r = Positive(ScaledRadius(scale));
        capsule.Radius = r;
        capsule.Length = Positive(MathF.Abs(_height) * scale.Y - 2f * r);
        return true;
    }

    /// <summary>
    /// The straight part only adds along Y, so the radius is the smallest half extent.
    /// </summary>
    internal override float MinHalfExtent(Vector3 scale) => ScaledRadius(scale);
}
