using System.Numerics;
using Velkarn.Audio;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Core.Fighters;

/// <summary>
/// The fighter's one weapon, on the fighter's root object. Every frame it turns the input's aim into
/// a stored direction (and places the aim markers of the player's fighter); on a release it fires a
/// basic shot, which costs energy and waits for the cooldown, or the ultimate, which needs the charge
/// that basic hits on fighters build up. A shot without aim goes at the best target near the
/// fighter. It also keeps the shot and hit counters the end of a match reports.
/// </summary>
public sealed class CharacterWeapon : Component
{
    /// <summary>Delay between accepting a shot and its projectiles appearing, scaled seconds.</summary>
    public const float SPAWN_DELAY = 0.05f;

    /// <summary>Shortest aiming distance of a ballistic weapon, world units.</summary>
    public const float MIN_BALLISTIC_DISTANCE = ProjectileConfig.MIN_BALLISTIC_RANGE;

    /// <summary>How long one enemy-hit effect keeps the next one away, seconds.</summary>
    public const float HIT_EFFECT_COOLDOWN = 0.5f;

    /// <summary>Layer mask of the automatic aim: the default layer, where fighters, crates and summons stand.</summary>
    public const int TARGET_LAYER_MASK = 1;

    /// <summary>Most colliders one automatic aim examines.</summary>
    public const int TARGET_CAPACITY = 25;

    private static readonly Vector3 SpawnPointPosition = new(0f, 0.5f, 0.3f);

    private readonly List<PendingProjectile> _pending = new(8);
    private float _cooldown;
    private Vector3 _direction;
    private float _enemyHitEffectCooldown;
    private IGameObjectPool _gameObjectPool = null!;
    private ProjectileLauncher? _projectileLauncher;
    private TargetSearcher? _targetSearcher;
    private MenuCharacter? _menuCharacter;
    private Action? _fireBasic;
    private Action? _fireUltimate;
    private Input.Api.IInput? _subscribedInput;

    public int ShotCount { get; private set; }

    public int UltimateShotCount { get; private set; }

    /// <summary>Basic hits on fighters: projectile contacts and each tick of a basic zone.</summary>
    public int HitCount { get; private set; }

    public int UltimateHitCount { get; private set; }

    /// <summary>The weapon record (template data; the same record as the roster entry's).</summary>
    public WeaponConfig Config { get; set; } = new();

    /// <summary>The projectile the record names for basic shots (template data).</summary>
    public ProjectileAsset Projectile { get; set; } = null!;

    /// <summary>The projectile the record names for ultimate shots (template data).</summary>
    public ProjectileAsset UltimateProjectile { get; set; } = null!;

    /// <summary>Aim indicator of the player's fighter; may be empty.</summary>
    public Transform? ShootArea { get; set; }

    /// <summary>Landing marker of ballistic weapons; may be empty.</summary>
    public Transform? BallisticTargetArea { get; set; }

    /// <summary>Energy spent by one basic shot (energy runs 0 to 3).</summary>
    public float EnergyCost { get; set; } = 1f;

    /// <summary>Plays the shot sounds from where the fighter stands; may be empty.</summary>
    public SoundSource? SoundSource { get; set; }

    /// <summary>The clip <see cref="WeaponConfig.ShootSound"/> names (template data).</summary>
    public AudioClip? ShootSound { get; set; }

    /// <summary>The clip <see cref="WeaponConfig.UltimateShootSound"/> names (template data).</summary>
    public AudioClip? UltimateShootSound { get; set; }

    /// <summary>Where projectiles start; a child of the fighter.</summary>
    public Transform SpawnPoint { get; set; } = null!;

    /// <summary>
    /// The ultimate charge: base damage (before level scaling) of the basic hits on fighters since
    /// the last ultimate.
    /// </summary>
    public float DealtDamageByBasicAttacks { get; private set; }

    /// <summary>The owner, on the same object.</summary>
    public Character Character { get; private set; } = null!;

    /// <summary>Whether the ultimate may fire.</summary>
    public bool IsUltimateReady => DealtDamageByBasicAttacks >= Config.DamageRequiredForUltimate;

    /// <summary>The share of the ultimate charged, from 0; 1 or more means ready.</summary>
    public float UltimateCharge => Config.DamageRequiredForUltimate > 0 ? DealtDamageByBasicAttacks / Config.DamageRequiredForUltimate : 0f;

    /// <summary>The stored aim a shot would take now (zero when there is none).</summary>
    public Vector3 Direction => _direction;

    /// <summary>Seconds until a basic shot is accepted again; 0 or less when it is.</summary>
    public float CooldownLeft => _cooldown;

    /// <summary>Whether an enemy-hit effect was shown less than half a second ago.</summary>
    public bool IsEffectOnCooldown => _enemyHitEffectCooldown > 0;

    /// <summary>The automatic aim; made when the weapon first becomes active, once the fighter's side is known.</summary>
    public TargetSearcher TargetSearcher => _targetSearcher ??= CreateSearcher();

    /// <summary>After a shot, with its direction.</summary>
    public event Action<Vector3>? OnFired;

    /// <summary>When a shot has been accepted and its direction fixed, before its projectiles appear.</summary>
    public event Action<Vector3>? OnFiring;

    /// <summary>When a basic hit on a fighter is reported with its animation flag.</summary>
    public event Action? OnDealtDamage;

    public void Construct(IGameFieldCharactersProvider gameFieldCharactersProvider, IPropsProvider propsProvider, IGameObjectPool gameObjectPool)
    {
        // The fighters and props are reached through the physics overlap of the automatic aim; only
        // the pool is needed here.
        _ = gameFieldCharactersProvider;
        _ = propsProvider;
        _gameObjectPool = gameObjectPool ?? throw new ArgumentNullException(nameof(gameObjectPool));
    }

    /// <summary>A basic shot (<paramref name="isUltimate"/> false) or the ultimate; refused shots do nothing at all.</summary>
    public void Fire(bool isUltimate)
    {
        if (Character.Health is not { Value: > 0 }) return;

        AudioClip? clip;
        if (isUltimate)
        {
            if (!IsUltimateReady) return;
            DealtDamageByBasicAttacks = 0;
            clip = UltimateShootSound;
        }
        else
        {
            if (Character.Energy.Value < EnergyCost || _cooldown > 0) return;
            clip = ShootSound;
        }

        SoundSource?.Play(clip);
        if (_direction.LengthSquared() < 1e-10f)
        {
            _direction = TargetSearcher.TryGetTarget(out var target) ? target!.Position - Transform.Position : Transform.Forward;
        }

        var direction = _direction;
        OnFiring?.Invoke(direction);

        int count;
        if (isUltimate)
        {
            UltimateShotCount++;
            count = Config.UltimateProjectileCount;
        }
        else
        {
            ShotCount++;
            count = Config.ProjectileCount;
        }

        var spawnAt = Time.ScaledTime + SPAWN_DELAY;
        for (var i = 0; i < count; i++)
        {
            var offset = !isUltimate ? Vector3.Zero : i % 2 == 0 ? -Config.UltimateOffset : Config.UltimateOffset;
            _pending.Add(new PendingProjectile(spawnAt, offset, direction, isUltimate));
        }

        if (!isUltimate) Character.Energy.Spend(EnergyCost);
        _cooldown = Config.Cooldown;
        OnFired?.Invoke(direction);
        RefreshAim();
    }

    /// <summary>A hit reported by a projectile or zone: counts it, and a basic hit also charges the ultimate.</summary>
    public void AddDealtDamage(float damage, bool isUltimate, bool playAnimation)
    {
        if (isUltimate)
        {
            UltimateHitCount++;
            return;
        }

        HitCount++;
        DealtDamageByBasicAttacks += damage;
        if (playAnimation) OnDealtDamage?.Invoke();
    }

    /// <summary>Charges the ultimate without a hit (scripted lessons).</summary>
    public void AddFakeDealtDamage(float damage) => DealtDamageByBasicAttacks += damage;

    public void StartEffectCooldown() => _enemyHitEffectCooldown = HIT_EFFECT_COOLDOWN;

    protected override void Awake()
    {
        Character = GetComponent<Character>()
            ?? throw new InvalidOperationException($"'{Name}' has a {nameof(CharacterWeapon)} but no {nameof(Fighters.Character)} on the same object.");
        _menuCharacter = GetComponent<MenuCharacter>();
        _fireBasic = () => Fire(false);
        _fireUltimate = () => Fire(true);
    }

    protected override void Start()
    {
        FighterLayers.Configure(World.Physics);
        SpawnPoint.LocalPosition = SpawnPointPosition;
        _projectileLauncher = new ProjectileLauncher(_gameObjectPool, Config, Projectile, UltimateProjectile, SpawnPoint, Character);
        _targetSearcher ??= CreateSearcher();

        var input = Character.Input;
        if (_menuCharacter is not { IsMenu: true } && input is not null)
        {
            input.OnFireReleased += _fireBasic;
            input.OnUltimateReleased += _fireUltimate;
            _subscribedInput = input;
        }

        Prewarm();
    }

    protected override void Update()
    {
        _direction = Vector3.Zero;
        var dt = Time.DeltaTime;
        _cooldown -= dt;
        _enemyHitEffectCooldown -= dt;
        RefreshAim();
        SpawnDueProjectiles();
    }

    protected override void OnDisable() => _pending.Clear();

    protected override void OnDestroy()
    {
        if (_subscribedInput is null) return;
        _subscribedInput.OnFireReleased -= _fireBasic;
        _subscribedInput.OnUltimateReleased -= _fireUltimate;
        _subscribedInput = null;
    }

    private TargetSearcher CreateSearcher() =>
        new(Transform, Projectile.Config.TargetSearchRange, TARGET_LAYER_MASK, Character.Team, TARGET_CAPACITY);

    /// <summary>Reads the aim from the input and places the markers.</summary>
    private void RefreshAim()
    {
        var f = Character.Input?.FireDirection ?? Vector2.Zero;
        var aiming = f.LengthSquared() >= 1e-10f;
        var showMarkers = aiming && Character.Team == Teams.Player;
        ShootArea?.GameObject.SetActive(showMarkers);
        // The landing marker belongs to the player's aim as well; bots' throws need no marker.
        BallisticTargetArea?.GameObject.SetActive(showMarkers);

        if (aiming)
        {
            _direction = new Vector3(f.X, 0, f.Y);
            if (ShootArea is not null) ShootArea.Rotation = MathUtil.LookRotation(new Vector3(-f.X, 0, -f.Y), Vector3.UnitY);
        }

        if (Config.ProjectileType != ProjectileTypes.Ballistic) return;

        _direction = BallisticAim(_direction, f, Character.Input?.ReturnsNormalizedDirection ?? false, Projectile.Config.Range);
        if (BallisticTargetArea is not null) BallisticTargetArea.Position = Transform.Position + _direction;
    }

    /// <summary>
    /// The ground offset a ballistic weapon throws at. A stick's deflection spreads over 1.5 to
    /// <paramref name="range"/> units; a world offset (mouse, bot) is held within those distances,
    /// and no offset at all throws straight ahead of the world at the shortest distance.
    /// </summary>
    public static Vector3 BallisticAim(Vector3 direction, Vector2 input, bool normalizedInput, float range)
    {
        if (normalizedInput)
        {
            var length = direction.Length();
            if (length < 1e-5f) return direction;
            var distance = (range - MIN_BALLISTIC_DISTANCE) * MathF.Min(input.Length(), 1f) + MIN_BALLISTIC_DISTANCE;
            return direction / length * distance;
        }

        var worldLength = direction.Length();
        if (worldLength == 0) return new Vector3(0, 0, MIN_BALLISTIC_DISTANCE);
        if (worldLength < MIN_BALLISTIC_DISTANCE) return direction / worldLength * MIN_BALLISTIC_DISTANCE;
        if (worldLength > range) return direction / worldLength * range;
        return direction;
    }

    private void SpawnDueProjectiles()
    {
        if (_pending.Count == 0 || _projectileLauncher is null) return;
        var now = Time.ScaledTime + 1e-9;
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.SpawnAt <= now)
            {
                _projectileLauncher.SpawnProjectile(p.Offset, p.Direction, p.IsUltimate);
                // A projectile that ends at once (spawned inside a wall) may switch the fighter's
                // world around; a killed fighter drops the rest of its volley in OnDisable.
                if (_pending.Count == 0) return;
            }
            else
            {
                _pending[kept++] = p;
            }
        }

        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private void Prewarm()
    {
        var basic = Projectile;
        if (basic.HitObstacleVFX is not null) _gameObjectPool.Prewarm(10, basic.HitObstacleVFX, null);
        if (basic.HitEnemyVFX is not null) _gameObjectPool.Prewarm(5, basic.HitEnemyVFX, null);
        var basicCount = 5 * Config.ProjectileCount;
        _gameObjectPool.Prewarm(basicCount, basic.Template, null);
        var ultimateCount = 2 * Config.UltimateProjectileCount;
        _gameObjectPool.Prewarm(ultimateCount, UltimateProjectile.Template, null);
        if (basic.DeathVFX is not null) _gameObjectPool.Prewarm(basicCount, basic.DeathVFX, null);
        if (UltimateProjectile.DeathVFX is not null) _gameObjectPool.Prewarm(ultimateCount, UltimateProjectile.DeathVFX, null);
    }

    private readonly record struct PendingProjectile(double SpawnAt, Vector3 Offset, Vector3 Direction, bool IsUltimate);
}
