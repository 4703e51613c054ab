namespace Velkarn.Engine.Physics;

/// <summary>
/// Layer masks are plain ints: bit n set means layer n is included. These helpers build and read them.
/// </summary>
public static class LayerMask
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>No layer.</summary>
    public const int None = 0;

    /// <summary>The layer objects start on.</summary>
    public const int DefaultLayer = 0;

    /// <summary>A mask with the given layers (each 0–31).</summary>
    public static int GetMask(params int[] layers)
    {
        int mask = 0;
        foreach (int layer in layers) mask |= Of(layer);
        return mask;
    }

    /// <summary>The mask of a single layer.</summary>
    public static int Of(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        return 1 << layer;
    }

    /// <summary>Whether <paramref name="mask"/> includes <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;
}
