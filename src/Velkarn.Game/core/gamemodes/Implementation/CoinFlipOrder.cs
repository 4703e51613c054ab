using Velkarn.Engine.Core;

namespace Velkarn.Scripts.Core.GameModes.Implementation;

/// <summary>
/// The random reordering used for spawn points and bot destinations: every item gets one coin,
/// drawn in order, and the items are sorted stably with heads (false) before tails (true). The
/// result is the found order split into two random groups, each keeping the found order.
/// </summary>
public static class CoinFlipOrder
{
    /// <summary>Reorders <paramref name="items"/> in place with coins from the world's generator (a value below 0.5 is tails).</summary>
    public static void Apply<T>(List<T> items, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        Apply(items, () => random.Value < 0.5f);
    }

    /// <summary>
    /// As <see cref="Apply{T}(List{T}, GameRandom)"/>, with <paramref name="scratch"/> (cleared here) to hold the
    /// tails: no new lists, for orders drawn during a fight.
    /// </summary>
    public static void Apply<T>(List<T> items, GameRandom random, List<T> scratch)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(scratch);
        scratch.Clear();
        int heads = 0;
        for (int i = 0; i < items.Count; i++)
        {
            T item = items[i];
            if (random.Value < 0.5f) scratch.Add(item);
            else items[heads++] = item;
        }

        items.RemoveRange(heads, items.Count - heads);
        items.AddRange(scratch);
        scratch.Clear();
    }

    /// <summary>Reorders <paramref name="items"/> in place; <paramref name="coin"/> is drawn once per item, in order.</summary>
    public static void Apply<T>(List<T> items, Func<bool> coin)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(coin);
        var heads = new List<T>(items.Count);
        var tails = new List<T>(items.Count);
        foreach (T item in items)
        {
            if (coin()) tails.Add(item);
            else heads.Add(item);
        }

        items.Clear();
        items.AddRange(heads);
        items.AddRange(tails);
    }
}
