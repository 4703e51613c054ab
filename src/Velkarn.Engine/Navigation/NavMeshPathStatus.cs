namespace Velkarn.Engine.Navigation;

/// <summary>How a path query ended.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the (snapped) destination.</summary>
    Complete = 0,

    /// <summary>Reserved for paths that stop short of the destination; the grid never produces them.</summary>
    Partial = 1,

    /// <summary>No path: the destination is not reachable from the start, or nothing was asked yet.</summary>
    Invalid = 2,
}
