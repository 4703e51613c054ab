using Velkarn.Engine.UI.Art;

namespace Velkarn.Engine.UI;

/// <summary>
/// Everything a world's interface is painted with: the sprite recipes packed into its atlas, the inline icon
/// list that rich text reaches with <c>&lt;sprite=N&gt;</c>, and the widget colours. The engine brings a basic
/// book (<see cref="UiArt.Basic"/>: frames, buttons, bars, symbols, shapes, sticks); a game makes its own from
/// it with <see cref="With"/> and hands it to each world through <c>EngineOptions.UiArt</c>. A book's pixels
/// are painted once per process, on first use, and shared by every world that uses the book.
/// </summary>
public sealed class UiArtBook
{
    private readonly Lazy<AtlasImage> _image;

    public UiArtBook(IEnumerable<SpriteRecipe> recipes, IEnumerable<string>? inlineIcons = null, UiTheme? theme = null)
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
        _image = new Lazy<AtlasImage>(() => AtlasImage.Build(all), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public IReadOnlyList<SpriteRecipe> Recipes { get; }

    /// <summary>Names of the sprites <c>&lt;sprite=0&gt;</c>, <c>&lt;sprite=1&gt;</c>, … show.</summary>
    public IReadOnlyList<string> InlineIcons { get; }

    /// <summary>The colours of the engine's widgets (see <see cref="UiFactory"/>).</summary>
    public UiTheme Theme { get; }

    /// <summary>The packed pixels (painted on the first call, then shared).</summary>
    public AtlasImage Image => _image.Value;

    /// <summary>This book's recipes plus <paramref name="more"/>, with the given inline icons and theme.</summary>
    public UiArtBook With(IEnumerable<SpriteRecipe> more, IEnumerable<string>? inlineIcons = null, UiTheme? theme = null) =>
        new([.. Recipes, .. more], inlineIcons ?? InlineIcons, theme ?? Theme);
}
