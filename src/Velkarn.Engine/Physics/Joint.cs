using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Physics;

/// <summary>
/// Ties the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (or to the world when
/// that is null). The joint is made at the first physics step at which both bodies are in the
/// simulation, from the pose they have then, and lets go while either is switched off. Joined bodies do
/// not collide with each other unless <see cref="EnableCollision"/> is set.
/// </summary>
/// <remarks>
/// A joint that lets go because a body or the joint itself was switched off keeps its library
/// constraints, switched off; switched on again it takes them up from the pose the bodies have at that
/// step instead of making new ones (a pooled figure thrown again and again makes no garbage). Changed
/// settings, another body or a destroyed one make them anew.
/// </remarks>
public abstract class Joint : Component
{
    private readonly List<Constraint> _constraints = new(3);
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private bool _enableCollision;
    private Rigidbody? _ownBody;
    private bool _ignoring;
    private bool _acting;

    // The library bodies the kept constraints tie together.
    private RigidBody? _builtFor;
    private RigidBody? _builtTo;

    /// <summary>The other body, or null to pin this one to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            Reset();
            _connectedBody = value;
        }
    }

    /// <summary>The joint's pivot in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Reset();
        }
    }

    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            Reset();
        }
    }

    /// <summary>
    /// The pivot in <see cref="ConnectedBody"/>'s local space (world space without one), fixed when the
    /// joint is made.
    /// </summary>
    public Vector3 ConnectedAnchor { get; private set; }

    /// <summary>Whether the joint is acting now.</summary>
    public bool IsConnected => _acting;

    /// <summary>
    /// Makes the joint now, from the pose the bodies have now, instead of at the next step: a figure
    /// readied before it is needed, and switched off, then only takes up its joints when it comes
    /// back. False while it cannot act yet (switched off, or a body not in the simulation).
    /// </summary>
    public bool Connect()
    {
        if (!IsActiveAndEnabled) return false;
        if (_acting) return true;
        if (!TryCreateConstraint(World.Physics.JitterWorld)) return false;
        World.Physics.NoteLibraryChange();
        return true;
    }

    protected internal override void OnEnable() => World.Physics.AddJoint(this);
    protected internal override void OnDisable() => World.Physics.ReleaseJoint(this);
    protected internal override void OnDestroy() => World.Physics.RemoveJoint(this);

    /// <summary>Settings changed: the joint is made again at the next step.</summary>
    protected void Reset()
    {
        if (GameObject == null || _constraints.Count == 0) return;
        RemoveConstraint(World.Physics.JitterWorld);
        World.Physics.NoteLibraryChange();
    }

    internal bool Involves(Rigidbody rb) => _ownBody == rb || _connectedBody == rb;

    /// <summary>
    /// Makes the library constraints (or takes up the kept ones) once both bodies are in the world;
    /// true when it did so now.
    /// </summary>
    internal bool TryCreateConstraint(Jitter2.World world)
    {
        if (_acting) return false;
        Rigidbody? own = GetComponent<Rigidbody>();
        if (own is not { InWorld: true } || own == _connectedBody) return false;
        if (_connectedBody is { InWorld: false }) return false;
        _ownBody = own;
        RigidBody a = own.Handle!;
        RigidBody b = _connectedBody?.Handle ?? world.NullBody;
        Vector3 pivot = Transform.TransformPoint(_anchor);
        ConnectedAnchor = _connectedBody != null ? _connectedBody.Transform.InverseTransformPoint(pivot) : pivot;
        if (CanTakeUp(a, b))
        {
            Initialize(pivot.ToJ(), _constraints);
            foreach (Constraint c in _constraints)
            {
                // What the solver carried over from the last time would push the bodies at once.
                c.ResetWarmStart();
                c.IsEnabled = true;
            }
        }
        else
        {
            RemoveConstraint(world);
            _ownBody = own;
            Build(world, a, b, pivot.ToJ(), _constraints);
            _builtFor = a;
            _builtTo = b;
        }
        _acting = true;
        if (!_enableCollision && _connectedBody != null)
        {
            own.NoCollisionWith.Add(_connectedBody);
            _connectedBody.NoCollisionWith.Add(own);
            _ignoring = true;
        }
        return true;
    }

    /// <summary>Whether the kept constraints still tie these two library bodies (a removed body takes its constraints with it).</summary>
    private bool CanTakeUp(RigidBody a, RigidBody b)
    {
        if (_constraints.Count == 0 || _builtFor != a || _builtTo != b) return false;
        foreach (Constraint c in _constraints)
            if (!c.IsValid) return false;
        return true;
    }

    /// <summary>Stops acting and keeps the constraints, switched off, for the next time both bodies are in.</summary>
    internal void Release()
    {
        if (!_acting) return;
        foreach (Constraint c in _constraints)
            if (c.IsValid) c.IsEnabled = false;
        _acting = false;
        StopIgnoring();
    }

    /// <summary>Stops acting and takes the constraints out of the library.</summary>
    internal void RemoveConstraint(Jitter2.World world)
    {
        foreach (Constraint c in _constraints)
            if (c.IsValid) world.Remove(c);
        _constraints.Clear();
        _builtFor = null;
        _builtTo = null;
        _acting = false;
        StopIgnoring();
        _ownBody = null;
    }

    private void StopIgnoring()
    {
        if (_ignoring && _ownBody != null && _connectedBody != null)
        {
            _ownBody.NoCollisionWith.Remove(_connectedBody);
            _connectedBody.NoCollisionWith.Remove(_ownBody);
        }
        _ignoring = false;
    }

    /// <summary>Creates the library constraints between <paramref name="a"/> and <paramref name="b"/>.</summary>
    private protected abstract void Build(Jitter2.World world, RigidBody a, RigidBody b, JVector worldAnchor, List<Constraint> into);

    /// <summary>
    /// Sets the constraints <see cref="Build"/> made (in its order) to the bodies' pose now, as if they
    /// were made now.
    /// </summary>
    private protected abstract void Initialize(JVector worldAnchor, List<Constraint> constraints);
}
