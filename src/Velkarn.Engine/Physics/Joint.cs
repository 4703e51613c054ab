using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Physics;

/// <summary>
/// Ties the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (or to the world when
/// that is null). The joint is made at the first physics step at which both bodies are in the
/// simulation, from the pose they have then, and undone while either is switched off. Joined bodies do
/// not collide with each other unless <see cref="EnableCollision"/> is set.
/// </summary>
public abstract class Joint : Component
{
    private readonly List<Constraint> _constraints = new(3);
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private bool _enableCollision;
    private Rigidbody? _ownBody;
    private bool _ignoring;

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
    public bool IsConnected => _constraints.Count > 0;

    protected internal override void OnEnable() => World.Physics.AddJoint(this);
    protected internal override void OnDisable() => World.Physics.RemoveJoint(this);
    protected internal override void OnDestroy() => World.Physics.RemoveJoint(this);

    /// <summary>Settings changed: the joint is made again at the next step.</summary>
    protected void Reset()
    {
        if (GameObject == null || _constraints.Count == 0) return;
        RemoveConstraint(World.Physics.JitterWorld);
        World.Physics.NoteLibraryChange();
    }

    internal bool Involves(Rigidbody rb) => _ownBody == rb || _connectedBody == rb;

    /// <summary>Makes the library constraints once both bodies are in the world; true when it made them now.</summary>
    internal bool TryCreateConstraint(Jitter2.World world)
    {
        if (_constraints.Count > 0) return false;
        Rigidbody? own = GetComponent<Rigidbody>();
        if (own is not { InWorld: true } || own == _connectedBody) return false;
        if (_connectedBody is { InWorld: false }) return false;
        _ownBody = own;
        RigidBody a = own.Handle!;
        RigidBody b = _connectedBody?.Handle ?? world.NullBody;
        Vector3 pivot = Transform.TransformPoint(_anchor);
        ConnectedAnchor = _connectedBody != null ? _connectedBody.Transform.InverseTransformPoint(pivot) : pivot;
        Build(world, a, b, pivot.ToJ(), _constraints);
        if (!_enableCollision && _connectedBody != null)
        {
            own.NoCollisionWith.Add(_connectedBody);
            _connectedBody.NoCollisionWith.Add(own);
            _ignoring = true;
        }
        return true;
    }

    internal void RemoveConstraint(Jitter2.World world)
    {
        foreach (Constraint c in _constraints)
            if (c.IsValid) world.Remove(c);
        _constraints.Clear();
        if (_ignoring && _ownBody != null && _connectedBody != null)
        {
            _ownBody.NoCollisionWith.Remove(_connectedBody);
            _connectedBody.NoCollisionWith.Remove(_ownBody);
        }
        _ignoring = false;
        _ownBody = null;
    }

    /// <summary>Creates the library constraints between <paramref name="a"/> and <paramref name="b"/>.</summary>
    private protected abstract void Build(Jitter2.World world, RigidBody a, RigidBody b, JVector worldAnchor, List<Constraint> into);
}
