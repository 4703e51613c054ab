using System.Numerics;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Bots;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Infrastructure.Creation;
using Velkarn.Input.Api;
using Velkarn.Profile.Characters;
using Velkarn.Profile.Configs;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Scripts.Core.GameModes.Implementation;

/// <summary>
/// Assembles fighters from a fighter record and a skin, gives each a side and an input (the
/// player's controls or a new bot controller), and reports the spawns and deaths of all of them.
/// </summary>
public sealed class GameFieldCharacterFactory : IGameFieldCharactersProvider, IDisposable
{
    private readonly List<Character> _characters = new(10);
    private readonly ICharactersProvider _charactersProvider;
    private readonly IGameObjectCreatorService _gameObjectCreatorService;
    private readonly IPathingProvider _pathingProvider;
    private readonly BotTraitsConfig _botTraitsConfig;
    private readonly IInput _input;
    private readonly ICharacterTemplateLoader _templates;
    private readonly GameRandom _random;

    /// <param name="templates">Resolves a skin's fighter template (the asset system's part).</param>
    /// <param name="random">The world's generator, for random fighter kinds and skins.</param>
    public GameFieldCharacterFactory(ICharactersProvider charactersProvider, IGameObjectCreatorService gameObjectCreatorService,
        IPathingProvider pathingProvider, BotTraitsConfig botTraitsConfig, IInput input, ICharacterTemplateLoader templates, GameRandom random)
    {
        _charactersProvider = charactersProvider ?? throw new ArgumentNullException(nameof(charactersProvider));
        _gameObjectCreatorService = gameObjectCreatorService ?? throw new ArgumentNullException(nameof(gameObjectCreatorService));
        _pathingProvider = pathingProvider ?? throw new ArgumentNullException(nameof(pathingProvider));
        _botTraitsConfig = botTraitsConfig ?? throw new ArgumentNullException(nameof(botTraitsConfig));
        _input = input ?? throw new ArgumentNullException(nameof(input));
        _templates = templates ?? throw new ArgumentNullException(nameof(templates));
        _random = random ?? throw new ArgumentNullException(nameof(random));
    }

    /// <summary>
    /// Where each new bot takes its traits from, asked at every bot's creation (the first match has gentler
    /// bots than the rest); the traits given to the constructor when not set.
    /// </summary>
    public Func<BotTraitsConfig>? TraitsSource { get; set; }

    public IReadOnlyList<Character> Characters => _characters;

    public List<Character> AliveCharacters
    {
        get
        {
            var alive = new List<Character>(_characters.Count);
            foreach (Character c in _characters)
                if (c.IsAlive) alive.Add(c);
            return alive;
        }
    }

    public Character Player
    {
        get
        {
            foreach (Character c in _characters)
                if (c.Team == Teams.Player) return c;
            throw new InvalidOperationException("There is no player fighter: the match has not been spawned, or it was cleared.");
        }
    }

    public event Action<DeathData>? OnCharacterDied;
    public event Action<Character>? OnCharacterSpawned;

    public void StopAll()
    {
        foreach (Character c in _characters)
            if (c.IsAlive) c.SetActive(false);
        // Also when dead: the player must not fire or move from a respawn after the end.
        Player.SetActive(false);
    }

    /// <summary>A fighter of kind <paramref name="config"/> in skin <paramref name="skinIndex"/>, on side <paramref name="team"/>.</summary>
    public Character Create(CharacterMetaConfig config, int skinIndex, Vector3 position, Teams team, int level)
    {
        ArgumentNullException.ThrowIfNull(config);
        CharacterSkin skin = config.Skins[skinIndex];
        Template<Character> template = _templates.Load(skin.TemplateReference);
        Character character = _gameObjectCreatorService.Create(template, position, null);
        IInput input = team == Teams.Player
            ? _input
            : NewBot(character, config, team);
        character.Initialize(config, team, input, level);
        _characters.Add(character);
        character.OnDied += HandleDied;
        character.OnSpawned += HandleSpawned;
        OnCharacterSpawned?.Invoke(character);
        return character;
    }

    /// <summary>A fighter of a kind drawn from every record (locked and hidden ones too), in a drawn skin.</summary>
    public Character CreateRandomCharacter(Vector3 position, Teams team, int level)
    {
        CharacterMetaConfig[] all = _charactersProvider.CharacterMetaConfigs;
        if (all.Length == 0) throw new InvalidOperationException("The fighter catalogue is empty.");
        CharacterMetaConfig config = all[_random.Range(0, all.Length)];
        if (config.Skins.Length == 0) throw new InvalidOperationException($"Fighter '{config}' has no skins.");
        return Create(config, _random.Range(0, config.Skins.Length), position, team, level);
    }

    /// <summary>Destroys every fighter of the match. Listeners of the two events stay subscribed.</summary>
    public void Dispose()
    {
        foreach (Character c in _characters)
        {
            c.OnDied -= HandleDied;
            c.OnSpawned -= HandleSpawned;
            if (GameObject.IsAlive(c)) c.World.Destroy(c.GameObject);
        }

        _characters.Clear();
    }

    private void HandleDied(DeathData data) => OnCharacterDied?.Invoke(data);

    private void HandleSpawned(Character character) => OnCharacterSpawned?.Invoke(character);

    private BotInput NewBot(Character character, CharacterMetaConfig config, Teams team)
    {
        BotTraitsConfig traits = TraitsSource?.Invoke() ?? _botTraitsConfig;
        return new BotInput(this, character, config, _pathingProvider, traits.Traits, team) { AimSpread = traits.AimSpread };
    }
}
