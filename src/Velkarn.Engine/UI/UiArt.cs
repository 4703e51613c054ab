using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI.Art;

namespace Velkarn.Engine.UI;

/// <summary>
/// The interface's art, generated from code (there are no art files): symbols, stick art, nine-slice panels,
/// buttons and bars, and plain shapes for tinting — see <see cref="UiSpriteNames"/> — plus whatever the game
/// adds to its <see cref="UiArtBook"/>. Everything is drawn with signed-distance shapes (even anti-aliased
/// edges) in one style (<c>Art/Style</c>) and packed into one texture. A book's pixels are made once per
/// process; each world uploads its book once, on first use (headless graphics hand back a texture id all the
/// same, so sprites can be looked up in tests).
/// </summary>
public static class UiArt
{
    /// <summary>Pixels per design unit of an icon (icons are designed on a 100-unit square).</summary>
    public const float ICON_PPU = 1.92f;
    private const float FRAME_PPU = 2f;
    private const float ICON_FIT = 0.9f;

    /// <summary>The engine's own art: what its widgets need, and the generic symbols.</summary>
    public static UiArtBook Basic { get; } = new(Recipes());

    /// <summary>The world's atlas, uploaded on first use.</summary>
    public static SpriteAtlas Atlas(EngineWorld world) => world.Ui.GetAtlas();

    /// <summary>A generated sprite by name (see <see cref="UiSpriteNames"/> and the game's own names).</summary>
    public static Sprite Get(EngineWorld world, string name) => world.Ui.GetAtlas().Get(name);

    /// <summary>
    /// A sprite painted on its own small texture from <paramref name="recipe"/> (for art made from data, such as
    /// pictures in a record's colours); painted once per world and recipe name, then reused.
    /// </summary>
    public static Sprite Paint(EngineWorld world, SpriteRecipe recipe) => world.Ui.Paint(recipe);

    /// <summary>
    /// Has the world's art book paint <paramref name="recipes"/> on worker threads now, so that their later
    /// <see cref="Paint"/> does not stall a frame (see <see cref="UiArtBook.PaintAhead"/>).
    /// </summary>
    public static void PaintAhead(EngineWorld world, IEnumerable<SpriteRecipe> recipes) => world.Ui.Book.PaintAhead(recipes);

    /// <summary>
    /// An icon recipe: designed on a 100-unit square and drawn a little smaller, a touch above the middle, so the
    /// outline and the drop shadow stay inside the picture at every size.
    /// </summary>
    public static SpriteRecipe Icon(string name, Painter paint, float scale = 1f) =>
        new(name, 100, 100, ICON_PPU, 4, default, Style.Fit(paint, ICON_FIT * scale, 50, 47));

    /// <summary>A nine-slice frame recipe of <paramref name="w"/>×<paramref name="h"/> design units.</summary>
    public static SpriteRecipe Frame(string name, int w, int h, SpriteBorder border, Painter paint) =>
        new(name, w, h, FRAME_PPU, 2, border, paint);

    internal static SpriteAtlas BuildAtlas(IGraphics graphics, UiArtBook book)
    {
        AtlasImage image = book.Image;
        TextureHandle texture = graphics.CreateTexture(image.Width, image.Height, image.Pixels);
        var sprites = new List<Sprite>(image.Entries.Count);
        foreach (AtlasImage.Entry e in image.Entries)
            sprites.Add(new Sprite(e.Name, texture, e.Levels, e.Border, e.PixelsPerUnit));
        return new SpriteAtlas(texture, sprites, book.InlineIcons);
    }

    private static List<SpriteRecipe> Recipes()
    {
        var r = new List<SpriteRecipe>();
        void Icon(string name, Painter paint, float scale = 1f) => r.Add(UiArt.Icon(name, paint, scale));
        void Frame(string name, int w, int h, SpriteBorder border, Painter paint) => r.Add(UiArt.Frame(name, w, h, border, paint));

        Icon(UiSpriteNames.Lock, SymbolPainters.Lock);
        Icon(UiSpriteNames.Check, SymbolPainters.Check);
        Icon(UiSpriteNames.Star, SymbolPainters.Star);
        Icon(UiSpriteNames.StarEmpty, SymbolPainters.StarEmpty);
        Icon(UiSpriteNames.Arrow, SymbolPainters.Arrow);
        Icon(UiSpriteNames.Hand, SymbolPainters.Hand, 0.9f);
        Icon(UiSpriteNames.Close, SymbolPainters.Close);
        Icon(UiSpriteNames.Plus, SymbolPainters.Plus);
        Icon(UiSpriteNames.Heart, SymbolPainters.Heart);
        Icon(UiSpriteNames.Skull, SymbolPainters.Skull);
        Icon(UiSpriteNames.Crown, SymbolPainters.Crown);
        Icon(UiSpriteNames.Clock, SymbolPainters.Clock);
        Icon(UiSpriteNames.Gear, SymbolPainters.Gear);
        Icon(UiSpriteNames.Gift, SymbolPainters.Gift);
        Icon(UiSpriteNames.Sound, SymbolPainters.Sound);
        Icon(UiSpriteNames.Music, SymbolPainters.Music);
        Icon(UiSpriteNames.Sword, SymbolPainters.Sword, 0.9f);

        r.Add(new SpriteRecipe(UiSpriteNames.JoystickBase, 100, 100, 2.56f, 4, default, FramePainters.JoystickBase));
        Icon(UiSpriteNames.JoystickKnob, FramePainters.JoystickKnob);

        Frame(UiSpriteNames.Panel, 64, 64, SpriteBorder.All(26),
            FramePainters.Panel("#FFF8EA", "#F0DCB8", "#B98D5A", "#FFFFFFB8", "#D7B98899", 1f));
        Frame(UiSpriteNames.PanelDark, 64, 64, SpriteBorder.All(26),
            FramePainters.Panel("#2C3D63", "#1A2540", "#0C1120", "#6A82B899", "#0B101C80", 0.95f));
        var buttonBorder = new SpriteBorder(24, 26, 24, 24);
        Frame(UiSpriteNames.ButtonBlue, 64, 64, buttonBorder, FramePainters.Button("#6CC0FF", "#2A78EE", "#1A4DA8"));
        Frame(UiSpriteNames.ButtonRed, 64, 64, buttonBorder, FramePainters.Button("#FF877A", "#E53F3D", "#A02428"));
        Frame(UiSpriteNames.ButtonGreen, 64, 64, buttonBorder, FramePainters.Button("#8AEA94", "#2FAE48", "#1B7530"));
        Frame(UiSpriteNames.ButtonGray, 64, 64, buttonBorder, FramePainters.Button("#DCE1E8", "#A2AAB8", "#6B7384"));
        Frame(UiSpriteNames.BarBack, 48, 24, new SpriteBorder(12, 11, 12, 11), FramePainters.BarBack);
        Frame(UiSpriteNames.BarFill, 48, 24, new SpriteBorder(12, 11, 12, 11), FramePainters.BarFill);
        Frame(UiSpriteNames.RoundedRect, 48, 48, SpriteBorder.All(16), FramePainters.RoundedRect);

        r.Add(new SpriteRecipe(UiSpriteNames.Circle, 64, 64, FRAME_PPU, 3, default, FramePainters.Circle));
        r.Add(new SpriteRecipe(UiSpriteNames.Ring, 64, 64, FRAME_PPU, 3, default, FramePainters.Ring));
        r.Add(new SpriteRecipe(UiSpriteNames.Glow, 64, 64, FRAME_PPU, 3, default, FramePainters.Glow));
        r.Add(new SpriteRecipe(UiSpriteNames.White, 8, 8, 1f, 1, default, FramePainters.White) { Inset = 2 });
        return r;
    }
}
