using Velkarn.Engine.Audio;

namespace Velkarn.Core.Fighters;

/// <summary>The clips a fighter's <see cref="Configs.CharacterSoundsConfig"/> names, made when its template is built.</summary>
public sealed class CharacterSoundClips
{
    public static readonly CharacterSoundClips None = new();

    /// <summary>Played when the player's own fighter respawns.</summary>
    public AudioClip? Spawn { get; init; }

    /// <summary>One of them plays when the player's fighter eliminates an enemy.</summary>
    public AudioClip[] Deaths { get; init; } = [];

    /// <summary>One of them plays per footstep of the player's own fighter.</summary>
    public AudioClip[] Steps { get; init; } = [];
}
