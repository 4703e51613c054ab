using Velkarn.Core.Fighters.Configs;
using Velkarn.Profile.Configs;

namespace Velkarn.Profile.Characters;

/// <summary>
/// The player's fighters: which are revealed, unlocked and at what level, which skins are
/// unlocked, and the chosen fighter and skin. Every change that matters is saved at once.
/// Lookups take configurations from <see cref="ICharactersProvider"/>.
/// </summary>
public interface IUserCharactersProvider
{
    /// <summary>The chosen fighter.</summary>
    CharacterMetaConfig CurrentCharacter { get; set; }

    /// <summary>The chosen skin, one of <see cref="CurrentCharacter"/>'s skins.</summary>
    CharacterSkin CurrentSkin { get; set; }

    /// <summary>Index of <see cref="CurrentSkin"/> in the chosen fighter's skins.</summary>
    int CurrentSkinId { get; set; }

    int GetLevel(CharacterMetaConfig config);

    /// <summary>Whether the fighter's level is above 0.</summary>
    bool IsUnlocked(CharacterMetaConfig config);

    /// <summary>Whether the fighter is not yet revealed.</summary>
    bool IsHidden(CharacterMetaConfig config);

    bool IsSkinUnlocked(CharacterMetaConfig character, int skinId);

    /// <summary>
    /// Makes skin <paramref name="id"/> of the chosen fighter current and saves; nothing happens
    /// when it is current already (unless <paramref name="forceUpdate"/>), or when the fighter or
    /// the skin is locked.
    /// </summary>
    void SetSkin(CharacterMetaConfig character, CharacterSkin skin, int id, bool forceUpdate);

    /// <summary>Raises an unlocked fighter's level by 1 and saves; a locked fighter is left alone. Prices and the level cap are the caller's.</summary>
    void UpgradeCharacter(CharacterMetaConfig config);

    /// <summary>Unlocks the fighter with its first skin, chooses it and saves.</summary>
    void UnlockCharacter(CharacterMetaConfig config);

    /// <summary>Unlocks a skin, makes it current (when its fighter is the chosen one) and saves.</summary>
    void UnlockSkin(CharacterMetaConfig character, int skinId);

    /// <summary>Raised when the chosen fighter changes.</summary>
    event Action? OnCharacterChanged;

    /// <summary>Raised when the chosen skin changes.</summary>
    event Action? OnSkinChanged;

    /// <summary>Whether a free fighter is within the player's trophies and still locked.</summary>
    bool IsTherePossibleToUnlockCharacters();

    /// <summary>Reveals every fighter whose trophy threshold the player has reached; saved with the next change.</summary>
    void TryUnhideHiddenCharacters();

    /// <summary>Chooses an unlocked fighter other than the current one, with <paramref name="selectedSkin"/>; the current fighter with another skin changes nothing.</summary>
    void SetCharacterAndSkin(CharacterMetaConfig selectedCharacter, CharacterSkin selectedSkin);
}
