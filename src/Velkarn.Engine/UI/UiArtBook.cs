using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Velkarn.Engine.Storage;
using Velkarn.Engine.UI.Art;

namespace Velkarn.Engine.UI;

/// <summary>
/// Everything a world's interface is painted with: the sprite recipes packed into its atlas, the inline icon
/// list that rich text reaches with <c>&lt;sprite=N&gt;</c>, and the widget colours. The engine brings a basic
/// book (<see cref="UiArt.Basic"/>: frames, buttons, bars, symbols, shapes, sticks); a game makes its own from
/// it with <see cref="With"/> and hands it to each world through <c>EngineOptions.UiArt</c>. A book's pixels
/// are painted once per process, on first use, and shared by every world that uses the book. One-off sprites
/// (<see cref="UiArt.Paint"/>) are painted per world, or ahead on worker threads (<see cref="PaintAhead"/>);
/// with a cache folder both kinds are kept there between runs.
/// </summary>
public sealed class UiArtBook
{
    private readonly Lazy<AtlasImage> _image;

    public UiArtBook(IEnumerable<SpriteRecipe> recipes, IEnumerable<string>? inlineIcons = null, UiTheme? theme = null)
        : this(recipes, inlineIcons, theme, cache: null)
    {
    }

    private UiArtBook(IEnumerable<SpriteRecipe> recipes, IEnumerable<string>? inlineIcons, UiTheme? theme, CacheFolder? cache)
    {
        Recipes = [.. recipes];
        InlineIcons = [.. inlineIcons ?? []];
        Theme = theme ?? UiTheme.Default;
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (SpriteRecipe r in Recipes)
            if (!names.Add(r.Name)) throw new ArgumentException($"Two sprite recipes are named '{r.Name}'.", nameof(recipes));
        foreach (string icon in InlineIcons)
            if (!names.Contains(icon)) throw new ArgumentException($"Inline icon '{icon}' has no recipe.", nameof(inlineIcons));
        IReadOnlyList<SpriteRecipe> all = Recipes;
        Cache = cache;
        _image = new Lazy<AtlasImage>(() => cache != null ? Cached(cache, all) : AtlasImage.Build(all), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public IReadOnlyList<SpriteRecipe> Recipes { get; }

    /// <summary>Names of the sprites <c>&lt;sprite=0&gt;</c>, <c>&lt;sprite=1&gt;</c>, … show.</summary>
    public IReadOnlyList<string> InlineIcons { get; }

    /// <summary>The colours of the engine's widgets (see <see cref="UiFactory"/>).</summary>
    public UiTheme Theme { get; }

    /// <summary>The packed pixels (painted on the first call, then shared).</summary>
    public AtlasImage Image => _image.Value;

    /// <summary>Where the painted pixels are kept between runs, or null.</summary>
    public CacheFolder? Cache { get; }

    /// <summary>The same book, its pixels read from <paramref name="cache"/> when painted before (and written there when not).</summary>
    public UiArtBook CachedIn(CacheFolder? cache) => new(Recipes, InlineIcons, Theme, cache);

    private const string CACHE_NAME = "atlas";

    private static AtlasImage Cached(CacheFolder cache, IReadOnlyList<SpriteRecipe> recipes)
    {
        string key = KeyOf(recipes);
        if (cache.TryRead(CACHE_NAME, key) is byte[] bytes && AtlasImage.FromBytes(bytes) is AtlasImage stored) return stored;
        AtlasImage image = AtlasImage.Build(recipes);
        cache.Write(CACHE_NAME, key, image.ToBytes());
        return image;
    }

    /// <summary>
    /// What decides the pixels: every recipe's name, sizes and levels, and the build of the code that paints
    /// (the engine's and each painter's assembly, by module version).
    /// </summary>
    internal static string KeyOf(IReadOnlyList<SpriteRecipe> recipes)
    {
        var parts = new List<string>(recipes.Count + 4) { "atlas 1", typeof(AtlasImage).Module.ModuleVersionId.ToString() };
        var modules = new SortedSet<string>(StringComparer.Ordinal);
        foreach (SpriteRecipe r in recipes)
        {
            modules.Add(r.Paint.Method.Module.ModuleVersionId.ToString());
            parts.Add(FormattableString.Invariant($"{r.Name} {r.Width} {r.Height} {r.PixelsPerUnit} {r.Levels} {r.Border} {r.Inset}"));
        }
        parts.AddRange(modules);
        return CacheFolder.KeyOf(parts);
    }

    private readonly ConcurrentDictionary<string, Lazy<AtlasImage>> _ahead = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts painting <paramref name="recipes"/> as one-off sprites on worker threads, in their order, so that
    /// the first <see cref="UiArt.Paint"/> of each finds its pixels ready (or waits only for the rest of its
    /// painting) instead of painting on the spot. A recipe already painted ahead, and not yet taken, is skipped.
    /// </summary>
    public void PaintAhead(IEnumerable<SpriteRecipe> recipes)
    {
        ArgumentNullException.ThrowIfNull(recipes);
        foreach (SpriteRecipe recipe in recipes)
        {
            var painting = new Lazy<AtlasImage>(() => PaintNow(recipe), LazyThreadSafetyMode.ExecutionAndPublication);
            // A failed painting is left in the entry: the world that takes it meets the failure as if it painted.
            if (_ahead.TryAdd(recipe.Name, painting)) _ = Task.Run(() => painting.Value);
        }
    }

    /// <summary>
    /// The pixels of a one-off sprite: those painted ahead (taken, so the book does not hold them), else read
    /// from the cache, else painted now.
    /// </summary>
    internal AtlasImage OneOff(SpriteRecipe recipe) => _ahead.TryRemove(recipe.Name, out Lazy<AtlasImage>? ahead) ? ahead.Value : PaintNow(recipe);

    private AtlasImage PaintNow(SpriteRecipe recipe)
    {
        if (Cache == null) return AtlasImage.Build([recipe], width: OneOffWidth(recipe));
        string key = KeyOf([recipe]);
        string name = OneOffCacheName(recipe.Name);
        if (Cache.TryRead(name, key) is byte[] bytes && AtlasImage.FromBytes(bytes) is { Entries.Count: 1 } stored && stored.Entries[0].Name == recipe.Name)
            return stored;
        AtlasImage image = AtlasImage.Build([recipe], width: OneOffWidth(recipe));
        Cache.Write(name, key, image.ToBytes());
        return image;
    }

    /// <summary>A file name for any recipe name (which may hold any character): a short digest of it.</summary>
    internal static string OneOffCacheName(string recipeName) =>
        "sprite-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(recipeName)), 0, 10).ToLowerInvariant();

    /// <summary>Wide enough for the full-size copy and its halved copies side by side, with padding.</summary>
    private static int OneOffWidth(SpriteRecipe recipe)
    {
        int width = 8;
        for (int l = 0; l < Math.Max(1, recipe.Levels); l++) width += (int)MathF.Round(recipe.Width * recipe.PixelsPerUnit / (1 << l)) + 4;
        return width;
    }

    /// <summary>This book's recipes plus <paramref name="more"/>, with the given inline icons and theme.</summary>
    public UiArtBook With(IEnumerable<SpriteRecipe> more, IEnumerable<string>? inlineIcons = null, UiTheme? theme = null) =>
        new([.. Recipes, .. more], inlineIcons ?? InlineIcons, theme ?? Theme, Cache);
}
