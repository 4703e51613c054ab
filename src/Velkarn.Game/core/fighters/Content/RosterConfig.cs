using Velkarn.Engine.Content;

namespace Velkarn.Core.Fighters.Content;

/// <summary>The order of the fighters in the roster, by identity; the first one is shown first everywhere.</summary>
public sealed class RosterConfig
{
    public string[] Order { get; init; } = [];

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (!context.MinCount("order", Order, 1)) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = context.Entry("order");
        for (var i = 0; i < Order.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(Order[i])) list.Index(i).Error("must name a fighter");
            else if (!seen.Add(Order[i])) list.Index(i).Error($"'{Order[i]}' is listed twice");
        }
    }
}
