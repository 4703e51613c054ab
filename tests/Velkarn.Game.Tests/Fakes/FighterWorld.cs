/*
 * Builds and steps an engine world in which tests can put fighters with chosen stats and let them
 * fight. The constructor wires the resolver, pool and fakes together; Fighter then turns a setup
 * into a template through TemplateOf, instantiates it, initialises the character and adds it to
 * the shared Characters provider. The world advances only when Frames or Seconds ticks it, so a
 * test can place its fighters and boxes first and then let time run.
 */
using System.Numerics;
using Velkarn.Audio;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Core.Fighters.Content;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Rendering;
using Velkarn.Input.Api;
using Velkarn.Presentation.Art;
using Velkarn.Presentation.Fighters;
using Velkarn.Profile.Configs;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>
/// A headless arena for fighter rules: a seeded world stepped by hand in 0.02 s frames (one physics
/// step each), the real pool and fighter templates, and fakes for the services around them.
/// </summary>
internal sealed class FighterWorld : IDisposable
{
    public const float STEP = 0.02f;

    /// <summary>
    /// Keyed by reference because FighterSetup is a record and compares by value: two setups with
    /// equal numbers still get their own templates, while reusing one instance reuses its template.
    /// </summary>
    private readonly Dictionary<FighterSetup, (CharacterMetaConfig Meta, Template<Character> Template)> _templates = new(ReferenceEqualityComparer.Instance);
    private readonly FighterTemplateBuilder _builder;
    /// <summary>
    /// Read by the lookup given to the builder, so entries added after construction are found.
    /// </summary>
    private readonly List<ProjectileTemplateConfig> _projectileConfigs = new();
    /// <summary>
    /// Counts the setups built so far and so keeps their ids unique: T1, T2 and so on.
    /// </summary>
    private int _specs;

    public FighterWorld(int seed = 1, bool ground = false)
    {
        World = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true, Seed = seed });
        // The order matters: the resolver needs the world, the pool needs the resolver, and the
        // pool can only be bound once it exists. Sound and Characters are set by property
        // initialisers, so they are already there.
        Resolver = new TestResolver(World);
        World.Injector = Resolver.Injector;
        Pool = new GameObjectPool(Resolver);
        Resolver.Bind<IGameObjectPool>(Pool)
            .Bind<ISoundManager>(Sound)
            .Bind<IGameFieldCharactersProvider>(Characters)
            .Bind<IPropsProvider>(new FakePropsProvider());
        // The lookup searches the list each time it is called, and Single throws if a name is
        // missing or occurs twice.
        _builder = new FighterTemplateBuilder(new ProjectileAssets(name => _projectileConfigs.Single(p => p.Name == name)), Sounds);
        if (ground) Ground();
    }

    public EngineWorld World { get; }

    public TestResolver Resolver { get; }

    public GameObjectPool Pool { get; }

    public FakeSoundManager Sound { get; } = new();

    public FakeCharactersProvider Characters { get; } = new();

    public FighterSoundLibrary Sounds { get; } = new();

    /// <summary>A fighter of <paramref name="setup"/> (the defaults when null), made, injected and initialised as the factory does.</summary>
    public Character Fighter(Teams team, Vector3 at, FighterSetup? setup = null, IInput? input = null, int level = 1, bool initialize = true)
    {
        // Without a setup each call makes a new instance, so each such fighter gets a template of
        // its own.
        setup ??= new FighterSetup();
        var (meta, template) = TemplateOf(setup);
        var character = Resolver.Instantiate<Character>(template.Recipe, at);
        // An uninitialised fighter isn't added to Characters either; a test that needs both has to
        // do them itself.
        if (!initialize) return character;
        character.Initialize(meta, team, input, level);
        Characters.Add(character);
        return character;
    }

    /// <summary>A fighter copied from a given template (a shipped one), initialised as the factory does.</summary>
    public Character Fighter(Template<Character> template, CharacterMetaConfig meta, Teams team, Vector3 at, IInput? input = null, int level = 1)
    {
        var character = Resolver.Instantiate<Character>(template.Recipe, at);
        character.Initialize(meta, team, input, level);
        Characters.Add(character);
        return character;
    }

    /// <summary>The roster entry and template the fighters of <paramref name="setup"/> are made from.</summary>
    public (CharacterMetaConfig Meta, Template<Character> Template) TemplateOf(FighterSetup setup)
    {
        if (_templates.TryGetValue(setup, out var built)) return built;
        // The id ties the parts of one setup together: the first gives skin T1 and projectiles
        // T1Bolt and T1Ultimate, and the weapon config refers to them by the same strings.
        var id = "T" + (++_specs).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var basic = new ProjectileConfig
        {
            Damage = setup.Damage, Range = setup.Range, TargetSearchRange = setup.TargetSearchRange, Speed = setup.ProjectileSpeed, Acceleration = setup.Acceleration,
        };
        // Unlike the basic bolt, the ultimate doesn't take the setup's Acceleration, nor its
        // KillOnCollision below; both keep the defaults of their config classes.
        var ultimate = new ProjectileConfig { Damage = setup.Damage, Range = setup.Range, TargetSearchRange = setup.TargetSearchRange, Speed = setup.ProjectileSpeed };
        // Both entries go into the list before Build is called, so that the builder's lookup can
        // find them by name.
        _projectileConfigs.Add(new ProjectileTemplateConfig { Name = id + "Bolt", Config = basic, KillOnCollision = setup.KillOnCollision, GravityScale = setup.GravityScale });
        _projectileConfigs.Add(new ProjectileTemplateConfig { Name = id + "Ultimate", Config = ultimate, IsUltimate = true, GravityScale = setup.GravityScale });
        var meta = new CharacterMetaConfig
        {
            Guid = new Velkarn.Profile.Configs.Guid(id),
            CharacterStats = new CharacterStatsConfig { MaxHealth = setup.MaxHealth, MovementSpeed = setup.MovementSpeed },
            Skins = [new CharacterSkin { TemplateReference = id, Name = id, PrimaryColor = Color.Hex("#E8643C") }],
            WeaponConfig = new WeaponConfig
            {
                ProjectileCount = setup.ProjectileCount, DeviationAngle = setup.DeviationAngle, Cooldown = setup.Cooldown,
                DamageRequiredForUltimate = setup.DamageRequiredForUltimate, UltimateProjectileCount = setup.UltimateProjectileCount,
                UltimateDeviationAngle = setup.UltimateDeviationAngle, UltimateOffset = setup.UltimateOffset, ShootSound = setup.ShootSound,
                ProjectileTemplate = id + "Bolt", UltimateProjectileTemplate = id + "Ultimate", ProjectileType = setup.Type,
            },
            ProjectileConfig = basic,
        };
        var record = new FighterTemplateConfig
        {
            Name = id, HealthConfig = setup.Health, EnergyConfig = setup.Energy, SoundsConfig = setup.Sounds,
            EnergyCost = setup.EnergyCost, FireDuration = setup.FireDuration,
        };
        built = (meta, _builder.Build(meta, 0, record));
        _templates.Add(setup, built);
        return built;
    }

    /// <summary>A static box: a wall or a crate stand-in.</summary>
    public GameObject Box(string name, Vector3 center, Vector3 size)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>The floor: its top at y = 0.</summary>
    public GameObject Ground() => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));

    public void Frames(int count)
    {
        // Each tick has the same length, so a count gives the simulated time: 50 frames are 1
        // second.
        for (var i = 0; i < count; i++) World.Tick(STEP);
    }

    /// <summary>Whole frames covering <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / STEP));

    /// <summary>The active projectiles in the scene.</summary>
    public List<Projectile> Projectiles() => World.FindObjectsOfType<Projectile>();

    public void Dispose() => World.Dispose();
}
