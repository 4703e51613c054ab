using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;

namespace Velkarn.App;

/// <summary>
/// Turns a failure that ends the game into one line on standard error: what went wrong, on which
/// file, and what to do. Details (every content error, the stack) go to the log file when there is
/// one; a fault of the game itself with no log file leaves its stack in a crash report beside the saves.
/// </summary>
public static class FailureReport
{
    /// <summary>Name of the crash report written when a fault has no log file to go to.</summary>
    public const string CrashFileName = "last-crash.log";

    /// <param name="logFile">The log file's path, or null when the log is standard error.</param>
    /// <param name="dataFolder">Where a crash report may go; null when the data folder is not known.</param>
    public static void Report(Exception failure, TextWriter stderr, ILog log, string? logFile, string? dataFolder)
    {
        ArgumentNullException.ThrowIfNull(failure);
        ArgumentNullException.ThrowIfNull(stderr);
        ArgumentNullException.ThrowIfNull(log);
        if (logFile != null) log.Error(failure.ToString());

        switch (Explain(failure))
        {
            case ContentException content:
                int more = content.Errors.Count - 1;
                Say(stderr, $"velkarn: {content.Errors[0]}" + (more == 0 ? "" :
                    logFile != null ? $" (and {more} more in {logFile})" : $" (and {more} more; --log-file lists them all)"));
                break;
            case Exception disk when StorageException.IsDiskError(disk):
                Say(stderr, $"velkarn: {OneLine(disk.Message)}");
                break;
            default:
                string where = logFile ?? WriteCrashReport(failure, dataFolder) ?? "nowhere: the crash report could not be written";
                Say(stderr, $"velkarn: the game failed ({failure.GetType().Name}: {OneLine(failure.Message)}); details in {where}");
                break;
        }
    }

    /// <summary>Writes a line the terminal may refuse (a closed or full standard error): such a line is dropped.</summary>
    public static void Say(TextWriter writer, string line)
    {
        try
        {
            writer.WriteLine(line);
            writer.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            // Nothing is left to tell the player with; the exit code still says it.
        }
    }

    // The cause a player can act on, looked for through the wrappers the container and the loop put
    // around it: bad content first, then the disk; otherwise the failure itself.
    private static Exception Explain(Exception failure)
    {
        Exception? disk = null;
        for (Exception? e = failure; e != null; e = e.InnerException)
        {
            if (e is ContentException) return e;
            if (e is StorageException) return e;
            disk ??= StorageException.IsDiskError(e) ? e : null;
        }

        return disk ?? failure;
    }

    private static string OneLine(string text) => LogText.Escape(text.Trim());

    private static string? WriteCrashReport(Exception failure, string? dataFolder)
    {
        foreach (string? folder in new[] { dataFolder, Path.GetTempPath() })
        {
            if (string.IsNullOrEmpty(folder)) continue;
            try
            {
                string path = Path.Combine(folder, CrashFileName);
                File.WriteAllText(path, $"velkarn {Launcher.Version}\n{failure}\n");
                return path;
            }
            catch (Exception e) when (StorageException.IsDiskError(e))
            {
                // Try the next place.
            }
        }

        return null;
    }
}
