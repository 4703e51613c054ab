namespace Velkarn.Engine.Storage;

/// <summary>
/// Turns names that arrive from code or content into paths that stay inside a root folder.
/// Names are treated as untrusted: anything that could climb out of the root, name a device or a
/// drive, or mean different files on different platforms is refused with an
/// <see cref="ArgumentException"/> before the file system is touched.
/// </summary>
internal static class SafePath
{
    private static readonly char[] InvalidNameChars = BuildInvalidNameChars();

    /// <summary>
    /// Joins a single file name (no separators) to <paramref name="root"/>.
    /// </summary>
    public static string CombineFileName(string root, string fileName, string paramName)
    {
        ArgumentNullException.ThrowIfNull(fileName, paramName);
        if (fileName.Contains('/') || fileName.Contains('\\'))
        {
            throw new ArgumentException($"'{fileName}' must be a plain file name without folder separators.", paramName);
        }

        CheckSegment(fileName, fileName, paramName);
        return Contain(root, fileName, fileName, paramName);
    }

    /// <summary>
    /// Joins a relative path whose segments are separated by '/' to <paramref name="root"/>.
    /// Backslashes are refused instead of being read as separators, so a content path means the
    /// same file on every platform. An empty path is allowed only when <paramref name="allowEmpty"/>
    /// is set, and then means the root itself.
    /// </summary>
    public static string CombineRelative(string root, string relativePath, string paramName, bool allowEmpty = false)
    {
        ArgumentNullException.ThrowIfNull(relativePath, paramName);
        if (relativePath.Length == 0)
        {
            if (allowEmpty) return root;
            throw new ArgumentException("The path must not be empty.", paramName);
        }

        if (relativePath.Contains('\\'))
        {
            throw new ArgumentException($"'{relativePath}' must use '/' as the folder separator.", paramName);
        }

        if (relativePath[0] == '/' || Path.IsPathRooted(relativePath))
        {
            throw new ArgumentException($"'{relativePath}' must be a relative path.", paramName);
        }

        foreach (var segment in relativePath.Split('/'))
        {
            CheckSegment(segment, relativePath, paramName);
        }

        return Contain(root, relativePath.Replace('/', Path.DirectorySeparatorChar), relativePath, paramName);
    }

    private static void CheckSegment(string segment, string whole, string paramName)
    {
        if (segment.Length == 0)
        {
            throw new ArgumentException($"'{whole}' has an empty path segment.", paramName);
        }

        if (segment is "." or "..")
        {
            throw new ArgumentException($"'{whole}' must not contain '.' or '..' segments.", paramName);
        }

        // Windows drops trailing dots and spaces, so "a." and "a" would be the same file there
        // but not here; refusing them keeps names meaning one thing everywhere.
        if (char.IsWhiteSpace(segment[0]) || char.IsWhiteSpace(segment[^1]) || segment[^1] == '.')
        {
            throw new ArgumentException($"'{whole}' has a segment that starts or ends with a space or ends with a dot.", paramName);
        }

        if (segment.IndexOfAny(InvalidNameChars) >= 0)
        {
            throw new ArgumentException($"'{whole}' contains a character that is not allowed in file names.", paramName);
        }
    }

    // Belt and braces: after the checks above the result is inside the root by construction, but
    // the final full path is compared anyway so that a platform quirk cannot slip through.
    private static string Contain(string root, string relative, string original, string paramName)
    {
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{original}' points outside its folder.", paramName);
        }

        return full;
    }

    private static char[] BuildInvalidNameChars()
    {
        // The union over platforms: a name that works here must also work on a player's Windows
        // machine. ':' also covers drive-relative paths and alternate data streams.
        var chars = new HashSet<char>(Path.GetInvalidFileNameChars()) { '/', '\\', ':', '*', '?', '"', '<', '>', '|' };
        for (var c = '\0'; c < ' '; c++)
        {
            chars.Add(c);
        }

        chars.Add('\u007f');
        return [.. chars];
    }
}
