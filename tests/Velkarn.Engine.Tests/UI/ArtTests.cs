/*
 * Checks the sprites painted for a world from its book of recipes. Tests build a UiFixture or an
 * EngineWorld, get the world's atlas through UiArt.Atlas and look sprites up by name, or paint a
 * single recipe with UiArt.Paint. The name constants in UiSpriteNames are read by reflection and
 * set against the atlas, so constants and recipes have to change together.
 */
using System.Reflection;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Engine.UI.Art;

namespace Velkarn.Engine.Tests.UI;

public class ArtTests
{
    /// <summary>
    /// IsLiteral keeps const fields and drops static readonly ones. A public const that is not a
    /// string would fail the cast and take the whole class down in its static initializer.
    /// </summary>
    private static readonly string[] AllNames = typeof(UiSpriteNames)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral)
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();

    [Fact]
    public void Every_named_sprite_is_in_the_atlas_inside_its_texture_even_headless()
    {
        var ui = new UiFixture();
        SpriteAtlas atlas = UiArt.Atlas(ui.World);
        Assert.True(atlas.Texture.IsValid);
        // Equal counts catch a recipe that has no constant; the loop below catches a constant that
        // has no recipe.
        Assert.Equal(AllNames.Length, atlas.Sprites.Count);
        Assert.Equal(UiFixture.Book.InlineIcons, atlas.Icons.Select(s => s.Name));
        foreach (string name in AllNames)
        {
            Sprite s = atlas.Get(name);
            Assert.Equal(atlas.Texture, s.Texture);
            Assert.True(s.Rect.X >= 0 && s.Rect.Y >= 0 && s.Rect.XMax <= atlas.Texture.Width && s.Rect.YMax <= atlas.Texture.Height, $"{name} lies inside the texture");
            Assert.True(s.Rect.Width > 0 && s.Rect.Height > 0, name);
        }
        // Lookup ignores case, and asking again for the same world returns the same atlas object
        // instead of painting anew.
        Assert.Same(atlas.Get("Star"), atlas.Find("sTAR"));
        Assert.Same(atlas, UiArt.Atlas(ui.World));
    }

    [Fact]
    public void A_missing_name_lists_the_known_ones()
    {
        SpriteAtlas atlas = UiArt.Atlas(new UiFixture().World);
        var e = Assert.Throws<KeyNotFoundException>(() => atlas.Get("Diamond"));
        Assert.Contains("'Diamond'", e.Message);
        Assert.Contains("Star", e.Message);
    }

    [Fact]
    public void Frames_carry_nine_slice_borders_and_icons_carry_halved_copies()
    {
        SpriteAtlas atlas = UiArt.Atlas(new UiFixture().World);
        foreach (string frame in new[] { UiSpriteNames.Panel, UiSpriteNames.PanelDark, UiSpriteNames.ButtonBlue, UiSpriteNames.BarFill, UiSpriteNames.RoundedRect })
        {
            Sprite s = atlas.Get(frame);
            Assert.False(s.Border.IsZero, frame);
            // If opposite borders met or overlapped, nothing would be left between them to
            // stretch.
            Assert.True(s.Border.Left + s.Border.Right < s.Rect.Width && s.Border.Top + s.Border.Bottom < s.Rect.Height, $"{frame} has a middle to stretch");
        }
        Sprite star = atlas.Get(UiSpriteNames.Star);
        Assert.Equal(new System.Numerics.Vector2(100, 100), star.NativeSize);
        Assert.Equal(4, star.LevelCount);
        // The widest copy is 192 wide, and halved twice it is 48, which is 0.25 of it. A request
        // above 1 has no larger copy to use and stays at 192.
        Assert.Equal(48, star.PickLevel(0.25f, out float k).Width, 2);
        Assert.Equal(0.25f, k);
        Assert.Equal(192, star.PickLevel(1.3f, out _).Width, 2);
    }

    [Fact]
    public void A_world_paints_with_the_book_it_was_made_with()
    {
        var book = UiArt.Basic.With([UiArt.Icon("Dot", (ref Paint p, float x, float y, float aa) => p.Over(Color.White, Sdf.Cover(Sdf.Circle(x, y, 50, 50, 30), aa)))],
            inlineIcons: ["Dot", UiSpriteNames.Star], theme: UiTheme.Default with { Dim = Color.Hex("#102030") });
        using var world = new EngineWorld(new EngineOptions { UiArt = book });
        SpriteAtlas atlas = UiArt.Atlas(world);
        Assert.Equal(["Dot", "Star"], atlas.Icons.Select(s => s.Name));
        Assert.Equal(AllNames.Length + 1, atlas.Sprites.Count);
        Assert.Equal(Color.Hex("#102030"), UiFactory.Theme(world.CreateUIObject("Probe").Transform).Dim);
        // With leaves other books alone: a world made by the fixture still has no Dot.
        Assert.Throws<KeyNotFoundException>(() => UiArt.Atlas(new UiFixture().World).Get("Dot"));
    }

    [Fact]
    public void A_book_rejects_two_recipes_of_one_name_and_an_inline_icon_without_a_recipe()
    {
        // The lower-case name clashes with the built-in Star, so duplicates are found ignoring
        // case, and the message quotes the name as it was passed.
        var twice = Assert.Throws<ArgumentException>(() => UiArt.Basic.With([UiArt.Icon("star", SymbolPainters.Star)]));
        Assert.Contains("'star'", twice.Message);
        var missing = Assert.Throws<ArgumentException>(() => UiArt.Basic.With([], inlineIcons: ["Nothing"]));
        Assert.Contains("'Nothing'", missing.Message);
    }

    [Fact]
    public void One_off_pictures_are_painted_once_per_recipe_name()
    {
        var ui = new UiFixture();
        // Each call builds a new recipe with the same painter, so a shared or separate result
        // below can come from the name alone.
        SpriteRecipe Disc(string name) => UiArt.Icon(name, SymbolPainters.Heart);
        Sprite a = UiArt.Paint(ui.World, Disc("DiscA"));
        Sprite b = UiArt.Paint(ui.World, Disc("DiscA"));
        Sprite c = UiArt.Paint(ui.World, Disc("DiscB"));
        Assert.Same(a, b);
        Assert.NotSame(a, c);
        Assert.NotEqual(a.Texture, c.Texture);
        Assert.Equal(4, a.LevelCount);
        Assert.True(a.Rect.XMax <= a.Texture.Width && a.Rect.YMax <= a.Texture.Height);
    }
}
