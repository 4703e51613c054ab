using Velkarn.Profile.Characters;
using Velkarn.Profile.Configs;

namespace Velkarn.UI.Menu.Characters;

/// <summary>The order in which the fighters list shows the roster.</summary>
public interface ICharactersSorter
{
    CharacterMetaConfig[] Sort(IReadOnlyList<CharacterMetaConfig> characters, IUserCharactersProvider userCharactersProvider);
}
