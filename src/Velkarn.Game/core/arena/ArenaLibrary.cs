using Velkarn.Core.Arena.Maps;
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;

namespace Velkarn.Core.Arena;

/// <summary>
/// Loads arena maps from content/arenas on first use and keeps the built templates for later
/// matches, as the asset system of an engine keeps a loaded asset.
/// </summary>
public sealed class ArenaLibrary
{
    public const string FOLDER = "arenas";
    public const string LOCATIONS_FILE = FOLDER + "/locations.json";

    private readonly ContentLibrary _content;
    private readonly ArenaBuilder _builder;
    private readonly Dictionary<string, Template<Location>> _loaded = new(StringComparer.Ordinal);

    public ArenaLibrary(ContentLibrary content, ArenaBuilder builder)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _builder = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public bool IsLoaded(string reference) => _loaded.ContainsKey(reference);

    /// <summary>The template of a map under content/arenas; parsed and built the first time, from memory after.</summary>
    /// <exception cref="ContentException">The map is missing or has errors.</exception>
    public Template<Location> Load(string reference)
    {
        ArgumentException.ThrowIfNullOrEmpty(reference);
        if (_loaded.TryGetValue(reference, out Template<Location>? template)) return template;
        ArenaMap map = ReadMap(_content, reference);
        template = _builder.Build(map);
        _loaded.Add(reference, template);
        return template;
    }

    /// <summary>Parses one map, throwing every problem it has.</summary>
    public static ArenaMap ReadMap(ContentLibrary content, string reference)
    {
        ArgumentNullException.ThrowIfNull(content);
        var validator = new ContentValidator();
        ArenaMap? map = TryReadMap(content, reference, validator);
        validator.ThrowIfAny();
        return map!;
    }

    /// <summary>Parses one map, reporting problems (a missing file included) to <paramref name="validator"/>.</summary>
    public static ArenaMap? TryReadMap(ContentLibrary content, string reference, ContentValidator validator)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(validator);
        string path = FOLDER + "/" + reference;
        try
        {
            return ArenaMapParser.Parse(content.LoadTextFile(path), content.DisplayPath(path), validator);
        }
        catch (ContentException e)
        {
            validator.Report(e);
            return null;
        }
    }
}
