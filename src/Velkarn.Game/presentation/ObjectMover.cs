using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Presentation;

/// <summary>Drifts and spins its object at a steady rate (clouds, coins, decorations).</summary>
public sealed class ObjectMover : Component
{
    /// <summary>World units per second.</summary>
    public Vector3 Movement { get; set; }

    /// <summary>Degrees per second about the object's own axes.</summary>
    public Vector3 Rotation { get; set; }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (Movement != Vector3.Zero) Transform.Position += Movement * dt;
        if (Rotation != Vector3.Zero) Transform.Rotate(Rotation * dt);
    }
}
