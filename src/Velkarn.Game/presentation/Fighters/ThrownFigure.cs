using System.Numerics;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;

namespace Velkarn.Presentation.Fighters;

/// <summary>
/// On the copy of a defeated figure's pieces: just before the next physics step (the loosened bodies
/// are in the simulation by then) it throws every piece; after its lifetime it plays the defeat burst, if it
/// was given one, and removes the copy. It runs on the copy itself because the fighter is switched
/// off the moment it dies.
/// </summary>
/// <remarks>
/// A kept copy (see <see cref="Keep"/>) is switched off instead of destroyed and put back in the pose
/// it was built in, ready to be thrown again.
/// </remarks>
public sealed class ThrownFigure : Component
{
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Transform> _parts = new();
    private readonly List<(Vector3 Position, Quaternion Rotation, Vector3 Scale)> _built = new();
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _lifetime;
    private double _endsAt;
    private Stage _stage;
    private Template? _burst;
    private Vector3 _burstAt;
    private IGameObjectPool? _pool;
    private bool _kept;

    private enum Stage
    {
        Idle,
        /// <summary>Thrown: the bodies get their speed before the next step.</summary>
        Loosened,
        Flying,
    }

    /// <summary>Remembers the pose of every part now, and from now on switches the copy off instead of destroying it.</summary>
    public void Keep()
    {
        _kept = true;
        _parts.Clear();
        _built.Clear();
        Remember(Transform);
    }

    public void Throw(Vector3 velocity, Vector3 angularVelocity, float lifetime) => Throw(velocity, angularVelocity, lifetime, null, default, null);

    /// <summary>Throws the pieces; when they are gone <paramref name="burst"/> (if any) plays at <paramref name="burstAt"/>, from <paramref name="pool"/> when there is one.</summary>
    public void Throw(Vector3 velocity, Vector3 angularVelocity, float lifetime, Template? burst, Vector3 burstAt, IGameObjectPool? pool)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
        _lifetime = lifetime;
        _burst = burst;
        _burstAt = burstAt;
        _pool = pool;
        _stage = Stage.Loosened;
    }

    protected override void OnDisable() => _stage = Stage.Idle;

    protected override void FixedUpdate()
    {
        if (_stage != Stage.Loosened) return;
        _bodies.Clear();
        GameObject.GetComponentsInChildren(_bodies);
        foreach (var body in _bodies)
        {
            body.AngularVelocity = _angularVelocity;
            body.Velocity = _velocity;
        }

        _bodies.Clear();
        _stage = Stage.Flying;
        _endsAt = Time.ScaledTime + _lifetime;
    }

    protected override void Update()
    {
        if (_stage != Stage.Flying || Time.ScaledTime + 1e-6 < _endsAt) return;
        _stage = Stage.Idle;
        if (_burst is not null) PooledEffects.Play(_pool, World, _burst, _burstAt, Quaternion.Identity);
        _burst = null;
        _pool = null;
        if (!_kept)
        {
            World.Destroy(GameObject);
            return;
        }

        GameObject.SetActive(false);
        for (var i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            var (position, rotation, scale) = _built[i];
            part.LocalPosition = position;
            part.LocalRotation = rotation;
            part.LocalScale = scale;
        }
    }

    private void Remember(Transform t)
    {
        if (t != Transform)
        {
            _parts.Add(t);
            _built.Add((t.LocalPosition, t.LocalRotation, t.LocalScale));
        }

        for (var i = 0; i < t.ChildCount; i++) Remember(t.GetChild(i));
    }
}
