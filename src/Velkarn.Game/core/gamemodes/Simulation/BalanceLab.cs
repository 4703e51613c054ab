using System.Globalization;
using Velkarn.Engine.Content;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>
/// The balance lab behind <c>--simulate</c>: plans the matches (every fighter with the same seeds,
/// so fighters are compared on the same draws), has them played, prints one JSON line per match in
/// plan order whatever order they end in, shows progress, and writes the report.
/// </summary>
public static class BalanceLab
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILURE = 1;
    public const int EXIT_USAGE = 2;

    /// <summary>
    /// Runs <paramref name="options"/>; <paramref name="progressFor"/> makes the progress line for the number of
    /// matches planned. With more than one job <paramref name="parallelWorkers"/> makes the
    /// workers (given the job count); without it, or with one job, the matches play here one after another.
    /// Returns 0 when every match finished, 1 when one did not or could not be played, 2 for an unknown
    /// fighter or arena.
    /// </summary>
    public static int RunCommand(LabOptions options, TextWriter output, TextWriter errors, Func<int, LabProgress>? progressFor = null,
        Func<int, ILabWorkers>? parallelWorkers = null, string? contentRoot = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Matches);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Jobs);

        MatchSimulator simulator;
        try
        {
            simulator = new MatchSimulator(contentRoot != null ? new ContentLibrary(contentRoot) : ContentLibrary.OpenDefault());
        }
        catch (ContentException e)
        {
            foreach (ContentError error in e.Errors) errors.WriteLine($"velkarn: {error}");
            return EXIT_FAILURE;
        }

        List<MatchSetup> jobs;
        try
        {
            jobs = Plan(simulator, options, out int first);
            options = options with { Seed = first };
        }
        catch (ArgumentException e)
        {
            errors.WriteLine($"velkarn: {e.Message}");
            return EXIT_USAGE;
        }

        // Compiles a match before the matches that are timed and reported.
        if (jobs.Count > 0) simulator.WarmUp(jobs[0].Mode);
        LabProgress? progress = progressFor?.Invoke(jobs.Count);
        var results = new MatchResult?[jobs.Count];
        int next = 0, done = 0;
        bool allFinished = true;
        try
        {
            using ILabWorkers workers = options.Jobs > 1 && parallelWorkers != null && jobs.Count > 1
                ? parallelWorkers(Math.Min(options.Jobs, jobs.Count))
                : new InProcessLabWorkers(simulator);
            workers.Run(jobs, (index, result) =>
            {
                if (results[index] != null) throw new LabWorkerException($"match {index} was answered twice.");
                results[index] = result;
                done++;
                // Lines go out in plan order, so a run prints the same text however its matches were spread.
                while (next < results.Length && results[next] is MatchResult ready)
                {
                    allFinished &= ready.Finished;
                    output.WriteLine(ready.ToJson());
                    next++;
                }

                output.Flush();
                progress?.Report(done);
            });
        }
        catch (LabWorkerException e)
        {
            errors.WriteLine($"velkarn: {e.Message}");
            return EXIT_FAILURE;
        }

        if (next < results.Length)
        {
            errors.WriteLine($"velkarn: {results.Length - next} matches were never played.");
            return EXIT_FAILURE;
        }

        if (options.ReportPath != null)
        {
            try
            {
                WriteReport(options, simulator, results!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"velkarn: cannot write the report '{options.ReportPath}': {e.Message}");
                return EXIT_FAILURE;
            }
        }

        return allFinished ? EXIT_OK : EXIT_FAILURE;
    }

    /// <summary>
    /// The matches of a run in order: for each fighter (the roster's order for "all"), seeds counting up
    /// from <paramref name="first"/> (drawn now when the options give none).
    /// </summary>
    /// <exception cref="ArgumentException">An unknown fighter or arena.</exception>
    public static List<MatchSetup> Plan(MatchSimulator simulator, LabOptions options, out int first)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        ArgumentNullException.ThrowIfNull(options);
        List<string> fighters = Fighters(simulator, options);
        if (options.Arena != null && !simulator.ArenaNames(options.Mode).Contains(options.Arena, StringComparer.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"there is no {ModeName(options.Mode)} arena '{options.Arena}' (there are {string.Join(", ", simulator.ArenaNames(options.Mode))})");
        }

        // Without a seed every run differs, and the report names the seeds so that one can repeat it.
#pragma warning disable RS0030 // Only the choice of an unseeded run's first seed reads the clock; every match is seeded.
        first = options.Seed ?? Environment.TickCount & int.MaxValue;
#pragma warning restore RS0030
        var jobs = new List<MatchSetup>(fighters.Count * options.Matches);
        foreach (string fighter in fighters)
        {
            for (int i = 0; i < options.Matches; i++)
            {
                jobs.Add(new MatchSetup(options.Mode, unchecked(first + i), fighter, options.Arena, options.Newcomer));
            }
        }

        return jobs;
    }

    private static List<string> Fighters(MatchSimulator simulator, LabOptions options)
    {
        IReadOnlyList<string> roster = simulator.FighterIds;
        if (options.Fighter == null) return [roster[0]];
        if (string.Equals(options.Fighter, LabOptions.ALL_FIGHTERS, StringComparison.OrdinalIgnoreCase)) return roster.ToList();
        string? id = roster.FirstOrDefault(f => string.Equals(f, options.Fighter, StringComparison.OrdinalIgnoreCase));
        return id != null ? [id] : throw new ArgumentException($"there is no fighter '{options.Fighter}' (there are {string.Join(", ", roster)}, or all)");
    }

    private static void WriteReport(LabOptions options, MatchSimulator simulator, IReadOnlyList<MatchResult> results)
    {
        string path = Path.GetFullPath(options.ReportPath!);
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string stem = Path.GetFileNameWithoutExtension(path);
        (string Fighters, string Lengths) charts = (stem + "-fighters.svg", stem + "-lengths.svg");
        int perMatch = simulator.FightersPerMatch(options.Mode);
        File.WriteAllText(Path.Combine(folder ?? "", charts.Fighters), LabReport.FightersChart(results, perMatch));
        File.WriteAllText(Path.Combine(folder ?? "", charts.Lengths), LabReport.LengthsChart(results));
        File.WriteAllText(path, LabReport.Markdown(Describe(options, results), results, perMatch, charts));
    }

    private static string Describe(LabOptions options, IReadOnlyList<MatchResult> results)
    {
        int first = options.Seed ?? 0;
        int last = unchecked(first + options.Matches - 1);
        List<string> fighters = results.Select(r => r.Fighter).Distinct().ToList();
        string who = fighters.Count == 1 ? fighters[0] : "each of " + string.Join(", ", fighters);
        string where = options.Arena ?? "the seed's arena (day on even seeds, dusk on odd)";
        string how = options.Newcomer
            ? "a new player's first match: a beginner at the controls (slower decisions, aim off by up to 30°) against level-1 bots with the first match's traits"
            : "the autopilot plays like the bots, and every bot is at the player's level (1)";
        string command = $"--simulate {ModeName(options.Mode)} --seed {first} --matches {options.Matches}"
            + (options.Fighter != null ? $" --fighter {options.Fighter}" : "")
            + (options.Arena != null ? $" --arena {options.Arena}" : "")
            + (options.Newcomer ? " --newcomer" : "");
        return string.Create(CultureInfo.InvariantCulture,
            $"{results.Count} {ModeName(options.Mode)} matches: seeds {first}–{last} for {who}, on {where}; {how}.\n\nRepeat with `{command}`.");
    }

    private static string ModeName(GameModeType mode) => mode == GameModeType.Teams ? "teams" : "deathmatch";
}
