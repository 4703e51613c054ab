using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Physics;

/// <summary>
/// The physics of a world: bodies, contacts and queries. The loop calls <see cref="Step"/> once per fixed
/// step after FixedUpdate; contact and trigger callbacks are delivered right after the simulation step.
/// Queries see colliders where the last step (or <see cref="SyncTransforms"/>) put them.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly EngineWorld _engine;
    private readonly World _world = new();
    private readonly int[] _collidesWith = new int[32];
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Joint> _joints = new();
    private readonly List<Rigidbody> _sweepers = new();
    private readonly List<Collider> _rebuildBuffer = new();
    private readonly List<Collider> _colliderBuffer = new();
    private readonly HashSet<ColliderPair> _ignoredPairs = new();
    private Dictionary<ColliderPair, ContactTouch> _current = new(256);
    private Dictionary<ColliderPair, ContactTouch> _previous = new(256);
    private readonly List<ContactEvent> _events = new(256);
    private static readonly Comparison<ContactEvent> EventOrder = static (x, y) =>
    {
        int c = x.Pair.A.Id.CompareTo(y.Pair.A.Id);
        if (c == 0) c = x.Pair.B.Id.CompareTo(y.Pair.B.Id);
        return c != 0 ? c : x.Phase.CompareTo(y.Phase);
    };
    private readonly List<ContactEvent> _pendingExits = new();
    private readonly List<ContactEvent> _exitBuffer = new();
    private readonly List<ColliderPair> _dropBuffer = new();
    private readonly Collision _collision = new();
    private int _nextColliderId = 1;

    // Query state: the filters are cached delegates reading these fields, so queries allocate nothing.
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<RaycastHit> _rayHits = new(16);
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPost _rayCollect;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private int _queryMask;
    private bool _queryTriggers;
    private JVector _rayOrigin;
    private JVector _rayDirection;
    private Collider? _sweeper;
    private JVector _sweepFrom;
    private JVector _sweepDelta;

    internal PhysicsWorld(EngineWorld world)
    {
        _engine = world;
        Array.Fill(_collidesWith, -1);
        var filter = new PhysicsFilter(this);
        _world.BroadPhaseFilter = filter;
        _world.NarrowPhaseFilter = filter;
        _world.Gravity = new JVector(0, -9.81f, 0);
        // Two sub-steps of 10 ms keep stacks and resting contacts steady at the 20 ms fixed step.
        _world.SubstepCount = 2;
        _world.SolverIterations = (6, 2);
        _rayPre = RayAccepts;
        _rayPost = RayKeeps;
        _rayCollect = RayCollects;
        _sweepPre = SweepAccepts;
        _sweepPost = SweepRecords;
    }

    /// <summary>Acceleration of dynamic bodies that use gravity. Default (0, -9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Solver sub-steps per fixed step (default 2). More is steadier and slower.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>
    /// Bodies moved by script so far in one step that the shape at the old and at the new position leave
    /// a gap wider than <see cref="ThinnestObstacle"/> are swept from the old to the new position, so a
    /// fast projectile still reports the thin wall it jumped over. On by default.
    /// </summary>
    public bool SweepFastBodies { get; set; } = true;

    /// <summary>
    /// The thinnest solid a fast body must not skip (default 0.2 units). Only a gap wider than this
    /// between two steps' positions can hide something, so slower moves skip the sweep. 0 sweeps every
    /// move that leaves any gap.
    /// </summary>
    public float ThinnestObstacle { get; set; } = 0.2f;

    /// <summary>Whether resting dynamic bodies may fall asleep (default true).</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    internal World JitterWorld => _world;

    /// <summary>Length of the last fixed step, in seconds.</summary>
    internal float StepSeconds { get; private set; } = 0.02f;

    /// <summary>Number of solid and trigger pairs touching after the last step.</summary>
    public int TouchingPairCount => _current.Count;

    // Layers ----------------------------------------------------------------------------------------------

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch at all (default: every pair does).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        int ma = LayerMask.Of(a), mb = LayerMask.Of(b);
        if (collide)
        {
            _collidesWith[a] |= mb;
            _collidesWith[b] |= ma;
        }
        else
        {
            _collidesWith[a] &= ~mb;
            _collidesWith[b] &= ~ma;
        }
        WakeAll();
    }

    public bool GetLayerCollision(int a, int b) => (GetCollisionMask(a) & LayerMask.Of(b)) != 0;

    /// <summary>The mask of layers that layer <paramref name="layer"/> touches.</summary>
    public int GetCollisionMask(int layer)
    {
        LayerMask.Of(layer); // validates
        return _collidesWith[layer];
    }

    /// <summary>Makes two colliders pass through each other without contacts (or undoes it).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        EnsureId(a);
        EnsureId(b);
        ColliderPair pair = ColliderPair.Of(a, b);
        if (ignore) _ignoredPairs.Add(pair);
        else _ignoredPairs.Remove(pair);
        RefreshContacts(a);
        RefreshContacts(b);
    }

    /// <summary>
    /// A rule about this collider changed (layer, trigger flag, ignore list): contacts the library already
    /// keeps would go on being solved, so they are dropped and rebuilt under the new rule at the next step.
    /// </summary>
    internal void RefreshContacts(Collider c)
    {
        if (!c.InWorld) return;
        if (c.Body != null)
        {
            c.Body.Handle!.ClearContactCache();
            c.Body.WakeUp();
        }
        else if (c.StaticBody != null)
        {
            c.StaticBody.ClearContactCache();
            c.StaticBody.Position = c.StaticBody.Position; // wakes the bodies resting on it
        }
    }

    private void WakeAll()
    {
        foreach (Rigidbody rb in _bodies)
        {
            rb.Handle!.ClearContactCache();
            if (rb.Handle.MotionType == MotionType.Dynamic) rb.Handle.SetActivationState(true);
        }
    }

    /// <summary>The broad-phase rule: layers, one body's own shapes, joined bodies, ignored pairs.</summary>
    internal bool MayTouch(Collider a, Collider b)
    {
        if ((_collidesWith[a.GameObject.Layer] & (1 << b.GameObject.Layer)) == 0) return false;
        Rigidbody? ra = a.Body, rb = b.Body;
        if (ra != null && rb != null)
        {
            if (ra == rb) return false;
            if (ra.NoCollisionWith.Count > 0 && ra.NoCollisionWith.Contains(rb)) return false;
        }
        return _ignoredPairs.Count == 0 || !_ignoredPairs.Contains(ColliderPair.Of(a, b));
    }

    // Registration ----------------------------------------------------------------------------------------

    private void EnsureId(Collider c)
    {
        if (c.Id == 0) c.Id = _nextColliderId++;
    }

    internal void AddCollider(Collider c)
    {
        if (c.InWorld) return;
        EnsureId(c);
        Place(c);
        c.InWorld = true;
    }

    /// <summary>Puts the collider's shape on its body, or on its own static body when it has none.</summary>
    private void Place(Collider c)
    {
        Rigidbody? rb = FindBody(c);
        if (rb != null) AttachToBody(c, rb);
        else AttachStatic(c);
    }

    /// <summary>The nearest body on the collider's object or its ancestors, if it is in the world.</summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            Rigidbody? rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null) return rb.InWorld ? rb : null;
        }
        return null;
    }

    private void AttachStatic(Collider c)
    {
        Transform t = c.Transform;
        Vector3 scale = Collider.Abs(t.LossyScale);
        RigidBody body = c.StaticBody ??= _world.CreateRigidBody();
        body.Tag = c;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        RigidBodyShape shape = MakeShape(c, scale, c.Center * scale, Quaternion.Identity);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (body.MotionType != MotionType.Static) body.MotionType = MotionType.Static;
        body.Position = body.Position; // finds the new shape's pairs at once
        c.Shape = shape;
        c.Body = null;
        c.BuiltScale = scale;
        c.SweepThreshold = 2f * c.MinHalfExtent(scale);
        c.Stamp = TransformStamp.Of(t);
        c.StaticIndex = _statics.Count;
        _statics.Add(c);
    }

    private static void AttachToBody(Collider c, Rigidbody rb)
    {
        Transform t = c.Transform;
        Transform bt = rb.Transform;
        Vector3 scale = Collider.Abs(t.LossyScale);
        Quaternion inv = Quaternion.Inverse(bt.Rotation);
        Vector3 centre = t.TransformPoint(c.Center);
        Vector3 offset = Vector3.Transform(centre - bt.Position, inv);
        Quaternion relative = Quaternion.Normalize(inv * t.Rotation);
        RigidBodyShape shape = MakeShape(c, scale, offset, relative);
        rb.Handle!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        rb.Colliders.Add(c);
        rb.UpdateMass();
        // Setting the pose after the shape is on finds its pairs now, so contacts start with the next step.
        rb.Handle.Position = rb.Handle.Position;
        c.Shape = shape;
        c.Body = rb;
        c.BuiltScale = scale;
        c.SweepThreshold = 2f * c.MinHalfExtent(scale);
    }

    /// <summary>The collider's shape placed in its body's frame: the bare primitive when it sits on the body's origin.</summary>
    private static RigidBodyShape MakeShape(Collider c, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        bool centred = offset.LengthSquared() < 1e-12f && MathF.Abs(rotation.W) > 1f - 1e-7f;
        if (centred) return c.CreatePrimitive(scale, c);
        JMatrix turn = JMatrix.CreateFromQuaternion(rotation.ToJ());
        return new ColliderOffsetShape(c, c.CreatePrimitive(scale), offset.ToJ(), turn);
    }

    /// <summary>Takes the shape out of the world (contacts are kept: callers decide).</summary>
    private void Detach(Collider c)
    {
        RigidBodyShape? shape = c.Shape;
        if (shape == null) return;
        if (c.Body != null)
        {
            Rigidbody rb = c.Body;
            rb.Handle!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(c);
            rb.UpdateMass();
            c.Body = null;
        }
        else
        {
            c.StaticBody!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            int i = c.StaticIndex;
            int last = _statics.Count - 1;
            Collider moved = _statics[last];
            _statics[i] = moved;
            moved.StaticIndex = i;
            _statics.RemoveAt(last);
            c.StaticIndex = -1;
        }
        c.Shape = null;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.InWorld) return;
        Detach(c);
        c.InWorld = false;
        DropPairs(c);
    }

    internal void ForgetCollider(Collider c)
    {
        RemoveCollider(c);
        if (c.StaticBody != null)
        {
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        if (_ignoredPairs.Count > 0) _ignoredPairs.RemoveWhere(p => p.Involves(c));
    }

    /// <summary>A size or offset changed: same place, new shape, contacts kept.</summary>
    internal void RebuildShape(Collider c)
    {
        if (!c.InWorld) return;
        Detach(c);
        Place(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.InWorld) return;
        RigidBody handle = rb.Handle ?? _world.CreateRigidBody();
        rb.EnterWorld(handle);
        _bodies.Add(rb);
        // Colliders already in the world that now belong to this body (the body was added after them,
        // or was switched off) move onto it.
        _colliderBuffer.Clear();
        rb.GameObject.GetComponentsInChildren(_colliderBuffer);
        foreach (Collider c in _colliderBuffer)
        {
            if (!c.InWorld || c.Body == rb || FindBody(c) != rb) continue;
            Detach(c);
            AttachToBody(c, rb);
        }
        _colliderBuffer.Clear();
        rb.UpdateMass();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (!rb.InWorld) return;
        foreach (Joint j in _joints)
            if (j.Involves(rb)) j.RemoveConstraint(_world);
        _colliderBuffer.Clear();
        _colliderBuffer.AddRange(rb.Colliders);
        foreach (Collider c in _colliderBuffer) Detach(c);
        rb.LeaveWorld();
        _bodies.Remove(rb);
        // Colliders that stay switched on become static (or join a body further up); those of an object
        // being switched off leave the world with it.
        foreach (Collider c in _colliderBuffer)
        {
            if (c.Enabled && c.GameObject.ActiveInHierarchy && c.IsLive) Place(c);
            else
            {
                c.InWorld = false;
                DropPairs(c);
            }
        }
        _colliderBuffer.Clear();
    }

    internal void ForgetBody(Rigidbody rb)
    {
        RemoveBody(rb);
        if (rb.Handle != null)
        {
            _world.Remove(rb.Handle);
            rb.Handle = null;
        }
    }

    internal void AddJoint(Joint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        j.RemoveConstraint(_world);
        _joints.Remove(j);
    }

    // The step --------------------------------------------------------------------------------------------

    /// <summary>Brings every body and static collider to its transform's pose, without stepping.</summary>
    public void SyncTransforms() => SyncFromTransforms(StepSeconds, stepping: false);

    /// <summary>One fixed step: moves bodies, then delivers contact and trigger callbacks.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0) return;
        if (dt != StepSeconds)
        {
            StepSeconds = dt;
            foreach (Rigidbody rb in _bodies) rb.ApplyDamping();
        }
        foreach (Joint j in _joints) j.TryCreateConstraint(_world);

        (_previous, _current) = (_current, _previous);
        _current.Clear();
        SyncFromTransforms(dt, stepping: true);
        // Scripted poses were written straight into the bodies: refresh the tree once, in one pass, so
        // the pairs they made are tested in this very step.
        _world.DynamicTree.Update(multiThread: false, dt);
        _world.Step(dt, multiThread: false);
        KeepRestingPairs();
        WriteBack();
        Deliver();
    }

    /// <summary>
    /// Moves bodies whose transform (or an ancestor) changed since the last step to the transform's pose.
    /// Outside a step (<paramref name="stepping"/> false) only the pose is copied; the step itself then
    /// still measures the kinematic velocity and sweeps from where the body was.
    /// </summary>
    private void SyncFromTransforms(float dt, bool stepping)
    {
        _sweepers.Clear();
        foreach (Rigidbody rb in _bodies)
        {
            Transform t = rb.Transform;
            TransformStamp stamp = TransformStamp.Of(t);
            if (stamp == rb.Stamp)
            {
                if (stepping && rb.IsKinematic) rb.SetMeasuredVelocity(Vector3.Zero);
                continue;
            }
            Vector3 pos = t.Position;
            SetPose(rb, pos.ToJ(), t.Rotation.ToJ(), stepping);
            if (!stepping) continue;
            rb.Stamp = stamp;
            Vector3 moved = pos - rb.LastPosition;
            if (rb.IsKinematic) rb.SetMeasuredVelocity(moved / dt);
            if (SweepFastBodies && rb.Colliders.Count > 0 && LeavesGap(rb, moved.Length()))
            {
                rb.SweepFrom = rb.LastPosition;
                _sweepers.Add(rb);
            }
            rb.LastPosition = pos;
            RebuildScaled(rb.Colliders);
        }

        for (int i = 0; i < _statics.Count; i++)
        {
            Collider c = _statics[i];
            Transform t = c.Transform;
            TransformStamp stamp = TransformStamp.Of(t);
            if (stamp == c.Stamp) continue;
            c.Stamp = stamp;
            if (Collider.Abs(t.LossyScale) != c.BuiltScale)
            {
                _rebuildBuffer.Add(c);
                continue;
            }
            RigidBody body = c.StaticBody!;
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
        }
        if (_rebuildBuffer.Count > 0)
        {
            foreach (Collider c in _rebuildBuffer) RebuildShape(c);
            _rebuildBuffer.Clear();
        }

        if (!stepping) return;
        foreach (Rigidbody rb in _sweepers) Sweep(rb);
        _sweepers.Clear();
    }

    /// <summary>
    /// Moves a body to its transform's pose. During a step an awake kinematic body gets the pose written
    /// straight into the simulation data and the tree is refreshed once for all of them (going through the
    /// property costs a tree update per body, and the step refreshes awake bodies again anyway). Sleeping
    /// and dynamic bodies go through the property, which wakes them and drops their stale contacts.
    /// </summary>
    private static void SetPose(Rigidbody rb, JVector position, JQuaternion orientation, bool stepping)
    {
        RigidBody h = rb.Handle!;
        if (stepping && rb.IsKinematic && h.IsActive)
        {
            ref RigidBodyData data = ref h.Data;
            data.Position = position;
            data.Orientation = orientation;
            return;
        }
        h.Position = position;
        JQuaternion current = h.Orientation;
        if (current.X != orientation.X || current.Y != orientation.Y || current.Z != orientation.Z || current.W != orientation.W)
            h.Orientation = orientation;
    }

    /// <summary>Whether a move of <paramref name="distance"/> leaves a gap behind any of the body's colliders that could hide an obstacle.</summary>
    private bool LeavesGap(Rigidbody rb, float distance)
    {
        float allowed = MathF.Max(0, ThinnestObstacle);
        foreach (Collider c in rb.Colliders)
            if (distance > c.SweepThreshold + allowed) return true;
        return false;
    }

    /// <summary>A body whose object was rescaled rebuilds the shapes of its colliders.</summary>
    private void RebuildScaled(List<Collider> colliders)
    {
        foreach (Collider c in colliders)
            if (Collider.Abs(c.Transform.LossyScale) != c.BuiltScale) _rebuildBuffer.Add(c);
        if (_rebuildBuffer.Count == 0) return;
        foreach (Collider c in _rebuildBuffer) RebuildShape(c);
        _rebuildBuffer.Clear();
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
            RigidBodyShape shape = c.Shape!;
            SphereShape? sphere = shape as SphereShape ?? (shape as TransformedShape)?.OriginalShape as SphereShape;
            if (sphere != null)
            {
                // Spheres (most projectiles) take the cheaper dedicated sweep.
                JVector offset = shape is TransformedShape moved ? JVector.Transform(moved.Translation, orientation) : JVector.Zero;
                JVector centre = _sweepFrom + offset;
                _world.DynamicTree.SweepCastSphere(sphere.Radius, in centre, in _sweepDelta, 1f, _sweepPre, _sweepPost,
                    out _, out _, out _, out _, out _);
            }
            else
            {
                _world.DynamicTree.SweepCast(in shape, in orientation, in _sweepFrom, in _sweepDelta, 1f, _sweepPre, _sweepPost,
                    out _, out _, out _, out _, out _);
            }
        }
        _sweeper = null;
    }

    private bool SweepAccepts(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape s && s.Owner.Body != _sweeper!.Body && MayTouch(_sweeper, s.Owner);

    private bool SweepRecords(DynamicTree.SweepCastResult result)
    {
        if (result.Entity is IColliderShape s && result.Lambda <= 1f)
        {
            // The normal points from the swept shape towards the one it met.
            RecordTouch(_sweeper!, s.Owner, result.PointB, result.PointB, result.Normal);
        }
        return false; // keep looking: everything along the path counts
    }

    /// <summary>Called by the narrow phase (and sweeps) for every touching pair; normal points from a to b.</summary>
    internal void RecordTouch(Collider a, Collider b, JVector pointA, JVector pointB, JVector normal)
    {
        ColliderPair key = ColliderPair.Of(a, b);
        Vector3 n = normal.ToNumerics();
        if (!ReferenceEquals(key.A, a)) n = -n;
        ref ContactTouch t = ref CollectionsMarshal.GetValueRefOrAddDefault(_current, key, out _);
        t.Point = (pointA.ToNumerics() + pointB.ToNumerics()) * 0.5f;
        t.Normal = n;
        t.Trigger = a.IsTrigger || b.IsTrigger;
    }

    /// <summary>Pairs of resting bodies are not tested again by the library: they still touch.</summary>
    private void KeepRestingPairs()
    {
        foreach (KeyValuePair<ColliderPair, ContactTouch> kv in _previous)
        {
            ColliderPair k = kv.Key;
            if (_current.ContainsKey(k)) continue;
            if (!k.A.InWorld || !k.B.InWorld || !IsResting(k.A) || !IsResting(k.B) || !MayTouch(k.A, k.B)) continue;
            _current[k] = kv.Value;
        }
    }

    private static bool IsResting(Collider c) => c.Body == null || !c.Body.Handle!.IsActive;

    /// <summary>Dynamic bodies write their pose to their transforms; then every body notes the stamp it left.</summary>
    private void WriteBack()
    {
        foreach (Rigidbody rb in _bodies)
        {
            rb.ClearSleepRequest();
            if (rb.IsKinematic) continue;
            RigidBody h = rb.Handle!;
            if (!h.IsActive) continue;
            JVector w = h.AngularVelocity;
            float max = rb.MaxAngularVelocity;
            if (w.LengthSquared() > max * max) h.AngularVelocity = w * (max / w.Length());
            Vector3 pos = h.Position.ToNumerics();
            rb.Transform.SetPositionAndRotation(pos, h.Orientation.ToNumerics());
            rb.LastPosition = pos;
        }
        foreach (Rigidbody rb in _bodies) rb.Stamp = TransformStamp.Of(rb.Transform);
    }

    // Contacts --------------------------------------------------------------------------------------------

    /// <summary>
    /// A collider left the world: its pairs end now, and those whose enter was delivered get their exit
    /// with the next delivery (at once, when this happens during a delivery).
    /// </summary>
    private void DropPairs(Collider c)
    {
        _dropBuffer.Clear();
        foreach (KeyValuePair<ColliderPair, ContactTouch> kv in _current)
            if (kv.Key.Involves(c)) _dropBuffer.Add(kv.Key);
        foreach (ColliderPair key in _dropBuffer)
        {
            _current.Remove(key, out ContactTouch touch);
            if (touch.Entered) _pendingExits.Add(new ContactEvent(ContactPhase.Exit, key, touch));
        }
        _dropBuffer.Clear();
    }

    private void Deliver()
    {
        DeliverPendingExits();
        _events.Clear();
        foreach (KeyValuePair<ColliderPair, ContactTouch> kv in _current)
        {
            bool stay = _previous.TryGetValue(kv.Key, out ContactTouch old) && old.Entered;
            _events.Add(new ContactEvent(stay ? ContactPhase.Stay : ContactPhase.Enter, kv.Key, kv.Value));
        }
        foreach (KeyValuePair<ColliderPair, ContactTouch> kv in _previous)
            if (kv.Value.Entered && !_current.ContainsKey(kv.Key)) _events.Add(new ContactEvent(ContactPhase.Exit, kv.Key, kv.Value));
        // The library finds pairs in an order that differs from run to run; callbacks go out in collider
        // order instead, so that a seeded game repeats itself.
        _events.Sort(EventOrder);

        for (int i = 0; i < _events.Count; i++)
        {
            ContactEvent e = _events[i];
            if (e.Phase != ContactPhase.Exit)
            {
                // A pair dropped by an earlier callback (one side switched off) is skipped; its exit is queued.
                ref ContactTouch live = ref CollectionsMarshal.GetValueRefOrNullRef(_current, e.Pair);
                if (Unsafe.IsNullRef(ref live)) continue;
                live.Entered = true;
            }
            Dispatch(e);
        }
        _events.Clear();
        DeliverPendingExits();
    }

    private void DeliverPendingExits()
    {
        int guard = 0;
        while (_pendingExits.Count > 0 && guard++ < 16)
        {
            _exitBuffer.Clear();
            _exitBuffer.AddRange(_pendingExits);
            _pendingExits.Clear();
            foreach (ContactEvent e in _exitBuffer) Dispatch(e);
        }
        _exitBuffer.Clear();
    }

    private void Dispatch(in ContactEvent e)
    {
        Collider a = e.Pair.A, b = e.Pair.B;
        ContactTouch t = e.Touch;
        DeliverTo(a, b, e.Phase, t.Trigger, t.Point, -t.Normal);
        DeliverTo(b, a, e.Phase, t.Trigger, t.Point, t.Normal);
    }

    private void DeliverTo(Collider self, Collider other, ContactPhase phase, bool trigger, Vector3 point, Vector3 normal)
    {
        if (!trigger)
        {
            _collision.Collider = other;
            _collision.Point = point;
            _collision.Normal = normal;
            _collision.RelativeVelocity = VelocityOf(other) - VelocityOf(self);
        }
        GameObject go = self.GameObject;
        DeliverToObject(go, other, phase, trigger);
        GameObject? bodyObject = self.Body?.GameObject;
        if (bodyObject != null && bodyObject != go) DeliverToObject(bodyObject, other, phase, trigger);
    }

    private static Vector3 VelocityOf(Collider c) => c.Body?.ContactVelocity ?? Vector3.Zero;

    private void DeliverToObject(GameObject go, Collider other, ContactPhase phase, bool trigger)
    {
        List<Component> comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            Component comp = comps[i];
            if (!comp.IsActiveAndEnabled || comp.Destroyed) continue;
            try
            {
                if (trigger)
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter: comp.OnTriggerEnter(other); break;
                        case ContactPhase.Stay: comp.OnTriggerStay(other); break;
                        default: comp.OnTriggerExit(other); break;
                    }
                }
                else
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter: comp.OnCollisionEnter(_collision); break;
                        case ContactPhase.Stay: comp.OnCollisionStay(_collision); break;
                        default: comp.OnCollisionExit(_collision); break;
                    }
                }
            }
            catch (Exception ex) when (!_engine.RethrowExceptions)
            {
                _engine.ReportException(ex, comp);
            }
        }
    }

    /// <summary>Whether the two colliders touched in the last step (solid or trigger).</summary>
    public bool AreTouching(Collider a, Collider b) => a.Id != 0 && b.Id != 0 && _current.ContainsKey(ColliderPair.Of(a, b));

    // Queries ---------------------------------------------------------------------------------------------

    /// <summary>
    /// The first collider on <paramref name="layerMask"/> along the ray, closer than <paramref name="maxDistance"/>.
    /// Colliders that contain the origin are not hit; triggers only with <paramref name="hitTriggers"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        if (!BeginRay(origin, direction, layerMask, hitTriggers) || !(maxDistance > 0)) return false;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(_rayOrigin, _rayDirection, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : _world.DynamicTree.RayCast(_rayOrigin, _rayDirection, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape) return false;
        hit = new RaycastHit(shape.Owner, (_rayOrigin + lambda * _rayDirection).ToNumerics(), normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>Whether anything on <paramref name="layerMask"/> lies along the ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers, bool hitTriggers = false) =>
        Raycast(origin, direction, maxDistance, layerMask, out _, hitTriggers);

    /// <summary>
    /// Every collider along the ray, nearest first, into <paramref name="results"/> (at most its length);
    /// returns how many were written.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, RaycastHit[] results, bool hitTriggers = false)
    {
        _rayHits.Clear();
        if (results.Length == 0 || !BeginRay(origin, direction, layerMask, hitTriggers) || !(maxDistance > 0)) return 0;
        if (float.IsPositiveInfinity(maxDistance))
            _world.DynamicTree.RayCast(_rayOrigin, _rayDirection, _rayPre, _rayCollect, out _, out _, out _);
        else
            _world.DynamicTree.RayCast(_rayOrigin, _rayDirection, maxDistance, _rayPre, _rayCollect, out _, out _, out _);
        // Insertion sort: short lists, no comparer allocation.
        for (int i = 1; i < _rayHits.Count; i++)
        {
            RaycastHit h = _rayHits[i];
            int j = i - 1;
            while (j >= 0 && _rayHits[j].Distance > h.Distance)
            {
                _rayHits[j + 1] = _rayHits[j];
                j--;
            }
            _rayHits[j + 1] = h;
        }
        int n = Math.Min(results.Length, _rayHits.Count);
        for (int i = 0; i < n; i++) results[i] = _rayHits[i];
        _rayHits.Clear();
        return n;
    }

    private bool BeginRay(Vector3 origin, Vector3 direction, int layerMask, bool hitTriggers)
    {
        float len = direction.Length();
        if (!(len > MathUtil.Epsilon) || float.IsNaN(origin.X + origin.Y + origin.Z)) return false;
        _rayOrigin = origin.ToJ();
        _rayDirection = (direction / len).ToJ(); // unit direction: the hit parameter is the distance
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        return true;
    }

    private bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape s && (_queryMask & (1 << s.Owner.GameObject.Layer)) != 0 && (_queryTriggers || !s.Owner.IsTrigger);

    private bool RayAccepts(IDynamicTreeProxy proxy) => Accepts(proxy);

    // A shape that contains the origin reports distance 0 and no normal: rays start outside what they hit.
    private static bool RayKeeps(DynamicTree.RayCastResult r) => r.Lambda > 0 || r.Normal.LengthSquared() > 0;

    private bool RayCollects(DynamicTree.RayCastResult r)
    {
        if (RayKeeps(r) && r.Entity is IColliderShape s)
            _rayHits.Add(new RaycastHit(s.Owner, (_rayOrigin + r.Lambda * _rayDirection).ToNumerics(), r.Normal.ToNumerics(), r.Lambda));
        return false;
    }

    /// <summary>Colliders on <paramref name="layerMask"/> overlapping the sphere, in a new array.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.AllLayers, bool hitTriggers = false)
    {
        int n = CollectSphere(center, radius, layerMask, hitTriggers);
        var result = new Collider[n];
        for (int i = 0; i < n; i++) result[i] = ((IColliderShape)_candidates[i]).Owner;
        _candidates.Clear();
        return result;
    }

    /// <summary>
    /// Colliders on <paramref name="layerMask"/> overlapping the sphere, written into <paramref name="results"/>
    /// (at most its length; the rest are not seen). Returns how many were written. Allocates nothing.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.AllLayers, bool hitTriggers = false)
    {
        int n = Math.Min(CollectSphere(center, radius, layerMask, hitTriggers), results.Length);
        for (int i = 0; i < n; i++) results[i] = ((IColliderShape)_candidates[i]).Owner;
        _candidates.Clear();
        return n;
    }

    /// <summary>Whether any collider on <paramref name="layerMask"/> overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.AllLayers, bool hitTriggers = false)
    {
        int n = CollectSphere(center, radius, layerMask, hitTriggers);
        _candidates.Clear();
        return n > 0;
    }

    /// <summary>Leaves the exact hits at the front of <see cref="_candidates"/> and returns their count.</summary>
    private int CollectSphere(Vector3 center, float radius, int layerMask, bool hitTriggers)
    {
        _candidates.Clear();
        if (!(radius >= 0)) return 0;
        JVector c = center.ToJ();
        var sink = new ProxySink(_candidates);
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _world.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        JQuaternion identity = JQuaternion.Identity;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        int kept = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            IDynamicTreeProxy p = _candidates[i];
            if (!Accepts(p)) continue;
            var shape = (RigidBodyShape)p;
            RigidBody? body = shape.RigidBody;
            if (body == null) continue;
            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            // The box query only says the boxes meet: confirm with the exact shapes.
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in c, in position)) continue;
            _candidates[kept++] = p;
        }
        _candidates.RemoveRange(kept, _candidates.Count - kept);
        // The tree's layout, and so the order it reports in, is not the same from run to run: callers get
        // the colliders in the order they were made, so a seeded game repeats itself.
        _candidates.Sort(CandidateOrder);
        return kept;
    }

    private static readonly Comparison<IDynamicTreeProxy> CandidateOrder = static (x, y) =>
        ((IColliderShape)x).Owner.Id.CompareTo(((IColliderShape)y).Owner.Id);

    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    /// <summary>Number of dynamic or kinematic bodies in the simulation.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Number of static colliders in the simulation.</summary>
    public int StaticColliderCount => _statics.Count;
}
