using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Engine.Effects;
using Velkarn.Engine.Physics;

namespace Velkarn.Core.Projectiles;

/// <summary>
/// One flying projectile, copied from the pool, launched with <see cref="Initialize"/> and flown on
/// every physics step. A <see cref="ProjectileTypes.Linear"/> projectile flies straight and ends past
/// its range (or when a deceleration has stopped it); a <see cref="ProjectileTypes.Ballistic"/> one is
/// thrown up and forward, falls back under gravity and ends only on a contact.
/// <see cref="Kill"/> ends it; special projectiles override it to split, explode or leave something
/// behind.
/// </summary>
/// <remarks>
/// The body is moved by script. A ballistic throw still falls like a gravity-driven body: the fall is
/// added here with the physics world's gravity instead of letting the solver move the body, so the
/// arc is the same while the body never gets pushed by the fighter it starts inside.
/// </remarks>
public class Projectile : Component
{
    /// <summary>Height the launcher passes for ballistic throws: the projectile rises this much per unit of speed.</summary>
    public const float BALLISTIC_HEIGHT = 3f;

    /// <summary>A ballistic throw drifts this fraction of its aimed offset per unit of speed.</summary>
    public const float BALLISTIC_DRIFT = 1f / 5f;

    private float _currentDistance;
    private float _currentSpeed;
    private Vector3 _direction;
    private IGameObjectPool _gameObjectPool = null!;
    private ProjectileTypes _projectileType;
    private Rigidbody? _rigidbody;
    private float _fallSpeed;

    /// <summary>Marks the templates of ultimate attacks (template data).</summary>
    public bool IsUltimate { get; set; }

    /// <summary>Damage, range, speed and acceleration (template data, shared).</summary>
    public ProjectileConfig Config { get; set; } = new();

    /// <summary>Played where the projectile ends; may be empty.</summary>
    public Template? DeathVFX { get; set; }

    /// <summary>Multiple of the world's gravity that pulls a ballistic throw down (template data).</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Applied to everything this projectile damages; may be empty.</summary>
    public WeaponEffect? WeaponEffect { get; set; }

    /// <summary>The fighter that launched it.</summary>
    public Character Owner { get; private set; } = null!;

    public ProjectileTypes ProjectileType => _projectileType;

    /// <summary>Distance flown since launch along the flight vector.</summary>
    public float CurrentDistance
    {
        get => _currentDistance;
        protected set => _currentDistance = value;
    }

    public float CurrentSpeed
    {
        get => _currentSpeed;
        protected set => _currentSpeed = value;
    }

    /// <summary>The flight vector: a unit vector for a linear flight, drift plus rise for a ballistic one.</summary>
    public Vector3 Direction => _direction;

    protected IGameObjectPool GameObjectPool => _gameObjectPool;

    /// <summary>The pool the copy came from; empty for a copy made without one.</summary>
    internal IGameObjectPool? Pool => _gameObjectPool;

    protected Rigidbody? Body => _rigidbody;

    public void Construct(IGameObjectPool gameObjectPool)
    {
        _gameObjectPool = gameObjectPool ?? throw new ArgumentNullException(nameof(gameObjectPool));
    }

    /// <summary>
    /// Prepares a launch from where the projectile stands. For a ballistic throw
    /// <paramref name="direction"/> is the ground offset to the aimed point and <paramref name="height"/>
    /// is <see cref="BALLISTIC_HEIGHT"/>; straight flights pass 0.
    /// </summary>
    public void Initialize(Character owner, ProjectileTypes projectileType, Vector3 direction, float height)
    {
        _projectileType = projectileType;
        Owner = owner;
        var length = direction.Length();
        _direction = length <= 1e-5f ? Vector3.Zero : direction / length;
        if (height > 0) _direction = direction * BALLISTIC_DRIFT + new Vector3(0, height, 0);
        if (direction.LengthSquared() >= 1e-10f) Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        _currentDistance = 0;
        _currentSpeed = Config.Speed;
        _fallSpeed = 0;
    }

    /// <summary>Ends the projectile: its death effect, then back to the pool.</summary>
    public virtual void Kill()
    {
        PlayDeathVFX();
        GameObject.SetActive(false);
    }

    public void PlayDeathVFX()
    {
        if (DeathVFX is null) return;
        PlayEffect(DeathVFX, Transform.Position, Transform.Rotation);
    }

    /// <summary>Takes an effect copy from the pool, puts it at <paramref name="position"/> and starts it.</summary>
    public void PlayEffect(Template effect, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(effect);
        var copy = _gameObjectPool.Get(effect, null);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.GetComponent<ParticleSystem>()?.Play();
    }

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        // Every copy books what it can leave behind at once, so a fight takes it from the pool instead
        // of making it (copies are made as the fighters arm, before the fight).
        if (_gameObjectPool is not null) ReserveLeftovers(_gameObjectPool);
    }

    /// <summary>Books in the pool what one flight of this copy can have out at once: its end effect, and what subclasses leave.</summary>
    protected virtual void ReserveLeftovers(IGameObjectPool pool)
    {
        if (DeathVFX is not null) pool.Reserve(1, DeathVFX, null);
    }

    protected override void FixedUpdate() => Fly(Time.DeltaTime);

    /// <summary>One physics step of flight, <paramref name="h"/> seconds long.</summary>
    protected virtual void Fly(float h)
    {
        _currentSpeed += Config.Acceleration * h;
        var s = _currentSpeed * h;
        _currentDistance += s;
        var step = s * _direction;
        if (_projectileType == ProjectileTypes.Ballistic)
        {
            _fallSpeed += -World.Physics.Gravity.Y * GravityScale * h;
            step.Y -= _fallSpeed * h;
        }

        Transform.Position += step;
        if ((_currentDistance > Config.Range || _currentSpeed <= 0) && _projectileType != ProjectileTypes.Ballistic) Kill();
    }
}
