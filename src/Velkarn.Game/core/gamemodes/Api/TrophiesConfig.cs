using System.Text.Json.Serialization;
using Velkarn.Engine.Content;

namespace Velkarn.Scripts.Core.GameModes.Api;

/// <summary>Trophies paid at the end of a match: by trophy band for team matches, by place for the free-for-all.</summary>
public sealed class TrophiesConfig
{
    /// <summary>Paid for a team match when the player's trophy count is at or above every band's threshold.</summary>
    public int DefaultReward { get; init; }

    /// <summary>Team-match payments by trophy band, in ascending threshold order.</summary>
    public Range[] Ranges { get; init; } = [];

    /// <summary>Free-for-all payments by finishing place; index 0 is first place. May be negative.</summary>
    public int[] Rewards { get; init; } = [];

    /// <summary>
    /// Trophies for a team match: the first band whose threshold is above <paramref name="trophies"/>
    /// pays its win or loss amount; past every band, <see cref="DefaultReward"/>, won or lost.
    /// </summary>
    public int TeamReward(float trophies, bool isVictory)
    {
        foreach (Range range in Ranges)
        {
            if (trophies < range.Threshold) return isVictory ? range.WinReward : range.LoseReward;
        }

        return DefaultReward;
    }

    /// <summary>Reports bands out of order and a missing list.</summary>
    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.NotNull("ranges", Ranges))
        {
            for (int i = 1; i < Ranges.Length; i++)
            {
                context.Check(Ranges[i].Threshold > Ranges[i - 1].Threshold, $"ranges[{i}].threshold",
                    $"must be above the previous band's threshold {Ranges[i - 1].Threshold} (was {Ranges[i].Threshold})");
            }
        }

        context.NotNull("rewards", Rewards);
    }

    /// <summary>One trophy band of team matches.</summary>
    [method: JsonConstructor]
    public readonly record struct Range(int Threshold, int LoseReward, int WinReward);
}
