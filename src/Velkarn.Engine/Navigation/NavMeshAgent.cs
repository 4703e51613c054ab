using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Navigation;

/// <summary>
/// Walks its object along paths over the world's walkable ground (<see cref="EngineWorld.Navigation"/>).
/// Give it a destination; on every fixed step it steers towards the next corner of its path with
/// <see cref="Speed"/>, <see cref="Acceleration"/> and braking, turns the object to face its motion at
/// <see cref="AngularSpeed"/>, and never leaves walkable ground. Motion is on the ground plane: the object's
/// height is kept.
/// <para>For objects that a script moves itself (characters), switch <see cref="UpdatePosition"/> off and read
/// <see cref="DesiredVelocity"/> or <see cref="SteeringTarget"/>: the agent then follows wherever the object is
/// and only advises; <see cref="Move"/> moves the object by a script offset while keeping it on walkable ground.</para>
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Within this distance a corner counts as reached.</summary>
    private const float CornerReach = 1e-3f;

    private readonly List<Vector3> _corners = new(16);
    private NavigationWorld? _navigation;
    private int _next;
    private Vector3 _destination;

    /// <summary>Top speed along the path, world units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning rate when it updates the rotation, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>How fast the velocity changes, world units per second squared; 0 or less changes it at once.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops this far from its destination, world units.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slows down before the destination so it stops there instead of overshooting.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Keeps the path but brakes to a stand; clear it to walk on.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Off: the agent never moves the transform; it follows the object's position and only steers.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Off: the agent never rotates the transform (a script turns the object itself).</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>
    /// With <see cref="UpdatePosition"/> off: a corner within this ground distance of the object counts as passed,
    /// so the steering moves on to the next one. World units.
    /// </summary>
    public float CornerTolerance { get; set; } = 0.1f;

    /// <summary>The service that answers the agent's path queries; the world's own unless set.</summary>
    public NavigationWorld Navigation
    {
        get => _navigation ??= World.Navigation;
        set => _navigation = value;
    }

    /// <summary>Where the agent is heading: the snapped end of its path, or the last point asked for.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Whether a path is being followed (false once the destination is reached or none was found).</summary>
    public bool HasPath => _next < _corners.Count;

    /// <summary>Always false: paths are found at once when the destination is set.</summary>
    public bool PathPending => false;

    public NavMeshPathStatus PathStatus { get; private set; } = NavMeshPathStatus.Invalid;

    /// <summary>The current velocity, world units per second (also simulated when <see cref="UpdatePosition"/> is off).</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The corner the agent is heading for now; its own position when it has no path.</summary>
    public Vector3 SteeringTarget
    {
        get
        {
            if (!HasPath) return Transform.Position;
            SkipReachedCorners(Transform.Position);
            return HasPath ? _corners[_next] : Transform.Position;
        }
    }

    /// <summary>
    /// The velocity the agent wants now: towards <see cref="SteeringTarget"/> at <see cref="Speed"/>, slowed near the
    /// destination by braking, zero when stopped or without a path. Computed from the object's current position.
    /// </summary>
    public Vector3 DesiredVelocity => ComputeDesired(Transform.Position, out _);

    /// <summary>Ground distance still to walk along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            Vector3 p = Transform.Position;
            float d = Flat(_corners[_next] - p).Length();
            for (int i = _next + 1; i < _corners.Count; i++) d += Flat(_corners[i] - _corners[i - 1]).Length();
            return d;
        }
    }

    /// <summary>Where the agent stands: the object's position.</summary>
    public Vector3 NextPosition => Transform.Position;

    /// <summary>Sets the destination and finds the path from the object's position; false (and no path) when unreachable.</summary>
    public bool SetDestination(Vector3 target)
    {
        _next = 0;
        bool found = Navigation.CalculatePath(Transform.Position, target, _corners);
        if (!found)
        {
            _corners.Clear();
            _destination = target;
            PathStatus = NavMeshPathStatus.Invalid;
            return false;
        }
        _destination = _corners[^1];
        PathStatus = NavMeshPathStatus.Complete;
        // The first corner is where the agent stands.
        _next = 1;
        return true;
    }

    /// <summary>Copies the corners of the current path (the ones already passed included) into <paramref name="into"/>.</summary>
    public int GetPathCorners(List<Vector3> into)
    {
        into.Clear();
        into.AddRange(_corners);
        return into.Count;
    }

    /// <summary>Forgets the path; the agent brakes to a stand.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _next = 0;
        PathStatus = NavMeshPathStatus.Invalid;
    }

    /// <summary>Puts the object at the walkable point nearest <paramref name="position"/>, drops the path and stops at once.</summary>
    public bool Warp(Vector3 position)
    {
        bool onGround = Navigation.SamplePosition(position, float.PositiveInfinity, out NavHit hit);
        Transform.Position = onGround ? hit.Position : position;
        ResetPath();
        Velocity = Vector3.Zero;
        return onGround;
    }

    /// <summary>Moves the object by <paramref name="offset"/>, sliding along walls and never leaving walkable ground.</summary>
    public void Move(Vector3 offset)
    {
        Vector3 p = Transform.Position;
        Transform.Position = Navigation.Constrain(p, p + offset);
    }

    protected internal override void OnDisable()
    {
        ResetPath();
        Velocity = Vector3.Zero;
    }

    protected internal override void FixedUpdate() => Step(Time.DeltaTime);

    private void Step(float h)
    {
        if (h <= 0) return;
        Vector3 pos = Transform.Position;
        Vector3 desired = ComputeDesired(pos, out bool arrived);
        if (arrived) ResetPath();

        Velocity = Acceleration > 0 ? MathUtil.MoveTowards(Velocity, desired, Acceleration * h) : desired;

        if (UpdatePosition)
        {
            Vector3 p = pos;
            if (HasPath && !IsStopped)
            {
                // Walk the path itself by the distance the speed allows, so corners are met exactly and a
                // turn never swings the agent wide into a wall.
                float s = Flat(Velocity).Length() * h;
                while (s > 0 && HasPath)
                {
                    Vector3 corner = _corners[_next] with { Y = p.Y };
                    float d = Flat(corner - p).Length();
                    if (d <= s)
                    {
                        p = corner;
                        s -= d;
                        _next++;
                        if (!HasPath) Velocity = Vector3.Zero;
                    }
                    else
                    {
                        p += Flat(corner - p) / d * s;
                        s = 0;
                    }
                }
            }
            else
            {
                p += Flat(Velocity) * h; // coasting while it brakes
            }
            if (p != pos) Transform.Position = Navigation.Constrain(pos, p) with { Y = pos.Y };
        }

        if (UpdateRotation)
        {
            Vector3 facing = Flat(Velocity);
            if (facing.LengthSquared() > 1e-4f)
                Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, MathUtil.LookRotation(facing), AngularSpeed * h);
        }
    }

    private Vector3 ComputeDesired(Vector3 pos, out bool arrived)
    {
        arrived = false;
        if (!HasPath || IsStopped) return Vector3.Zero;
        SkipReachedCorners(pos);

        float remaining = RemainingDistance;
        if (remaining <= MathF.Max(StoppingDistance, Reach))
        {
            arrived = true;
            return Vector3.Zero;
        }
        Vector3 dir = MathUtil.NormalizedOrZero(Flat(_corners[_next] - pos));
        float speed = Speed;
        if (AutoBraking && Acceleration > 0)
        {
            float brake = MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance));
            speed = MathF.Min(speed, brake);
        }
        return dir * speed;
    }

    /// <summary>How near a corner must be to count as passed: exact when the agent walks, looser when a script does.</summary>
    private float Reach => UpdatePosition ? CornerReach : MathF.Max(CornerReach, CornerTolerance);

    /// <summary>Moves past corners the agent already stands on (never past the last one).</summary>
    private void SkipReachedCorners(Vector3 pos)
    {
        float reach = Reach;
        while (_next < _corners.Count - 1 && Flat(_corners[_next] - pos).LengthSquared() <= reach * reach) _next++;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
