namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>
/// The lab's figures for one fighter played as the player's: matches; in team matches the score (a
/// win 1, a draw ½, a defeat 0 — the balance measure: a fair fighter scores 50 %) with its 95 %
/// interval, the win rate as the game counts it (a draw is a defeat) and the share of draws; in a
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
    double Score,
    double ScoreLow,
    double ScoreHigh,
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
