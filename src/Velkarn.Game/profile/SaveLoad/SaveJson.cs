using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Velkarn.Profile.SaveLoad;

/// <summary>
/// The JSON form of saved records: no indentation; public fields in declaration order, then public
/// properties; numbers and enumerations as JSON numbers; date-times as ISO 8601 text, local times
/// with their offset from UTC. Non-ASCII text is escaped, so a record is plain ASCII before it is
/// scrambled. Reading accepts member names in any case, for hand-edited plain files.
/// </summary>
public static class SaveJson
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(FieldsBeforeProperties);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    // The serializer puts properties before fields by itself; records keep their fields first.
    private static void FieldsBeforeProperties(JsonTypeInfo typeInfo)
    {
        foreach (var property in typeInfo.Properties)
        {
            if (property.AttributeProvider is FieldInfo && property.Order == 0) property.Order = -1;
        }
    }
}
