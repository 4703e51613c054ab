using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Scripts.Core.GameModes.Implementation;

/// <summary>How a bot's level is drawn around the player's.</summary>
public static class BotLevels
{
    /// <summary>
    /// The level for a draw <paramref name="r"/> in [0, 1]: walking the probabilities, the first entry
    /// that covers what is left of r gives player level + <c>MinLevelDifference</c> + its index (at
    /// least 1); past the last entry the bot gets the player's level.
    /// </summary>
    public static int Draw(int playerLevel, BotsLevelConfig config, float r)
    {
        ArgumentNullException.ThrowIfNull(config);
        float[] probabilities = config.Probabilities;
        for (int i = 0; i < probabilities.Length; i++)
        {
            if (r <= probabilities[i]) return Math.Max(1, playerLevel + config.MinLevelDifference + i);
            r -= probabilities[i];
        }

        return playerLevel;
    }
}
