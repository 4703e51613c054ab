/*
 * Translates launch options into a balance lab run, and serves as the far end of that run in a
 * worker process. Simulate gives the lab a factory for ProcessLabWorkers; each process that
 * factory starts carries --lab-worker, so Launcher routes it to Serve, which answers jobs until
 * LabProtocol.Serve returns.
 */
using System.Diagnostics;
using Velkarn.Engine.Content;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.App;

/// <summary>Hands <c>--simulate</c> and the hidden <c>--lab-worker</c> over to the balance lab.</summary>
public static class LabHost
{
    public static int Simulate(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(options);
        var lab = new LabOptions(options.Simulate == SimulationMode.Teams ? GameModeType.Teams : GameModeType.Deathmatch)
        {
            Seed = options.Seed,
            Matches = options.Matches,
            Fighter = options.Fighter,
            Arena = options.Arena,
            Jobs = options.Jobs,
            ReportPath = options.ReportPath,
            Newcomer = options.Newcomer,
        };
        var clock = Stopwatch.StartNew();
        // The progress line is for a person at a terminal, and for runs of more than a match or two.
        bool terminal = ReferenceEquals(stderr, Console.Error) && !Console.IsErrorRedirected;
        // With a report path but a redirected stderr, progress is still made, with terminal false;
        // with neither it is null.
        Func<int, LabProgress>? progress = terminal || options.ReportPath != null
            ? total => new LabProgress(stderr, terminal, () => clock.Elapsed.TotalSeconds, total)
            : null;
        return BalanceLab.RunCommand(lab, stdout, stderr, progress, jobs => new ProcessLabWorkers(jobs));
    }

    public static int Serve(TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        MatchSimulator simulator;
        try
        {
            // Content is opened before the first job is read. A failure goes to stderr because
            // stdout carries the answers, and the parent quotes the worker's stderr in its own
            // error.
            simulator = new MatchSimulator(ContentLibrary.OpenDefault());
        }
        catch (ContentException e)
        {
            stderr.WriteLine($"velkarn: {e.Message}");
            return Launcher.ExitFailure;
        }

        LabProtocol.Serve(simulator, stdin, stdout);
        return Launcher.ExitOk;
    }
}
