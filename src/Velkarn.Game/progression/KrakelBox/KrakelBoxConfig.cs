using System.Text.Json.Serialization;
using Velkarn.Engine.Content;
using Velkarn.Profile;

namespace Velkarn.Progression.KrakelBox;

/// <summary>Loot boxes: the match meter's steps and recharge, and what a box can pay.</summary>
public sealed class KrakelBoxConfig
{
    /// <summary>Length of the meter's recharge period, in hours.</summary>
    [JsonPropertyName("matchesRefreshTimeHours")]
    public float MatchesRefreshTimeHours { get; init; } = 24;

    public TimeSpan MatchesRefreshTime => TimeSpan.FromHours(MatchesRefreshTimeHours);

    /// <summary>When false, the match meter and the shop's free box hide themselves.</summary>
    public bool EnableKrakelBoxes { get; init; } = true;

    /// <summary>Kept for the shop; no rule reads it.</summary>
    public bool AddFreeBoxToShop { get; init; } = true;

    /// <summary>Match counts at which a box is earned, ascending; the last ends a cycle.</summary>
    public int[] MatchesToEarnBox { get; init; } = [];

    /// <summary>The contents a box can pay, drawn with equal chance (repeat an entry to make it likelier).</summary>
    public CurrencyAmount[] PossibleRewards { get; init; } = [];

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.Finite("matchesRefreshTimeHours", MatchesRefreshTimeHours);
        context.NotNegative("matchesRefreshTimeHours", MatchesRefreshTimeHours);
        if (context.MinCount("matchesToEarnBox", MatchesToEarnBox, 1))
        {
            for (int i = 0; i < MatchesToEarnBox.Length; i++)
            {
                context.Positive($"matchesToEarnBox[{i}]", MatchesToEarnBox[i]);
                if (i > 0)
                {
                    context.Check(MatchesToEarnBox[i] > MatchesToEarnBox[i - 1], $"matchesToEarnBox[{i}]",
                        $"must be above the previous step {MatchesToEarnBox[i - 1]} (was {MatchesToEarnBox[i]})");
                }
            }
        }

        if (context.MinCount("possibleRewards", PossibleRewards, 1))
        {
            for (int i = 0; i < PossibleRewards.Length; i++)
            {
                ValidationContext reward = context.Entry("possibleRewards").Index(i);
                reward.Defined("currency", PossibleRewards[i].Currency);
                reward.Finite("value", PossibleRewards[i].Value);
                reward.Positive("value", PossibleRewards[i].Value);
            }
        }
    }
}
