using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velkarn.Engine.Physics;

/// <summary>
/// The library's hooks into our rules: the broad phase drops pairs by layer and by ignore lists, the
/// narrow phase records every touch and decides whether the solver answers it.
/// </summary>
internal sealed class PhysicsFilter(CollisionRules rules, ContactTracker contacts) : IBroadPhaseFilter, INarrowPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is IColliderShape a && proxyB is IColliderShape b && rules.MayTouch(a.Owner, b.Owner);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        Collider a = ((IColliderShape)shapeA).Owner;
        Collider b = ((IColliderShape)shapeB).Owner;
        if (penetration >= 0) contacts.RecordTouch(a, b, pointA, pointB, normal);
        if (a.IsTrigger || b.IsTrigger) return false;
        // Only a pair with a body the solver may move gets a physical answer: scripted bodies against
        // walls or against each other just report.
        return a.Body is { IsMovable: true } || b.Body is { IsMovable: true };
    }
}
