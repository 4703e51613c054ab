using Velkarn.Engine.Core;

namespace Velkarn.Core.Arena.Api;

/// <summary>The marked points of the current arena.</summary>
public interface IPathingProvider
{
    /// <summary>The waypoints in hierarchy order (depth first, parent before children, siblings in order).</summary>
    IReadOnlyList<Waypoint> Waypoints { get; }

    /// <summary>Replaces the list with every active waypoint under <paramref name="parent"/>, the parent included.</summary>
    void FindWaypoints(Transform parent);
}
