using System.Text.Json.Nodes;
using System.Text.Json;
using Velkarn.Engine.Content;
using Velkarn.Game.Tests.Fakes;

namespace Velkarn.Game.Tests.Core.Fighters.Configs;

/// <summary>A throwaway content folder: records are written as files and loaded and checked the way the game does.</summary>
internal sealed class ContentFiles : IDisposable
{
    private readonly TempDataFolder _temp = new();

    public ContentFiles()
    {
        Directory.CreateDirectory(_temp["content"]);
        Library = new ContentLibrary(_temp["content"]);
    }

    public ContentLibrary Library { get; }

    public T Load<T>(string json, string fileName = "record.json")
    {
        File.WriteAllText(Path.Combine(Library.RootPath, fileName), json);
        return Library.LoadJson<T>(fileName);
    }

    /// <summary>Loads <paramref name="json"/> and returns the errors <paramref name="validate"/> reports, as text.</summary>
    public IReadOnlyList<string> Errors<T>(string json, Action<T, ValidationContext> validate, string fileName = "record.json")
    {
        var record = Load<T>(json, fileName);
        var validator = new ContentValidator();
        validate(record, validator.For(Library.DisplayPath(fileName)));
        return validator.Errors.Select(e => e.ToString()).ToArray();
    }

    /// <summary>
    /// <paramref name="json"/> with the member at <paramref name="path"/> (dots and [index], e.g.
    /// <c>skins[1].name</c>) set to the JSON <paramref name="value"/>.
    /// </summary>
    public static string With(string json, string path, string value)
    {
        var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var parts = path.Replace("[", ".[", StringComparison.Ordinal).Split('.', StringSplitOptions.RemoveEmptyEntries);
        var node = root;
        for (var i = 0; i < parts.Length - 1; i++) node = Step(node, parts[i]);

        var last = parts[^1];
        var newValue = JsonNode.Parse(value);
        if (last.StartsWith('['))
        {
            node.AsArray()[Index(last)] = newValue;
        }
        else
        {
            node.AsObject()[last] = newValue;
        }

        return root.ToJsonString();
    }

    public void Dispose() => _temp.Dispose();

    private static JsonNode Step(JsonNode node, string part) =>
        part.StartsWith('[') ? node.AsArray()[Index(part)]! : node.AsObject()[part]!;

    private static int Index(string part) => int.Parse(part.AsSpan(1, part.Length - 2), System.Globalization.CultureInfo.InvariantCulture);
}
