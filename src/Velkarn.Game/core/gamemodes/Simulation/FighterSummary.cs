namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>
/// The lab's figures for one fighter played as the player's: matches; in team matches the win rate
/// (a draw is a defeat, as in the game) with its 95 % interval and the share of draws; in a
/// free-for-all the mean place with its 95 % interval; eliminations and deaths per minute of fight;
/// damage dealt and taken, shots and ultimates per match; the share of emitted projectiles that hit.
/// </summary>
public sealed record FighterSummary(
    string Fighter,
    int Matches,
    double WinRate,
    double WinRateLow,
    double WinRateHigh,
    double DrawRate,
    double MeanPlace,
    double MeanPlaceLow,
    double MeanPlaceHigh,
    double KillsPerMinute,
    double DeathsPerMinute,
    double DamageDealt,
    double DamageTaken,
    double Shots,
    double HitRate,
    double Ultimates);
