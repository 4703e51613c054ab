using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Navigation;

/// <summary>
/// The navigation service of one world: the current arena's <see cref="NavGrid"/> and the queries agents and
/// bots make against it. There is exactly one per world, <see cref="EngineWorld.Navigation"/>, as with physics;
/// the arena code puts its grid in with <see cref="Grid"/> when an arena is built, and the game may hand the
/// same instance to its container. <see cref="NavMeshAgent"/> finds it on its own.
/// <para>Without a grid every query treats the ground as open: paths are straight lines, every point is
/// walkable and nothing blocks (menu scenes, showcases).</para>
/// </summary>
public sealed class NavigationWorld
{
    /// <summary>A service of its own (each world makes one; tools and tests of path finding alone make others).</summary>
    public NavigationWorld(NavGrid? grid = null) => Grid = grid;

    /// <summary>The walkable ground of the current arena; null means open ground.</summary>
    public NavGrid? Grid { get; set; }

    /// <inheritdoc cref="NavGrid.CalculatePath(Vector3, Vector3, List{Vector3})"/>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        if (Grid != null) return Grid.CalculatePath(from, to, corners);
        corners.Clear();
        corners.Add(from);
        corners.Add(to);
        return true;
    }

    /// <inheritdoc cref="NavGrid.CalculatePath(Vector3, Vector3, NavMeshPath)"/>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        bool found = CalculatePath(from, to, path.CornerList);
        path.Status = found ? NavMeshPathStatus.Complete : NavMeshPathStatus.Invalid;
        return found;
    }

    /// <inheritdoc cref="NavGrid.Raycast"/>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        if (Grid != null) return Grid.Raycast(from, to, out hit);
        hit = new NavHit(to, Vector3.Distance(from, to), false);
        return false;
    }

    /// <inheritdoc cref="NavGrid.SamplePosition"/>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        if (Grid != null) return Grid.SamplePosition(point, maxDistance, out hit);
        hit = new NavHit(point, 0f, true);
        return true;
    }

    /// <inheritdoc cref="NavGrid.IsWalkable"/>
    public bool IsWalkable(Vector3 point) => Grid?.IsWalkable(point) ?? true;

    /// <inheritdoc cref="NavGrid.NearestWalkable"/>
    public Vector3 NearestWalkable(Vector3 point) => Grid?.NearestWalkable(point) ?? point;

    /// <inheritdoc cref="NavGrid.Constrain"/>
    public Vector3 Constrain(Vector3 from, Vector3 to) => Grid?.Constrain(from, to) ?? to;
}
