using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;
using Velkarn.Infrastructure.Creation;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Profile.Characters;
using Velkarn.Profile.Configs;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>Copies templates straight into the world, injecting with <see cref="Injector"/> when one is set.</summary>
internal sealed class TestCreator(EngineWorld world) : IGameObjectCreatorService
{
    /// <summary>
    /// May be set after construction, since each creation reads it anew; while it is null, the
    /// world is passed null.
    /// </summary>
    public IObjectInjector? Injector { get; set; }

    public T Create<T>(Template<T> template, Vector3 at, Transform? parent) where T : Component =>
        world.Instantiate<T>(template.Recipe, at, null, parent, Injector);

    public T CreateRectTransform<T>(Template<T> template, Transform parent) where T : Component =>
        world.Instantiate<T>(template.Recipe, null, null, parent, Injector);

    public GameObject CreateEmpty(string name) => world.CreateObject(name);
}

/// <summary>
/// Fighter templates for rules tests: a <see cref="Character"/> on a kinematic sphere body, so
/// target searches find it; no weapon, no movement. The template name is the skin's reference.
/// </summary>
internal sealed class TestFighterTemplates : ICharacterTemplateLoader
{
    private readonly Dictionary<string, Template<Character>> _templates = new();

    public int Loads { get; private set; }

    public Template<Character> Load(string templateReference)
    {
        // Counted before the cache is checked, so repeated loads count too: loading hero-skin0
        // twice gives Loads = 2 but one template.
        Loads++;
        if (_templates.TryGetValue(templateReference, out var t)) return t;
        t = new Template<Character>(templateReference, root =>
        {
            root.AddComponent<Character>();
            root.AddComponent<SphereCollider>().Radius = 0.4f;
            Rigidbody body = root.AddComponent<Rigidbody>();
            // Kinematic and without gravity, the body stays where it is put unless code moves it.
            body.IsKinematic = true;
            body.UseGravity = false;
        });
        _templates.Add(templateReference, t);
        return t;
    }
}

internal sealed class TestCatalogue(params CharacterMetaConfig[] configs) : ICharactersProvider
{
    public CharacterMetaConfig[] CharacterMetaConfigs { get; } = configs;

    public CharacterUpgradesConfig UpgradesConfig { get; } = new();
}

/// <summary>The player's roster reduced to what the spawner reads: the chosen fighter, skin and level.</summary>
internal sealed class TestRoster(CharacterMetaConfig current, int level) : IUserCharactersProvider
{
    public CharacterMetaConfig CurrentCharacter { get; set; } = current;
    /// <summary>
    /// Takes the first skin, so the record must have at least one; an empty Skins array throws
    /// here.
    /// </summary>
    public CharacterSkin CurrentSkin { get; set; } = current.Skins[0];
    public int CurrentSkinId { get; set; }
    public int Level { get; set; } = level;

    /// <summary>
    /// Subscribers are dropped, so setting CurrentCharacter or CurrentSkin notifies nobody.
    /// </summary>
    public event Action? OnCharacterChanged { add { } remove { } }
    public event Action? OnSkinChanged { add { } remove { } }

    /// <summary>
    /// The config is ignored: changing Level changes it for the whole roster.
    /// </summary>
    public int GetLevel(CharacterMetaConfig config) => Level;
    public bool IsUnlocked(CharacterMetaConfig config) => true;
    public bool IsHidden(CharacterMetaConfig config) => false;
    public bool IsSkinUnlocked(CharacterMetaConfig character, int skinId) => true;
    public void SetSkin(CharacterMetaConfig character, CharacterSkin skin, int id, bool forceUpdate) { }
    public void UpgradeCharacter(CharacterMetaConfig config) { }
    public void UnlockCharacter(CharacterMetaConfig config) { }
    public void UnlockSkin(CharacterMetaConfig character, int skinId) { }
    public bool IsTherePossibleToUnlockCharacters() => false;
    public void TryUnhideHiddenCharacters() { }
    public void SetCharacterAndSkin(CharacterMetaConfig selectedCharacter, CharacterSkin selectedSkin) { }
}

/// <summary>Windows are copied into the world; the elimination feed is only counted.</summary>
internal sealed class TestUserInterface(EngineWorld world) : IUserInterfaceService
{
    public int EliminationViews { get; private set; }
    public List<Component> Windows { get; } = new();

    /// <summary>
    /// Created together with this object, so the world must exist by then and holds a Canvas object
    /// even if no window is opened.
    /// </summary>
    public Transform ScreenspaceCanvas { get; } = world.CreateObject("Canvas").Transform;

    public T SpawnToCanvasFullscreenWindow<T>(Template<T> template) where T : Component
    {
        T window = world.Instantiate<T>(template.Recipe, null, null, ScreenspaceCanvas);
        Windows.Add(window);
        return window;
    }

    public void CreateEliminationView() => EliminationViews++;
}

/// <summary>Fighter records for rules tests.</summary>
internal static class TestFighterRecords
{
    /// <summary>
    /// Skins are numbered from 0: the id "hero" gives the references hero-skin0 and hero-skin1 by
    /// default. One range serves both the projectile's reach and the target search, so the two
    /// distances are equal in these records.
    /// </summary>
    public static CharacterMetaConfig Make(string id, float maxHealth = 1000f, float range = 6f, int skins = 2) => new()
    {
        Guid = new Velkarn.Profile.Configs.Guid(id),
        CharacterStats = new CharacterStatsConfig { MaxHealth = maxHealth, MovementSpeed = 3.5f },
        Skins = Enumerable.Range(0, skins).Select(i => new CharacterSkin { TemplateReference = $"{id}-skin{i}", Name = $"{id} {i}" }).ToArray(),
        ProjectileConfig = new ProjectileConfig { Damage = 100, Range = range, TargetSearchRange = range, Speed = 10 },
    };
}
