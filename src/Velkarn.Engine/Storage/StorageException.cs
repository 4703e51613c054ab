namespace Velkarn.Engine.Storage;

/// <summary>
/// The disk refused to read or write one of the game's files. The message is one sentence for the
/// player: what failed, on which file, and what to do about it; the original error is the inner
/// exception.
/// </summary>
public sealed class StorageException : IOException
{
    // Unix error numbers that .NET passes on as the HResult of a plain IOException.
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceeded = 122;

    public StorageException(string message, string path, Exception? innerException = null)
        : base(message, innerException)
    {
        FilePath = path;
    }

    /// <summary>The file or folder the game was working on.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Describes <paramref name="error"/> met while doing <paramref name="action"/> ("read", "write",
    /// "create") on <paramref name="path"/>, e.g. "cannot write '/data/prefs.json': the disk is full; free some space".
    /// </summary>
    /// <param name="isFile">Whether <paramref name="path"/> should be a file, so that a folder there is itself the problem.</param>
    public static StorageException For(string action, string path, Exception error, bool isFile = true)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (error is StorageException known) return known;
        var (reason, hint) = Explain(path, error, isFile);
        return new StorageException($"cannot {action} '{path}': {reason}; {hint}", path, error);
    }

    /// <summary>Whether <paramref name="error"/> is a refusal of the disk that <see cref="For"/> can describe.</summary>
    public static bool IsDiskError(Exception error) => error is IOException or UnauthorizedAccessException;

    private static (string Reason, string Hint) Explain(string path, Exception error, bool isFile)
    {
        const string permissions = "check the folder's owner and permissions, or pass another --data-dir";
        if (isFile && Directory.Exists(path)) return ("a folder is in the way of the file", "move the folder away");
        return error switch
        {
            UnauthorizedAccessException => ("permission denied", permissions),
            IOException { HResult: NoSpace or QuotaExceeded } => ("the disk is full", "free some disk space"),
            IOException { HResult: ReadOnlyFileSystem } => ("the disk is read-only", permissions),
            DirectoryNotFoundException => ("its folder does not exist", "pass an existing --data-dir"),
            _ => (TrimPeriod(error.Message), permissions),
        };
    }

    private static string TrimPeriod(string text) => text.TrimEnd().TrimEnd('.');
}
