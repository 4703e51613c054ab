using System.Runtime.InteropServices;

namespace Velkarn.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to the disk. A rename is an entry of the folder, not of the file, so
/// until the folder itself is flushed a power loss can undo it. Unix systems only; Windows flushes
/// the rename with the file.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    // O_DIRECTORY differs between Linux (0x10000) and the BSD family (0x100000); opening a folder
    // read-only works without it, so it is left out.
    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        var fd = open(folder, ReadOnly);
        if (fd < 0) return;
        try
        {
            // A file system that cannot flush a folder (some network mounts) is no reason to fail a
            // write whose content is already complete and renamed.
            _ = fsync(fd);
        }
        finally
        {
            _ = close(fd);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
