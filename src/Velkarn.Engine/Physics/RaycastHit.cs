using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Physics;

/// <summary>What a ray cast found: the collider, where and how far along the ray, and the surface normal there.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
