using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Velkarn.Engine.Physics;

/// <summary>A shape a collider made before, with the placement in its body it was made for.</summary>
internal readonly record struct ShapeSpare(RigidBodyShape? Shape, Vector3 Scale, Vector3 Offset, Quaternion Rotation)
{
    public bool Fits(Vector3 scale, Vector3 offset, Quaternion rotation) =>
        Shape != null && Scale == scale && Offset == offset && Rotation == rotation;
}
