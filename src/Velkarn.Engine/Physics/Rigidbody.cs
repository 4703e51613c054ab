using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Physics;

/// <summary>
/// Makes an object a physics body. Dynamic bodies fall with gravity, get pushed and write their pose to
/// the transform after every step. Kinematic bodies (<see cref="IsKinematic"/>) are moved by script: the
/// body follows the transform at the start of every step, reports contacts, pushes dynamic bodies, and
/// is never pushed itself. The colliders of the object and of its children (down to the next body) are
/// its shapes.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _freezeRotation;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 7f;
    private bool _continuousCollision;

    // Kept while the body is out of the world (and as the kinematic body's measured motion).
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _pendingForce;
    private bool _sleepRequested;

    private static readonly TimeSpan NeverSleeps = TimeSpan.FromDays(365);
    private static readonly TimeSpan SleepsAfter = TimeSpan.FromSeconds(1);

    internal RigidBody? Handle;
    internal readonly List<Collider> Colliders = new(2);
    internal bool InWorld;
    internal TransformStamp Stamp;

    /// <summary>Body position at the end of the last step (start of a sweep), world space.</summary>
    internal Vector3 LastPosition;

    /// <summary>Switched on since the last step: the first step takes its pose as a start, not as a move.</summary>
    internal bool Placing;

    /// <summary>Where a fast move of this step started; set when the body needs a swept contact check.</summary>
    internal Vector3 SweepFrom;

    /// <summary>Bodies joined to this one whose contacts with it are ignored.</summary>
    internal readonly List<Rigidbody> NoCollisionWith = new(0);

    /// <summary>Mass in kilograms-ish units; the shapes' inertia is scaled to it.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            _mass = value;
            if (InWorld) UpdateMass();
        }
    }

    /// <summary>Whether gravity accelerates a dynamic body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (InWorld) ApplyMotion();
        }
    }

    /// <summary>Moved by script instead of by the simulation (see the class summary).</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (!InWorld) return;
            if (value)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
            }
            // The transform is the truth for a kinematic body; a dynamic one starts from where it stands.
            Stamp = default;
            LastPosition = Transform.Position;
            ApplyMotion();
        }
    }

    /// <summary>A dynamic body that moves but never turns (orientation stays as it is).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (InWorld) ApplyMotion();
        }
    }

    /// <summary>Linear slow-down per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0, value);
            if (InWorld) ApplyDamping();
        }
    }

    /// <summary>Angular slow-down per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0, value);
            if (InWorld) ApplyDamping();
        }
    }

    /// <summary>Upper bound of the angular speed in radians per second; faster spins are clamped.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = MathF.Max(0, value);
    }

    /// <summary>Continuous collision detection for a fast dynamic body (costs extra work per step).</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            if (Handle == null) return;
            Handle.EnableCcd = value;
            HandleChanged();
        }
    }

    /// <summary>
    /// Velocity in units per second. For a kinematic body it is measured from its last scripted move
    /// and cannot be set.
    /// </summary>
    public Vector3 Velocity
    {
        get => InWorld && !_isKinematic ? Handle!.Velocity.ToNumerics() : _velocity;
        set
        {
            if (_isKinematic) return;
            _velocity = value;
            if (!InWorld) return;
            Handle!.Velocity = value.ToJ();
            HandleChanged();
        }
    }

    /// <summary>Angular velocity in radians per second (world axes), clamped to <see cref="MaxAngularVelocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => InWorld && !_isKinematic ? Handle!.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            if (_isKinematic) return;
            value = MathUtil.ClampMagnitude(value, _maxAngularVelocity);
            _angularVelocity = value;
            if (!InWorld) return;
            Handle!.AngularVelocity = value.ToJ();
            HandleChanged();
        }
    }

    /// <summary>World position of the body (the transform's, for a kinematic body). Setting it teleports.</summary>
    public Vector3 Position
    {
        get => InWorld && !_isKinematic ? Handle!.Position.ToNumerics() : Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>World rotation of the body. Setting it teleports.</summary>
    public Quaternion Rotation
    {
        get => InWorld && !_isKinematic ? Handle!.Orientation.ToNumerics() : Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Asleep: at rest, skipped by the simulation until something wakes it.</summary>
    public bool IsSleeping => InWorld ? _sleepRequested || !Handle!.IsActive : _sleepRequested;

    /// <summary>Puts the body to sleep (it wakes when touched, moved or pushed).</summary>
    public void Sleep()
    {
        _sleepRequested = true;
        if (!InWorld) return;
        Handle!.SetActivationState(false);
        HandleChanged();
    }

    public void WakeUp()
    {
        _sleepRequested = false;
        if (!InWorld) return;
        Handle!.SetActivationState(true);
        HandleChanged();
    }

    /// <summary>Moves the body to <paramref name="position"/> for the next step (a kinematic body sweeps there).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Pushes a dynamic body; ignored by kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                AddContinuous(force);
                break;
            case ForceMode.Acceleration:
                AddContinuous(force * _mass);
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    /// <summary>Same as <see cref="AddForce"/> with <see cref="ForceMode.Impulse"/>.</summary>
    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    /// <summary>A force applied at a world point: pushes and spins.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        if (!InWorld)
        {
            AddForce(force, mode);
            return;
        }
        JVector f = (mode is ForceMode.Acceleration or ForceMode.VelocityChange ? force * _mass : force).ToJ();
        JVector p = worldPoint.ToJ();
        if (mode is ForceMode.Force or ForceMode.Acceleration) Handle!.AddForce(in f, in p);
        else Handle!.ApplyImpulse(in f, in p);
        HandleChanged();
    }

    private void AddContinuous(Vector3 force)
    {
        if (!InWorld)
        {
            _pendingForce += force;
            return;
        }
        JVector f = force.ToJ();
        Handle!.AddForce(in f);
        HandleChanged();
    }

    protected internal override void OnEnable() => World.Physics.AddBody(this);
    protected internal override void OnDisable() => World.Physics.RemoveBody(this);
    protected internal override void OnDestroy() => World.Physics.ForgetBody(this);

    // Used by the physics world ------------------------------------------------------------------------

    /// <summary>Puts the body into the simulation at the transform's pose, with what was set meanwhile.</summary>
    internal void EnterWorld(RigidBody handle)
    {
        Handle = handle;
        handle.Tag = this;
        // Made static a step ago, the library body is still awake but no longer kept so: woken now it
        // would not be marked awake and would freeze at the next step. Asleep first (it is alone in its
        // group, being static), it is woken for good below.
        if (handle.MotionType == MotionType.Static && handle.IsActive) World.Physics.JitterWorld.ForceSleepIsland(handle.Island);
        handle.Position = Transform.Position.ToJ();
        handle.Orientation = Transform.Rotation.ToJ();
        handle.EnableCcd = _continuousCollision;
        InWorld = true;
        ApplyMotion();
        if (!_isKinematic)
        {
            handle.Velocity = _velocity.ToJ();
            handle.AngularVelocity = _angularVelocity.ToJ();
            if (_pendingForce != Vector3.Zero)
            {
                JVector f = _pendingForce.ToJ();
                handle.AddForce(in f);
            }
        }
        _pendingForce = Vector3.Zero;
        if (_sleepRequested) handle.SetActivationState(false);
        LastPosition = Transform.Position;
        Stamp = TransformStamp.Of(Transform);
        Placing = true;
        HandleChanged();
    }

    /// <summary>
    /// Takes the body out of the simulation; it keeps no motion for the next time it enters. Its library
    /// body is left without shapes and made static by <see cref="Settle"/> before the next step.
    /// </summary>
    internal void LeaveWorld()
    {
        InWorld = false;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        _pendingForce = Vector3.Zero;
        HandleChanged();
    }

    /// <summary>Out of the simulation: the library body stops moving and leaves the groups it was joined in.</summary>
    internal void Settle()
    {
        if (InWorld || Handle is not { IsValid: true } h || h.MotionType == MotionType.Static) return;
        h.MotionType = MotionType.Static;
        HandleChanged();
    }

    internal void ApplyMotion()
    {
        RigidBody b = Handle!;
        if (b.MotionType != MotionType.Dynamic) b.MotionType = MotionType.Dynamic;
        // A script-moved body stays dynamic for the library (kinematic bodies get no contacts with static
        // ones) but may not move under the solver: infinite mass, no gravity.
        MotionAxes axes = _isKinematic ? MotionAxes.None : _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (b.AllowedMotion != axes) b.AllowedMotion = axes;
        bool gravity = !_isKinematic && _useGravity;
        if (b.AffectedByGravity != gravity) b.AffectedByGravity = gravity;
        // A script-moved body does not fall asleep when it stands still: waking takes effect at the
        // next step, so a body woken by its first move was tested for touches a step late.
        b.DeactivationTime = _isKinematic ? NeverSleeps : SleepsAfter;
        ApplyDamping();
        HandleChanged();
    }

    internal void ApplyDamping()
    {
        float h = World.Physics.StepSeconds;
        Handle!.Damping = (Math.Clamp(_drag * h, 0f, 1f), Math.Clamp(_angularDrag * h, 0f, 1f));
        HandleChanged();
    }

    internal void UpdateMass()
    {
        Handle!.SetMassInertia(_mass);
        HandleChanged();
    }

    /// <summary>The body in the library changed outside a step: the next step is the library's own (see <see cref="PhysicsWorld.Step"/>).</summary>
    private void HandleChanged() => World.Physics.NoteLibraryChange();

    /// <summary>The kinematic body's measured velocity for this step.</summary>
    internal void SetMeasuredVelocity(Vector3 v) => _velocity = v;

    /// <summary>Velocity as seen by contacts: measured for kinematic bodies, simulated otherwise.</summary>
    internal Vector3 ContactVelocity => _isKinematic || !InWorld ? _velocity : Handle!.Velocity.ToNumerics();

    /// <summary>After a step: the sleep request has been carried out by now.</summary>
    internal void ClearSleepRequest() => _sleepRequested = false;

    /// <summary>Asked to sleep since the last step: the library carries it out at the next step.</summary>
    internal bool SleepRequested => _sleepRequested;

    internal bool IsMovable => InWorld && !_isKinematic;
}
