namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>
/// What a replay plays: the start of its match (content, seed, mode, theme, the player's fighter and
/// records), what it looked like (arena, fighters, result) and how the recorded controls give their aim.
/// </summary>
public sealed record ReplayHeader(MatchStartRecord Start)
{
    /// <summary>The arena's map name (e.g. "TeamsLight"), for lists and file names; the theme in <see cref="Start"/> picks the arena.</summary>
    public string Arena { get; init; } = "";

    /// <summary>The fighters of the match by id, the player's first.</summary>
    public IReadOnlyList<string> Fighters { get; init; } = [];

    /// <summary>True when the recorded aim is a unit direction (a player's controls), false for a world offset.</summary>
    public bool NormalizedAim { get; init; } = true;

    /// <summary>The player left the match after the last recorded frame (it ends there as a defeat).</summary>
    public bool Forfeited { get; init; }

    /// <summary>How the match ended for the player, e.g. "win", "loss" or "3rd" (empty when unknown).</summary>
    public string Result { get; init; } = "";
}
