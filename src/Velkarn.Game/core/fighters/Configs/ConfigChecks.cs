using System.Globalization;
using Velkarn.Engine.Content;

namespace Velkarn.Core.Fighters.Configs;

/// <summary>Checks shared by the content records: a NaN or infinity gets its own message instead of a confusing range error.</summary>
internal static class ConfigChecks
{
    public static bool FiniteNotNegative(ValidationContext context, string entry, float value) =>
        context.Finite(entry, value) && context.NotNegative(entry, value);

    public static bool FinitePositive(ValidationContext context, string entry, float value) =>
        context.Finite(entry, value) && context.Positive(entry, value);

    public static bool FiniteInRange(ValidationContext context, string entry, float value, float min, float max) =>
        context.Finite(entry, value) && context.InRange(entry, value, min, max);

    /// <summary>Requires a list whose entries are all non-blank names.</summary>
    public static void Names(ValidationContext context, string entry, string[]? names)
    {
        if (names is null)
        {
            context.Error(entry, "is missing");
            return;
        }

        var list = context.Entry(entry);
        for (var i = 0; i < names.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(names[i])) list.Index(i).Error("must name a sound clip");
        }
    }

    public static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
