/*
 * Checks a reordering that draws one coin per item and splits the list into two groups without
 * disturbing the order inside them. The first test scripts the coins; the second compares the
 * overload that reuses a scratch list with the plain one on equal seeds.
 */
using Velkarn.Engine.Core;
using Velkarn.Scripts.Core.GameModes.Implementation;

namespace Velkarn.Game.Tests.Core.GameModes.Implementation;

public sealed class CoinFlipOrderTests
{
    /// <summary>
    /// Items that draw false come first: with TFTF, b and d lead and a and c follow.
    /// </summary>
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

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 7)]
    [InlineData(4, 12)]
    public void With_kept_scratch_it_orders_as_the_plain_form_and_draws_the_same_coins(int seed, int count)
    {
        var plain = Enumerable.Range(0, count).ToList();
        var kept = Enumerable.Range(0, count).ToList();
        // Starts with a leftover, so a scratch list that is not cleared before use would show in
        // the result.
        var scratch = new List<int> { 99 };
        GameRandom a = new(seed), b = new(seed);

        CoinFlipOrder.Apply(plain, a);
        CoinFlipOrder.Apply(kept, b, scratch);

        Assert.Equal(plain, kept);
        Assert.Empty(scratch);
        Assert.Equal(a.Value, b.Value); // the next draw matches: as many coins were taken
    }
}
