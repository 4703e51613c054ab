using Velkarn.Engine.Content;
using Velkarn.Profile.Configs;

namespace Velkarn.Profile.Characters;

/// <summary>The roster's configuration as loaded from content.</summary>
public sealed class CharactersProvider : ICharactersProvider
{
    public CharactersProvider(CharacterMetaConfig[] characterMetaConfigs, CharacterUpgradesConfig upgradesConfig)
    {
        CharacterMetaConfigs = characterMetaConfigs ?? throw new ArgumentNullException(nameof(characterMetaConfigs));
        UpgradesConfig = upgradesConfig ?? throw new ArgumentNullException(nameof(upgradesConfig));
    }

    public CharacterMetaConfig[] CharacterMetaConfigs { get; }

    public CharacterUpgradesConfig UpgradesConfig { get; }

    /// <summary>
    /// Checks the roster as a whole (each fighter checks itself with
    /// <see cref="CharacterMetaConfig.Validate"/>): between 1 and <see cref="CharactersData.SLOTS_COUNT"/>
    /// fighters, no identity given twice, and the default fighter among them.
    /// </summary>
    /// <param name="context">The context of the list of fighters.</param>
    /// <param name="defaultCharacterId">The identity of the fighter a new player starts with.</param>
    public static void ValidateRoster(ValidationContext context, IReadOnlyList<CharacterMetaConfig> configs, string defaultCharacterId)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(configs);
        context.Check(
            configs.Count is >= 1 and <= CharactersData.SLOTS_COUNT,
            "fighters",
            $"must hold between 1 and {CharactersData.SLOTS_COUNT} fighters (has {configs.Count})");

        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var hasDefault = false;
        for (var i = 0; i < configs.Count; i++)
        {
            var id = configs[i]?.Guid.Value ?? string.Empty;
            if (id.Length == 0) continue;
            if (!seen.TryAdd(id, i)) context.Index(i).Error("guid", $"'{id}' is already the identity of fighter {seen[id]}");
            hasDefault |= string.Equals(id, defaultCharacterId, StringComparison.Ordinal);
        }

        context.Check(hasDefault, "defaultCharacter", $"'{defaultCharacterId}' is not one of the fighters");
    }
}
