using System.Text;

namespace Velkarn.Engine.Storage;

/// <summary>
/// Writes whole files so that a crash or an error never leaves half a file: the new content goes to
/// a temporary file beside the target (<c>name.tmp-&lt;guid&gt;</c>), is flushed to the disk, and
/// only then renamed over the old file; on Linux and other Unix systems the folder is flushed too,
/// so that after a power loss the name points at the old or the new content, never at nothing.
/// Until the rename the old file is untouched; after it the new content is complete. On any
/// failure the temporary file is removed and the exception propagates.
/// </summary>
/// <remarks>
/// With <c>keepBackup</c> the content being replaced is first copied to <c>name.bak</c>, the last
/// good copy a reader falls back to when the file itself is damaged (see <see cref="GuardedFile"/>).
/// A kill can leave a <c>.tmp-</c> file behind; <see cref="DataFolder.RemoveLeftoverTemporaryFiles"/>
/// sweeps them at start.
/// </remarks>
/// <remarks>
/// The class holds no state. <see cref="Default"/> serves normal use; a subclass can override
/// <see cref="BeforeReplace"/> to observe or interrupt the moment between flush and rename.
/// </remarks>
public class AtomicFileWriter
{
    /// <summary>Infix of temporary file names: <c>target.tmp-&lt;guid&gt;</c>.</summary>
    public const string TempInfix = ".tmp-";

    /// <summary>Suffix of the last good copy: <c>target.bak</c>.</summary>
    public const string BackupSuffix = ".bak";

    // Strict: a lone surrogate in the text is an error instead of a silent '?' in the saved file.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The shared writer with no extra steps.</summary>
    public static AtomicFileWriter Default { get; } = new();

    /// <summary>Writes <paramref name="text"/> as UTF-8 (no byte order mark), replacing the file atomically.</summary>
    /// <exception cref="EncoderFallbackException">The text holds an unpaired surrogate; nothing is written.</exception>
    public void WriteAllText(string path, string text, bool keepBackup = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Utf8.GetBytes(text), keepBackup);
    }

    /// <summary>Writes <paramref name="bytes"/>, replacing the file atomically. The folder must exist.</summary>
    /// <param name="keepBackup">Copy the content being replaced to <c>path.bak</c> first (nothing is copied when there is no file yet).</param>
    public void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool keepBackup = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target)
            ?? throw new ArgumentException($"'{path}' names no file.", nameof(path));
        var temp = Path.Combine(folder, Path.GetFileName(target) + TempInfix + Guid.NewGuid().ToString("N"));

        try
        {
            // CreateNew: never reuse or truncate an existing file, even one with a clashing name.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (keepBackup) CopyToBackup(target, folder);
            BeforeReplace(temp, target);
            File.Move(temp, target, overwrite: true);
            FolderSync.Flush(folder);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Called after the temporary file is complete and flushed, just before it is renamed over
    /// <paramref name="targetPath"/>. An exception thrown here aborts the write: the old file stays
    /// as it was and the temporary file is deleted.
    /// </summary>
    protected virtual void BeforeReplace(string tempPath, string targetPath)
    {
    }

    // The copy goes through its own temporary name, so a kill mid-copy never leaves a torn backup.
    // A blank file holds nothing worth going back to and is not copied.
    private static void CopyToBackup(string target, string folder)
    {
        byte[] old;
        try
        {
            old = File.ReadAllBytes(target);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }

        if (GuardedFile.IsBlank(old)) return;
        var backup = target + BackupSuffix;
        var temp = Path.Combine(folder, Path.GetFileName(backup) + TempInfix + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllBytes(temp, old);
            File.Move(temp, backup, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // The original failure matters more than a leftover temporary file.
        }
        catch (UnauthorizedAccessException)
        {
            // Same: keep the first exception.
        }
    }
}
