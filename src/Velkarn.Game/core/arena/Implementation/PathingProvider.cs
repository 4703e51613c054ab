using Velkarn.Core.Arena.Api;
using Velkarn.Engine.Core;

namespace Velkarn.Core.Arena.Implementation;

/// <summary>Keeps the waypoints of the most recent arena, in hierarchy order.</summary>
public sealed class PathingProvider : IPathingProvider
{
    private readonly List<Waypoint> _waypoints = new();

    public IReadOnlyList<Waypoint> Waypoints => _waypoints;

    public void FindWaypoints(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        _waypoints.Clear();
        // Depth first, a parent before its children: the coin-flip reorderings keep this order within each group.
        parent.GameObject.GetComponentsInChildren(_waypoints, includeInactive: false);
    }
}
