using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velkarn.Engine.Physics;

/// <summary>
/// The library's hooks into our rules: the broad phase drops pairs by layer and by ignore lists, the
/// narrow phase records every touch and decides whether the solver answers it.
/// </summary>
internal sealed class PhysicsFilter(CollisionRules rules, ContactTracker contacts) : IBroadPhaseFilter, INarrowPhaseFilter
{
    /// <summary>
    /// A pair the solver never answers (a trigger, or nothing on either side it may move) only reports
    /// its touch: it is tested here, with the cheap tests for common shapes, and kept out of the library's
    /// narrow phase and contact bookkeeping.
    /// </summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
        RigidBody ba = sa.RigidBody, bb = sb.RigidBody;
        // A body that looks ahead for its hits asks here too, for a swept contact: the library answers it.
        bool swept = ba.EnableCcd || bb.EnableCcd;
        // Most candidate pairs only share the tree's roomy boxes, or did a while ago (a shot that flew past
        // a wall stays paired with it until the library clears the pair): shapes whose own boxes are apart
        // cannot touch. The boxes are on the shapes, so this costs no look into the bodies' data.
        if (!swept && JBoundingBox.Disjoint(sa.WorldBoundingBox, sb.WorldBoundingBox)) return false;
        // The library passes over pairs with nothing awake or nothing it moves right after this filter
        // (walls standing on the ground are such pairs, every step).
        ref RigidBodyData da = ref ba.Data;
        ref RigidBodyData db = ref bb.Data;
        if ((!da.IsActive && !db.IsActive) || (da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic)) return false;
        if (sa is not IColliderShape a || sb is not IColliderShape b) return false;
        Collider ca = a.Owner, cb = b.Owner;
        if (!rules.MayTouch(ca, cb)) return false;
        if (swept || NeedsSolver(ca, cb)) return true;
        if (sb.ShapeId < sa.ShapeId) (sa, sb, ca, cb) = (sb, sa, cb, ca);
        if (TouchTest.Touching(sa, sb, out JVector pointA, out JVector pointB, out JVector normal))
            contacts.RecordTouch(ca, cb, pointA, pointB, normal);
        return false;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        Collider a = ((IColliderShape)shapeA).Owner;
        Collider b = ((IColliderShape)shapeB).Owner;
        if (penetration >= 0) contacts.RecordTouch(a, b, pointA, pointB, normal);
        return NeedsSolver(a, b);
    }

    /// <summary>
    /// Only a solid pair with a body the solver may move gets a physical answer: scripted bodies against
    /// walls or against each other, and triggers, just report.
    /// </summary>
    public static bool NeedsSolver(Collider a, Collider b) =>
        !a.IsTrigger && !b.IsTrigger && (a.Body is { IsMovable: true } || b.Body is { IsMovable: true });
}
