using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velkarn.Engine.Content;

/// <summary>
/// The JSON rules for designer files and the translation of parser errors into content errors
/// that name the file, the entry and the line.
/// </summary>
internal static class ContentJson
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static T Parse<T>(string json, string file)
    {
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException e)
        {
            throw new ContentException(ToError(e, file), e);
        }
        catch (Exception e) when (e is NotSupportedException or FormatException or ArgumentException or OverflowException)
        {
            // The parser's word for a shape it cannot read (a polymorphic entry without its type), or a
            // value converter refusing the text: the file's fault as much as a syntax error is.
            throw new ContentException(new ContentError(file, null, ReasonOf(e.Message)), e);
        }

        return value ?? throw new ContentException(new ContentError(file, null, "holds null instead of a record"));
    }

    public static ContentError ToError(JsonException e, string file)
    {
        var entry = EntryOf(e.Path);
        var reason = ReasonOf(e.Message);
        var where = e.LineNumber is { } line
            ? $"line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}: "
            : string.Empty;
        return new ContentError(file, entry, where + reason);
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            // A misspelt member ("rnage") would otherwise be ignored and the default kept silently.
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            // A null where the record type says a value is required is a content error, not a later crash.
            RespectNullableAnnotations = true,
        };

        // Names (any case) or numbers; numbers outside the enumeration are caught by ValidationContext.Defined.
        options.Converters.Add(new JsonStringEnumConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    // "$.weapon.range" -> "weapon.range", "$[2].name" -> "[2].name", "$" -> null.
    private static string? EntryOf(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return null;
        if (path.StartsWith("$.", StringComparison.Ordinal)) return path[2..];
        return path.StartsWith('$') ? path[1..] : path;
    }

    // The parser appends its own 0-based location ("Path: $.a | LineNumber: 0 | ..."); drop it,
    // the error gives the location 1-based instead.
    private static string ReasonOf(string message)
    {
        var cut = message.LastIndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.LastIndexOf(" LineNumber: ", StringComparison.Ordinal);
        var reason = (cut >= 0 ? message[..cut] : message).Trim();
        if (reason.EndsWith('.')) reason = reason[..^1];
        return reason.Length > 0 && char.IsUpper(reason[0]) && (reason.Length == 1 || !char.IsUpper(reason[1]))
            ? char.ToLowerInvariant(reason[0]) + reason[1..]
            : reason;
    }
}
