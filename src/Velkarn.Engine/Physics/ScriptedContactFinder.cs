using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velkarn.Engine.Physics;

/// <summary>
/// Most steps of a fight move nothing but script-moved bodies (characters, straight shots): the solver
/// has nothing to do, and the library's step would still walk its whole pair table (a fixed cost of
/// several microseconds). For such a step this finds the touches of the awake script-moved bodies itself,
/// with the library's own box tests and contact routine in the library's pair order, so the
/// callbacks are exactly those the library's step would have raised. When a touch would need the
/// solver (it meets a dynamic body, even a sleeping one), or a dynamic body is awake, it gives up and
/// the library steps as usual.
/// </summary>
internal sealed class ScriptedContactFinder
{
    private readonly World _world;
    private readonly DynamicTree _tree;
    private readonly CollisionRules _rules;
    private readonly ContactTracker _contacts;
    private readonly List<IDynamicTreeProxy> _candidates = new(32);
    private readonly List<Touch> _found = new(64);

    public ScriptedContactFinder(World world, CollisionRules rules, ContactTracker contacts)
    {
        _world = world;
        _tree = world.DynamicTree;
        _rules = rules;
        _contacts = contacts;
    }

    private readonly record struct Touch(Collider A, Collider B, JVector PointA, JVector PointB, JVector Normal);

    /// <summary>
    /// Records this step's touches of script-moved bodies and returns true, or returns false (recording
    /// nothing) when the step needs the solver.
    /// </summary>
    public bool TryFindAll(List<Rigidbody> bodies, float dt)
    {
        // Only awake script-moved bodies may be active, each on its own island: any other active island
        // is a dynamic body awake or about to wake (a push, a wake-up, a new body), which the step carries
        // out. A sleep asked for is also carried out by the step.
        int awake = 0;
        foreach (Rigidbody rb in bodies)
        {
            if (rb.SleepRequested) return false;
            if (!rb.Handle!.IsActive) continue;
            if (!rb.IsKinematic) return false;
            // Motion left on a script-moved body (from before it was made so) is the step's to damp and integrate.
            ref RigidBodyData data = ref rb.Handle.Data;
            if (data.Velocity != JVector.Zero || data.AngularVelocity != JVector.Zero) return false;
            awake++;
        }
        Island? emptied = null;
        int active = _world.Islands.ActiveCount;
        if (active == awake + 1) emptied = LoneEmptiedIsland();
        if (active != awake && emptied == null) return false;

        _found.Clear();
        foreach (Rigidbody rb in bodies)
        {
            if (!rb.IsKinematic || !rb.Handle!.IsActive) continue;
            foreach (Collider c in rb.Colliders)
                if (!FindTouches(rb, c)) return false;
        }
        foreach (Touch t in _found) _contacts.RecordTouch(t.A, t.B, t.PointA, t.PointB, t.Normal);
        _found.Clear();
        // What the library's step would do to it after its touch tests, in the same order.
        if (emptied != null) _world.ForceSleepIsland(emptied);
        Integrate(bodies, dt);
        return true;
    }

    /// <summary>
    /// The active island of a body that left the simulation with all its shapes (a pooled shot switched
    /// off), if there is one: such a body is made static and empty, and the library's step after the one that
    /// carried out its leaving only puts its island to sleep. Two or more of them are left to the library,
    /// which puts their islands to sleep in an order of its own.
    /// </summary>
    private Island? LoneEmptiedIsland()
    {
        Island? found = null;
        var islands = _world.Islands;
        for (int i = 0; i < islands.ActiveCount; i++)
        {
            Island island = islands[i];
            if (island.Bodies.Count != 1) continue;
            foreach (RigidBody body in island.Bodies)
            {
                // Only a body that left is known to be done: a static collider's body made empty within its
                // first second is still kept awake by the library for the rest of that second.
                if (body.Tag is not Rigidbody { InWorld: false } || body.MotionType != MotionType.Static) continue;
                if (body.Shapes.Count > 0 || body.Contacts.Count > 0 || body.Constraints.Count > 0) continue;
                if (found != null) return null;
                found = island;
            }
        }
        return found;
    }

    /// <summary>
    /// What the library's step does to an awake body at rest: each sub-step renormalises its orientation.
    /// Done the same way here, so the next step's contacts are found from the very same poses.
    /// </summary>
    private void Integrate(List<Rigidbody> bodies, float dt)
    {
        var step = new TimeStep(dt, _world.SubstepCount);
        float h = step.SubstepDt;
        foreach (Rigidbody rb in bodies)
        {
            RigidBody handle = rb.Handle!;
            if (!handle.IsActive) continue;
            ref RigidBodyData data = ref handle.Data;
            for (int i = 0; i < step.SubstepCount; i++)
            {
                data.Position += data.Velocity * h;
                data.Orientation = JQuaternion.Normalize(MathHelper.RotationQuaternion(in data.AngularVelocity, h) * data.Orientation);
            }
        }
    }

    private bool FindTouches(Rigidbody rb, Collider c)
    {
        RigidBodyShape shape = c.Shape!;
        JBoundingBox box = shape.WorldBoundingBox;
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _tree.Query(ref sink, in box);
        foreach (IDynamicTreeProxy proxy in _candidates)
        {
            if (proxy is not RigidBodyShape otherShape || proxy is not IColliderShape owned) continue;
            RigidBody? otherBody = otherShape.RigidBody;
            if (otherBody == null || otherBody == rb.Handle) continue;
            // A pair of two awake script-moved bodies is met from both sides: take it once.
            Rigidbody? other = owned.Owner.Body;
            if (other is { IsKinematic: true } && otherBody.IsActive && otherShape.ShapeId < shape.ShapeId) continue;
            if (!_rules.MayTouch(c, owned.Owner)) continue;
            if (!Test(shape, otherShape)) return false;
        }
        _candidates.Clear();
        return true;
    }

    /// <summary>The library's narrow phase for one pair, shapes in its order (smaller shape id first).</summary>
    private bool Test(RigidBodyShape x, RigidBodyShape y)
    {
        RigidBodyShape a = x.ShapeId < y.ShapeId ? x : y;
        RigidBodyShape b = ReferenceEquals(a, x) ? y : x;
        Collider ca = ((IColliderShape)a).Owner, cb = ((IColliderShape)b).Owner;
        // The library's step would answer this pair physically, touching or not yet: let it.
        if (PhysicsFilter.NeedsSolver(ca, cb))
        {
            ref RigidBodyData da = ref a.RigidBody.Data;
            ref RigidBodyData db = ref b.RigidBody.Data;
            return !NarrowPhase.MprEpa(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position,
                out _, out _, out _, out _);
        }
        if (TouchTest.Touching(a, b, out JVector pointA, out JVector pointB, out JVector normal))
            _found.Add(new Touch(ca, cb, pointA, pointB, normal));
        return true;
    }

    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
