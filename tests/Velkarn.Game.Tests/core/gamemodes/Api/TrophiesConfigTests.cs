/*
 * Checks the trophies paid for a team match. Bands are tried in order, and the first whose limit
 * lies above the player's count gives the reward; past them the default applies.
 */
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Game.Tests.Core.GameModes.Api;

public sealed class TrophiesConfigTests
{
    /// <summary>
    /// A band holds its exclusive upper limit, the reward for a defeat and the reward for a
    /// victory: at 99.5 a defeat pays −1, at 100 it pays −3.
    /// </summary>
    private static readonly TrophiesConfig Bands = new()
    {
        DefaultReward = 2,
        Ranges = [new(100, -1, 10), new(300, -3, 7)],
    };

    [Theory]
    [InlineData(0f, true, 10)]
    [InlineData(99.5f, false, -1)]
    [InlineData(100f, true, 7)]   // 100 is not below 100: the second band
    [InlineData(100f, false, -3)]
    [InlineData(299f, true, 7)]
    [InlineData(300f, true, 2)]   // past every band: the default, won or lost
    [InlineData(300f, false, 2)]
    public void A_team_match_pays_by_the_first_band_above_the_count(float trophies, bool victory, int reward) =>
        Assert.Equal(reward, Bands.TeamReward(trophies, victory));

    [Fact]
    public void Without_bands_every_team_match_pays_the_default() =>
        Assert.Equal(4, new TrophiesConfig { DefaultReward = 4 }.TeamReward(0, isVictory: true));
}
