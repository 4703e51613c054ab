using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Physics;

/// <summary>
/// A solid contact as seen from one side. Each callback gets the same reused instance, filled for that
/// call, so delivering contacts allocates nothing: read what you need during the callback, keep nothing.
/// </summary>
public sealed class Collision
{
    internal Collision() { }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other side's body, or null when it is a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other side's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>A point of the contact in world space (midway between the two surfaces).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Contact normal in world space, pointing from the other side towards this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of the other side relative to this one, at the time of the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public override string ToString() => $"Collision with {Collider}";
}
