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

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (!CommandLine.TryParse(args, out LaunchOptions options, out string error))
        {
            stderr.WriteLine($"velkarn: {error}; see --help");
            return ExitUsage;
        }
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
        if (options.Simulate != null) return LabHost.Simulate(options, stdout, stderr);

        // Before anything else is printed: without a display the window path says so in one line.
        if (!options.Headless && !CanOpenWindow(out string why))
        {
            stderr.WriteLine($"velkarn: cannot open a window: {why} (use --headless or --simulate)");
            return ExitFailure;
        }

        StreamWriter? logFile = null;
        try
        {
            if (options.LogFile != null) logFile = OpenLogFile(options.LogFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"velkarn: cannot open the log file '{options.LogFile}': {e.Message}");
            return ExitFailure;
        }

        var log = new TextWriterLog(logFile ?? stderr);
        try
        {
            DataFolder data = DataFolder.Resolve(options.DataDirectory);
            log.Info($"velkarn {Version}: data folder {data.Path}");
            return options.Headless ? HeadlessHost.Run(options, log) : RunWindow(options, log, stdout);
        }
        catch (Exception e)
        {
            // A file that cannot be written is the machine's problem and the message says it all; anything
            // else is a fault whose stack belongs in the log. Standard error always gets the one line.
            bool expected = e is IOException or UnauthorizedAccessException;
            if (!expected || logFile != null) log.Error(e.ToString());
            stderr.WriteLine($"velkarn: {e.Message}");
            return ExitFailure;
        }
        finally
        {
            logFile?.Dispose();
        }
    }

    private static StreamWriter OpenLogFile(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new StreamWriter(full, append: false);
    }

    // The window path lives in its own class so that a headless run never loads raylib: the runtime loads
    // the backend assemblies only when a method that uses them is compiled.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool CanOpenWindow(out string why) => WindowHost.CanOpenWindow(out why);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindow(LaunchOptions options, ILog log, TextWriter stdout) => WindowHost.Run(options, log, stdout);
}
