namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>
/// What a replay plays: the content it was recorded on, the seed, mode, arena and fighters, and how the
/// recorded controls give their aim.
/// </summary>
public sealed record ReplayHeader(string ContentVersion, int Seed, string Mode, string Arena, string Fighter)
{
    /// <summary>The fighters of the match by id, the player's first.</summary>
    public IReadOnlyList<string> Fighters { get; init; } = [];

    /// <summary>True when the recorded aim is a unit direction (a player's controls), false for a world offset.</summary>
    public bool NormalizedAim { get; init; } = true;

    /// <summary>How the match ended for the player, e.g. "win", "loss" or "3rd" (empty when unknown).</summary>
    public string Result { get; init; } = "";
}
