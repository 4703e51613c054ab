using System.Numerics;

namespace Velkarn.Engine.Physics;

/// <summary>What is known about a touching pair in one step.</summary>
internal struct ContactTouch
{
    /// <summary>Midway between the two surfaces, world space.</summary>
    public Vector3 Point;

    /// <summary>From the pair's first collider towards its second.</summary>
    public Vector3 Normal;

    /// <summary>Either side was a trigger when the touch was found: delivered as trigger callbacks.</summary>
    public bool Trigger;

    /// <summary>Its enter callback has been delivered, so it owes an exit.</summary>
    public bool Entered;
}
