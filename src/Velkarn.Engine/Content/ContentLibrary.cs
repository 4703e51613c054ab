using System.Text;
using System.Text.Json;
using Velkarn.Engine.Storage;

namespace Velkarn.Engine.Content;

/// <summary>
/// Read access to the designer files in the <c>content/</c> folder: JSON records, text resources
/// and listings. Paths are relative to the root and use '/' on every platform; a path that could
/// leave the root is refused with an <see cref="ArgumentException"/>. Every problem with the files
/// themselves (missing, unreadable, malformed) is a <see cref="ContentException"/> that names the
/// file as <c>content/…</c>.
/// </summary>
/// <remarks>
/// Text resources are addressed by name: <see cref="LoadText"/>("nicknames") reads
/// <c>content/texts/nicknames.txt</c>; a name may hold subfolders ("tutorial/intro" reads
/// <c>content/texts/tutorial/intro.txt</c>). Other text files, such as arena maps, are read by
/// path with <see cref="LoadTextFile"/>.
/// </remarks>
public sealed class ContentLibrary
{
    /// <summary>Name of the content folder beside the executable or the solution.</summary>
    public const string FolderName = "content";

    /// <summary>Folder of the text resources, inside the root.</summary>
    public const string TextsFolder = "texts";

    /// <summary>File extension of the text resources.</summary>
    public const string TextExtension = ".txt";

    private const string SolutionFileName = "Velkarn.sln";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly string _displayRoot;

    /// <summary>Opens the content folder at <paramref name="rootPath"/>.</summary>
    /// <exception cref="ContentException">The folder does not exist.</exception>
    public ContentLibrary(string rootPath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(rootPath);
        RootPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootPath));
        if (!Directory.Exists(RootPath))
        {
            throw new ContentException(new ContentError(RootPath, null, "content folder not found"));
        }

        _displayRoot = Path.GetFileName(RootPath);
    }

    /// <summary>Absolute path of the content root.</summary>
    public string RootPath { get; }

    /// <summary>
    /// The JSON rules used for content: property names in any case, comments and trailing commas
    /// allowed, enumerations as names or numbers, unknown members and nulls in non-nullable members
    /// refused. Read-only.
    /// </summary>
    public static JsonSerializerOptions JsonOptions => ContentJson.Options;

    /// <summary>
    /// Finds the default content root: <c>content</c> beside the executable, else the first
    /// <c>content</c> folder that sits beside a <c>Velkarn.sln</c> in the current directory or one
    /// of its parents (running from a source checkout). Null when there is none.
    /// </summary>
    public static string? FindDefaultRoot() => FindDefaultRoot(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    internal static string? FindDefaultRoot(string baseDirectory, string currentDirectory)
    {
        var besideExecutable = Path.Combine(baseDirectory, FolderName);
        if (Directory.Exists(besideExecutable)) return Path.GetFullPath(besideExecutable);

        for (var folder = new DirectoryInfo(Path.GetFullPath(currentDirectory)); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, FolderName);
            if (File.Exists(Path.Combine(folder.FullName, SolutionFileName)) && Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Opens the default content root (see <see cref="FindDefaultRoot()"/>).</summary>
    /// <exception cref="ContentException">No content folder was found.</exception>
    public static ContentLibrary OpenDefault() =>
        new(FindDefaultRoot() ?? throw new ContentException(new ContentError(
            FolderName,
            null,
            $"content folder not found beside the executable ({AppContext.BaseDirectory}) or beside {SolutionFileName} above {Directory.GetCurrentDirectory()}")));

    /// <summary>How errors name a file: the root's folder name, then the relative path, e.g. <c>content/units/scout.json</c>.</summary>
    public string DisplayPath(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        return relativePath.Length == 0 ? _displayRoot : _displayRoot + "/" + relativePath;
    }

    /// <summary>Absolute path of a file or folder inside the root.</summary>
    /// <exception cref="ArgumentException">The path is rooted, has ".." or empty segments, or uses '\'.</exception>
    public string GetFullPath(string relativePath) => SafePath.CombineRelative(RootPath, relativePath, nameof(relativePath));

    /// <summary>Whether the file exists.</summary>
    public bool Exists(string relativePath) => File.Exists(GetFullPath(relativePath));

    /// <summary>Reads and parses a JSON record (rules in <see cref="JsonOptions"/>).</summary>
    /// <exception cref="ContentException">The file is missing or unreadable, is not valid JSON, does not fit <typeparamref name="T"/> or is null; the message names the file and, for parse errors, the entry, line and position.</exception>
    public T LoadJson<T>(string relativePath) => ContentJson.Parse<T>(LoadTextFile(relativePath), DisplayPath(relativePath));

    /// <summary>Reads the text resource <paramref name="name"/>: <c>content/texts/&lt;name&gt;.txt</c>, exactly as stored (line ends and a final newline kept).</summary>
    /// <exception cref="ContentException">The file is missing, unreadable or not UTF-8.</exception>
    public string LoadText(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return LoadTextFile(TextsFolder + "/" + name + TextExtension);
    }

    /// <summary>Reads a text file by its path inside the root, exactly as stored (a UTF-8 byte order mark is dropped).</summary>
    /// <exception cref="ContentException">The file is missing, unreadable or not UTF-8.</exception>
    public string LoadTextFile(string relativePath)
    {
        var full = GetFullPath(relativePath);
        var file = DisplayPath(relativePath);
        try
        {
            using var reader = new StreamReader(full, StrictUtf8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(new ContentError(file, null, "file not found"), e);
        }
        catch (DecoderFallbackException e)
        {
            throw new ContentException(new ContentError(file, null, "is not valid UTF-8 text"), e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(new ContentError(file, null, "cannot be read: " + e.Message), e);
        }
    }

    /// <summary>
    /// The files directly in <paramref name="folder"/> (not in its subfolders) whose names match
    /// <paramref name="pattern"/> (<c>*</c> and <c>?</c> wildcards, case-sensitive on every
    /// platform), as paths relative to the root with '/', sorted ordinally so that loading order
    /// is the same everywhere. Hidden files are skipped.
    /// </summary>
    /// <param name="folder">A folder inside the root; "" for the root itself.</param>
    /// <param name="pattern">A file name pattern such as <c>*.json</c>.</param>
    /// <exception cref="ContentException">The folder does not exist.</exception>
    public IReadOnlyList<string> List(string folder, string pattern)
    {
        var full = SafePath.CombineRelative(RootPath, folder, nameof(folder), allowEmpty: true);
        ArgumentException.ThrowIfNullOrEmpty(pattern);
        if (pattern.Contains('/') || pattern.Contains('\\') || pattern.Contains("..", StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{pattern}' must be a file name pattern without folders.", nameof(pattern));
        }

        if (!Directory.Exists(full))
        {
            throw new ContentException(new ContentError(DisplayPath(folder), null, "folder not found"));
        }

        var options = new EnumerationOptions
        {
            MatchType = MatchType.Simple,
            MatchCasing = MatchCasing.CaseSensitive,
            RecurseSubdirectories = false,
        };
        var prefix = folder.Length == 0 ? string.Empty : folder + "/";
        var result = new List<string>();
        foreach (var path in Directory.EnumerateFiles(full, pattern, options))
        {
            result.Add(prefix + Path.GetFileName(path));
        }

        result.Sort(StringComparer.Ordinal);
        return result;
    }
}
