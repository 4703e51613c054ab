using Velkarn.Engine.Content;

namespace Velkarn.Core.Fighters.Configs;

/// <summary>A shard count for grenades. Nothing reads it: grenades count their shards themselves.</summary>
public sealed class GrenadeConfig
{
    public int Count { get; init; }

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.NotNegative("count", Count);
    }
}
