/*
 * Checks how bots get levels near the player's. BotLevels.Draw turns one random number into a
 * level by walking the configured probabilities, and BotsLevelConfig makes those sum to one. The
 * last test runs whole matches over many seeds to see that spawned bots follow the weights.
 */
using Velkarn.Game.Tests.Fakes;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Implementation;

namespace Velkarn.Game.Tests.Core.GameModes.Implementation;

[Collection(GameStaticsCollection.Name)]
public sealed class BotLevelsTests
{
    /// <summary>
    /// Entry i stands for the player's level − 1 + i, so at level 5 the entries mean 4, 5 and 6.
    /// </summary>
    private static readonly BotsLevelConfig AroundPlayer = new() { MinLevelDifference = -1, Probabilities = [0.25f, 0.5f, 0.25f] };

    /// <summary>
    /// The running sums are 0.25, 0.75 and 1. A draw of 0.26 is past the first and within the
    /// second, which gives level 5.
    /// </summary>
    [Theory]
    [InlineData(5, 0.0f, 4)]
    [InlineData(5, 0.25f, 4)]   // a draw equal to the entry still takes it
    [InlineData(5, 0.26f, 5)]
    [InlineData(5, 0.75f, 5)]
    [InlineData(5, 0.76f, 6)]
    [InlineData(5, 1.0f, 6)]
    [InlineData(1, 0.1f, 1)]    // p − 1 would be 0: raised to 1
    [InlineData(3, 1.01f, 3)]   // past every entry: the player's own level
    public void A_draw_walks_the_probabilities(int playerLevel, float r, int level) =>
        Assert.Equal(level, BotLevels.Draw(playerLevel, AroundPlayer, r));

    /// <summary>
    /// In the third row the sum goes 0.5, then 1.2, so 0.7 is cut to the 0.5 still missing and 0.3
    /// becomes 0.
    /// </summary>
    public static TheoryData<float[], float[]> Normalisations() => new()
    {
        { [], [1f] },                              // empty: one entry of 0, then the shortfall
        { [0.25f, 0.5f, 0.25f], [0.25f, 0.5f, 0.25f] },
        { [0.5f, 0.7f, 0.3f], [0.5f, 0.5f, 0f] },  // cut where the running sum passes 1; later entries 0
        { [0.2f, 0.2f], [0.2f, 0.8f] },            // the last entry takes the shortfall
        { [1.5f], [1f] },
        { [0f, 0f, 0f], [0f, 0f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Normalisations))]
    public void Probabilities_are_made_to_sum_to_one(float[] stored, float[] normalised)
    {
        var config = new BotsLevelConfig { Probabilities = stored };

        // Compared with a tolerance, since sums and differences of such floats are not exact.
        Assert.Equal(normalised, config.Probabilities, (x, y) => MathF.Abs(x - y) < 1e-6f);
    }

    [Fact]
    public void Spawned_bots_take_levels_around_the_player_with_the_configured_weights()
    {
        var counts = new Dictionary<int, int>();
        for (int seed = 1; seed <= 60; seed++)
        {
            using var fixture = new MatchFixture([MatchFixture.Teams()], seed, playerLevel: 4, levels: AroundPlayer);
            fixture.StartMatch(GameModeType.Teams);
            foreach (var c in fixture.Factory.Characters)
            {
                // The player is in the list too and would add 60 to the count for level 4.
                if (c == fixture.Factory.Player) continue;
                counts[c.Level] = counts.GetValueOrDefault(c.Level) + 1;
            }
        }

        // 60 matches × 5 bots = 300 draws: about 75, 150 and 75.
        Assert.Equal([3, 4, 5], counts.Keys.Order());
        // The ranges reach about four standard deviations to each side: 7.5 for the outer levels
        // and 8.7 for the middle one.
        Assert.InRange(counts[3], 45, 105);
        Assert.InRange(counts[4], 115, 185);
        Assert.InRange(counts[5], 45, 105);
    }
}
