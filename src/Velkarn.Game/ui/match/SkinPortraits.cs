using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Core.Fighters.Content;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Engine.UI.Art;
using Velkarn.Presentation.Art;

namespace Velkarn.UI.Match;

/// <summary>
/// A fighter's portrait: its skin's named icon when the atlas has one, else painted from the skin's
/// three colours the way its figure wears them (body in the primary, trim in the accent, the tile in the
/// secondary). Some skins are dark in both primary and secondary and only their accent sets them apart.
/// </summary>
public static class SkinPortraits
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineWorld, Func<CharacterSkin, FigureConfig?>> Figures = new();

    // Each world's portraits once found: a fight's feed asks again at every elimination, and building the
    // recipe (its name included) each time would make garbage for a sprite the world already holds.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineWorld, Dictionary<CharacterSkin, Sprite>> Found = new();

    /// <summary>Where this world's portraits find each skin's figure, so every fighter gets a face and helmet of its own.</summary>
    public static void Use(EngineWorld world, Func<CharacterSkin, FigureConfig?> figureOf)
    {
        ArgumentNullException.ThrowIfNull(world);
        Figures.AddOrUpdate(world, figureOf ?? throw new ArgumentNullException(nameof(figureOf)));
        Found.Remove(world); // the figures make the faces: portraits found before may differ now
    }

    /// <summary>The portrait shape of a skin's fighter: its figure's head, crest and pads, and a face of its own.</summary>
    public static PortraitLook LookOf(CharacterSkin skin, FigureConfig? figure)
    {
        ArgumentNullException.ThrowIfNull(skin);
        if (figure == null) return PortraitLook.Default with { Face = PortraitLook.FaceOf(skin.BodyName) };
        return new PortraitLook((int)figure.Head, (int)figure.Crest, figure.ShoulderPads, PortraitLook.FaceOf(skin.BodyName));
    }

    public static Sprite For(EngineWorld world, CharacterSkin skin)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(skin);
        Dictionary<CharacterSkin, Sprite> found = Found.GetValue(world, static _ => new Dictionary<CharacterSkin, Sprite>(ReferenceEqualityComparer.Instance));
        if (found.TryGetValue(skin, out Sprite? known)) return known;
        Sprite sprite = skin.Icon is { Length: > 0 } icon && UiArt.Atlas(world).Find(icon) is { } named
            ? named
            : UiArt.Paint(world, PaintedRecipe(world, skin));
        found[skin] = sprite;
        return sprite;
    }

    /// <summary>
    /// Starts painting the portraits of <paramref name="skins"/> on worker threads, in their order, so that the
    /// screens that show them later (the roster, the match's line-up and feed) do not stall a frame to paint.
    /// </summary>
    public static void PaintAhead(EngineWorld world, IEnumerable<CharacterSkin> skins)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(skins);
        var recipes = new List<SpriteRecipe>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (CharacterSkin skin in skins)
        {
            // A skin with a named icon shows the atlas's picture: nothing to paint.
            if (skin.Icon is { Length: > 0 }) continue;
            SpriteRecipe recipe = PaintedRecipe(world, skin);
            if (names.Add(recipe.Name)) recipes.Add(recipe);
        }
        UiArt.PaintAhead(world, recipes);
    }

    private static SpriteRecipe PaintedRecipe(EngineWorld world, CharacterSkin skin)
    {
        // Opaque like the figure: a see-through skin colour must not make a see-through portrait.
        FigureConfig? figure = null;
        if (Figures.TryGetValue(world, out Func<CharacterSkin, FigureConfig?>? figureOf))
        {
            try { figure = figureOf(skin); }
            catch (KeyNotFoundException) { figure = null; }
        }
        return GameArt.PortraitRecipe(skin.PrimaryColor.WithAlpha(1f), skin.SecondaryColor.WithAlpha(1f), skin.AccentColor.WithAlpha(1f), LookOf(skin, figure));
    }

    public static Sprite? For(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        return character.SkinConfig is { } skin ? For(character.World, skin) : null;
    }
}
