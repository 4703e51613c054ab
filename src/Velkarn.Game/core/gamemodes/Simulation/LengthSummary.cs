namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>
/// How long the matches of one mode on one arena (or on all, <see cref="Arena"/> "all") lasted, in
/// seconds of fight: median, 10th and 90th percentile; and the share that the clock decided (a team
/// match not settled on points, a free-for-all given up unfinished).
/// </summary>
public sealed record LengthSummary(string Mode, string Arena, int Matches, double Median, double P10, double P90, double TimedOutRate);
