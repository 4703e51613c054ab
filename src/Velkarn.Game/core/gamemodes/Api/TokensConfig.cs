using Velkarn.Engine.Content;

namespace Velkarn.Scripts.Core.GameModes.Api;

/// <summary>Battle-pass tokens paid at the end of a match.</summary>
public sealed class TokensConfig
{
    /// <summary>Tokens for a won team match.</summary>
    public int WinReward { get; init; }

    /// <summary>Kept for drawn matches; a draw counts as a loss, so nothing pays it.</summary>
    public int DrawReward { get; init; }

    /// <summary>Tokens for a lost team match.</summary>
    public int LoseReward { get; init; }

    /// <summary>Free-for-all tokens by finishing place; index 0 is first place.</summary>
    public int[] Rewards { get; init; } = [];

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.NotNegative("winReward", WinReward);
        context.NotNegative("drawReward", DrawReward);
        context.NotNegative("loseReward", LoseReward);
        if (context.NotNull("rewards", Rewards))
        {
            for (int i = 0; i < Rewards.Length; i++) context.NotNegative($"rewards[{i}]", Rewards[i]);
        }
    }
}
