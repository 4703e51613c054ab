using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velkarn.Engine.Physics;

/// <summary>
/// Swept contacts for fast script-moved bodies: a body that moved so far in one step that the shape at
/// the old and at the new position leave a gap is swept from one to the other, and everything it passed
/// through is recorded as a touch, so a fast projectile still reports the thin wall it jumped over.
/// </summary>
internal sealed class BodySweeper
{
    private readonly DynamicTree _tree;
    private readonly CollisionRules _rules;
    private readonly ContactTracker _contacts;
    private readonly List<Rigidbody> _pending = new();
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private Collider? _sweeper;
    private int _sweepMask;
    private JVector _sweepFrom;
    private JVector _sweepDelta;
    private JVector _movingCentre;
    private JVector _movingHalf;

    /// <summary>Room the box test leaves around a candidate, far more than the exact sweep's tolerance.</summary>
    private const float BoxSlack = 0.01f;

    public BodySweeper(DynamicTree tree, CollisionRules rules, ContactTracker contacts)
    {
        _tree = tree;
        _rules = rules;
        _contacts = contacts;
        _sweepPre = SweepAccepts;
        _sweepPost = SweepRecords;
    }

    /// <summary>The thinnest solid a fast body must not skip (see <see cref="PhysicsWorld.ThinnestObstacle"/>).</summary>
    public float ThinnestObstacle { get; set; } = 0.2f;

    /// <summary>Whether a move of <paramref name="distance"/> leaves a gap behind any of the body's colliders that could hide an obstacle.</summary>
    public bool LeavesGap(Rigidbody rb, float distance)
    {
        float allowed = MathF.Max(0, ThinnestObstacle);
        foreach (Collider c in rb.Colliders)
            if (distance > c.SweepThreshold + allowed) return true;
        return false;
    }

    /// <summary>Notes a body whose move of this step, from <paramref name="from"/>, is to be swept.</summary>
    public void Add(Rigidbody rb, Vector3 from)
    {
        rb.SweepFrom = from;
        _pending.Add(rb);
    }

    public void Clear() => _pending.Clear();

    /// <summary>Sweeps every noted body (once its pose of this step is set) and forgets them.</summary>
    public void SweepAll()
    {
        foreach (Rigidbody rb in _pending) Sweep(rb);
        _pending.Clear();
    }

    /// <summary>
    /// Sweeps each collider of a fast body from its last position to its new one and records what it
    /// passed through, so tunnelling past a thin wall still gives a contact.
    /// </summary>
    private void Sweep(Rigidbody rb)
    {
        RigidBody h = rb.Handle!;
        JQuaternion orientation = h.Orientation;
        _sweepFrom = rb.SweepFrom.ToJ();
        _sweepDelta = h.Position - _sweepFrom;
        foreach (Collider c in rb.Colliders)
        {
            _sweeper = c;
            _sweepMask = _rules.GetCollisionMask(((IColliderShape)c.Shape!).Layer);
            RigidBodyShape shape = c.Shape!;
            SphereShape? sphere = shape as SphereShape ?? (shape as TransformedShape)?.OriginalShape as SphereShape;
            if (sphere != null)
            {
                // Spheres (most projectiles) take the cheaper dedicated sweep.
                JVector offset = shape is TransformedShape moved ? JVector.Transform(moved.Translation, orientation) : JVector.Zero;
                JVector centre = _sweepFrom + offset;
                _movingCentre = centre;
                _movingHalf = new JVector(sphere.Radius);
                _tree.SweepCastSphere(sphere.Radius, in centre, in _sweepDelta, 1f, _sweepPre, _sweepPost,
                    out _, out _, out _, out _, out _);
            }
            else
            {
                shape.CalculateBoundingBox(in orientation, in _sweepFrom, out JBoundingBox start);
                _movingCentre = (start.Min + start.Max) * 0.5f;
                _movingHalf = (start.Max - start.Min) * 0.5f;
                _tree.SweepCast(in shape, in orientation, in _sweepFrom, in _sweepDelta, 1f, _sweepPre, _sweepPost,
                    out _, out _, out _, out _, out _);
            }
        }
        _sweeper = null;
    }

    // The layer first: it is on the shape, while the finer rules reach into the collider and its object.
    // Last a box test along the way: most candidates the tree offers lie beside the path, not on it.
    private bool SweepAccepts(IDynamicTreeProxy proxy)
    {
        int layer = IColliderShape.LayerOf(proxy);
        if (layer < 0 || (_sweepMask & (1 << layer)) == 0) return false;
        var s = (IColliderShape)proxy;
        return s.Owner.Body != _sweeper!.Body && _rules.MayTouch(_sweeper, s.Owner) && MayMeet((RigidBodyShape)proxy);
    }

    /// <summary>
    /// Whether the moving shape's box, carried along the whole move, meets the candidate's box where it
    /// stands now: a candidate it misses cannot be met by the shape itself, so it needs no exact sweep.
    /// </summary>
    private bool MayMeet(RigidBodyShape other)
    {
        RigidBody? body = other.RigidBody;
        if (body == null) return true;
        ref RigidBodyData d = ref body.Data;
        other.CalculateBoundingBox(in d.Orientation, in d.Position, out JBoundingBox box);
        JVector reach = _movingHalf + new JVector(BoxSlack);
        JVector min = box.Min - reach, max = box.Max + reach;
        float enter = 0, leave = 1;
        return Slab(_movingCentre.X, _sweepDelta.X, min.X, max.X, ref enter, ref leave)
               && Slab(_movingCentre.Y, _sweepDelta.Y, min.Y, max.Y, ref enter, ref leave)
               && Slab(_movingCentre.Z, _sweepDelta.Z, min.Z, max.Z, ref enter, ref leave);
    }

    /// <summary>Narrows the part [enter, leave] of the move that lies between two parallel planes; false once nothing is left.</summary>
    private static bool Slab(float origin, float delta, float min, float max, ref float enter, ref float leave)
    {
        if (MathF.Abs(delta) < 1e-9f) return origin >= min && origin <= max;
        float inverse = 1f / delta;
        float t0 = (min - origin) * inverse, t1 = (max - origin) * inverse;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > enter) enter = t0;
        if (t1 < leave) leave = t1;
        return enter <= leave;
    }

    private bool SweepRecords(DynamicTree.SweepCastResult result)
    {
        if (result.Entity is IColliderShape s && result.Lambda <= 1f)
        {
            // The normal points from the swept shape towards the one it met.
            _contacts.RecordTouch(_sweeper!, s.Owner, result.PointB, result.PointB, result.Normal);
        }
        return false; // keep looking: everything along the path counts
    }
}
