using System.Numerics;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;

namespace Velkarn.Core.Arena;

/// <summary>A marked point of an arena: where fighters spawn, where bots attack to or fall back to.</summary>
public sealed class Waypoint : Component
{
    public WaypointTypes Type { get; set; }

    /// <summary>The side whose fighters use the point (its users decide how strictly).</summary>
    public Teams Team { get; set; }

    public Vector3 Position => Transform.Position;
}
