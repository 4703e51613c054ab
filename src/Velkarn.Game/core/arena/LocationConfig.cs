using Velkarn.Engine.Content;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Core.Arena;

/// <summary>Which arena serves a mode and theme.</summary>
public sealed class LocationConfig
{
    public GameModeType GameModeType { get; init; }
    public GameModeTheme Theme { get; init; }

    /// <summary>The arena map, a path under content/arenas (for example "teams_light.txt").</summary>
    public string LocationAssetReference { get; init; } = string.Empty;

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.Defined("gameModeType", GameModeType);
        context.Defined("theme", Theme);
        context.NotEmpty("locationAssetReference", LocationAssetReference);
    }
}
