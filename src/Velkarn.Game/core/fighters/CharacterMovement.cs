using System.Numerics;
using Velkarn.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Navigation;
using Velkarn.Input.Api;

namespace Velkarn.Core.Fighters;

/// <summary>
/// Runs and turns a fighter on the ground from its input's movement intent on every physics step,
/// keeping it on walkable ground (walls and water stop it, it slides along them). For a moment after
/// each shot it faces the aim instead of the way it runs. The player's own fighter plays footsteps.
/// </summary>
public sealed class CharacterMovement : Component
{
    /// <summary>Turning rate: each physics step of h seconds covers h × 10 of the remaining turn (a fifth at 0.02 s).</summary>
    public const float ROTATION_SPEED = 10f;

    private NavMeshAgent? _agent;
    private Character _character = null!;
    private Vector2 _forcedAngle;
    private float _forcedAngleTime;
    private IInput? _input;
    private ISoundManager? _soundManager;
    private float _speed;
    private float _stepCooldown;
    private Action<Vector3>? _onFiring;
    private CharacterWeapon? _subscribedWeapon;

    /// <summary>Shortest time between two footsteps, seconds.</summary>
    public float StepPeriod { get; set; } = 0.75f;

    /// <summary>How long the fighter keeps facing its aim after a shot, seconds.</summary>
    public float FireDuration { get; set; } = 0.4f;

    /// <summary>The fighter's weapon (template data).</summary>
    public CharacterWeapon Weapon { get; set; } = null!;

    /// <summary>The velocity of the last physics step, world units per second; y is always 0.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The aim the fighter is made to face, (x, z); zero when none applies.</summary>
    public Vector2 ForcedAngle => _forcedAngle;

    /// <summary>Seconds the fighter still faces <see cref="ForcedAngle"/>.</summary>
    public float ForcedAngleTime => _forcedAngleTime;

    /// <summary>On every footstep of the player's fighter.</summary>
    public event Action? OnStep;

    public void Construct(ISoundManager soundManager)
    {
        _soundManager = soundManager ?? throw new ArgumentNullException(nameof(soundManager));
    }

    /// <summary>Turns the fighter at once to a shot's direction and keeps it facing there for <see cref="FireDuration"/>.</summary>
    public void HandleFireEvent(Vector3 direction)
    {
        _forcedAngle = new Vector2(direction.X, direction.Z);
        _forcedAngleTime = FireDuration;
        if (_forcedAngle.LengthSquared() >= 1e-10f)
        {
            Transform.Rotation = MathUtil.LookRotation(new Vector3(direction.X, 0, direction.Z), Vector3.UnitY);
        }
    }

    protected override void Awake()
    {
        _character = GetComponent<Character>()
            ?? throw new InvalidOperationException($"'{Name}' has a {nameof(CharacterMovement)} but no {nameof(Character)}.");
        _agent = GetComponent<NavMeshAgent>();
        if (_agent is not null)
        {
            // The fighter is moved and turned here; the agent only plans paths for bots.
            _agent.UpdateRotation = false;
            _agent.UpdatePosition = false;
        }

        _onFiring = HandleFireEvent;
    }

    protected override void Start()
    {
        Weapon ??= _character.Weapon;
        Weapon.OnFiring += _onFiring;
        _subscribedWeapon = Weapon;
        var meta = _character.CharacterMetaConfig
            ?? throw new InvalidOperationException($"'{Name}' must be initialised before its first step.");
        _speed = meta.CharacterStats.MovementSpeed;
        _input = _character.Input;
    }

    protected override void OnDestroy()
    {
        if (_subscribedWeapon is not null) _subscribedWeapon.OnFiring -= _onFiring;
        _subscribedWeapon = null;
    }

    protected override void FixedUpdate() => Step(Time.DeltaTime);

    private void Step(float h)
    {
        _forcedAngleTime -= h;
        if (_forcedAngleTime <= 0)
        {
            _forcedAngleTime = 0;
            _forcedAngle = Vector2.Zero;
        }

        if (_character.Team == Teams.Player)
        {
            _stepCooldown -= h;
            if (_stepCooldown < 0 && Velocity.Length() > _speed * 0.5f)
            {
                var steps = _character.Sounds.Steps;
                if (steps.Length > 0) _soundManager?.PlayOneShotRandom(steps, 1f);
                _stepCooldown = StepPeriod;
                OnStep?.Invoke();
            }
        }

        var m = _input?.MovementDirection ?? Vector2.Zero;
        Velocity = new Vector3(m.X * _speed, 0, m.Y * _speed);
        var move = Velocity * h;
        if (move != Vector3.Zero)
        {
            var from = Transform.Position;
            var to = from + move;
            Transform.Position = _agent is not null ? _agent.Navigation.Constrain(from, to) : World.Navigation.Constrain(from, to);
        }

        var facing = _forcedAngle.LengthSquared() >= 1e-10f ? _forcedAngle : m;
        if (facing.LengthSquared() < 1e-10f) return;
        var look = MathUtil.LookRotation(new Vector3(facing.X, 0, facing.Y), Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, MathF.Min(h * ROTATION_SPEED, 1f));
    }
}
