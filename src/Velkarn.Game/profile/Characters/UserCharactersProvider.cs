using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Profile.Configs;
using Velkarn.Profile.SaveLoad;

namespace Velkarn.Profile.Characters;

/// <summary>
/// The roster of the player's fighters, saved as the record "CharactersData". On a first start
/// only the default fighter is unlocked and chosen, and the record is written at once.
/// </summary>
/// <remarks>
/// A saved record that names a fighter the content no longer has, a skin index outside that
/// fighter's skins, or a fighter that is locked, chooses the default fighter with skin 0 instead,
/// and the default fighter is always kept unlocked: the player always has a fighter to play.
/// </remarks>
public sealed class UserCharactersProvider : IUserCharactersProvider
{
    /// <summary>Name of the saved record.</summary>
    public const string SAVE_FILENAME = "CharactersData";

    /// <summary>Skin flags of every fighter record the roster makes.</summary>
    public const int SKIN_SLOTS = CharacterMetaConfig.MAX_SKINS;

    private readonly List<CharacterData> _characterDatas = new();
    private readonly List<CharacterMetaConfig> _configs;
    private readonly PlayerWallet _playerWallet;
    private readonly ISaveLoad _saveLoadService;
    private readonly CharacterMetaConfig _defaultCharacter;
    private readonly ILog _log;
    private readonly int _maxLevel;
    private CharacterMetaConfig? _currentCharacter;
    private CharacterSkin? _currentSkin;

    /// <param name="defaultCharacter">The fighter a new player starts with; one of the provider's fighters.</param>
    /// <param name="log">Where "Set Character" and "Saving Current Character …" go.</param>
    /// <exception cref="ArgumentException">The fighters do not fit the roster (too many, an identity twice, no skins or too many) or the default fighter is not among them.</exception>
    public UserCharactersProvider(
        ISaveLoad saveLoadService,
        CharacterMetaConfig defaultCharacter,
        ICharactersProvider charactersProvider,
        PlayerWallet playerWallet,
        ILog? log = null)
    {
        _saveLoadService = saveLoadService ?? throw new ArgumentNullException(nameof(saveLoadService));
        ArgumentNullException.ThrowIfNull(defaultCharacter);
        ArgumentNullException.ThrowIfNull(charactersProvider);
        _playerWallet = playerWallet ?? throw new ArgumentNullException(nameof(playerWallet));
        _log = log ?? NullLog.Instance;

        _configs = new List<CharacterMetaConfig>(charactersProvider.CharacterMetaConfigs ?? []);
        _maxLevel = Math.Max(1, charactersProvider.UpgradesConfig?.MaxLevel ?? 1);
        CheckConfigs(_configs);
        _defaultCharacter = FindConfig(defaultCharacter.Guid.Value)
            ?? throw new ArgumentException($"The default fighter '{defaultCharacter}' is not one of the roster's fighters.", nameof(defaultCharacter));

        foreach (var config in _configs)
        {
            _characterDatas.Add(new CharacterData
            {
                Name = config.Skins[0].Name,
                Id = config.Guid.Value,
                Level = 0,
                IsSkinUnlocked = new bool[SKIN_SLOTS],
                IsRevealed = false,
            });
        }

        UnlockDefault();

        var (character, skinIndex) = Load();
        CurrentSkinId = skinIndex;
        SetCharacter(character, character.Skins[skinIndex]);
    }

    public event Action? OnCharacterChanged;

    public event Action? OnSkinChanged;

    public CharacterMetaConfig CurrentCharacter
    {
        // Never null after construction: the constructor always chooses a fighter.
        get => _currentCharacter!;
        set => _currentCharacter = value ?? throw new ArgumentNullException(nameof(value));
    }

    public CharacterSkin CurrentSkin
    {
        get => _currentSkin!;
        set => _currentSkin = value ?? throw new ArgumentNullException(nameof(value));
    }

    public int CurrentSkinId { get; set; }

    public int GetLevel(CharacterMetaConfig config) => GetCharacterData(config).Level;

    public bool IsUnlocked(CharacterMetaConfig config) => GetCharacterData(config).Level > 0;

    public bool IsHidden(CharacterMetaConfig config) => !GetCharacterData(config).IsRevealed;

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="skinId"/> is not one of the fighter's skins.</exception>
    public bool IsSkinUnlocked(CharacterMetaConfig character, int skinId)
    {
        var data = GetCharacterData(character);
        CheckSkinId(character, skinId, nameof(skinId));
        return data.IsSkinUnlocked[skinId];
    }

    /// <summary>
    /// Chooses <paramref name="config"/> with <paramref name="skin"/> when the fighter is unlocked
    /// and not already the current one; otherwise nothing changes.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="skin"/> is not one of the fighter's skins.</exception>
    public void SetCharacter(CharacterMetaConfig config, CharacterSkin skin)
    {
        _log.Info("Set Character");
        var data = GetCharacterData(config);
        if (data.Level > 0 && (_currentCharacter is null || _currentCharacter.Guid != config.Guid))
        {
            ChangeCharacter(config, skin);
        }
    }

    public void SetCharacterAndSkin(CharacterMetaConfig selectedCharacter, CharacterSkin selectedSkin) =>
        SetCharacter(selectedCharacter, selectedSkin);

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="id"/> is not one of the fighter's skins.</exception>
    /// <exception cref="ArgumentException"><paramref name="skin"/> is not the fighter's skin <paramref name="id"/>.</exception>
    public void SetSkin(CharacterMetaConfig character, CharacterSkin skin, int id, bool forceUpdate)
    {
        var data = GetCharacterData(character);
        ArgumentNullException.ThrowIfNull(skin);
        CheckSkinId(character, id, nameof(id));
        if (!ReferenceEquals(character.Skins[id], skin))
        {
            throw new ArgumentException($"'{skin}' is not skin {id} of fighter '{character}'.", nameof(skin));
        }

        if (ReferenceEquals(skin, _currentSkin) && !forceUpdate) return;
        if (data.Level <= 0 || !data.IsSkinUnlocked[id]) return;

        // The current skin always belongs to the current fighter; a skin of another fighter
        // cannot become current without choosing that fighter first (SetCharacter).
        if (_currentCharacter is null || _currentCharacter.Guid != character.Guid) return;

        _currentSkin = skin;
        CurrentSkinId = id;
        OnSkinChanged?.Invoke();
        Save();
    }

    public void UnlockCharacter(CharacterMetaConfig config)
    {
        var data = GetCharacterData(config);

        // Unlocking never takes levels away from a fighter that is unlocked already.
        if (data.Level < 1) data.Level = 1;
        data.IsSkinUnlocked[0] = true;
        SetCharacter(config, config.Skins[0]);
        Save();
    }

    public void UpgradeCharacter(CharacterMetaConfig config)
    {
        var data = GetCharacterData(config);
        if (data.Level <= 0) return;

        data.Level++;
        Save();
    }

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="skinId"/> is not one of the fighter's skins.</exception>
    public void UnlockSkin(CharacterMetaConfig character, int skinId)
    {
        var data = GetCharacterData(character);
        CheckSkinId(character, skinId, nameof(skinId));
        data.IsSkinUnlocked[skinId] = true;
        SetSkin(character, character.Skins[skinId], skinId, forceUpdate: true);
        Save();
    }

    public void TryUnhideHiddenCharacters()
    {
        var trophies = Trophies();
        for (var i = 0; i < _configs.Count; i++)
        {
            var data = _characterDatas[i];
            if (!data.IsRevealed && _configs[i].TrophiesUnlockCost.Value <= trophies) data.IsRevealed = true;
        }
    }

    public bool IsTherePossibleToUnlockCharacters()
    {
        var trophies = Trophies();
        for (var i = 0; i < _configs.Count; i++)
        {
            var config = _configs[i];
            if (config.IsFree && config.TrophiesUnlockCost.Value <= trophies && _characterDatas[i].Level <= 0) return true;
        }

        return false;
    }

    private (CharacterMetaConfig Character, int SkinIndex) Load()
    {
        _saveLoadService.SetFileName(SAVE_FILENAME);
        if (!_saveLoadService.HasWrittenFile()) return (_defaultCharacter, 0);

        // Null when the record turned out unreadable: a fresh start, like a missing record.
        var saved = _saveLoadService.DeserializeData<CharactersData>();
        if (saved is null) return (_defaultCharacter, 0);

        foreach (var entry in saved.Data ?? [])
        {
            if (entry is null) continue;

            // Entries of fighters the content no longer has match nothing and are dropped at the next save.
            var data = FindData(entry.Id);
            if (data is null) continue;

            data.LoadValues(entry);
            Repair(data);
            ClampLevel(data);
        }

        UnlockDefault();

        var chosen = FindConfig(saved.CurrentCharacterId);
        if (chosen is null || saved.CurrentSkinIndex < 0 || saved.CurrentSkinIndex >= chosen.Skins.Length || !IsUnlocked(chosen))
        {
            return (_defaultCharacter, 0);
        }

        return (chosen, saved.CurrentSkinIndex);
    }

    private void ChangeCharacter(CharacterMetaConfig config, CharacterSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var skinId = Array.IndexOf(config.Skins, skin);
        if (skinId < 0)
        {
            // Checked before anything changes, so a wrong call leaves the choice as it was.
            throw new ArgumentOutOfRangeException(nameof(skin), skin, $"Not a skin of fighter '{config}'.");
        }

        _currentCharacter = config;
        _currentSkin = skin;
        CurrentSkinId = skinId;
        OnCharacterChanged?.Invoke();
        OnSkinChanged?.Invoke();
        Save();
    }

    private void Save()
    {
        var record = new CharactersData();
        for (var i = 0; i < _characterDatas.Count; i++)
        {
            record.Data[i] = _characterDatas[i];
        }

        var current = CurrentCharacter;
        _log.Info($"Saving Current Character {current}");
        record.CurrentCharacterId = current.Guid.Value;
        var skinIndex = Array.IndexOf(current.Skins, _currentSkin);
        if (skinIndex < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(CurrentSkin), _currentSkin, $"The current skin is not a skin of fighter '{current}'.");
        }

        record.CurrentSkinIndex = skinIndex;
        record.IsSaved = true;
        _saveLoadService.SetFileName(SAVE_FILENAME);
        _saveLoadService.SerializeData(record);
    }

    private CharacterData GetCharacterData(CharacterMetaConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return FindData(config.Guid.Value)
            ?? throw new ArgumentException($"'{config}' is not one of the roster's fighters.", nameof(config));
    }

    private CharacterData? FindData(string? id)
    {
        if (id is null) return null;
        foreach (var data in _characterDatas)
        {
            if (string.Equals(data.Id, id, StringComparison.Ordinal)) return data;
        }

        return null;
    }

    private CharacterMetaConfig? FindConfig(string? id)
    {
        if (id is null) return null;
        foreach (var config in _configs)
        {
            if (string.Equals(config.Guid.Value, id, StringComparison.Ordinal)) return config;
        }

        return null;
    }

    private float Trophies() =>
        _playerWallet.Currencies.TryGetValue(Currencies.Trophies, out var trophies) ? trophies : 0f;

    // The starting fighter is the player's for good, whatever an older or damaged record says.
    private void UnlockDefault()
    {
        var data = GetCharacterData(_defaultCharacter);
        if (data.Level < 1) data.Level = 1;
        data.IsRevealed = true;
        data.IsSkinUnlocked[0] = true;
    }

    // A level the upgrades cannot reach (a hand-edited or damaged record) would break every price
    // lookup; it reads as the highest configured level, and a negative one as locked.
    private void ClampLevel(CharacterData data)
    {
        var level = Math.Clamp(data.Level, 0, _maxLevel);
        if (level == data.Level) return;
        _log.Warning($"{SAVE_FILENAME}: fighter '{data.Id}' was saved at level {data.Level}, outside 0 to {_maxLevel}; using {level}.");
        data.Level = level;
    }

    // A record from disk may lack its skin flags or have fewer than the roster uses.
    private static void Repair(CharacterData data)
    {
        data.Name ??= string.Empty;
        var flags = data.IsSkinUnlocked;
        if (flags is not null && flags.Length >= SKIN_SLOTS) return;

        var repaired = new bool[SKIN_SLOTS];
        flags?.CopyTo(repaired, 0);
        data.IsSkinUnlocked = repaired;
    }

    private static void CheckSkinId(CharacterMetaConfig character, int skinId, string parameterName)
    {
        if (skinId < 0 || skinId >= character.Skins.Length)
        {
            throw new ArgumentOutOfRangeException(parameterName, skinId, $"Fighter '{character}' has {character.Skins.Length} skins.");
        }
    }

    private static void CheckConfigs(List<CharacterMetaConfig> configs)
    {
        if (configs.Count > CharactersData.SLOTS_COUNT)
        {
            throw new ArgumentException($"The roster holds at most {CharactersData.SLOTS_COUNT} fighters (got {configs.Count}).", "charactersProvider");
        }

        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var config in configs)
        {
            if (config is null) throw new ArgumentException("The roster's fighters include a missing one.", "charactersProvider");
            if (config.Skins is null || config.Skins.Length is 0 or > SKIN_SLOTS)
            {
                throw new ArgumentException($"Fighter '{config}' must have between 1 and {SKIN_SLOTS} skins.", "charactersProvider");
            }

            if (!ids.Add(config.Guid.Value))
            {
                throw new ArgumentException($"Two fighters have the identity '{config.Guid.Value}'.", "charactersProvider");
            }
        }
    }
}
