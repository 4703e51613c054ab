using System.Numerics;
using Velkarn.Core.Arena;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Animation;
using Velkarn.Engine.Core;
using Velkarn.Engine.Navigation;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Routines;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Core.Projectiles;

/// <summary>
/// A small creature that fights for the side of the fighter that placed it: it walks towards the
/// nearest enemy fighter, turns to face it once it is in range and in sight, and shoots its weapon
/// record's ultimate projectile at the record's cooldown. Its shots are its owner's (scaled by the
/// owner's level and reported to the owner's weapon). It can be shot and goes back to its pool when
/// its health runs out; it has no time limit and outlives its owner's death.
/// </summary>
public sealed class Summon : Component, IDamageable, IHealthDisplaySource
{
    /// <summary>Animator trigger of the attack.</summary>
    public static readonly int Attack = Animator.StringToHash("Attack");

    /// <summary>Degrees per second the summon turns towards its target.</summary>
    public const float TURN_SPEED = 500f;

    /// <summary>Seconds between two tries to find a target while there is none.</summary>
    public const float SEARCH_INTERVAL = 0.5f;

    /// <summary>Height above its feet that its line of sight starts from and looks at.</summary>
    public const float EYE_HEIGHT = 0.6f;

    /// <summary>What blocks a summon's sight: fighters and crates (the default layer) and the walls.</summary>
    public static readonly int SightMask = LayerMask.GetMask(FighterLayers.DEFAULT, ArenaLayers.WALLS);

    private IGameFieldCharactersProvider _gameFieldCharactersProvider = null!;
    private IGameObjectPool _gameObjectPool = null!;
    // Its behaviour, made with the copy and started again at every placement.
    private readonly RoutineLoop _behaviour;
    private Stage _stage;
    private Character? _aimedAt;
    private Character? _owner;
    private ProjectileLauncher? _projectileLauncher;
    private Action? _onHealthChanged;

    /// <summary>Maximum health (template data).</summary>
    public float MaxHealth { get; set; } = 1000f;

    /// <summary>Walking speed given to its agent (template data).</summary>
    public float Speed { get; set; } = 2.5f;

    /// <summary>Square of the attack range (template data).</summary>
    public float AttackSqrDistance { get; set; } = 25f;

    public HealthConfig HealthConfig { get; set; } = new() { RegenInterval = 1f };

    /// <summary>Its projectile (the ultimate one), spread and cooldown (template data).</summary>
    public WeaponConfig WeaponConfig { get; set; } = new();

    /// <summary>The projectile the weapon record names (template data).</summary>
    public ProjectileAsset Projectile { get; set; } = null!;

    private Character? _launcherOwner;

    /// <summary>Where its projectiles start (template data).</summary>
    public Transform ShootPoint { get; set; } = null!;

    public NavMeshAgent? NavMeshAgent { get; set; }

    /// <summary>Plays the attack; may be empty.</summary>
    public Animator? Animator { get; set; }

    /// <summary>After every shot (the look punches the model).</summary>
    public event Action? OnAttacked;

    public Character? CurrentTarget { get; private set; }

    public Character? Owner => _owner;

    public int TargetingPriority => 2;

    public Teams Team { get; private set; } = Teams.Neutral;

    public Health Health { get; private set; } = null!;

    public Vector3 Position => Transform.Position;

    /// <summary>Declared for <see cref="IDamageable"/>; a summon never raises it.</summary>
    public event Action<IDamageable>? OnDeath
    {
        add { }
        remove { }
    }

    public void Construct(IGameFieldCharactersProvider gameFieldCharactersProvider, IGameObjectPool gameObjectPool)
    {
        _gameFieldCharactersProvider = gameFieldCharactersProvider ?? throw new ArgumentNullException(nameof(gameFieldCharactersProvider));
        _gameObjectPool = gameObjectPool ?? throw new ArgumentNullException(nameof(gameObjectPool));
        Health = new Health(HealthConfig, MaxHealth);
        _onHealthChanged = HandleHealthChanged;
        Health.OnChanged += _onHealthChanged;
        // Its shots are ready before it first attacks: a shot flies while the next one is loaded.
        if (Projectile is not null) _gameObjectPool.Reserve(2, Projectile.Template, null);
    }

    /// <summary>Called by the spawning projectile after it has placed the summon.</summary>
    public void Initialize(Character character)
    {
        _owner = character ?? throw new ArgumentNullException(nameof(character));
        Team = character.Team;
        CurrentTarget = null;
        // A copy placed again for the same fighter keeps its launcher.
        if (_projectileLauncher is null || !ReferenceEquals(_launcherOwner, character))
        {
            _projectileLauncher = new ProjectileLauncher(_gameObjectPool, WeaponConfig, Projectile, Projectile, ShootPoint, character);
            _launcherOwner = character;
        }

        Health.Heal(Health.MaxValue);
    }

    /// <summary>The living fighter nearest to the summon that is neither its owner nor an ally of its owner; null when there is none.</summary>
    public Character? FindTarget()
    {
        if (_owner is null) return null;
        Character? best = null;
        var bestDistance = float.MaxValue;
        var here = Transform.Position;
        // The roster by index, the fallen skipped: the list of the living is a new list at every call.
        var all = _gameFieldCharactersProvider.Characters;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsAlive || c == _owner || TeamExtensions.IsAlly(c, _owner)) continue;
            var d = Vector3.DistanceSquared(here, c.Position);
            if (d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>Whether nothing stands between the summon and <paramref name="target"/> within its attack range.</summary>
    public bool CanSee(Character target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var eye = Transform.Position + new Vector3(0, EYE_HEIGHT, 0);
        var to = target.Position + new Vector3(0, EYE_HEIGHT, 0) - eye;
        var length = to.Length();
        if (length < 1e-5f) return true;
        var d = to / length;
        // Starts just outside its own body, which the ray would otherwise meet first.
        var skin = (GetComponent<CapsuleCollider>()?.Radius ?? 0.3f) + 0.05f;
        var reach = MathF.Sqrt(AttackSqrDistance);
        if (!World.Physics.Raycast(eye + d * skin, d, reach, SightMask, out var hit)) return false;
        return TargetSearcher.FindDamageable(hit.Collider) == target;
    }

    protected override void OnEnable()
    {
        Health?.Heal(Health.MaxValue);
        _stage = Stage.FirstLook;
        _behaviour.Start(World, this);
        if (NavMeshAgent is not null)
        {
            NavMeshAgent.Speed = Speed;
            NavMeshAgent.AngularSpeed = 1500f;
            NavMeshAgent.Acceleration = 1500f;
        }
    }

    protected override void OnDisable()
    {
        _behaviour.Stop();
        NavMeshAgent?.ResetPath();
    }

    protected override void OnDestroy()
    {
        if (Health is not null && _onHealthChanged is not null) Health.OnChanged -= _onHealthChanged;
    }

    private void HandleHealthChanged()
    {
        if (Health.Value <= 0 && GameObject.ActiveSelf) GameObject.SetActive(false);
    }

    // Waits kept for the summon's life: its behaviour yields them again and again.
    private readonly WaitForSeconds _firstLook = new(0.1f);
    private readonly WaitForSeconds _searchWait = new(SEARCH_INTERVAL);
    private readonly WaitForSeconds _chaseWait = new(0f);
    private readonly WaitForSeconds _cooldownWait = new(0f);

    public Summon() => _behaviour = new RoutineLoop(Behave, waitFirst: false);

    private enum Stage
    {
        /// <summary>Just placed: a first short look around.</summary>
        FirstLook,
        /// <summary>Looking for a living target every search interval until there is one.</summary>
        Searching,
        /// <summary>Walking towards the target until it is in range and in sight, then turning to face it and shooting.</summary>
        Aiming,
    }

    /// <summary>
    /// One resume of its behaviour: a first look, then for ever find a target, follow it until it is in
    /// range and in sight, turn to it, shoot, and wait out the cooldown. What it waits for is put in the
    /// loop's <see cref="RoutineLoop.Next"/>.
    /// </summary>
    private bool Behave()
    {
        switch (_stage)
        {
            case Stage.FirstLook:
                _stage = Stage.Searching;
                _behaviour.Next = _firstLook;
                return true;
            case Stage.Searching:
                if (CurrentTarget is not { IsAlive: true })
                {
                    CurrentTarget = FindTarget() ?? CurrentTarget;
                    _behaviour.Next = _searchWait;
                    return true;
                }

                // Following does not look at the target's life: a target that dies meanwhile is followed to where it fell.
                _aimedAt = CurrentTarget;
                _stage = Stage.Aiming;
                return Aim(_aimedAt);
            default:
                return Aim(_aimedAt!);
        }
    }

    private bool Aim(Character target)
    {
        var to = target.Position - Transform.Position;
        to.Y = 0;
        var d = to.LengthSquared() > 1e-10f ? Vector3.Normalize(to) : Transform.Forward;
        var inRange = to.LengthSquared() < AttackSqrDistance;
        if (!inRange || !CanSee(target))
        {
            NavMeshAgent?.SetDestination(target.Position);
            _chaseWait.Seconds = World.Random.Range(0.3f, 0.6f);
            _behaviour.Next = _chaseWait;
            return true;
        }

        NavMeshAgent?.ResetPath();
        if (!(Vector3.Dot(Transform.Forward, d) > 0.99f))
        {
            var wanted = MathUtil.LookRotation(d, Vector3.UnitY);
            Transform.Rotation = RotateTowards(Transform.Rotation, wanted, TURN_SPEED * Time.DeltaTime);
            return true;
        }

        Animator?.SetTrigger(Attack);
        _projectileLauncher?.SpawnProjectile(Vector3.Zero, Transform.Forward, true);
        OnAttacked?.Invoke();
        _cooldownWait.Seconds = WeaponConfig.Cooldown;
        _behaviour.Next = _cooldownWait;
        _stage = Stage.Searching;
        _aimedAt = null;
        return true;
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        var angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        if (angle <= maxDegrees || angle < 1e-4f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
