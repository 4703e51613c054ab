using Velkarn.Profile.SaveLoad;

namespace Velkarn.Profile.Characters;

/// <summary>
/// The saved record "CharactersData": one slot per fighter in configuration order (the slots
/// after the last fighter stay null), and the chosen fighter and skin.
/// </summary>
public sealed class CharactersData : ISavable
{
    /// <summary>Number of fighter slots, and so the most fighters the roster can hold.</summary>
    public const int SLOTS_COUNT = 32;

    public CharacterData?[] Data { get; set; } = new CharacterData?[SLOTS_COUNT];

    /// <summary>The identity of the chosen fighter.</summary>
    public string? CurrentCharacterId { get; set; }

    /// <summary>Index of the chosen skin in the chosen fighter's skins.</summary>
    public int CurrentSkinIndex { get; set; }

    public bool IsSaved { get; set; }
}
