using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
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
    private readonly World _world = new();
    private readonly CollisionRules _rules = new();
    private readonly ContactTracker _contacts;
    private readonly PhysicsQueries _queries;
    private readonly BodySweeper _sweeper;
    private readonly ScriptedContactFinder _scripted;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Joint> _joints = new();
    private readonly List<Collider> _rebuildBuffer = new(16);
    private readonly List<Collider> _colliderBuffer = new();
    private readonly List<RigidBody> _ledBodies = new();
    private readonly List<Rigidbody> _leaving = new();

    /// <summary>
    /// Library bodies of destroyed bodies and colliders, static, asleep and empty: the next new body takes
    /// one. A library body keeps the lists it grew for its contacts and joints, so the bodies of the next
    /// match make none of them again at their first touches. Bodies the solver moves (pieces, pick-ups)
    /// and the rest (walls, the ground, script-moved bodies) are kept apart, each in the order they went:
    /// a match builds its bodies in the order the last one let them go, so each takes the library body
    /// that grew for the same kind of part.
    /// </summary>
    private readonly Stack<RigidBody> _spareMovers = new();
    private readonly Stack<RigidBody> _spareFixed = new();

    /// <summary>
    /// Library bodies whose contact set may need more room (new ones, and kept ones now holding a static
    /// collider), and the empty contacts that make it hold that many for a single step: the set is made
    /// when the body is placed (at a scene's load), not at the body's first touches in the fight. The
    /// removed contacts also stay in the library's own pool. <see cref="_contactRoom"/> has what each
    /// library body's set was made for so far, one entry per body from when it is made.
    /// </summary>
    private readonly List<RigidBody> _unprimed = new();
    private readonly Dictionary<RigidBody, ulong> _contactRoom = new();
    private const ulong PrimerKey = ulong.MaxValue; // down to PrimerKey - MostPrimedContacts + 1: no shape of ours has such an id
    private const ulong PrimedContacts = 4; // a set made for four holds seven

    /// <summary>
    /// A static body (a floor, a wall) gets room for one resting thing per this many square units of
    /// its top, up to <see cref="MostPrimedContacts"/>: the ground of a whole arena holds the pieces and
    /// pick-ups lying about in a fight.
    /// </summary>
    private const float TopAreaPerContact = 2f;
    private const ulong MostPrimedContacts = 64;
    private readonly List<Arbiter> _primers = new();
    private readonly BodyRoom _room;
    private readonly TreeRoom _treeRoom;
    private int _libraryBodiesMade;
    private readonly List<Jitter2.Dynamics.Constraints.Constraint> _constraintBuffer = new();
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _pairRule;
    private readonly PairTableSizer _pairTable;
    private int _nextColliderId = 1;
    private bool _libraryChanged = true;
    private bool _pairRuleChanged;

    /// <summary>
    /// How many steps of its motion a script-moved body's box in the tree reaches ahead, capped at
    /// <see cref="MaxLead"/> units. The tree re-inserts a body only once it leaves that box, so a body
    /// moving steadily is re-inserted every few steps instead of every step. Longer boxes re-insert less
    /// often but meet more bodies, each pair costing the library's pair walk until it is cleared: reaching
    /// 0.8–1.2 units ahead was no faster with 200 shots in flight and slower with 800.
    /// </summary>
    private const float LeadSteps = 3f;
    private const float MaxLead = 0.6f;

    /// <summary>The tree stretches a re-inserted box by its body's velocity times 0.1–0.2 s (0.15 on average).</summary>
    private const float TreeLeadSeconds = 0.15f;

    internal PhysicsWorld(EngineWorld world)
    {
        _contacts = new ContactTracker(world, _rules);
        _queries = new PhysicsQueries(_world.DynamicTree);
        _sweeper = new BodySweeper(_rules, _contacts, _bodies);
        _scripted = new ScriptedContactFinder(_world, _rules, _contacts);
        _room = new BodyRoom(_world);
        _treeRoom = new TreeRoom(_world.DynamicTree);
        var filter = new PhysicsFilter(_rules, _contacts);
        _world.BroadPhaseFilter = filter;
        _world.NarrowPhaseFilter = filter;
        _pairRule = _rules.MayPair;
        _world.DynamicTree.Filter = _pairRule;
        _pairTable = new PairTableSizer(_world.DynamicTree);
        _pairTable.Fit();
        _world.Gravity = new JVector(0, -9.81f, 0);
        // Two sub-steps of 10 ms keep stacks and resting contacts steady at the 20 ms fixed step.
        _world.SubstepCount = 2;
        _world.SolverIterations = (6, 2);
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
    public float ThinnestObstacle
    {
        get => _sweeper.ThinnestObstacle;
        set => _sweeper.ThinnestObstacle = value;
    }

    /// <summary>Whether resting dynamic bodies may fall asleep (default true).</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    internal World JitterWorld => _world;

    /// <summary>
    /// Something changed in the library's world outside a step (a body or shape came or went, a body was
    /// pushed, woken, put to sleep or re-posed through the library): such changes are carried out by the
    /// library's step, so the next step is not left out.
    /// </summary>
    internal void NoteLibraryChange() => _libraryChanged = true;

    /// <summary>How many steps were the library's own (the others found their touches without it).</summary>
    internal int LibrarySteps { get; private set; }

    /// <summary>Length of the last fixed step, in seconds.</summary>
    internal float StepSeconds { get; private set; } = 0.02f;

    /// <summary>Number of solid and trigger pairs touching after the last step.</summary>
    public int TouchingPairCount => _contacts.TouchingPairCount;

    /// <summary>The library's table of candidate pairs: its slots and the pairs in it.</summary>
    internal (int Slots, int Pairs) CandidatePairTable => _world.DynamicTree.HashSetInfo;

    // Layers ----------------------------------------------------------------------------------------------

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch at all (default: every pair does).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        _rules.SetLayerCollision(a, b, collide);
        // The tree keeps candidate pairs by layer: they are gathered again under the new matrix before the next step.
        _pairRuleChanged = true;
        WakeAll();
    }

    public bool GetLayerCollision(int a, int b) => (GetCollisionMask(a) & LayerMask.Of(b)) != 0;

    /// <summary>The mask of layers that layer <paramref name="layer"/> touches.</summary>
    public int GetCollisionMask(int layer) => _rules.GetCollisionMask(layer);

    /// <summary>Makes two colliders pass through each other without contacts (or undoes it).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        EnsureId(a);
        EnsureId(b);
        _rules.SetIgnored(a, b, ignore);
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
        _libraryChanged = true;
        // The tree may have turned down this collider's pairs under its old layer: it looks for them again.
        if (c.Shape is { RigidBody: not null } shape)
        {
            ((IColliderShape)shape).Layer = c.GameObject.Layer;
            _world.DynamicTree.Update(shape);
        }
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
        _libraryChanged = true;
        foreach (Rigidbody rb in _bodies)
        {
            rb.Handle!.ClearContactCache();
            if (rb.Handle.MotionType == MotionType.Dynamic) rb.Handle.SetActivationState(true);
        }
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
        _libraryChanged = true;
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
        RigidBody body = c.StaticBody ??= TakeHandle(movable: false);
        body.Tag = c;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        RigidBodyShape shape = ShapeFor(c, scale, c.Center * scale, Quaternion.Identity);
        ((IColliderShape)shape).Layer = c.GameObject.Layer; // before the tree pairs it (a spare shape may come from another layer)
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (body.MotionType != MotionType.Static) body.MotionType = MotionType.Static;
        if (ContactsToPrime(body) > _contactRoom[body]) _unprimed.Add(body); // a kept body taken for a larger floor
        body.Position = body.Position; // finds the new shape's pairs at once
        c.Shape = shape;
        c.Body = null;
        c.BuiltScale = scale;
        c.SweepThreshold = 2f * c.MinHalfExtent(scale);
        c.Stamp = TransformStamp.Of(t);
        c.StaticIndex = _statics.Count;
        _statics.Add(c);
        _sweeper.ListStatic(c);
    }

    private static void AttachToBody(Collider c, Rigidbody rb)
    {
        Transform t = c.Transform;
        Transform bt = rb.Transform;
        Vector3 scale = Collider.Abs(t.LossyScale);
        Vector3 offset;
        Quaternion relative;
        if (t == bt)
        {
            // On the body's own object the placement is exact, whatever way the object faces: a pooled
            // shot launched another way gets its shape back.
            offset = c.Center * t.LossyScale;
            relative = Quaternion.Identity;
        }
        else
        {
            Quaternion inv = Quaternion.Inverse(bt.Rotation);
            Vector3 centre = t.TransformPoint(c.Center);
            offset = Vector3.Transform(centre - bt.Position, inv);
            relative = Quaternion.Normalize(inv * t.Rotation);
        }

        RigidBodyShape shape = ShapeFor(c, scale, offset, relative);
        ((IColliderShape)shape).Layer = c.GameObject.Layer; // before the tree pairs it (a spare shape may come from another layer)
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

    /// <summary>
    /// The collider's spare shape when it was made for this placement (resized, when only the scale
    /// differs and it sits on its body's origin: an object growing or shrinking, a pooled copy handed out
    /// at another size), else a new one; either way remembered as the spare.
    /// </summary>
    private static RigidBodyShape ShapeFor(Collider c, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (c.SpareShape.Fits(scale, offset, rotation)) return c.SpareShape.Shape!;
        ShapeSpare spare = c.SpareShape;
        if (spare.Shape is { RigidBody: null } kept && spare.Offset == offset && spare.Rotation == rotation && c.Resize(kept, scale))
        {
            c.SpareShape = spare with { Scale = scale };
            return kept;
        }
        ShapeSpare older = c.OlderSpareShape;
        c.OlderSpareShape = c.SpareShape;
        c.SpareShape = older.Fits(scale, offset, rotation) ? older : new ShapeSpare(MakeShape(c, scale, offset, rotation), scale, offset, rotation);
        return c.SpareShape.Shape!;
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
        _libraryChanged = true;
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
            _sweeper.UnlistStatic(c);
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
        _contacts.DropPairs(c);
    }

    internal void ForgetCollider(Collider c)
    {
        RemoveCollider(c);
        if (c.StaticBody != null)
        {
            _libraryChanged = true;
            KeepHandle(c.StaticBody, movable: false);
            c.StaticBody = null;
        }
        _rules.Forget(c);
    }

    /// <summary>A size or offset changed: same place, new shape, contacts kept.</summary>
    internal void RebuildShape(Collider c)
    {
        c.SpareShape = default;
        c.OlderSpareShape = default;
        PlaceAgain(c);
    }

    /// <summary>Takes a collider in the world out and puts it back, shaped for its transform as it is now.</summary>
    private void PlaceAgain(Collider c)
    {
        if (!c.InWorld) return;
        Detach(c);
        Place(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb.InWorld) return;
        _libraryChanged = true;
        RigidBody handle = rb.Handle ?? TakeHandle(!rb.IsKinematic);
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
        _libraryChanged = true;
        // Joints on it let go and keep their constraints for when it is back.
        foreach (Joint j in _joints)
            if (j.Involves(rb)) j.Release();
        _colliderBuffer.Clear();
        _colliderBuffer.AddRange(rb.Colliders);
        foreach (Collider c in _colliderBuffer) Detach(c);
        rb.LeaveWorld();
        _bodies.Remove(rb);
        _leaving.Add(rb);
        // Colliders that stay switched on become static (or join a body further up); those of an object
        // being switched off leave the world with it.
        foreach (Collider c in _colliderBuffer)
        {
            if (c.Enabled && c.GameObject.ActiveInHierarchy && c.IsLive) Place(c);
            else
            {
                c.InWorld = false;
                _contacts.DropPairs(c);
            }
        }
        _colliderBuffer.Clear();
    }

    internal void ForgetBody(Rigidbody rb)
    {
        RemoveBody(rb);
        _leaving.Remove(rb);
        if (rb.Handle != null)
        {
            _libraryChanged = true;
            KeepHandle(rb.Handle, !rb.IsKinematic);
            rb.Handle = null;
        }
    }

    /// <summary>A kept library body of the same kind if there is one, else a new one.</summary>
    private RigidBody TakeHandle(bool movable)
    {
        if ((movable ? _spareMovers : _spareFixed).TryPop(out RigidBody? kept)) return kept;
        RigidBody made = _world.CreateRigidBody();
        _room.Book(made); // still moving: made so by the caller, if at all, after this
        _contactRoom.Add(made, 0);
        _unprimed.Add(made);
        // Every body and static collider in the world holds a library body of its own: with room for
        // one each, switching them on never grows these lists.
        _libraryBodiesMade++;
        _bodies.EnsureCapacity(_libraryBodiesMade);
        _leaving.EnsureCapacity(_libraryBodiesMade);
        _statics.EnsureCapacity(_libraryBodiesMade);
        _ledBodies.EnsureCapacity(_libraryBodiesMade);
        return made;
    }

    /// <summary>
    /// Gives each new library body <see cref="PrimedContacts"/> empty contacts with the library's fixed null
    /// body for the coming step (a static one more, see <see cref="TopAreaPerContact"/>), so its contact
    /// set is made for a few touches at once. Such a contact has
    /// no points: the solver does nothing with it, and it is removed right after the step. The tree gets
    /// room for its new boxes in the same step (see <see cref="TreeRoom"/>).
    /// </summary>
    private void PrimeContactSets()
    {
        foreach (RigidBody body in _unprimed)
        {
            if (!body.IsValid) continue; // already gone from the library
            ulong contacts = ContactsToPrime(body);
            ref ulong room = ref CollectionsMarshal.GetValueRefOrNullRef(_contactRoom, body);
            if (contacts <= room) continue; // listed twice, or made for more before
            room = contacts;
            for (ulong k = 0; k < contacts; k++)
            {
                _world.GetOrCreateArbiter(PrimerKey - k, body.RigidBodyId, body, _world.NullBody, out Arbiter primer);
                _primers.Add(primer);
            }
        }
        _unprimed.Clear();
        if (_primers.Count > 0) _treeRoom.Book(); // let go after the step, with the primers
    }

    private static ulong ContactsToPrime(RigidBody body)
    {
        if (body.MotionType != MotionType.Static) return PrimedContacts;
        float top = 0;
        foreach (RigidBodyShape shape in body.Shapes)
        {
            JBoundingBox box = shape.WorldBoundingBox;
            top += (box.Max.X - box.Min.X) * (box.Max.Z - box.Min.Z);
        }
        return Math.Clamp((ulong)(top / TopAreaPerContact), PrimedContacts, MostPrimedContacts);
    }

    private void RemovePrimers()
    {
        foreach (Arbiter primer in _primers) _world.Remove(primer);
        _primers.Clear();
        _treeRoom.Release();
    }

    /// <summary>Empties a destroyed body's library body (its joints go) and keeps it for the next new body.</summary>
    private void KeepHandle(RigidBody h, bool movable)
    {
        if (h.Shapes.Count > 0)
        {
            _world.Remove(h); // not ours to empty
            _contactRoom.Remove(h);
            return;
        }
        _constraintBuffer.Clear();
        foreach (Jitter2.Dynamics.Constraints.Constraint c in h.Constraints) _constraintBuffer.Add(c);
        foreach (Jitter2.Dynamics.Constraints.Constraint c in _constraintBuffer) _world.Remove(c);
        _constraintBuffer.Clear();
        h.Tag = null;
        if (h.MotionType != MotionType.Static) h.MotionType = MotionType.Static;
        if (h.IsActive) _world.ForceSleepIsland(h.Island);
        (movable ? _spareMovers : _spareFixed).Push(h);
    }

    internal void AddJoint(Joint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
    }

    /// <summary>A joint switched off: it lets go and keeps its constraints for when it is switched on again.</summary>
    internal void ReleaseJoint(Joint j)
    {
        _libraryChanged = true;
        j.Release();
        _joints.Remove(j);
    }

    /// <summary>A joint destroyed: its constraints leave the library.</summary>
    internal void RemoveJoint(Joint j)
    {
        _libraryChanged = true;
        j.RemoveConstraint(_world);
        _joints.Remove(j);
    }

    // The step --------------------------------------------------------------------------------------------

    /// <summary>Brings every body and static collider to its transform's pose, without stepping.</summary>
    public void SyncTransforms() => SyncFromTransforms(StepSeconds, stepping: false);

    /// <summary>
    /// Bodies switched off since the last step become static in the library, the last one switched off
    /// first. The library splits the group of joined bodies a static one leaves, and the side it cuts
    /// off gets another group's set from its pool; a figure switched off root first would cut its root
    /// off into a small set that then has to grow again when the figure comes back. Leaves first, the
    /// root keeps the figure's set.
    /// </summary>
    private void SettleLeavers()
    {
        for (int i = _leaving.Count - 1; i >= 0; i--) _leaving[i].Settle();
        _leaving.Clear();
    }

    /// <summary>One fixed step: moves bodies, then delivers contact and trigger callbacks.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0) return;
        SettleLeavers();
        if (dt != StepSeconds)
        {
            StepSeconds = dt;
            foreach (Rigidbody rb in _bodies) rb.ApplyDamping();
        }
        // A joint made now is carried out by the library's step; joints already made need nothing from a
        // step in which their bodies all sleep, so they do not keep it from being left out.
        foreach (Joint j in _joints)
            if (j.TryCreateConstraint(_world)) _libraryChanged = true;
        if (_pairRuleChanged)
        {
            _pairRuleChanged = false;
            _world.DynamicTree.Filter = _pairRule; // gathers every candidate pair again, into a new table
        }
        // The library's step walks every slot of the pair table: it is made small while its pairs are few.
        _pairTable.Fit();

        _contacts.BeginStep();
        SyncFromTransforms(dt, stepping: true);
        // Scripted poses were written straight into the bodies: refresh the tree once, in one pass, so
        // the pairs they made are tested in this very step. The library's step refreshes the tree again at
        // its end, for what its solver moved; neither refresh can stand in for the other: the library's
        // comes after its pair tests, and this one before its solver has moved anything.
        LeadMovers(dt);
        _world.DynamicTree.Update(multiThread: false, dt);
        EndLead();
        // With nothing for the solver to do, the script-moved bodies' touches are found without the
        // library's step (see ScriptedContactFinder); otherwise the library steps and reports them.
        if (_libraryChanged || !_scripted.TryFindAll(_bodies, dt))
        {
            if (_unprimed.Count > 0) PrimeContactSets();
            _world.Step(dt, multiThread: false);
            if (_primers.Count > 0) RemovePrimers();
            _libraryChanged = false;
            LibrarySteps++;
        }
        _contacts.KeepRestingPairs();
        WriteBack();
        _contacts.Deliver();
    }

    /// <summary>
    /// Moves bodies whose transform (or an ancestor) changed since the last step to the transform's pose.
    /// Outside a step (<paramref name="stepping"/> false) only the pose is copied; the step itself then
    /// still measures the kinematic velocity and sweeps from where the body was.
    /// </summary>
    private void SyncFromTransforms(float dt, bool stepping)
    {
        _sweeper.Clear();
        foreach (Rigidbody rb in _bodies)
        {
            Transform t = rb.Transform;
            // Until its first step a body switched on is being placed: wherever it is put by then is
            // where it starts, not a move through what lies between (a fighter brought back at its spawn).
            bool placing = rb.Placing;
            if (stepping) rb.Placing = false;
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
            Vector3 moved = placing ? Vector3.Zero : pos - rb.LastPosition;
            if (rb.IsKinematic) rb.SetMeasuredVelocity(moved / dt);
            if (SweepFastBodies && rb.Colliders.Count > 0 && _sweeper.LeavesGap(rb, moved.Length())) _sweeper.Add(rb, rb.LastPosition);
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
            _libraryChanged = true;
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            _sweeper.ListStatic(c);
        }
        if (_rebuildBuffer.Count > 0)
        {
            foreach (Collider c in _rebuildBuffer) PlaceAgain(c);
            _rebuildBuffer.Clear();
        }

        if (stepping) _sweeper.SweepAll();
    }

    /// <summary>
    /// The tree stretches a moved box along its body's velocity, and a script-moved body has none in the
    /// library (its poses are written straight in). For the tree's refresh it gets one from its measured
    /// motion, which <see cref="EndLead"/> takes away again before anything else reads it.
    /// </summary>
    private void LeadMovers(float dt)
    {
        float scale = LeadSteps * dt / TreeLeadSeconds;
        float cap = MaxLead / TreeLeadSeconds;
        foreach (Rigidbody rb in _bodies)
        {
            if (!rb.IsKinematic) continue;
            RigidBody h = rb.Handle!;
            if (!h.IsActive) continue;
            ref RigidBodyData data = ref h.Data;
            // Motion left from before the body was script-moved is the library's to use up: left alone.
            if (data.Velocity != JVector.Zero) continue;
            Vector3 lead = rb.ContactVelocity * scale;
            if (lead == Vector3.Zero) continue;
            float length = lead.Length();
            if (length > cap) lead *= cap / length;
            data.Velocity = lead.ToJ();
            _ledBodies.Add(h);
        }
    }

    private void EndLead()
    {
        foreach (RigidBody h in _ledBodies) h.Data.Velocity = JVector.Zero;
        _ledBodies.Clear();
    }

    /// <summary>
    /// Moves a body to its transform's pose. During a step an awake kinematic body gets the pose written
    /// straight into the simulation data and the tree is refreshed once for all of them (going through the
    /// property costs a tree update per body, and the step refreshes awake bodies again anyway). Sleeping
    /// and dynamic bodies go through the property, which wakes them and drops their stale contacts.
    /// </summary>
    private void SetPose(Rigidbody rb, JVector position, JQuaternion orientation, bool stepping)
    {
        RigidBody h = rb.Handle!;
        if (stepping && rb.IsKinematic && h.IsActive)
        {
            ref RigidBodyData data = ref h.Data;
            data.Position = position;
            data.Orientation = orientation;
            return;
        }
        _libraryChanged = true;
        h.Position = position;
        JQuaternion current = h.Orientation;
        if (current.X != orientation.X || current.Y != orientation.Y || current.Z != orientation.Z || current.W != orientation.W)
            h.Orientation = orientation;
    }

    /// <summary>
    /// A body whose object was rescaled puts the shapes of its colliders back at their new size (the
    /// same shapes where they can be resized, see <see cref="ShapeFor"/>).
    /// </summary>
    private void RebuildScaled(List<Collider> colliders)
    {
        foreach (Collider c in colliders)
            if (Collider.Abs(c.Transform.LossyScale) != c.BuiltScale) _rebuildBuffer.Add(c);
        if (_rebuildBuffer.Count == 0) return;
        foreach (Collider c in _rebuildBuffer) PlaceAgain(c);
        _rebuildBuffer.Clear();
    }

    /// <summary>
    /// Dynamic bodies write their pose to their transforms; then every body notes the stamp it left. A
    /// script-moved body at the top of its hierarchy already noted it when its pose was taken this step:
    /// nothing since could have moved it.
    /// </summary>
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
        foreach (Rigidbody rb in _bodies)
        {
            Transform t = rb.Transform;
            if (!rb.IsKinematic || t.Parent != null) rb.Stamp = TransformStamp.Of(t);
        }
    }

    /// <summary>Whether the two colliders touched in the last step (solid or trigger).</summary>
    public bool AreTouching(Collider a, Collider b) => _contacts.AreTouching(a, b);

    // Queries ---------------------------------------------------------------------------------------------

    /// <summary>
    /// The first collider on <paramref name="layerMask"/> along the ray, closer than <paramref name="maxDistance"/>.
    /// Colliders that contain the origin are not hit; triggers only with <paramref name="hitTriggers"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = false) =>
        _queries.Raycast(origin, direction, maxDistance, layerMask, out hit, hitTriggers);

    /// <summary>Whether anything on <paramref name="layerMask"/> lies along the ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.AllLayers, bool hitTriggers = false) =>
        _queries.Raycast(origin, direction, maxDistance, layerMask, out _, hitTriggers);

    /// <summary>
    /// Every collider along the ray, nearest first, into <paramref name="results"/> (at most its length);
    /// returns how many were written.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, RaycastHit[] results, bool hitTriggers = false) =>
        _queries.RaycastAll(origin, direction, maxDistance, layerMask, results, hitTriggers);

    /// <summary>Colliders on <paramref name="layerMask"/> overlapping the sphere, in a new array.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.AllLayers, bool hitTriggers = false) =>
        _queries.OverlapSphere(center, radius, layerMask, hitTriggers);

    /// <summary>
    /// Colliders on <paramref name="layerMask"/> overlapping the sphere, written into <paramref name="results"/>
    /// (at most its length; the rest are not seen). Returns how many were written. Allocates nothing.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.AllLayers, bool hitTriggers = false) =>
        _queries.OverlapSphereNonAlloc(center, radius, results, layerMask, hitTriggers);

    /// <summary>Whether any collider on <paramref name="layerMask"/> overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.AllLayers, bool hitTriggers = false) =>
        _queries.CheckSphere(center, radius, layerMask, hitTriggers);

    /// <summary>Number of dynamic or kinematic bodies in the simulation.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Number of static colliders in the simulation.</summary>
    public int StaticColliderCount => _statics.Count;
}
