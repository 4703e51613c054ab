using Velkarn.Engine.Core;

namespace Velkarn.Engine.Physics;

/// <summary>
/// Cheap "has this transform or any ancestor changed" check: the sum of the change counters up the
/// parent chain (they only grow) plus the direct parent, which catches re-parenting.
/// </summary>
internal readonly record struct TransformStamp(int Sum, Transform? Parent)
{
    public static TransformStamp Of(Transform t)
    {
        int sum = 0;
        for (Transform? p = t; p != null; p = p.Parent) sum += p.Version;
        return new TransformStamp(sum, t.Parent);
    }
}
