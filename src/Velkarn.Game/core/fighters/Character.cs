using System.Numerics;
using Velkarn.Audio;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;
using Velkarn.Input.Api;
using Velkarn.Profile.Configs;

namespace Velkarn.Core.Fighters;

/// <summary>
/// The fighter aggregate on the fighter's root object: its side, level, roster entry and input,
/// its <see cref="Health"/> and <see cref="Energy"/>; it announces spawns and deaths and switches the
/// whole fighter on and off. The factory copies a fighter template and calls <see cref="Initialize"/>
/// once; the spawner calls <see cref="Respawn"/> after moving a dead fighter back onto the arena.
/// </summary>
public class Character : Component, IDamageable, IHealthDisplaySource
{
    private IFixedTickable? _fixedTickable;
    private ISoundManager? _soundManager;
    private Rigidbody? _body;

    /// <summary>The fighter kind: base stats, weapon and projectile records. Set by <see cref="Initialize"/>.</summary>
    public CharacterMetaConfig CharacterMetaConfig { get; private set; } = null!;

    /// <summary>Whether the fighter regenerates and its bot thinks; see <see cref="SetActive"/>.</summary>
    public bool Active { get; private set; } = true;

    /// <summary>The skin this template was built for (template data).</summary>
    public CharacterSkin SkinConfig { get; set; } = null!;

    public HealthConfig HealthConfig { get; set; } = new();

    public EnergyConfig EnergyConfig { get; set; } = new();

    public CharacterSoundsConfig SoundsConfig { get; set; } = new();

    /// <summary>The clips <see cref="SoundsConfig"/> names (template data).</summary>
    public CharacterSoundClips Sounds { get; set; } = CharacterSoundClips.None;

    /// <summary>The fighter's weapon, found on the fighter when it is created.</summary>
    public CharacterWeapon Weapon { get; private set; } = null!;

    /// <summary>The intents that drive the fighter; none for a menu showcase.</summary>
    public IInput? Input { get; private set; }

    /// <summary>The attack energy, full when the fighter is created.</summary>
    public Energy Energy { get; private set; } = null!;

    /// <summary>Upgrade level, 1 or more.</summary>
    public int Level { get; private set; } = 1;

    /// <summary>Declared for <see cref="IDamageable"/>; a fighter never raises it (see <see cref="OnDied"/>).</summary>
    public event Action<IDamageable>? OnDeath
    {
        add { }
        remove { }
    }

    public Teams Team { get; protected set; }

    /// <summary>The health pool, created by <see cref="Initialize"/>.</summary>
    public Health Health { get; private set; } = null!;

    /// <summary>At initialisation and at every respawn.</summary>
    public event Action<Character>? OnSpawned;

    /// <summary>When damage leaves the health at 0 or below; once per life.</summary>
    public event Action<DeathData>? OnDied;

    public bool IsAlive => Health is { Value: > 0 };

    public Vector3 Position => Transform.Position;

    public int TargetingPriority => 1;

    public void Construct(ISoundManager soundManager)
    {
        _soundManager = soundManager ?? throw new ArgumentNullException(nameof(soundManager));
    }

    /// <summary>Makes the fighter ready to fight: called once by the factory (and by showcases, without input).</summary>
    public void Initialize(CharacterMetaConfig metaConfig, Teams team, IInput? input, int level)
    {
        ArgumentNullException.ThrowIfNull(metaConfig);
        CharacterMetaConfig = metaConfig;
        Input = input;
        Team = team;
        Level = level;

        Health = new Health(HealthConfig, metaConfig.CharacterStats.MaxHealth);
        Health.OnGotDamage += HandleDamage;

        // Arena sounds are heard from where the player stands.
        if (team == Teams.Player && GetComponent<MovingAudioListener>() is null) GameObject.AddComponent<MovingAudioListener>();

        // Only the maximum grows with the level: a fresh fighter of a higher level starts below full
        // and regenerates up to it.
        Health.Amplify(Health.MaxValue * (level - 1) * Health.DAMAGE_PER_LEVEL);
        _fixedTickable = input as IFixedTickable;
        OnSpawned?.Invoke(this);
    }

    /// <summary>Brings a dead fighter back; the spawner has already reactivated and moved it.</summary>
    public void Respawn()
    {
        ReseatBody();
        Health.Heal(Health.MaxValue);
        if (Team == Teams.Player) _soundManager?.PlayOneShot(Sounds.Spawn, 1f);
        OnSpawned?.Invoke(this);
    }

    /// <summary>Switches regeneration, bot thinking and the fire and movement intents on or off.</summary>
    public void SetActive(bool value)
    {
        Active = value;
        Input?.SetBlockFireInput(!value);
        Input?.SetBlockMovementInput(!value);
    }

    protected override void Awake()
    {
        Energy = new Energy(EnergyConfig);
        Weapon = GetComponentInChildren<CharacterWeapon>(includeInactive: true)!;
        _body = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (!Active || Health is null) return;
        float dt = Time.DeltaTime;
        Health.UpdateRegeneration(dt);
        Energy.UpdateRegeneration(dt);
    }

    protected override void FixedUpdate()
    {
        if (Active) _fixedTickable?.FixedTick();
    }

    private void HandleDamage(float damage, Character source)
    {
        if (Health.Value > 0) return;
        // The player's fighter cheers with its own voice when it takes down an enemy.
        if (Team == Teams.Enemy && source.Team == Teams.Player && source.Sounds.Deaths.Length > 0)
        {
            _soundManager?.PlayOneShotRandom(source.Sounds.Deaths, 1f);
        }

        OnDied?.Invoke(new DeathData(source, this));
    }

    /// <summary>
    /// The fighter's body is moved by script and the physics step sweeps any long move to find what it
    /// passed through. A respawn teleports the fighter across the arena, which must not count as a move
    /// through every projectile and wall on the way: taking the body out and back in starts it afresh
    /// where it now stands.
    /// </summary>
    private void ReseatBody()
    {
        if (_body is not { IsActiveAndEnabled: true }) return;
        _body.Enabled = false;
        _body.Enabled = true;
    }
}
