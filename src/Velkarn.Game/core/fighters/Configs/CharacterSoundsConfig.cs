using Velkarn.Engine.Content;

namespace Velkarn.Core.Fighters.Configs;

/// <summary>The fighter's voice and body sounds, by clip name, played through the sound manager.</summary>
public sealed class CharacterSoundsConfig
{
    /// <summary>Clip played when the player's own fighter respawns; none when null.</summary>
    public string? Spawn { get; init; }

    /// <summary>Clips of which one, drawn at random, plays when the player's fighter eliminates an enemy.</summary>
    public string[] Deaths { get; init; } = [];

    /// <summary>Clips of which one, drawn at random, plays per footstep of the player's own fighter.</summary>
    public string[] Steps { get; init; } = [];

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (Spawn is not null) context.NotEmpty("spawn", Spawn);
        ConfigChecks.Names(context, "deaths", Deaths);
        ConfigChecks.Names(context, "steps", Steps);
    }
}
