using System.Reflection;
using System.Runtime.CompilerServices;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;

namespace Velkarn.App;

/// <summary>
/// The executable's whole start: reads the command line, picks the backends and runs. Returns the exit code:
/// 0 success, 1 no window or a failure while running, 2 a bad command line.
/// </summary>
public static class Launcher
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>The product version without build metadata, e.g. "0.1.0".</summary>
    public static string Version
    {
        get
        {
            string? v = typeof(Launcher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(v)) return typeof(Launcher).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
            int plus = v.IndexOf('+');
            return plus >= 0 ? v[..plus] : v;
        }
    }

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr) => Run(args, stdout, stderr, contentRoot: null);

    /// <param name="contentRoot">A content folder instead of the shipped one (tests and tools); null for the shipped one.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, string? contentRoot)
    {
        if (!CommandLine.TryParse(args, out LaunchOptions options, out string error))
        {
            FailureReport.Say(stderr, $"velkarn: {error}; see --help");
            return ExitUsage;
        }
        options = options with { ContentRoot = contentRoot };
        if (options.ShowHelp)
        {
            stdout.Write(CommandLine.HelpText);
            return ExitOk;
        }
        if (options.ShowVersion)
        {
            stdout.WriteLine($"velkarn {Version}");
            return ExitOk;
        }
        if (options.LabWorker) return LabHost.Serve(Console.In, stdout, stderr);
        if (options.Simulate != null && options.CheckReplays) return ReplayHost.Check(options, stdout, stderr);
        if (options.Simulate != null) return LabHost.Simulate(options, stdout, stderr);
        if (options.ReplayPath != null && options.Headless) return ReplayHost.Replay(options, stdout, stderr);

        // Before anything else is printed: without a display the window path says so in one line.
        if (!options.Headless && !CanOpenWindow(out string why))
        {
            FailureReport.Say(stderr, $"velkarn: cannot open a window: {why} (use --headless or --simulate)");
            return ExitFailure;
        }

        DataFolder data;
        try
        {
            data = DataFolder.Resolve(options.DataDirectory);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            FailureReport.Say(stderr, $"velkarn: {e.Message}");
            return ExitFailure;
        }

        StreamWriter? logFile = null;
        if (options.LogFile != null)
        {
            if (LogFile.IsGameFile(options.LogFile, data))
            {
                FailureReport.Say(stderr, $"velkarn: --log-file '{LogText.Escape(options.LogFile)}' is one of the game's own files in the data folder; " +
                    "choose another file; see --help");
                return ExitUsage;
            }
            try
            {
                logFile = LogFile.Open(options.LogFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                FailureReport.Say(stderr, $"velkarn: cannot open the log file '{LogText.Escape(options.LogFile)}': {e.Message}");
                return ExitFailure;
            }
        }

        // Synchronized: the content loads on a worker thread while the window opens, and may log meanwhile.
        var log = new TextWriterLog(TextWriter.Synchronized(logFile ?? stderr));
        try
        {
            log.Info($"velkarn {Version}: data folder {data.Path}");
            // Said before a window opens: a second copy of the game on the same folder only gets this far.
            data.Lock().Dispose();
            return options.Headless ? HeadlessHost.Run(options, log) : RunWindow(options, log, stdout);
        }
        catch (Exception e)
        {
            FailureReport.Report(e, stderr, log, logFile != null ? Path.GetFullPath(options.LogFile!) : null, data.Path);
            return ExitFailure;
        }
        finally
        {
            try
            {
                logFile?.Dispose();
            }
            catch (IOException)
            {
                // The last lines could not be written (a full disk); the game itself is done.
            }
        }
    }

    // The window path lives in its own class so that a headless run never loads raylib: the runtime loads
    // the backend assemblies only when a method that uses them is compiled.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool CanOpenWindow(out string why) => WindowHost.CanOpenWindow(out why);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindow(LaunchOptions options, ILog log, TextWriter stdout) => WindowHost.Run(options, log, stdout);
}
