using System.Globalization;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Storage;

/// <summary>
/// Reads and writes a file the game owns so that nothing the player had is ever lost to a damaged
/// file: every write keeps the content it replaces as <c>name.bak</c> (see
/// <see cref="AtomicFileWriter"/>), and a read that finds the file damaged moves it aside as
/// <c>name&lt;infix&gt;N</c> (the first free N from 1) and goes back to that last good copy.
/// Every such step is logged as a warning naming the files.
/// </summary>
/// <remarks>
/// Errors of the disk itself (permissions, a folder in the way, I/O) are not hidden: they are
/// raised as a <see cref="StorageException"/>, because starting from defaults would then overwrite
/// a file that may be fine.
/// </remarks>
public static class GuardedFile
{
    /// <summary>
    /// Reads <paramref name="path"/>. <paramref name="accept"/> says whether bytes hold what the
    /// owner can use. A missing or blank file falls back to the last good copy when there is one; a
    /// file that is not accepted is kept aside first, then does the same. A good copy that is used is
    /// written back in the file's place at once.
    /// </summary>
    /// <param name="keepAsideInfix">Infix of the name a damaged file is kept under, e.g. ".corrupt-".</param>
    /// <exception cref="StorageException">The disk refused to read the file or to move it aside.</exception>
    public static GuardedReadResult Read(string path, Func<byte[], bool> accept, string keepAsideInfix, ILog? log = null,
        AtomicFileWriter? writer = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(accept);
        ArgumentException.ThrowIfNullOrEmpty(keepAsideInfix);
        log ??= NullLog.Instance;
        var name = Path.GetFileName(path);

        var bytes = ReadOrNull(path);
        if (bytes is not null && !IsBlank(bytes) && Accepts(accept, bytes)) return new GuardedReadResult(bytes, GuardedReadOutcome.Read, null);

        string? keptAside = null;
        if (bytes is not null && !IsBlank(bytes)) keptAside = KeepAside(path, keepAsideInfix);

        var backupPath = path + AtomicFileWriter.BackupSuffix;
        var backup = ReadOrNull(backupPath);
        if (backup is not null && !IsBlank(backup) && Accepts(accept, backup))
        {
            Write(path, backup, writer, keepBackup: false);
            log.Warning(keptAside is null
                ? $"{name} was missing; went back to its last good copy {Path.GetFileName(backupPath)}."
                : $"{name} cannot be read; kept it as {Path.GetFileName(keptAside)} and went back to its last good copy {Path.GetFileName(backupPath)}.");
            return new GuardedReadResult(backup, GuardedReadOutcome.Restored, keptAside);
        }

        if (keptAside is null) return new GuardedReadResult(null, GuardedReadOutcome.Missing, null);
        log.Warning($"{name} cannot be read and has no good copy; kept it as {Path.GetFileName(keptAside)} and starting from defaults.");
        return new GuardedReadResult(null, GuardedReadOutcome.Lost, keptAside);
    }

    /// <summary>Writes <paramref name="bytes"/> over <paramref name="path"/> atomically, keeping the old content as the last good copy.</summary>
    /// <exception cref="StorageException">The disk refused the write; the old file is unchanged.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes, AtomicFileWriter? writer = null, bool keepBackup = true)
    {
        try
        {
            (writer ?? AtomicFileWriter.Default).WriteAllBytes(path, bytes, keepBackup);
        }
        catch (Exception e) when (StorageException.IsDiskError(e))
        {
            throw StorageException.For("write", path, e);
        }
    }

    /// <summary>Whether the bytes hold nothing but white space (a UTF-8 byte order mark counts as white space).</summary>
    public static bool IsBlank(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        foreach (var b in bytes)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        }

        return true;
    }

    // A reader that throws on damaged input has not accepted it; anything it throws is the input's fault.
    private static bool Accepts(Func<byte[], bool> accept, byte[] bytes)
    {
        try
        {
            return accept(bytes);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or OverflowException
            or NullReferenceException or IndexOutOfRangeException or System.Text.Json.JsonException or NotSupportedException)
        {
            return false;
        }
    }

    private static byte[]? ReadOrNull(string path)
    {
        if (Directory.Exists(path))
        {
            throw new StorageException($"cannot read '{path}': a folder is in the way of the file; move the folder away", path);
        }

        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (StorageException.IsDiskError(e))
        {
            throw StorageException.For("read", path, e);
        }
    }

    private static string KeepAside(string path, string infix)
    {
        for (var n = 1; ; n++)
        {
            var aside = path + infix + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
            }
            catch (Exception e) when (StorageException.IsDiskError(e))
            {
                throw StorageException.For("keep aside the damaged file", path, e);
            }

            return aside;
        }
    }
}
