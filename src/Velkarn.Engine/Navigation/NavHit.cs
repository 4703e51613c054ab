using System.Numerics;

namespace Velkarn.Engine.Navigation;

/// <summary>The result of a navigation query: a point on (or at the edge of) walkable ground.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance, bool Hit)
{
    /// <summary>No point was found.</summary>
    public static NavHit None => new(Vector3.Zero, float.PositiveInfinity, false);
}
