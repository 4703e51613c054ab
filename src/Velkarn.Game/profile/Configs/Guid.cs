using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velkarn.Profile.Configs;

/// <summary>
/// The stable identity of a configuration, set by the designer: the key that links saved records
/// to configurations, so it must never change once players have saves. Written in content as a
/// plain text (<c>"guid": "ember"</c>). Compared ordinally.
/// </summary>
/// <remarks>
/// The name clashes with <c>System.Guid</c>, which the implicit usings bring in. Code inside
/// <c>Velkarn.Profile.Configs</c> gets this type; elsewhere, read it through the property
/// (<c>config.Guid.Value</c>) or write <c>Configs.Guid</c> / <c>Velkarn.Profile.Configs.Guid</c>.
/// </remarks>
[JsonConverter(typeof(GuidJsonConverter))]
public readonly struct Guid : IEquatable<Guid>
{
    private readonly string? _value;

    public Guid(string value)
    {
        _value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The identity text; empty for a configuration that has none.</summary>
    public string Value
    {
        get => _value ?? string.Empty;
        init => _value = value;
    }

    public static bool operator ==(Guid left, Guid right) => left.Equals(right);

    public static bool operator !=(Guid left, Guid right) => !left.Equals(right);

    public bool Equals(Guid other) => string.Equals(Value, other.Value, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is Guid other && Equals(other);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Value);

    public override string ToString() => Value;

    private sealed class GuidJsonConverter : JsonConverter<Guid>
    {
        public override Guid Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.String
                ? new Guid(reader.GetString()!)
                : throw new JsonException("expected the identity as a text");

        public override void Write(Utf8JsonWriter writer, Guid value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.Value);
    }
}
