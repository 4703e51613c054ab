using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>
/// What one simulated match plays: the mode, the seed, and optionally the player's fighter (its id,
/// e.g. "ember"; the roster's first when empty), the arena (a map name such as "TeamsLight"; by
/// default the seed's theme picks it) and the newcomer setting (the player's first match after the
/// lesson: a beginner at the controls against level-1 bots with the first match's traits).
/// </summary>
public sealed record MatchSetup(GameModeType Mode, int Seed, string? Fighter = null, string? Arena = null, bool Newcomer = false)
{
    /// <summary>
    /// Bots at exactly the player's level (the lab's fair comparison) instead of the level spread of the
    /// content. The newcomer setting always has level-1 bots.
    /// </summary>
    public bool EvenLevels { get; init; } = true;
}
