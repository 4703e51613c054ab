using System.Text.Json.Serialization;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Content;
using Velkarn.Engine.Rendering;

namespace Velkarn.Core.Fighters.Content;

/// <summary>The damage zone a rocket or a bulb template leaves, as content describes it.</summary>
public sealed class DeathZoneConfig
{
    /// <summary>The zone's hits count as ultimate hits.</summary>
    public bool IsUltimate { get; init; }

    public RocketConfig Config { get; init; } = new();

    /// <summary>Whether the zone is held at <see cref="DesiredHeight"/> (a ground mark, even when the shot burst in the air).</summary>
    public bool OverrideHeight { get; init; } = true;

    public float DesiredHeight { get; init; } = 0.05f;

    /// <summary>Colour of the zone's mark and flames.</summary>
    [JsonConverter(typeof(ColorJsonConverter))]
    public Color Color { get; init; } = new(1f, 0.5f, 0.2f);

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.NotNull("config", Config)) Config.Validate(context.Entry("config"));
        ConfigChecks.FiniteInRange(context, "desiredHeight", DesiredHeight, -1f, 5f);
        context.Check(Color.A > 0, "color", "is fully transparent");
    }
}
