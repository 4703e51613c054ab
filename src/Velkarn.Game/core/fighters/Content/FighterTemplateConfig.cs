using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Content;

namespace Velkarn.Core.Fighters.Content;

/// <summary>
/// A fighter template as content describes it (the records on its fighter and weapon, and its
/// figure). Skins name a template by <see cref="Name"/>; the template's weapon fires the roster
/// entry's weapon record.
/// </summary>
public sealed class FighterTemplateConfig
{
    /// <summary>The name skins use in <c>templateReference</c>.</summary>
    public string Name { get; init; } = string.Empty;

    public HealthConfig HealthConfig { get; init; } = new();

    public EnergyConfig EnergyConfig { get; init; } = new();

    public CharacterSoundsConfig SoundsConfig { get; init; } = new();

    /// <summary>Energy one basic shot spends (of 3).</summary>
    public float EnergyCost { get; init; } = 1f;

    /// <summary>Seconds the fighter keeps facing its aim after a shot.</summary>
    public float FireDuration { get; init; } = 0.4f;

    public FigureConfig Figure { get; init; } = new();

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.NotEmpty("name", Name);
        if (context.NotNull("healthConfig", HealthConfig)) HealthConfig.Validate(context.Entry("healthConfig"));
        if (context.NotNull("energyConfig", EnergyConfig)) EnergyConfig.Validate(context.Entry("energyConfig"));
        if (context.NotNull("soundsConfig", SoundsConfig)) SoundsConfig.Validate(context.Entry("soundsConfig"));
        ConfigChecks.FiniteInRange(context, "energyCost", EnergyCost, 0f, Energy.MaxValue);
        ConfigChecks.FiniteNotNegative(context, "fireDuration", FireDuration);
        if (context.NotNull("figure", Figure)) Figure.Validate(context.Entry("figure"));
    }

    public override string ToString() => Name;
}
