namespace Velkarn.Engine.Storage;

/// <summary>
/// The folder where the game keeps everything it writes for the player (records, key-value store).
/// Resolved once at start: the <c>--data-dir</c> override, else <c>$XDG_DATA_HOME/velkarn</c>,
/// else <c>~/.local/share/velkarn</c> on Linux and other Unix systems, and the platform's local
/// application data folder + <c>velkarn</c> on Windows and macOS.
/// The folder is created on demand, the first time a file inside it is asked for.
/// </summary>
public sealed class DataFolder
{
    /// <summary>Name of the game's folder inside the platform's data location.</summary>
    public const string AppFolderName = "velkarn";

    /// <summary>Uses <paramref name="path"/> (made absolute against the current directory) as the data folder.</summary>
    /// <exception cref="ArgumentException">The path is empty or blank.</exception>
    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(path));
    }

    /// <summary>Absolute path of the folder.</summary>
    public string Path { get; }

    /// <summary>
    /// Resolves the data folder for this machine and user.
    /// </summary>
    /// <param name="overrideDirectory">The value of <c>--data-dir</c>, or null when the flag was not given.</param>
    /// <exception cref="ArgumentException">The override is given but empty.</exception>
    /// <exception cref="InvalidOperationException">No override is given and the user has no home or app data folder.</exception>
    public static DataFolder Resolve(string? overrideDirectory) =>
        new(ResolvePath(
            overrideDirectory,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
            useXdg: !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()));

    /// <summary>
    /// The resolution rules with the environment passed in, so tests need not change the real
    /// process environment.
    /// </summary>
    internal static string ResolvePath(
        string? overrideDirectory,
        Func<string, string?> getEnvironmentVariable,
        string homeDirectory,
        string localAppData,
        bool useXdg)
    {
        if (overrideDirectory is not null)
        {
            if (string.IsNullOrWhiteSpace(overrideDirectory))
            {
                throw new ArgumentException("The data folder given with --data-dir is empty.", nameof(overrideDirectory));
            }

            return overrideDirectory;
        }

        if (!useXdg)
        {
            if (string.IsNullOrEmpty(localAppData))
            {
                throw new InvalidOperationException("No local application data folder is known for this user; pass --data-dir.");
            }

            return System.IO.Path.Combine(localAppData, AppFolderName);
        }

        // The base-directory rules ask to ignore an unset, empty or relative XDG_DATA_HOME.
        var xdg = getEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathFullyQualified(xdg))
        {
            return System.IO.Path.Combine(xdg, AppFolderName);
        }

        if (string.IsNullOrEmpty(homeDirectory))
        {
            throw new InvalidOperationException("Neither XDG_DATA_HOME nor a home folder is set; pass --data-dir.");
        }

        return System.IO.Path.Combine(homeDirectory, ".local", "share", AppFolderName);
    }

    /// <summary>Name of the lock file that marks the folder as in use by a running game.</summary>
    public const string LockFileName = "velkarn.lock";

    /// <summary>Creates the folder (and its parents) when it does not exist yet.</summary>
    /// <exception cref="StorageException">The folder cannot be made (a file in the way, no permission).</exception>
    public void EnsureCreated()
    {
        try
        {
            Directory.CreateDirectory(Path);
        }
        catch (Exception e) when (StorageException.IsDiskError(e))
        {
            throw StorageException.For("create the data folder", Path, e, isFile: false);
        }
    }

    /// <summary>
    /// Takes the folder for this process alone until the returned lock is disposed; the lock also
    /// ends with the process, however it ends. Two games writing the same records would each
    /// overwrite the other's progress, so the second one must not start.
    /// </summary>
    /// <exception cref="StorageException">Another process holds the folder, or the lock file cannot be made.</exception>
    public IDisposable Lock()
    {
        EnsureCreated();
        var path = System.IO.Path.Combine(Path, LockFileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix (flock) and a share lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return stream;
        }
        catch (IOException e) when (e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) && File.Exists(path) && !IsDiskFull(e))
        {
            throw new StorageException(
                $"another copy of the game is already using the data folder '{Path}'; close it first or pass another --data-dir", Path, e);
        }
        catch (Exception e) when (StorageException.IsDiskError(e))
        {
            throw StorageException.For("use the lock file", path, e);
        }
    }

    /// <summary>
    /// Deletes the temporary files that writes killed halfway left behind (<c>*.tmp-*</c>, see
    /// <see cref="AtomicFileWriter"/>). Only safe while holding <see cref="Lock"/>: another running
    /// game's temporary file is a write in progress. Returns how many were removed.
    /// </summary>
    public int RemoveLeftoverTemporaryFiles()
    {
        if (!Directory.Exists(Path)) return 0;
        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(Path, "*" + AtomicFileWriter.TempInfix + "*"))
        {
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (StorageException.IsDiskError(e))
            {
                // A leftover that cannot be removed harms nothing; the next start tries again.
            }
        }

        return removed;
    }

    private static bool IsDiskFull(IOException e) => e.HResult is 28 or 122;

    /// <summary>
    /// Full path of the file <paramref name="fileName"/> inside the folder; creates the folder first.
    /// </summary>
    /// <param name="fileName">A plain file name such as <c>prefs.json</c>: no folders, no rooted path, no "..".</param>
    /// <exception cref="ArgumentException">The name could reach outside the folder or is not a valid file name.</exception>
    public string Combine(string fileName)
    {
        var full = SafePath.CombineFileName(Path, fileName, nameof(fileName));
        EnsureCreated();
        return full;
    }

    /// <inheritdoc />
    public override string ToString() => Path;
}
