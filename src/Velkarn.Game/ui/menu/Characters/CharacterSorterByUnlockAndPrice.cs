using Velkarn.Profile.Characters;
using Velkarn.Profile.Configs;

namespace Velkarn.UI.Menu.Characters;

/// <summary>
/// Unlocked fighters first, in content order; then the locked ones by the trophies that reveal them,
/// fewest first, ties keeping content order.
/// </summary>
public sealed class CharacterSorterByUnlockAndPrice : ICharactersSorter
{
    public CharacterMetaConfig[] Sort(IReadOnlyList<CharacterMetaConfig> characters, IUserCharactersProvider userCharactersProvider)
    {
        ArgumentNullException.ThrowIfNull(characters);
        ArgumentNullException.ThrowIfNull(userCharactersProvider);
        IEnumerable<CharacterMetaConfig> unlocked = characters.Where(userCharactersProvider.IsUnlocked);
        // OrderBy is a stable sort: equal thresholds keep content order.
        IEnumerable<CharacterMetaConfig> locked = characters.Where(c => !userCharactersProvider.IsUnlocked(c)).OrderBy(c => c.TrophiesUnlockCost.Value);
        return unlocked.Concat(locked).ToArray();
    }
}
