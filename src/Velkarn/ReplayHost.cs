/*
 * Plays recorded matches without a window and turns the outcome into output lines and an exit
 * code. Check has ReplayCheck run one match per seed in a row of seeds and counts those that
 * differ, while Replay reads a single file and plays it through ReplayRunner. Both build a
 * MatchSimulator on the default content and keep results on stdout, apart from complaints on
 * stderr.
 */
using System.Globalization;
using Velkarn.Engine.Content;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Replays;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.App;

/// <summary>
/// Hands <c>--replay FILE</c> to the replay runner: one summary line, or one line saying why the file is not
/// played; and <c>--simulate MODE --check-replays</c> to the replay check, one line per seed.
/// </summary>
public static class ReplayHost
{
    /// <summary>Checks the replays of <see cref="LaunchOptions.Matches"/> seeds from <see cref="LaunchOptions.Seed"/> (1 by default) on.</summary>
    public static int Check(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        // Options this check would not use are refused instead of silently ignored. Jobs is
        // compared with 1 because that is its default, so an explicit 1 passes too.
        if (options.Fighter != null || options.Arena != null || options.Newcomer || options.Jobs != 1 || options.ReportPath != null)
        {
            stderr.WriteLine("velkarn: --check-replays takes only --seed and --matches besides --simulate");
            return Launcher.ExitUsage;
        }

        GameModeType mode = options.Simulate == SimulationMode.Deathmatch ? GameModeType.Deathmatch : GameModeType.Teams;
        var simulator = new MatchSimulator(ContentLibrary.OpenDefault());
        int first = options.Seed ?? 1;
        int failed = 0;
        for (int i = 0; i < options.Matches; i++)
        {
            // Seeds may wrap: from int.MaxValue the second match gets int.MinValue instead of an
            // overflow error.
            int seed = unchecked(first + i);
            ReplayCheck.Outcome outcome = ReplayCheck.Run(simulator, mode, seed);
            // A differing replay is only counted, so the remaining seeds still run and print their
            // lines.
            if (!outcome.Passed) failed++;
            // The invariant culture keeps a decimal point in the numbers whatever the system's
            // language, and the doubled braces print as single ones.
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"mode\":\"{mode}\",\"seed\":{seed},\"replayed\":\"{(outcome.Passed ? "same" : "differs: " + outcome.FirstDifference)}\",\"frames\":{outcome.Frames},\"bytes\":{outcome.FileBytes},\"matchSeconds\":{outcome.Recorded.MatchSeconds},\"playerScore\":{outcome.Recorded.PlayerScore},\"enemyScore\":{outcome.Recorded.EnemyScore},\"placement\":{outcome.Recorded.Placement}}}"));
        }

        if (failed > 0) stderr.WriteLine($"velkarn: {failed} of {options.Matches} replays did not end as their matches did");
        return failed > 0 ? Launcher.ExitFailure : Launcher.ExitOk;
    }

    public static int Replay(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(options);
        try
        {
            // Launcher comes here only when ReplayPath is set, which is what the null-forgiving
            // mark relies on.
            Replay replay = ReplayCodec.ReadFile(options.ReplayPath!);
            ContentLibrary library = ContentLibrary.OpenDefault();
            // The version comes from the same library the simulator plays with, so it describes
            // the content actually in use.
            MatchResult result = ReplayRunner.Run(new MatchSimulator(library), replay, ReplayContentVersion.Of(library));
            stdout.WriteLine(result.ToJson());
            return Launcher.ExitOk;
        }
        catch (Exception e) when (e is ReplayFormatException or ContentException)
        {
            // Only an unreadable replay or bad content becomes a one-line message; other
            // exceptions pass to the caller.
            stderr.WriteLine($"velkarn: {e.Message}");
            return Launcher.ExitFailure;
        }
    }
}
