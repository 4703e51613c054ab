/*
 * Turns finished match results into the text of a Markdown report and two charts, and returns each
 * as a string; saving them is left to the caller. The table rows come from LabStatistics, the
 * drawing goes to LabCharts, and the figures are formatted by Percent and Number, which print a
 * dash for NaN. The report only links to the charts, so they must be saved under the names given
 * to Markdown. The methods share no state and may run in any order, but they need the same results
 * and fighter count to agree with each other.
 */
using System.Globalization;
using System.Text;

namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>
/// The lab's Markdown report: what was run, one row per fighter, the match lengths per arena, and two
/// SVG charts written beside it (win rate or mean place per fighter with its interval, and the
/// spread of match lengths), so a designer reads it in a browser or on the repository page.
/// </summary>
public static class LabReport
{
    /// <summary>The fair band of a fighter's team score (wins and half the draws).</summary>
    public const double WIN_RATE_LOW = 0.45, WIN_RATE_HIGH = 0.55;

    /// <summary>How far a fighter's mean free-for-all place may sit from the middle place.</summary>
    public const double PLACE_TOLERANCE = 1.0;

    /// <summary>The Markdown text; <paramref name="chartNames"/> are the file names of the two charts, relative to the report.</summary>
    public static string Markdown(string description, IReadOnlyList<MatchResult> results, int fightersPerMatch, (string Fighters, string Lengths) chartNames)
    {
        ArgumentNullException.ThrowIfNull(results);
        List<FighterSummary> fighters = LabStatistics.ByFighter(results);
        List<LengthSummary> lengths = LabStatistics.Lengths(results);
        // A single team match switches the whole fighter table to the team columns; the
        // free-for-all layout needs a run with no team match at all.
        bool teams = results.Any(r => r.Mode == "Teams");
        bool freeForAll = results.Any(r => r.Mode != "Teams");
        // All is true for an empty list, so the count check keeps a run without results from being
        // worded as a newcomer run.
        bool newcomer = results.Count > 0 && results.All(r => r.Newcomer);
        // Places run from 1 to the number of fighters, so their average is (n + 1) / 2: 10
        // fighters give 5.5. Dividing by 2.0 keeps the half.
        double middle = (fightersPerMatch + 1) / 2.0;
        var md = new StringBuilder();
        md.AppendLine("# Balance lab");
        md.AppendLine();
        md.AppendLine(description);
        md.AppendLine();
        md.AppendLine("## Fighters");
        md.AppendLine();
        // The limits quoted here are the constants the rows are tested against, so changing a
        // constant moves the text and the marks together.
        md.AppendLine(newcomer
            ? "A new player's first match is winnable when the player wins it more often than it loses it (⚠ marks a row where it does not)."
            : teams
            ? $"Each row is the player's fighter; its allies and all enemies are drawn at random. The score counts a win 1 and a draw ½; fair is a score of {Percent(WIN_RATE_LOW)}–{Percent(WIN_RATE_HIGH)}. The win rate counts a draw as a defeat, as the game does."
            : $"Each row is the player's fighter; the other fighters are drawn at random. Fair: a mean place within {Number(PLACE_TOLERANCE, "0")} of the middle, {Number(middle, "0.#")}.");
        md.AppendLine();
        // The header cells, the alignment rule below and the row's result must have the same
        // number of columns: three for teams, one for a free-for-all. A new column goes into all
        // three.
        string outcome = teams ? "score (95 %) | win rate | draws" : "mean place (95 %)";
        string outcomeRule = teams ? "---: | ---: | ---:" : "---:";
        md.AppendLine($"| fighter | matches | {outcome} | eliminations / min | deaths / min | damage dealt | damage taken | shots | hit rate | ultimates |");
        md.AppendLine($"| --- | ---: | {outcomeRule} | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        foreach (FighterSummary f in fighters)
        {
            // For a newcomer, 1 - wins - draws is the share of defeats, so 70 % wins and 10 %
            // draws pass against 20 % defeats, although the score of 75 % lies above the fair
            // band. Other team rows are tested on the score, with both limits included.
            string result = teams
                ? $"{Percent(f.Score)} ({Percent(f.ScoreLow)}–{Percent(f.ScoreHigh)}){Mark(newcomer ? f.WinRate > 1 - f.WinRate - f.DrawRate : f.Score >= WIN_RATE_LOW && f.Score <= WIN_RATE_HIGH)} | {Percent(f.WinRate)} ({Percent(f.WinRateLow)}–{Percent(f.WinRateHigh)}) | {Percent(f.DrawRate)}"
                : $"{Number(f.MeanPlace, "0.00")} ({Number(f.MeanPlaceLow, "0.00")}–{Number(f.MeanPlaceHigh, "0.00")}){Mark(Math.Abs(f.MeanPlace - middle) <= PLACE_TOLERANCE)}";
            md.AppendLine($"| {f.Fighter} | {f.Matches} | {result} | {Number(f.KillsPerMinute, "0.00")} | {Number(f.DeathsPerMinute, "0.00")} | " +
                $"{Number(f.DamageDealt, "0")} | {Number(f.DamageTaken, "0")} | {Number(f.Shots, "0.0")} | {Percent(f.HitRate)} | {Number(f.Ultimates, "0.0")} |");
        }

        md.AppendLine();
        md.AppendLine("Per match: damage dealt to and taken from fighters, basic shots, ultimates. The hit rate is basic hits on fighters per projectile fired; a zone that keeps hurting counts a hit at every tick, so it can pass 100 %.");
        md.AppendLine();
        md.AppendLine($"![{(teams ? "Score" : "Mean place")} per fighter]({chartNames.Fighters})");
        md.AppendLine();
        md.AppendLine("## Match length");
        md.AppendLine();
        md.AppendLine("Seconds of fight, from the start to the deciding elimination or the clock.");
        md.AppendLine();
        // TimedOut means one thing for a team match and another for a free-for-all, so the heading
        // follows the modes present; a mixed run gets the team wording.
        md.AppendLine($"| mode | arena | matches | median | 10th percentile | 90th percentile | {(freeForAll && !teams ? "given up unfinished" : "time ran out")} |");
        md.AppendLine("| --- | --- | ---: | ---: | ---: | ---: | ---: |");
        // The rows are printed in the order they arrive, which puts a mode's "all" row right after
        // its arenas.
        foreach (LengthSummary l in lengths)
        {
            md.AppendLine($"| {l.Mode} | {l.Arena} | {l.Matches} | {Number(l.Median, "0.0")} s | {Number(l.P10, "0.0")} s | {Number(l.P90, "0.0")} s | {Percent(l.TimedOutRate)} |");
        }

        md.AppendLine();
        md.AppendLine($"![Match lengths]({chartNames.Lengths})");
        return md.ToString();
    }

    /// <summary>The chart of each fighter's outcome with its interval over the fair band.</summary>
    public static string FightersChart(IReadOnlyList<MatchResult> results, int fightersPerMatch)
    {
        ArgumentNullException.ThrowIfNull(results);
        List<FighterSummary> fighters = LabStatistics.ByFighter(results);
        // The same test as in Markdown, so the chart shows the measure the table lists.
        if (results.Any(r => r.Mode == "Teams"))
        {
            return LabCharts.Intervals("Team score per fighter: wins and half the draws (95 % interval)",
                fighters.ConvertAll(f => (f.Fighter, f.Score, f.ScoreLow, f.ScoreHigh)), 0, 1, WIN_RATE_LOW, WIN_RATE_HIGH, Percent, 0.1);
        }

        double middle = (fightersPerMatch + 1) / 2.0;
        // The upper end is at least 2, so the scale keeps some width above place 1 even for a
        // fighter count of 0 or 1. With 10 fighters the fair band runs from 4.5 to 6.5.
        return LabCharts.Intervals("Mean free-for-all place per fighter (95 % interval)",
            fighters.ConvertAll(f => (f.Fighter, f.MeanPlace, f.MeanPlaceLow, f.MeanPlaceHigh)), 1, Math.Max(fightersPerMatch, 2),
            middle - PLACE_TOLERANCE, middle + PLACE_TOLERANCE, v => Number(v, "0.#"), 1);
    }

    /// <summary>The histogram of every match's length.</summary>
    public static string LengthsChart(IReadOnlyList<MatchResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        // MatchSeconds leaves out the closing slow motion, and matches of all modes and arenas
        // share the one histogram.
        return LabCharts.Histogram("Match length (seconds of fight)", results.Select(r => r.MatchSeconds).ToList(), 10);
    }

    /// <summary>
    /// Fairness is judged on the unrounded value: a score of 0.4496 prints as 45.0 % and still gets
    /// the mark.
    /// </summary>
    private static string Mark(bool fair) => fair ? "" : " ⚠";

    /// <summary>
    /// Takes a share, not a percentage: 0.525 becomes "52.5 %". Values above 1 are printed as they
    /// are, which the hit rate needs.
    /// </summary>
    private static string Percent(double share) => double.IsNaN(share) ? "–" : (share * 100).ToString("0.0", CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Number(double value, string format) => double.IsNaN(value) ? "–" : value.ToString(format, CultureInfo.InvariantCulture);
}
