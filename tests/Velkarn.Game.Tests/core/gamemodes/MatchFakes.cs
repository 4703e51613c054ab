/*
 * Replaces the services around a match with small doubles, so that its rules can be tested without
 * real assets, sound or saved progress. The doubles that create objects use the EngineWorld handed
 * to them, so their objects live in the same world as the match under test. The others return
 * fixed answers, ignore calls, or record them in properties that a test reads afterwards.
 * TestFighterRecords and TestFighterTemplates work together through a skin's TemplateReference,
 * which the first makes and the second uses as its key.
 */
using System.Numerics;
using Velkarn.Audio;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;
using Velkarn.Infrastructure.Creation;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Input.Api;
using Velkarn.Profile.Characters;
using Velkarn.Profile.Configs;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Game.Tests.Core.GameModes;

/// <summary>Copies templates straight into the world, injecting with <see cref="Injector"/> when one is set.</summary>
internal sealed class TestCreator(EngineWorld world) : IGameObjectCreatorService
{
    /// <summary>
    /// Read anew at each creation, so it can be set after the creator is built; objects made before
    /// that are created without an injector.
    /// </summary>
    public IObjectInjector? Injector { get; set; }

    public T Create<T>(Template<T> template, Vector3 at, Transform? parent) where T : Component =>
        world.Instantiate<T>(template.Recipe, at, null, parent, Injector);

    /// <summary>
    /// Unlike Create it passes no position.
    /// </summary>
    public T CreateRectTransform<T>(Template<T> template, Transform parent) where T : Component =>
        world.Instantiate<T>(template.Recipe, null, null, parent, Injector);

    /// <summary>
    /// An empty object has nothing to inject into, so the injector is not used.
    /// </summary>
    public GameObject CreateEmpty(string name) => world.CreateObject(name);
}

/// <summary>
/// Fighter templates for rules tests: a <see cref="Character"/> on a kinematic sphere body, so
/// target searches find it; no weapon, no movement. The template name is the skin's reference.
/// </summary>
internal sealed class TestFighterTemplates : ICharacterTemplateLoader
{
    /// <summary>
    /// One template for each reference, so repeated loads return the same instance.
    /// </summary>
    private readonly Dictionary<string, Template<Character>> _templates = new();

    public int Loads { get; private set; }

    public Template<Character> Load(string templateReference)
    {
        // Counted before the lookup: loading one reference twice gives 2 here but a single
        // template.
        Loads++;
        if (_templates.TryGetValue(templateReference, out var t)) return t;
        t = new Template<Character>(templateReference, root =>
        {
            root.AddComponent<Character>();
            root.AddComponent<SphereCollider>().Radius = 0.4f;
            Rigidbody body = root.AddComponent<Rigidbody>();
            // A kinematic body without gravity is not moved by forces, so a fighter stays on its
            // spawn point although the template has nothing that moves it.
            body.IsKinematic = true;
            body.UseGravity = false;
        });
        _templates.Add(templateReference, t);
        return t;
    }
}

internal sealed class TestCatalogue(params CharacterMetaConfig[] configs) : ICharactersProvider
{
    /// <summary>
    /// Holds the very array that was passed in; with no arguments it is empty, not null.
    /// </summary>
    public CharacterMetaConfig[] CharacterMetaConfigs { get; } = configs;

    public CharacterUpgradesConfig UpgradesConfig { get; } = new();
}

/// <summary>The player's roster reduced to what the spawner reads: the chosen fighter, skin and level.</summary>
internal sealed class TestRoster(CharacterMetaConfig current, int level) : IUserCharactersProvider
{
    public CharacterMetaConfig CurrentCharacter { get; set; } = current;
    /// <summary>
    /// Needs at least one skin, or the index throws. It is read once, so assigning another
    /// CurrentCharacter later leaves the old skin in place until this is set too.
    /// </summary>
    public CharacterSkin CurrentSkin { get; set; } = current.Skins[0];
    public int CurrentSkinId { get; set; }
    public int Level { get; set; } = level;

    /// <summary>
    /// The empty accessors drop each handler, so a test that changes the character or skin must not
    /// wait for an event.
    /// </summary>
    public event Action? OnCharacterChanged { add { } remove { } }
    public event Action? OnSkinChanged { add { } remove { } }

    /// <summary>
    /// The level is the same for whichever fighter is asked about; set Level to change it for all.
    /// </summary>
    public int GetLevel(CharacterMetaConfig config) => Level;
    public bool IsUnlocked(CharacterMetaConfig config) => true;
    public bool IsHidden(CharacterMetaConfig config) => false;
    public bool IsSkinUnlocked(CharacterMetaConfig character, int skinId) => true;
    /// <summary>
    /// This and the other changing methods below do nothing. A test that needs another skin or
    /// level assigns the properties instead.
    /// </summary>
    public void SetSkin(CharacterMetaConfig character, CharacterSkin skin, int id, bool forceUpdate) { }
    public void UpgradeCharacter(CharacterMetaConfig config) { }
    public void UnlockCharacter(CharacterMetaConfig config) { }
    public void UnlockSkin(CharacterMetaConfig character, int skinId) { }
    public bool IsTherePossibleToUnlockCharacters() => false;
    public void TryUnhideHiddenCharacters() { }
    public void SetCharacterAndSkin(CharacterMetaConfig selectedCharacter, CharacterSkin selectedSkin) { }
}

/// <summary>The player's controls as a fixed intent that remembers its blocks.</summary>
internal sealed class TestInput : IInput
{
    public Vector2 MovementDirection { get; set; }
    public Vector2 FireDirection { get; set; }
    public bool ReturnsNormalizedDirection => true;
    /// <summary>
    /// Blocks are only noted down: the directions above keep their values while a block is set, so
    /// obeying it is left to the code that reads them.
    /// </summary>
    public bool FireBlocked { get; private set; }
    public bool MovementBlocked { get; private set; }

    public event Action? OnFireReleased { add { } remove { } }
    public event Action? OnUltimateReleased { add { } remove { } }

    /// <summary>
    /// The last call wins and calls are not counted, so one release ends any number of blocks.
    /// </summary>
    public void SetBlockFireInput(bool block) => FireBlocked = block;
    public void SetBlockMovementInput(bool block) => MovementBlocked = block;
}

/// <summary>Windows are copied into the world; the elimination feed is only counted.</summary>
internal sealed class TestUserInterface(EngineWorld world) : IUserInterfaceService
{
    public int EliminationViews { get; private set; }
    public List<Component> Windows { get; } = new();

    /// <summary>
    /// Made while the object is being constructed, so the world must be ready before that. Windows
    /// become children of this canvas.
    /// </summary>
    public Transform ScreenspaceCanvas { get; } = world.CreateObject("Canvas").Transform;

    public T SpawnToCanvasFullscreenWindow<T>(Template<T> template) where T : Component
    {
        // Goes to the world directly and without an injector, so a window that needs injected
        // services does not get them from here.
        T window = world.Instantiate<T>(template.Recipe, null, null, ScreenspaceCanvas);
        Windows.Add(window);
        return window;
    }

    public void CreateEliminationView() => EliminationViews++;
}

/// <summary>A silent sound manager that records the music changes asked of it.</summary>
internal sealed class TestSoundManager : ISoundManager
{
    public SoundsConfig SoundsConfig { get; } = new();
    public bool IsSoundEnabled => false;
    public bool IsMusicEnabled => false;
    /// <summary>
    /// Filled by ChangeMusicWithFade alone, in the order of the calls. Music started through
    /// PlayMusic or PlayMusicRandom leaves no trace here.
    /// </summary>
    public List<AudioClip> MusicChanges { get; } = new();

    public void PlayOneShot(AudioSource source, AudioClip? clip, float volume) { }
    public void PlayOneShot(AudioClip? clip, float volume) { }
    public void PlayOneShotRandom(AudioClip[] clips, float volume) { }
    public void PlayMusic(AudioClip clip, float volume) { }
    public void PlayMusicRandom(AudioClip[] clips, float volume) { }
    public bool IsMusicPlaying(AudioClip clip) => false;
    /// <summary>
    /// The duration is dropped, so a test can check which clip was chosen but not how long the fade
    /// takes.
    /// </summary>
    public void ChangeMusicWithFade(AudioClip nextClip, float duration) => MusicChanges.Add(nextClip);
    public void SetMusicEnabled(bool enabled) { }
    public void SetSoundEnabled(bool enabled) { }
    public void StopMusic() { }
    public void StopMusicFade(float duration) { }
}

/// <summary>A pool that makes a fresh copy for every request and remembers what it handed out.</summary>
internal sealed class TestPool(EngineWorld world) : IGameObjectPool
{
    public List<(Template Template, int Size)> Prewarmed { get; } = new();
    public List<GameObject> Handed { get; } = new();
    public int Releases { get; private set; }

    /// <summary>
    /// Only notes the request. No copies are made ahead, so a later Get does not draw on it.
    /// </summary>
    public void Prewarm(int size, Template template, Transform? parent) => Prewarmed.Add((template, size));

    public GameObject Get(Template template, Transform? parent)
    {
        // Each call makes a new object, even for a template that was prewarmed or released, so
        // tests that need reuse cannot rely on this pool.
        GameObject copy = world.Instantiate(template, null, null, parent);
        Handed.Add(copy);
        return copy;
    }

    /// <summary>
    /// Counts the call and leaves the objects in Handed untouched and in the world.
    /// </summary>
    public void ReleaseAll() => Releases++;
}

/// <summary>Fighter records for rules tests.</summary>
internal static class TestFighterRecords
{
    /// <summary>
    /// Builds a new record on each call. Make("a") gives two skins with the references "a-skin0"
    /// and "a-skin1", which are distinct keys for the template loader. The range is used both for
    /// the shot and for the target search, so a target that is found is also within reach. With
    /// skins set to 0 the record cannot be given to TestRoster, which takes the first skin.
    /// </summary>
    public static CharacterMetaConfig Make(string id, float maxHealth = 1000f, float range = 6f, int skins = 2) => new()
    {
        Guid = new Velkarn.Profile.Configs.Guid(id),
        CharacterStats = new CharacterStatsConfig { MaxHealth = maxHealth, MovementSpeed = 3.5f },
        Skins = Enumerable.Range(0, skins).Select(i => new CharacterSkin { TemplateReference = $"{id}-skin{i}", Name = $"{id} {i}" }).ToArray(),
        ProjectileConfig = new ProjectileConfig { Damage = 100, Range = range, TargetSearchRange = range, Speed = 10 },
    };
}
