using System.Numerics;

namespace Velkarn.Engine.Navigation;

/// <summary>
/// A reusable path object: the corner points of the last query and how it ended. Keep one per user
/// and pass it to every query, so path finding allocates nothing once the list has grown.
/// </summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> CornerList = new(16);

    /// <summary>Corner points from the start to the destination; empty when there is no path.</summary>
    public IReadOnlyList<Vector3> Corners => CornerList;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>Copies the corners into <paramref name="into"/> (cleared first); returns the count.</summary>
    public int GetCorners(List<Vector3> into)
    {
        into.Clear();
        into.AddRange(CornerList);
        return into.Count;
    }

    public void ClearCorners()
    {
        CornerList.Clear();
        Status = NavMeshPathStatus.Invalid;
    }
}
