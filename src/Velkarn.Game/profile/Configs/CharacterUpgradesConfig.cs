using Velkarn.Engine.Content;

namespace Velkarn.Profile.Configs;

/// <summary>
/// Upgrade prices shared by all fighters. Entry 0 of each cost list prices the step from level 1
/// to level 2, so a fighter can be raised to <see cref="MaxLevel"/> when the lists have
/// <see cref="MaxLevel"/> - 1 entries.
/// </summary>
public sealed class CharacterUpgradesConfig
{
    /// <summary>Highest level a fighter can reach.</summary>
    public int MaxLevel { get; init; } = 1;

    public float[] GoldCosts { get; init; } = [];

    public float[] EnergyCosts { get; init; } = [];

    /// <summary>The Gold price of reaching <paramref name="level"/> from the level below it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No price is set for that level.</exception>
    public float GetGoldCost(int level) => CostOf(GoldCosts, level);

    /// <summary>The Energy price of reaching <paramref name="level"/> from the level below it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No price is set for that level.</exception>
    public float GetEnergyCost(int level) => CostOf(EnergyCosts, level);

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.Check(MaxLevel >= 1, "maxLevel", $"must be at least 1 (was {MaxLevel})");
        Costs(context, "goldCosts", GoldCosts);
        Costs(context, "energyCosts", EnergyCosts);
    }

    private void Costs(ValidationContext context, string entry, float[]? costs)
    {
        if (costs is null)
        {
            context.Error(entry, "is missing");
            return;
        }

        var needed = Math.Max(0, MaxLevel - 1);
        context.Check(costs.Length >= needed, entry, $"must price every level up to maxLevel {MaxLevel}: {needed} entries (has {costs.Length})");
        var list = context.Entry(entry);
        for (var i = 0; i < costs.Length; i++)
        {
            var cost = list.Index(i);
            if (!float.IsFinite(costs[i]) || costs[i] < 0) cost.Error($"must be a finite price, 0 or more (was {costs[i].ToString(System.Globalization.CultureInfo.InvariantCulture)})");
        }
    }

    private static float CostOf(float[] costs, int level)
    {
        var index = level - 2;
        if (index < 0 || index >= costs.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, $"Upgrade prices are set for levels 2 to {costs.Length + 1}.");
        }

        return costs[index];
    }
}
