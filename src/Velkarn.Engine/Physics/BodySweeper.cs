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
                _tree.SweepCastSphere(sphere.Radius, in centre, in _sweepDelta, 1f, _sweepPre, _sweepPost,
                    out _, out _, out _, out _, out _);
            }
            else
            {
                _tree.SweepCast(in shape, in orientation, in _sweepFrom, in _sweepDelta, 1f, _sweepPre, _sweepPost,
                    out _, out _, out _, out _, out _);
            }
        }
        _sweeper = null;
    }

    // The layer first: it is on the shape, while the finer rules reach into the collider and its object.
    private bool SweepAccepts(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape s && (_sweepMask & (1 << s.Layer)) != 0 && s.Owner.Body != _sweeper!.Body && _rules.MayTouch(_sweeper, s.Owner);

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
