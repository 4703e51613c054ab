using System.Globalization;
using System.Text;
using Velkarn.Engine.Storage;

namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>
/// The data folder's <c>replays/</c>: one file a match, named by date, mode and result
/// (<c>2026-12-26_02-40-05_Teams_win.vkr</c>), written atomically. Only the newest
/// <see cref="KEEP_LAST"/> are kept; a replay the player marked (a <c>.keep</c> file beside it) is never removed
/// and does not count against the twenty.
/// </summary>
public sealed class ReplayArchive
{
    public const string FolderName = "replays";
    public const string Extension = ".vkr";
    public const string KeepSuffix = ".keep";
    public const int KEEP_LAST = 20;

    private readonly AtomicFileWriter _writer;

    public ReplayArchive(string dataFolder, AtomicFileWriter? writer = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        Folder = Path.Combine(dataFolder, FolderName);
        _writer = writer ?? AtomicFileWriter.Default;
    }

    public string Folder { get; }

    /// <summary>Writes <paramref name="replay"/> as a new file and removes the oldest unmarked ones past the twenty; returns its path.</summary>
    public string Save(Replay replay, DateTimeOffset when)
    {
        ArgumentNullException.ThrowIfNull(replay);
        Directory.CreateDirectory(Folder);
        string stem = string.Create(CultureInfo.InvariantCulture, $"{when.UtcDateTime:yyyy-MM-dd_HH-mm-ss}_{Tidy(replay.Header.Start.Mode.ToString())}_{Tidy(replay.Header.Result)}");
        string path = Path.Combine(Folder, stem + Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{stem}_{n}{Extension}");
        _writer.WriteAllBytes(path, ReplayCodec.Encode(replay));
        Prune();
        return path;
    }

    /// <summary>
    /// Removes the temporary files that a write cut short (the game was killed while a replay was being
    /// written) left in the folder; returns how many. Only at start, when nothing of ours is being written.
    /// </summary>
    public int RemoveLeftovers()
    {
        if (!Directory.Exists(Folder)) return 0;
        int removed = 0;
        foreach (string file in Directory.EnumerateFiles(Folder, "*" + AtomicFileWriter.TempInfix + "*"))
        {
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Harmless where it is: it is no replay, and the next start tries again.
            }
        }

        return removed;
    }

    /// <summary>The replays of the folder, oldest first.</summary>
    public IReadOnlyList<string> List()
    {
        if (!Directory.Exists(Folder)) return [];
        var files = Directory.GetFiles(Folder, "*" + Extension).Where(f => f.EndsWith(Extension, StringComparison.Ordinal)).ToList();
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>Marks a replay of the folder as one to keep for good.</summary>
    public void Keep(string path) => _writer.WriteAllText(OwnReplay(path) + KeepSuffix, "");

    /// <summary>
    /// Takes the mark off a kept replay: it counts against the twenty again, and if more than twenty
    /// unmarked ones are left the oldest go at once (possibly this one). Nothing happens to an unmarked one.
    /// </summary>
    public void Unkeep(string path)
    {
        string full = OwnReplay(path);
        if (!IsKept(full)) return;
        File.Delete(full + KeepSuffix);
        Prune();
    }

    // Only a replay of this very folder may be marked or unmarked: a path from elsewhere names nothing of ours.
    private string OwnReplay(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        if (!string.Equals(Path.GetDirectoryName(full), Path.GetFullPath(Folder), StringComparison.Ordinal) || !full.EndsWith(Extension, StringComparison.Ordinal)
            || !File.Exists(full))
            throw new ArgumentException($"'{path}' is not a replay of {Folder}.", nameof(path));
        return full;
    }

    public static bool IsKept(string path) => File.Exists(path + KeepSuffix);

    private void Prune()
    {
        var unmarked = List().Where(f => !IsKept(f)).ToList();
        for (int i = 0; i < unmarked.Count - KEEP_LAST; i++) File.Delete(unmarked[i]);
    }

    // Names come from the game's own header, but a file name takes letters, digits and dashes only.
    private static string Tidy(string text)
    {
        var b = new StringBuilder();
        foreach (char c in text ?? "")
        {
            if (b.Length >= 24) break;
            if (char.IsAsciiLetterOrDigit(c) || c == '-') b.Append(c);
        }

        return b.Length == 0 ? "match" : b.ToString();
    }
}
