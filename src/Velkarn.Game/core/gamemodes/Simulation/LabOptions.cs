using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>
/// A run of the balance lab: <see cref="Matches"/> matches of <see cref="Mode"/> with seeds counting up
/// from <see cref="Seed"/> (one drawn at start when null), for the player's fighter <see cref="Fighter"/>
/// (the roster's first when null, every fighter in turn — each with the same seeds — for "all"), on
/// <see cref="Arena"/> (by default the seed's theme picks it), on <see cref="Jobs"/> workers at once.
/// </summary>
public sealed record LabOptions(GameModeType Mode)
{
    /// <summary>The value of <see cref="Fighter"/> that runs every fighter in turn.</summary>
    public const string ALL_FIGHTERS = "all";

    public int? Seed { get; init; }
    public int Matches { get; init; } = 1;
    public string? Fighter { get; init; }
    public string? Arena { get; init; }
    public int Jobs { get; init; } = 1;

    /// <summary>Where the Markdown report goes (its charts beside it); null writes none.</summary>
    public string? ReportPath { get; init; }

    /// <summary>The player's first match after the lesson, played by a beginner (see <see cref="MatchSetup"/>).</summary>
    public bool Newcomer { get; init; }
}
