/*
 * Reduces match results to the figures the lab reports. ByFighter groups the matches and passes
 * each group to Summarize, which adds up the counters and gets its intervals from Wilson for the
 * win rate and from MeanInterval for scores and places. Lengths groups by mode and then by arena,
 * and reads percentiles from sorted fight times. An outcome without matches to measure is NaN,
 * while a rate or average with a zero divisor is 0, so a reader can tell "not played" only for
 * outcomes. Nothing is kept between calls and the input lists are not changed.
 */
namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>The lab's arithmetic: summaries of match results, intervals and percentiles.</summary>
public static class LabStatistics
{
    /// <summary>The normal quantile of a two-sided 95 % interval.</summary>
    public const double Z95 = 1.959964;

    /// <summary>One summary per fighter, in the order the fighters first appear in <paramref name="results"/>.</summary>
    public static List<FighterSummary> ByFighter(IReadOnlyList<MatchResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Dictionary promises no enumeration order, so this list remembers who appeared first.
        var order = new List<string>();
        var groups = new Dictionary<string, List<MatchResult>>(StringComparer.Ordinal);
        foreach (MatchResult r in results)
        {
            if (!groups.TryGetValue(r.Fighter, out List<MatchResult>? list))
            {
                // The new list is assigned inside the call, so the Add below serves new and known
                // fighters alike.
                groups.Add(r.Fighter, list = new List<MatchResult>());
                order.Add(r.Fighter);
            }

            list.Add(r);
        }

        return order.ConvertAll(f => Summarize(f, groups[f]));
    }

    /// <summary>The summary of one fighter's matches.</summary>
    public static FighterSummary Summarize(string fighter, IReadOnlyList<MatchResult> matches)
    {
        ArgumentNullException.ThrowIfNull(matches);
        int n = matches.Count;
        int wins = 0, draws = 0, teamMatches = 0, kills = 0, deaths = 0, shots = 0, projectiles = 0, hits = 0, ultimates = 0;
        double minutes = 0, dealt = 0, taken = 0;
        // Each match feeds at most one of these lists, so team scores and free-for-all places
        // never mix, even when a fighter played both.
        var places = new List<double>();
        var scores = new List<double>();
        foreach (MatchResult r in matches)
        {
            if (r.Mode == nameof(GameModes.Api.GameModeType.Teams))
            {
                // A draw counts as a team match but not as a win, so it lowers the win rate: 4
                // wins, 2 draws and 4 defeats give a win rate of 40 % and a score of 50 %.
                teamMatches++;
                if (r.Victory) wins++;
                else if (r.PlayerScore == r.EnemyScore) draws++;
                scores.Add(r.Victory ? 1 : r.PlayerScore == r.EnemyScore ? 0.5 : 0);
            }
            else if (r.Placement > 0)
            {
                // A placement of 0 is no place and would pull the mean down, so it is left out;
                // the match still counts in the totals below and in the number of matches.
                places.Add(r.Placement);
            }

            kills += r.Kills;
            deaths += r.Deaths;
            minutes += r.MatchSeconds / 60.0;
            dealt += r.DamageDealt;
            taken += r.DamageTaken;
            shots += r.Shots;
            projectiles += r.Projectiles;
            hits += r.Hits;
            ultimates += r.Ultimates;
        }

        (double winLow, double winHigh) = teamMatches > 0 ? Wilson(wins, teamMatches) : (double.NaN, double.NaN);
        (double place, double placeLow, double placeHigh) = MeanInterval(places);
        (double score, double scoreLow, double scoreHigh) = MeanInterval(scores);
        // Rates divide totals instead of averaging per match, so long matches weigh more: 2 kills
        // in 1 minute and 4 in 3 minutes give 6 / 4 = 1.5 a minute. The casts prevent integer
        // division.
        return new FighterSummary(fighter, n,
            teamMatches > 0 ? (double)wins / teamMatches : double.NaN, winLow, winHigh,
            teamMatches > 0 ? (double)draws / teamMatches : double.NaN,
            score, scoreLow, scoreHigh,
            place, placeLow, placeHigh,
            minutes > 0 ? kills / minutes : 0, minutes > 0 ? deaths / minutes : 0,
            n > 0 ? dealt / n : 0, n > 0 ? taken / n : 0, n > 0 ? (double)shots / n : 0,
            projectiles > 0 ? (double)hits / projectiles : 0, n > 0 ? (double)ultimates / n : 0);
    }

    /// <summary>Length summaries of every mode and arena in <paramref name="results"/>, each mode's arenas followed by the mode as a whole.</summary>
    public static List<LengthSummary> Lengths(IReadOnlyList<MatchResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var summaries = new List<LengthSummary>();
        foreach (string mode in Distinct(results, r => r.Mode))
        {
            List<MatchResult> ofMode = results.Where(r => r.Mode == mode).ToList();
            List<string> arenas = Distinct(ofMode, r => r.Arena);
            // Modes keep the order of the results, but arenas are sorted, so their rows do not
            // depend on which match came first.
            arenas.Sort(StringComparer.Ordinal);
            foreach (string arena in arenas) summaries.Add(Length(mode, arena, ofMode.Where(r => r.Arena == arena).ToList()));
            // With a single arena this row would only repeat the one above.
            if (arenas.Count > 1) summaries.Add(Length(mode, "all", ofMode));
        }

        return summaries;
    }

    private static LengthSummary Length(string mode, string arena, List<MatchResult> matches)
    {
        // Percentile needs ascending values; sorting this copy leaves the order of the matches
        // alone.
        double[] seconds = matches.Select(r => r.MatchSeconds).ToArray();
        Array.Sort(seconds);
        int timedOut = matches.Count(r => r.TimedOut);
        return new LengthSummary(mode, arena, matches.Count, Percentile(seconds, 0.5), Percentile(seconds, 0.1), Percentile(seconds, 0.9),
            matches.Count > 0 ? (double)timedOut / matches.Count : 0);
    }

    /// <summary>
    /// The 95 % Wilson score interval of a share of <paramref name="successes"/> in <paramref name="trials"/>:
    /// sound for small samples and shares near 0 or 1, where the plain normal interval is not.
    /// </summary>
    public static (double Low, double High) Wilson(int successes, int trials)
    {
        // Zero trials throw, which is why Summarize checks for team matches first. Successes must
        // not exceed trials; there, wins grow only together with teamMatches.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(trials);
        ArgumentOutOfRangeException.ThrowIfNegative(successes);
        double p = (double)successes / trials;
        double z2 = Z95 * Z95;
        // The centre is pulled from the plain share towards one half, more strongly the fewer the
        // trials: 8 of 10 gives a centre of 0.717 and a half-width of 0.227, so 0.490 to 0.943.
        double centre = (p + z2 / (2 * trials)) / (1 + z2 / trials);
        // The 4.0 makes the whole product floating point, so squaring a large number of trials
        // cannot overflow an int.
        double half = Z95 * Math.Sqrt(p * (1 - p) / trials + z2 / (4.0 * trials * trials)) / (1 + z2 / trials);
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    /// <summary>The mean with its 95 % normal interval (the sample's standard error); NaN for no values.</summary>
    public static (double Mean, double Low, double High) MeanInterval(IReadOnlyList<double> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count == 0) return (double.NaN, double.NaN, double.NaN);
        double mean = values.Average();
        // One value has no spread to estimate, and dividing by Count - 1 would give NaN; the
        // interval shrinks to the value itself.
        if (values.Count == 1) return (mean, mean, mean);
        // Scores 1, 0.5, 0.5 and 0 have the mean 0.5 and the variance 0.5 / 3 = 0.167, which makes
        // the half-width about 0.40.
        double variance = values.Sum(v => (v - mean) * (v - mean)) / (values.Count - 1);
        double half = Z95 * Math.Sqrt(variance / values.Count);
        return (mean, mean - half, mean + half);
    }

    /// <summary>The <paramref name="q"/> quantile of sorted values, interpolating between neighbours; NaN for none.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double q)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        if (sorted.Count == 0) return double.NaN;
        // The position is usually fractional: for 10, 20, 30, 40 and q = 0.9 it is 2.7, so the
        // result lies 0.7 of the way from 30 to 40, at 37. q must lie between 0 and 1.
        double at = q * (sorted.Count - 1);
        int below = (int)Math.Floor(at);
        // At q = 1 the lower index is already the last one; the limit keeps its neighbour inside
        // the list.
        int above = Math.Min(below + 1, sorted.Count - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (at - below);
    }

    private static List<string> Distinct(IEnumerable<MatchResult> results, Func<MatchResult, string> key)
    {
        // A list keeps the order of first appearance, which Lengths relies on for its modes; the
        // linear search suits a handful of keys.
        var seen = new List<string>();
        foreach (MatchResult r in results)
        {
            string k = key(r);
            if (!seen.Contains(k)) seen.Add(k);
        }

        return seen;
    }
}
