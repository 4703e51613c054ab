/*
 * Turns a radius and a scale into a library sphere; creating and resizing both pass the same
 * scaled radius through Positive, so a resized shape matches a newly made one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velkarn.Engine.Physics;

/// <summary>A sphere collider; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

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

    /// <summary>
    /// A radius of 0.5 at scale (1, 3, 2) gives 1.5.
    /// </summary>
    private float Scaled(Vector3 scale) => MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, Collider? owner = null)
    {
        float r = Positive(Scaled(scale));
        return owner != null ? new ColliderSphereShape(owner, r) : new SphereShape(r);
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        // False means the shape is of another type and was left unchanged.
        if (shape is not SphereShape sphere) return false;
        sphere.Radius = Positive(Scaled(scale));
        return true;
    }

    internal override float MinHalfExtent(Vector3 scale) => Scaled(scale);
}
