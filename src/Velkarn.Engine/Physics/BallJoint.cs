using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Velkarn.Engine.Physics;

/// <summary>
/// A ball-and-socket joint (shoulder, hip, neck): the two bodies share the anchor point and turn freely
/// about it, within an optional swing cone around <see cref="Axis"/> and an optional twist about it.
/// </summary>
public sealed class BallJoint : Joint
{
    private Vector3 _axis = Vector3.UnitY;
    private float _swingLimit;
    private float _twistLimit;

    /// <summary>Reference axis of the limits, in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            Reset();
        }
    }

    /// <summary>Largest tilt away from <see cref="Axis"/>, in degrees; 0 (or 180 and above) means no limit.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = value;
            Reset();
        }
    }

    /// <summary>Largest twist about <see cref="Axis"/> either way, in degrees; 0 (or 180 and above) means no limit.</summary>
    public float TwistLimit
    {
        get => _twistLimit;
        set
        {
            _twistLimit = value;
            Reset();
        }
    }

    private protected override void Build(Jitter2.World world, RigidBody a, RigidBody b, JVector worldAnchor, List<Constraint> into)
    {
        into.Add(world.CreateConstraint<BallSocket>(a, b));
        if (HasSwingLimit) into.Add(world.CreateConstraint<ConeLimit>(a, b));
        if (HasTwistLimit) into.Add(world.CreateConstraint<TwistAngle>(a, b));
        Initialize(worldAnchor, into);
    }

    private protected override void Initialize(JVector worldAnchor, List<Constraint> constraints)
    {
        Vector3 axis = _axis.LengthSquared() > 1e-8f ? Vector3.Normalize(Transform.TransformDirection(_axis)) : Vector3.UnitY;
        JVector worldAxis = axis.ToJ();
        foreach (Constraint c in constraints)
        {
            switch (c)
            {
                case BallSocket socket:
                    socket.Initialize(worldAnchor);
                    break;
                case ConeLimit cone:
                    cone.Initialize(worldAxis, AngularLimit.FromDegree(0, _swingLimit));
                    break;
                case TwistAngle twist:
                    twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(-_twistLimit, _twistLimit));
                    break;
            }
        }
    }

    private bool HasSwingLimit => _swingLimit > 0 && _swingLimit < 180;
    private bool HasTwistLimit => _twistLimit > 0 && _twistLimit < 180;
}
