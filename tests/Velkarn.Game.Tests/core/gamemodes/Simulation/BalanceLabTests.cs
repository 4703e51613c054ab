/*
 * Runs the balance lab's command in-process with string writers in place of the console, and
 * checks its exit code, its JSON lines and the report files it leaves. One test swaps in workers
 * that answer backwards, to show that output follows the plan and not the order of arrival. The
 * remaining tests call the statistics and the progress line directly with small inputs whose
 * answers can be worked out by hand.
 */
using Velkarn.Game.Tests.Fakes;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.Game.Tests.Core.GameModes.Simulation;

/// <summary>The balance lab: its plan, its output in plan order, its report and its arithmetic.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BalanceLabTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so runs side by side do not share files. The folder is
    /// not created here; the command has to do that when it writes a report.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velkarn-lab-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that ask for no report leave no folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Every_fighter_plays_the_same_seeds_and_the_report_has_a_row_and_a_chart_mark_for_each()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        string report = Path.Combine(_folder, "r.md");
        var options = new LabOptions(GameModeType.Deathmatch) { Seed = 40, Matches = 2, Fighter = "all", ReportPath = report };

        int code = BalanceLab.RunCommand(options, output, errors);

        // The error text is the failure message, so a failed run tells its reason.
        Assert.True(code == 0, errors.ToString());
        MatchResult[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(MatchResult.FromJson).ToArray();
        string[] roster = ["ember", "tide", "boulder", "nettle", "flint", "razor", "vesper", "gale", "bramble", "wren"];
        // Fighter by fighter, seeds ascending within each: ember:40, ember:41, tide:40 and so on,
        // 20 lines for ten fighters with two matches each.
        Assert.Equal(roster.SelectMany(f => new[] { $"{f}:40", $"{f}:41" }), lines.Select(r => $"{r.Fighter}:{r.Seed}"));
        string md = File.ReadAllText(report);
        foreach (string fighter in roster) Assert.Contains($"| {fighter} | 2 |", md);
        // The report carries the arguments that produced it, so the run can be repeated from the
        // file.
        Assert.Contains("--simulate deathmatch --seed 40 --matches 2 --fighter all", md);
        // The chart files take their names from the report: r.md gives r-fighters.svg and
        // r-lengths.svg beside it.
        string chart = File.ReadAllText(Path.Combine(_folder, "r-fighters.svg"));
        Assert.StartsWith("<svg", chart);
        // Splitting on a mark gives one piece more than there are marks, hence the minus one.
        Assert.Equal(roster.Length, chart.Split("<circle").Length - 1);
        Assert.Contains("median", File.ReadAllText(Path.Combine(_folder, "r-lengths.svg")));
    }

    [Theory]
    [InlineData("nobody", null, "there is no fighter 'nobody'")]
    [InlineData(null, "TeamsLight", "there is no deathmatch arena 'TeamsLight'")]
    public void An_unknown_fighter_or_arena_is_a_usage_error(string? fighter, string? arena, string message)
    {
        var errors = new StringWriter();

        int code = BalanceLab.RunCommand(new LabOptions(GameModeType.Deathmatch) { Fighter = fighter, Arena = arena }, new StringWriter(), errors);

        Assert.Equal(BalanceLab.EXIT_USAGE, code);
        Assert.Contains(message, errors.ToString());
    }

    [Fact]
    public void Results_arriving_out_of_order_are_printed_in_plan_order()
    {
        var output = new StringWriter();

        // Seeds 3, 4 and 5 are handed to the workers in that order and answered as 5, 4, 3; the
        // output still has to read 3, 4, 5.
        int code = BalanceLab.RunCommand(new LabOptions(GameModeType.Deathmatch) { Seed = 3, Matches = 3, Jobs = 3 }, output, new StringWriter(),
            parallelWorkers: _ => new ReversedWorkers());

        Assert.Equal(0, code);
        Assert.Equal([3, 4, 5], output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => MatchResult.FromJson(l).Seed));
    }

    /// <summary>Answers the last job first, with a made-up result.</summary>
    private sealed class ReversedWorkers : ILabWorkers
    {
        public void Run(IReadOnlyList<MatchSetup> jobs, Action<int, MatchResult> onResult)
        {
            for (int i = jobs.Count - 1; i >= 0; i--)
            {
                // The index tells the lab which job is answered. The seed is copied from the job
                // so that the printed line shows where the result ended up.
                onResult(i, new MatchResult("Deathmatch", "Light", jobs[i].Seed, true, 0, 0, false, 3, 0, 0, 0, 0, 60, 0) { Fighter = "ember" });
            }
        }

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// With z = 1.959964 and no wins in 10, the upper bound is (z²/10) / (1 + z²/10) = 0.384 /
    /// 1.384 = 0.2775. The interval keeps a width at 0 and 100 percent and stays within 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(50, 100, 0.4038, 0.5962)]
    [InlineData(0, 10, 0.0, 0.2775)]
    [InlineData(10, 10, 0.7225, 1.0)]
    public void The_win_rate_interval_is_the_wilson_interval(int wins, int matches, double low, double high)
    {
        (double l, double h) = LabStatistics.Wilson(wins, matches);

        Assert.Equal(low, l, 3);
        Assert.Equal(high, h, 3);
    }

    [Fact]
    public void Percentiles_interpolate_and_the_mean_interval_uses_the_standard_error()
    {
        double[] sorted = [10, 20, 30, 40, 50];

        Assert.Equal(30, LabStatistics.Percentile(sorted, 0.5));
        // The rank is 0.1 × (5 − 1) = 0.4, so the value lies four tenths of the way from 10 to 20.
        // For 0.9 the rank is 3.6, which gives 46.
        Assert.Equal(14, LabStatistics.Percentile(sorted, 0.1), 6);
        Assert.Equal(46, LabStatistics.Percentile(sorted, 0.9), 6);
        // An empty list has no percentile and gives NaN instead of throwing.
        Assert.True(double.IsNaN(LabStatistics.Percentile([], 0.5)));
        (double mean, double low, double high) = LabStatistics.MeanInterval([1, 2, 3, 4, 5, 6]);
        Assert.Equal(3.5, mean);
        // The squared deviations add up to 17.5; divided by n − 1 = 5 that is the sample variance
        // 3.5, and the standard error is the root of 3.5 / 6.
        Assert.Equal(3.5 - 1.959964 * Math.Sqrt(3.5 / 6), low, 6);
        Assert.Equal(7.0, low + high, 6);
    }

    [Fact]
    public void A_fighter_summary_counts_draws_as_defeats_and_rates_per_minute_of_fight()
    {
        MatchResult Team(bool victory, int us, int them, int kills) =>
            new("Teams", "Light", 1, true, us, them, victory, 0, kills, 1, 0, 0, 0, 0) { Fighter = "ember", MatchSeconds = 60, Shots = 10, Projectiles = 10, Hits = 4 };

        FighterSummary s = LabStatistics.Summarize("ember", [Team(true, 10, 4, 3), Team(false, 5, 5, 1), Team(false, 2, 10, 0), Team(true, 10, 9, 2)]);

        // Two wins in four is 0.5 and one 5:5 draw is 0.25. The score counts a draw as half a win:
        // 0.5 + 0.125 = 0.625.
        Assert.Equal((0.5, 0.25, 0.625), (s.WinRate, s.DrawRate, s.Score));
        // Six kills in four matches of 60 s are 1.5 a minute. The time is MatchSeconds; the
        // simulated seconds are zero here.
        Assert.Equal(1.5, s.KillsPerMinute);
        Assert.Equal(1.0, s.DeathsPerMinute);
        Assert.Equal(0.4, s.HitRate);
    }

    [Fact]
    public void The_progress_line_tells_matches_done_the_rate_and_the_time_left()
    {
        // 50 matches in 10 s are 5 a second, so the 150 to go take 30 s. Once all are done the
        // line shows the time spent instead.
        Assert.Equal("lab: 50/200 matches, 5.0 a second, 0:30 left", LabProgress.Line(50, 200, 10));
        Assert.Equal("lab: 200/200 matches, 4.0 a second, 0:50 in all", LabProgress.Line(200, 200, 50));
    }
}
