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
/// <remarks>
/// Static shapes are looked up in a tree of their own, which holds nothing that moves: a shot sent back
/// across the arena would otherwise walk the boxes of every shot flying along its way, though its layer
/// meets none of them. The bodies' shapes on layers the step's sweeps may meet are few: they are gathered
/// once per step with their boxes where they stand after this step's moves, so a body that stepped onto
/// the path in the same step is met too.
/// </remarks>
internal sealed class BodySweeper
{
    private readonly CollisionRules _rules;
    private readonly ContactTracker _contacts;
    private readonly List<Rigidbody> _bodies;
    private readonly DynamicTree _statics = new(static (_, _) => false); // sweeps only: it keeps no pairs
    private readonly List<Rigidbody> _pending = new();
    private readonly List<Collider> _toList = new(); // static colliders placed or moved since the last step
    private Mover[] _movers = new Mover[64];
    private int _moverCount = -1; // -1: not gathered for this pass yet
    private readonly DynamicTree.SweepCastFilterPre _staticAccepts;
    private readonly DynamicTree.SweepCastFilterPost _staticRecords;
    private Collider? _sweeper;
    private RigidBodyShape? _sweptShape;
    private int _sweepMask;
    private JQuaternion _orientation;
    private JVector _sweepFrom;
    private JVector _sweepDelta;
    private JVector _movingCentre;
    private JVector _movingHalf;
    private float _sphereRadius; // of the sphere being swept, 0 for other shapes
    private JVector _inverseDelta; // 1 / the move, axis by axis (not read on an axis it does not move along)
    private JVector _reach; // how far the moving box reaches round its centre, with the slack

    /// <summary>Room the box test leaves around a candidate, far more than the exact sweep's tolerance.</summary>
    private const float BoxSlack = 0.01f;

    public BodySweeper(CollisionRules rules, ContactTracker contacts, List<Rigidbody> bodies)
    {
        _rules = rules;
        _contacts = contacts;
        _bodies = bodies;
        _staticAccepts = StaticAccepts;
        _staticRecords = StaticRecords;
    }

    /// <summary>The thinnest solid a fast body must not skip (see <see cref="PhysicsWorld.ThinnestObstacle"/>).</summary>
    public float ThinnestObstacle { get; set; } = 0.2f;

    /// <summary>
    /// A static collider's shape was placed or moved: sweeps meet it where it stands at the next step. It
    /// joins the static tree then, so a collider that is static only for a moment (a pooled shot switched on
    /// before its body) never enters it.
    /// </summary>
    public void ListStatic(Collider c)
    {
        if (c.SweepListPending) return;
        c.SweepListPending = true;
        _toList.Add(c);
    }

    /// <summary>A static collider's shape left the world.</summary>
    public void UnlistStatic(Collider c)
    {
        StaticSweepEntry? entry = c.SweepEntry;
        if (entry is not { Listed: true }) return;
        _statics.RemoveProxy(entry);
        entry.Listed = false;
    }

    /// <summary>Puts the static colliders placed or moved since the last step into the static tree, where they stand now.</summary>
    private void ListPending()
    {
        foreach (Collider c in _toList)
        {
            c.SweepListPending = false;
            if (c.Shape == null || c.Body != null) continue; // no longer static
            StaticSweepEntry entry = c.SweepEntry ??= new StaticSweepEntry(c);
            entry.TakeBox(BoxSlack);
            if (entry.Listed) _statics.Update(entry);
            else
            {
                _statics.AddProxy(entry, active: false);
                entry.Listed = true;
            }
        }
        _toList.Clear();
    }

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
        if (_toList.Count > 0) ListPending();
        if (_pending.Count == 0) return;
        _moverCount = -1;
        foreach (Rigidbody rb in _pending) Sweep(rb);
        _pending.Clear();
        Array.Clear(_movers, 0, Math.Max(0, _moverCount)); // holds no colliders past the pass
        _moverCount = -1;
    }

    /// <summary>
    /// Sweeps each collider of a fast body from its last position to its new one and records what it
    /// passed through, so tunnelling past a thin wall still gives a contact.
    /// </summary>
    private void Sweep(Rigidbody rb)
    {
        RigidBody h = rb.Handle!;
        _orientation = h.Orientation;
        _sweepFrom = rb.SweepFrom.ToJ();
        _sweepDelta = h.Position - _sweepFrom;
        _inverseDelta = new JVector(1f / _sweepDelta.X, 1f / _sweepDelta.Y, 1f / _sweepDelta.Z);
        foreach (Collider c in rb.Colliders)
        {
            _sweeper = c;
            _sweepMask = _rules.GetCollisionMask(((IColliderShape)c.Shape!).Layer);
            RigidBodyShape shape = c.Shape!;
            _sweptShape = shape;
            SphereShape? sphere = shape as SphereShape ?? (shape as TransformedShape)?.OriginalShape as SphereShape;
            if (sphere != null)
            {
                // Spheres (most projectiles) take the cheaper dedicated sweep and the closed-form tests.
                JVector offset = shape is TransformedShape moved ? JVector.Transform(moved.Translation, _orientation) : JVector.Zero;
                _movingCentre = _sweepFrom + offset;
                _movingHalf = new JVector(sphere.Radius);
                _sphereRadius = sphere.Radius;
                _reach = _movingHalf + new JVector(BoxSlack);
                _statics.SweepCastSphere(sphere.Radius, in _movingCentre, in _sweepDelta, 1f, _staticAccepts, _staticRecords,
                    out _, out _, out _, out _, out _);
            }
            else
            {
                shape.CalculateBoundingBox(in _orientation, in _sweepFrom, out JBoundingBox start);
                _movingCentre = (start.Min + start.Max) * 0.5f;
                _movingHalf = (start.Max - start.Min) * 0.5f;
                _sphereRadius = 0;
                _reach = _movingHalf + new JVector(BoxSlack);
                _statics.SweepCast(in shape, in _orientation, in _sweepFrom, in _sweepDelta, 1f, _staticAccepts, _staticRecords,
                    out _, out _, out _, out _, out _);
            }
            SweepMovers();
        }
        _sweeper = null;
        _sweptShape = null;
    }

    /// <summary>A body's collider a sweep may meet, with its box where it stands this step.</summary>
    private struct Mover
    {
        public Collider Collider;
        public JBoundingBox Box;
        public int Layer;
    }

    /// <summary>
    /// The bodies' colliders on a layer some noted sweep may meet, with their boxes, gathered once per pass
    /// at the first sweep (every pose of the step is set by then).
    /// </summary>
    private void GatherMovers()
    {
        int wanted = 0;
        foreach (Rigidbody rb in _pending)
            foreach (Collider c in rb.Colliders)
                if (c.Shape is IColliderShape s) wanted |= _rules.GetCollisionMask(s.Layer);
        _moverCount = 0;
        for (int b = 0; b < _bodies.Count; b++)
        {
            List<Collider> colliders = _bodies[b].Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                Collider c = colliders[i];
                RigidBodyShape? shape = c.Shape;
                int layer = shape == null ? -1 : IColliderShape.LayerOf(shape);
                if (layer < 0 || (wanted & (1 << layer)) == 0) continue;
                ref RigidBodyData d = ref shape!.RigidBody.Data;
                if (_moverCount == _movers.Length) Array.Resize(ref _movers, _movers.Length * 2);
                ref Mover m = ref _movers[_moverCount++];
                m.Collider = c;
                m.Layer = layer;
                shape.CalculateBoundingBox(in d.Orientation, in d.Position, out m.Box);
            }
        }
    }

    private void SweepMovers()
    {
        if (_moverCount == -1) GatherMovers();
        Rigidbody? own = _sweeper!.Body;
        for (int i = 0; i < _moverCount; i++)
        {
            ref Mover m = ref _movers[i];
            if ((_sweepMask & (1 << m.Layer)) == 0 || !MayMeet(in m.Box)) continue;
            Collider other = m.Collider;
            if (other.Body == own || !_rules.MayTouch(_sweeper, other)) continue;
            RigidBodyShape shape = other.Shape!;
            if (Settled(other, shape)) continue;
            if (SweepShape(shape, out JVector point, out JVector normal, out float lambda) && lambda <= 1f)
                _contacts.RecordTouch(_sweeper, other, point, point, normal);
        }
    }

    // The layer first: it is on the shape, while the finer rules reach into the collider and its object.
    // Then the box test along the way and the closed-form test; the library's sweep gets what they leave open.
    private bool StaticAccepts(IDynamicTreeProxy proxy)
    {
        var entry = (StaticSweepEntry)proxy;
        Collider other = entry.Owner;
        RigidBodyShape shape = other.Shape!;
        if ((_sweepMask & (1 << ((IColliderShape)shape).Layer)) == 0 || !_rules.MayTouch(_sweeper!, other)) return false;
        JBoundingBox box = entry.Box;
        return MayMeet(in box) && !Settled(other, shape);
    }

    private bool StaticRecords(DynamicTree.SweepCastResult result)
    {
        if (result.Entity is StaticSweepEntry e && result.Lambda <= 1f)
        {
            // The normal points from the swept shape towards the one it met.
            _contacts.RecordTouch(_sweeper!, e.Owner, result.PointB, result.PointB, result.Normal);
        }
        return false; // keep looking: everything along the path counts
    }

    /// <summary>
    /// A sphere against a sphere, a capsule or a box is answered in closed form, its touch recorded here:
    /// true when that settled it, false when the library's sweep is to decide.
    /// </summary>
    private bool Settled(Collider other, RigidBodyShape shape)
    {
        if (_sphereRadius <= 0) return false;
        switch (TouchTest.SphereSweep(_sphereRadius, _movingCentre, _sweepDelta, shape, out JVector point, out JVector normal))
        {
            case TouchTest.Verdict.Touching:
                _contacts.RecordTouch(_sweeper!, other, point, point, normal);
                return true;
            case TouchTest.Verdict.Apart:
                return true;
            default:
                return false;
        }
    }

    /// <summary>The library's sweep of the moving shape against <paramref name="shape"/> where it stands now.</summary>
    private bool SweepShape(RigidBodyShape shape, out JVector point, out JVector normal, out float lambda)
    {
        if (_sphereRadius > 0)
        {
            SupportPrimitives.Sphere ball = SupportPrimitives.CreateSphere(_sphereRadius);
            return shape.Sweep(in ball, JQuaternion.Identity, in _movingCentre, in _sweepDelta, out _, out point, out normal, out lambda);
        }
        RigidBodyShape moving = _sweptShape!;
        return shape.Sweep(in moving, in _orientation, in _sweepFrom, in _sweepDelta, out _, out point, out normal, out lambda);
    }

    /// <summary>
    /// Whether the moving shape's box, carried along the whole move, meets a candidate's box where it
    /// stands now: a candidate it misses cannot be met by the shape itself, so it needs no exact sweep.
    /// </summary>
    private bool MayMeet(in JBoundingBox box)
    {
        float enter = 0, leave = 1;
        return Slab(_movingCentre.X, _sweepDelta.X, _inverseDelta.X, box.Min.X - _reach.X, box.Max.X + _reach.X, ref enter, ref leave)
               && Slab(_movingCentre.Y, _sweepDelta.Y, _inverseDelta.Y, box.Min.Y - _reach.Y, box.Max.Y + _reach.Y, ref enter, ref leave)
               && Slab(_movingCentre.Z, _sweepDelta.Z, _inverseDelta.Z, box.Min.Z - _reach.Z, box.Max.Z + _reach.Z, ref enter, ref leave);
    }

    /// <summary>Narrows the part [enter, leave] of the move that lies between two parallel planes; false once nothing is left.</summary>
    private static bool Slab(float origin, float delta, float inverse, float min, float max, ref float enter, ref float leave)
    {
        if (MathF.Abs(delta) < 1e-9f) return origin >= min && origin <= max;
        float t0 = (min - origin) * inverse, t1 = (max - origin) * inverse;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > enter) enter = t0;
        if (t1 < leave) leave = t1;
        return enter <= leave;
    }
}
