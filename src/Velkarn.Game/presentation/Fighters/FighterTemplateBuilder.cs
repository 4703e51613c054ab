using System.Numerics;
using Velkarn.Audio;
using Velkarn.Core.Arena;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Core.Fighters.Content;
using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Navigation;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Rendering;
using Velkarn.Profile.Configs;

namespace Velkarn.Presentation.Fighters;

/// <summary>
/// Assembles the template of one skin of one fighter: on the root the fighter's rules (fighter,
/// weapon, movement, showcase switch), its script-moved body and navigation agent, its sound
/// source and its animation and effect drivers; below it the figure, the projectile spawn point, the
/// player's aim markers, and the overhead widgets with the selection ring.
/// </summary>
public sealed class FighterTemplateBuilder
{
    /// <summary>Name of the child that carries the figure's parts and animator.</summary>
    public const string FIGURE_NAME = "Figure";

    public const string SPAWN_POINT_NAME = "SpawnPoint";
    public const string SHOOT_AREA_NAME = "ShootArea";
    public const string BALLISTIC_TARGET_NAME = "BallisticTarget";

    private static readonly Color SpawnColor = new(0.55f, 0.85f, 1f);

    private readonly ProjectileAssets _projectiles;
    private readonly FighterSoundLibrary _sounds;

    /// <param name="overhead">
    /// Adds the overhead widgets and the selection ring to a fighter being built (given the fighter's
    /// root and measurements) and returns the canvas object, or null; without it the fighter gets a
    /// bare selection anchor only.
    /// </param>
    public FighterTemplateBuilder(ProjectileAssets projectiles, FighterSoundLibrary sounds, Func<GameObject, FigureMetrics, GameObject?>? overhead = null)
    {
        _projectiles = projectiles ?? throw new ArgumentNullException(nameof(projectiles));
        _sounds = sounds ?? throw new ArgumentNullException(nameof(sounds));
        Overhead = overhead;
    }

    public Func<GameObject, FigureMetrics, GameObject?>? Overhead { get; }

    /// <summary>
    /// Whether a defeated fighter's figure breaks into thrown pieces (default true). Without them the
    /// defeat burst plays at once: for a match nobody watches, whose pieces would only cost physics steps.
    /// </summary>
    public bool ThrownPieces { get; init; } = true;

    /// <summary>The template of skin <paramref name="skinIndex"/> of <paramref name="character"/>, built from the record <paramref name="template"/>.</summary>
    public Template<Character> Build(CharacterMetaConfig character, int skinIndex, FighterTemplateConfig template)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(template);
        if ((uint)skinIndex >= (uint)character.Skins.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(skinIndex), skinIndex, $"'{character}' has {character.Skins.Length} skin(s).");
        }

        var skin = character.Skins[skinIndex];
        // Named by the skin's reference: the name the factory asks for, and what a copy is called.
        var name = skin.TemplateReference;
        var weaponConfig = character.WeaponConfig;
        var basic = _projectiles.Get(weaponConfig.ProjectileTemplate);
        var ultimate = _projectiles.Get(weaponConfig.UltimateProjectileTemplate);
        var sounds = new CharacterSoundClips
        {
            Spawn = _sounds.Get(template.SoundsConfig.Spawn),
            Deaths = _sounds.GetAll(template.SoundsConfig.Deaths),
            Steps = _sounds.GetAll(template.SoundsConfig.Steps),
        };
        var shootSound = _sounds.Get(weaponConfig.ShootSound);
        var ultimateSound = _sounds.Get(weaponConfig.UltimateShootSound);
        var metrics = new FigureMetrics(template.Figure);
        var spawnEffect = EffectTemplates.Spawn(name + ".Spawn", SpawnColor);
        var respawnEffect = EffectTemplates.Spawn(name + ".Respawn", Color.Lerp(SpawnColor, skin.AccentColor, 0.4f));
        var defeatEffect = EffectTemplates.Defeat(name + ".Defeat", skin.PrimaryColor.WithAlpha(1f));
        var pieces = ThrownPieces ? FigureBuilder.Pieces(name + ".Pieces", template.Figure, skin) : null;

        return new Template<Character>(name, go =>
        {
            go.Layer = FighterLayers.DEFAULT;
            var world = go.World;

            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = metrics.BodyRadius;
            capsule.Height = metrics.Height;
            // Lifted a little off the ground, so a standing fighter does not touch the floor all match.
            capsule.Center = new Vector3(0, metrics.Height / 2f + 0.05f, 0);
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var agent = go.AddComponent<NavMeshAgent>();
            agent.Speed = character.CharacterStats.MovementSpeed;
            agent.UpdatePosition = false;
            agent.UpdateRotation = false;

            var audio = go.AddComponent<AudioSource>();
            audio.SpatialBlend = 1f;
            audio.MinDistance = 5f;
            audio.MaxDistance = 30f;
            var soundSource = go.AddComponent<SoundSource>();

            var fighter = go.AddComponent<Character>();
            fighter.SkinConfig = skin;
            fighter.HealthConfig = template.HealthConfig;
            fighter.EnergyConfig = template.EnergyConfig;
            fighter.SoundsConfig = template.SoundsConfig;
            fighter.Sounds = sounds;

            var menu = go.AddComponent<MenuCharacter>();
            menu.LayerIndex = FighterAnimatorController.SHOWCASE_LAYER;
            menu.RandomInterval = 4f;

            var spawnPoint = world.CreateObject(SPAWN_POINT_NAME, go.Transform);
            var weapon = go.AddComponent<CharacterWeapon>();
            weapon.Config = weaponConfig;
            weapon.Projectile = basic;
            weapon.UltimateProjectile = ultimate;
            weapon.EnergyCost = template.EnergyCost;
            weapon.SpawnPoint = spawnPoint.Transform;
            weapon.SoundSource = soundSource;
            weapon.ShootSound = shootSound;
            weapon.UltimateShootSound = ultimateSound;
            // A thrown shot shows where it lands; its strip is only a short pointer under the fighter.
            weapon.ShootArea = AimIndicator(go, weapon, weaponConfig.ProjectileType == ProjectileTypes.Ballistic ? 1.4f / basic.Config.Range : 1f);
            if (weaponConfig.ProjectileType == ProjectileTypes.Ballistic) weapon.BallisticTargetArea = LandingMarker(go, skin.AccentColor);

            var movement = go.AddComponent<CharacterMovement>();
            movement.Weapon = weapon;
            movement.FireDuration = template.FireDuration;

            var figure = world.CreateObject(FIGURE_NAME, go.Transform);
            FigureBuilder.Build(figure, template.Figure, skin);

            var animation = go.AddComponent<CharacterAnimation>();
            animation.CharacterMovement = movement;
            animation.Weapon = weapon;
            animation.Owner = fighter;

            var spawnVfx = go.AddComponent<CharacterSpawnVFX>();
            spawnVfx.SpawnEffect = spawnEffect;
            spawnVfx.RespawnEffect = respawnEffect;
            spawnVfx.Offset = new Vector3(0, 0.05f, 0);

            var deathVfx = go.AddComponent<CharacterDeathVFX>();
            deathVfx.DeathEffect = defeatEffect;
            deathVfx.RagdollArmature = pieces;
            deathVfx.Offset = new Vector3(0, 0.4f, 0);

            var canvas = Overhead?.Invoke(go, metrics);
            if (canvas is not null)
            {
                if (canvas.GetComponent<CharacterCanvas>() is null) canvas.AddComponent<CharacterCanvas>();
            }

            if (go.Transform.Find(MenuCharacter.SELECTION_NAME) is null) world.CreateObject(MenuCharacter.SELECTION_NAME, go.Transform);

            // Hidden in grass: its figure, and with it the widgets over it and the ring at its feet.
            var hiding = go.AddComponent<CharacterHiding>();
            if (canvas is not null) hiding.ObjectsToHide.Add(canvas);
            hiding.ObjectsToHide.Add(go.Transform.Find(MenuCharacter.SELECTION_NAME)!.GameObject);
        });
    }

    /// <summary>
    /// The player's aim: a faint strip on the ground from the fighter to the weapon's reach. The weapon
    /// turns the marker to look away from the aim, so the strip is laid along its back (-z).
    /// </summary>
    private static Transform AimIndicator(GameObject fighter, CharacterWeapon weapon, float rangeMultiplier)
    {
        // Laid out in units: the marker's scale fits it to the weapon (its width to the spread, its
        // length to the range).
        var area = fighter.World.CreateObject(SHOOT_AREA_NAME, fighter.Transform);
        var strip = fighter.World.CreateObject("Strip", area.Transform);
        var mesh = strip.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Plane;
        mesh.Size = Vector3.One;
        mesh.Offset = new Vector3(0, 0.04f, -0.5f);
        mesh.Color = new Color(1f, 1f, 1f, 0.22f);
        var tip = fighter.World.CreateObject("Tip", area.Transform);
        var tipMesh = tip.AddComponent<MeshRenderer>();
        tipMesh.Mesh = PrimitiveMesh.Plane;
        tipMesh.Size = new Vector3(1.35f, 1f, 0.04f);
        tipMesh.Offset = new Vector3(0, 0.05f, -1f);
        tipMesh.Color = new Color(1f, 1f, 1f, 0.4f);
        var shootArea = area.AddComponent<ShootArea>();
        shootArea.Weapon = weapon;
        shootArea.RangeMultiplier = rangeMultiplier;
        area.SetActive(false);
        return area.Transform;
    }

    /// <summary>Where a ballistic throw will land: a translucent disc with a bright rim.</summary>
    private static Transform LandingMarker(GameObject fighter, Color accent)
    {
        var marker = fighter.World.CreateObject(BALLISTIC_TARGET_NAME, fighter.Transform);
        var rim = marker.AddComponent<MeshRenderer>();
        rim.Mesh = PrimitiveMesh.Cylinder;
        rim.Size = new Vector3(1.5f, 0.01f, 1.5f);
        rim.Offset = new Vector3(0, 0.04f, 0);
        rim.Color = accent.WithAlpha(0.45f);
        var inner = fighter.World.CreateObject("Inner", marker.Transform);
        var disc = inner.AddComponent<MeshRenderer>();
        disc.Mesh = PrimitiveMesh.Cylinder;
        disc.Size = new Vector3(1.2f, 0.012f, 1.2f);
        disc.Offset = new Vector3(0, 0.05f, 0);
        disc.Color = new Color(1f, 1f, 1f, 0.18f);
        marker.SetActive(false);
        return marker.Transform;
    }
}
