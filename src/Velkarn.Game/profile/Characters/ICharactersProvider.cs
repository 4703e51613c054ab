using Velkarn.Profile.Configs;

namespace Velkarn.Profile.Characters;

/// <summary>The fighters that exist, in content order, and the upgrade prices they share. Read-only.</summary>
public interface ICharactersProvider
{
    CharacterMetaConfig[] CharacterMetaConfigs { get; }

    CharacterUpgradesConfig UpgradesConfig { get; }
}
