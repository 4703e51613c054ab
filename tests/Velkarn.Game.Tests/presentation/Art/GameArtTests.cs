/*
 * Checks the generated game art: the atlas matches the declared sprite names, pictures fit their
 * cells, icons are opaque at the centre, and portraits are reused. The pixel tests read
 * GameArt.Book.Image directly; the atlas and portrait tests need an EngineWorld built with that
 * book.
 */
using System.Reflection;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Engine.UI.Art;
using Velkarn.Presentation.Art;

namespace Velkarn.Game.Tests.Presentation.Art;

public class GameArtTests
{
    /// <summary>
    /// Reads the string constants by reflection, so a newly declared name is tested without editing
    /// this class. IsLiteral keeps const fields and drops static readonly ones.
    /// </summary>
    private static string[] NamesOf(Type names) => names
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral)
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();

    private static EngineWorld World() => new(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true });

    [Fact]
    public void The_game_atlas_holds_the_engine_sprites_and_the_game_sprites_with_the_currencies_inline()
    {
        using EngineWorld world = World();
        SpriteAtlas atlas = UiArt.Atlas(world);
        string[] all = [.. NamesOf(typeof(UiSpriteNames)), .. NamesOf(typeof(GameSpriteNames))];
        // Equal counts catch a sprite that has no constant; the loop below catches a constant that
        // has no sprite.
        Assert.Equal(all.Length, atlas.Sprites.Count);
        foreach (string name in all) Assert.Equal(atlas.Texture, atlas.Get(name).Texture);
        Assert.Same(atlas.Get("Gold"), atlas.Find("gOLD"));
        Assert.Equal(["Gold", "Gem", "Energy", "Trophy", "Token"], atlas.Icons.Select(s => s.Name));
        Assert.Equal(UiPalette.Dim, UiFactory.Theme(world.CreateUIObject("Probe").Transform).Dim);
    }

    [Fact]
    public void No_generated_picture_is_cut_off_at_its_edges()
    {
        AtlasImage image = GameArt.Book.Image;
        var cut = new List<string>();
        foreach (AtlasImage.Entry e in image.Entries)
        {
            if (e.Name == UiSpriteNames.White) continue;
            foreach (RectF r in e.Levels)
            {
                float worst = 0;
                // XMax and YMax lie one past the last pixel: a cell at X 10 that is 32 wide covers
                // columns 10 to 41.
                int x0 = (int)r.X, y0 = (int)r.Y, x1 = (int)r.XMax - 1, y1 = (int)r.YMax - 1;
                // Pixels are stored row by row. This pass takes the highest alpha on the top and
                // bottom rows, the next one adds the left and right columns.
                for (int x = x0; x <= x1; x++) worst = MathF.Max(worst, MathF.Max(image.Pixels[y0 * image.Width + x].A, image.Pixels[y1 * image.Width + x].A));
                for (int y = y0; y <= y1; y++) worst = MathF.Max(worst, MathF.Max(image.Pixels[y * image.Width + x0].A, image.Pixels[y * image.Width + x1].A));
                // Alpha below 0.12 is tolerated, and failures are collected so that one run names
                // them all.
                if (worst >= 0.12f) cut.Add($"{e.Name} at {r.Width} px (alpha {worst:0.00})");
            }
        }
        Assert.True(cut.Count == 0, "pictures reaching their edge: " + string.Join(", ", cut));
    }

    [Fact]
    public void Icons_are_solid_in_the_middle()
    {
        AtlasImage image = GameArt.Book.Image;
        foreach (string name in GameArt.IconOrder.Concat(GameArt.RankBadges))
        {
            RectF r = image.Entries.First(e => e.Name == name).Levels[0];
            Color c = image.Pixels[(int)r.Center.Y * image.Width + (int)r.Center.X];
            Assert.True(c.A > 0.99f, $"{name} centre alpha {c.A}");
        }
    }

    [Fact]
    public void Portraits_are_painted_once_per_colour_set()
    {
        using EngineWorld world = World();
        Sprite a = GameArt.Portrait(world, UiPalette.PlayerBlue, UiPalette.Gold);
        Sprite b = GameArt.Portrait(world, UiPalette.PlayerBlue, UiPalette.Gold);
        Sprite c = GameArt.Portrait(world, UiPalette.EnemyRed, UiPalette.Gold);
        // An extra colour makes a different set, so this must not return the picture cached for
        // the first two.
        Sprite d = GameArt.Portrait(world, UiPalette.PlayerBlue, UiPalette.Gold, UiPalette.Green);
        Assert.Same(a, b);
        Assert.NotSame(a, c);
        Assert.NotSame(a, d);
        Assert.NotEqual(a.Texture, c.Texture);
        Assert.Equal(3, a.LevelCount);
    }
}
