using Velkarn.Engine.Storage;

namespace Velkarn.App;

/// <summary>
/// Opens the file given with <c>--log-file</c>. It is always appended to, never truncated, and it may
/// not be one of the game's own files in the data folder: a log written over a save would destroy it.
/// </summary>
public static class LogFile
{
    // Everything the game keeps in its data folder: records and stores (.json), the analytics journal
    // and its older files (.jsonl, .jsonl.N), last good copies, the lock, and the names of files kept
    // aside or half written.
    private static readonly string[] OwnedSuffixes = [".json", ".jsonl", AtomicFileWriter.BackupSuffix, ".lock"];
    private static readonly string[] OwnedInfixes = [AtomicFileWriter.TempInfix, ".corrupt-", ".unreadable-", ".jsonl."];

    /// <summary>Whether <paramref name="path"/> (after following links) is a file the game keeps in <paramref name="dataFolder"/>.</summary>
    public static bool IsGameFile(string path, DataFolder dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        string full = Resolve(Path.GetFullPath(path));
        string? folder = Path.GetDirectoryName(full);
        StringComparison comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (folder == null || !string.Equals(Resolve(folder), Resolve(dataFolder.Path), comparison)) return false;

        string name = Path.GetFileName(full);
        return name.Equals(DataFolder.LockFileName, comparison)
            || OwnedSuffixes.Any(s => name.EndsWith(s, comparison))
            || OwnedInfixes.Any(i => name.Contains(i, comparison));
    }

    /// <summary>Opens <paramref name="path"/> for appending, making its folder when needed.</summary>
    public static StreamWriter Open(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new StreamWriter(full, append: true);
    }

    private static string Resolve(string path)
    {
        try
        {
            FileSystemInfo? target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            return Path.TrimEndingDirectorySeparator(target?.FullName ?? path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Path.TrimEndingDirectorySeparator(path);
        }
    }
}
