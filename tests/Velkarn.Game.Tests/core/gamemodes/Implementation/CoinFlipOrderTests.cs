using Velkarn.Scripts.Core.GameModes.Implementation;

namespace Velkarn.Game.Tests.Core.GameModes.Implementation;

public sealed class CoinFlipOrderTests
{
    [Theory]
    [InlineData("FFFF", "abcd")]
    [InlineData("TTTT", "abcd")]
    [InlineData("TFTF", "bdac")]
    [InlineData("FTTF", "adbc")]
    public void Heads_come_first_and_each_group_keeps_the_found_order(string coins, string expected)
    {
        var items = new List<char>("abcd");
        int i = 0;

        CoinFlipOrder.Apply(items, () => coins[i++] == 'T');

        Assert.Equal(expected, new string(items.ToArray()));
        Assert.Equal(4, i);
    }
}
