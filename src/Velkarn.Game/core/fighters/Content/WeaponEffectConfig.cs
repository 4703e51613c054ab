using System.Text.Json.Serialization;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Content;
using Velkarn.Engine.Rendering;

namespace Velkarn.Core.Fighters.Content;

/// <summary>
/// An on-hit effect as content describes it (<c>fighters/effects</c>); projectile records name it in
/// <c>weaponEffect</c>. The one kind there is keeps hurting the target after the hit.
/// </summary>
public sealed class WeaponEffectConfig
{
    public const int MAX_TIMES = 50;

    public string Name { get; init; } = string.Empty;

    /// <summary>How many extra hits follow the first.</summary>
    public int Times { get; init; } = 2;

    /// <summary>Seconds of game time between them.</summary>
    public float IntervalSeconds { get; init; } = 0.3f;

    /// <summary>Base damage of each, before the source's level scaling.</summary>
    public float Damage { get; init; } = 50f;

    /// <summary>Colour of the puff shown on the target at every tick.</summary>
    [JsonConverter(typeof(ColorJsonConverter))]
    public Color Color { get; init; } = new(0.5f, 0.9f, 0.3f);

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.NotEmpty("name", Name);
        context.InRange("times", Times, 0, MAX_TIMES);
        ConfigChecks.FiniteInRange(context, "intervalSeconds", IntervalSeconds, 0f, 10f);
        ConfigChecks.FiniteNotNegative(context, "damage", Damage);
        context.Check(Color.A > 0, "color", "is fully transparent");
    }

    public override string ToString() => Name;
}
