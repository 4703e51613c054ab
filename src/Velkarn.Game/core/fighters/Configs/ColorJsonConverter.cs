/*
 * Lets a record's colour property be read from and written to a JSON string, failing the read when
 * the text is no colour.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Velkarn.Engine.Rendering;

namespace Velkarn.Core.Fighters.Configs;

/// <summary>Reads and writes a colour as <c>"#RRGGBB"</c> or <c>"#RRGGBBAA"</c>.</summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The token type is tested first because GetString throws InvalidOperationException on a
        // number, not the JsonException below.
        if (reader.TokenType == JsonTokenType.String && Color.TryParseHex(reader.GetString(), out var color)) return color;
        throw new JsonException("expected a colour as \"#RRGGBB\" or \"#RRGGBBAA\"");
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToHex());
}
