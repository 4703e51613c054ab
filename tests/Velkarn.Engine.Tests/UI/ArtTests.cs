using System.Reflection;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Engine.UI.Art;

namespace Velkarn.Engine.Tests.UI;

public class ArtTests
{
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
        Assert.Equal(AllNames.Length, atlas.Sprites.Count);
        foreach (string name in AllNames)
        {
            Sprite s = atlas.Get(name);
            Assert.Equal(atlas.Texture, s.Texture);
            Assert.True(s.Rect.X >= 0 && s.Rect.Y >= 0 && s.Rect.XMax <= atlas.Texture.Width && s.Rect.YMax <= atlas.Texture.Height, $"{name} lies inside the texture");
            Assert.True(s.Rect.Width > 0 && s.Rect.Height > 0, name);
        }
        Assert.Same(atlas.Get("Gold"), atlas.Find("gOLD"));
        Assert.Same(atlas, UiArt.Atlas(ui.World));
    }

    [Fact]
    public void The_icon_list_follows_the_currencies_and_a_missing_name_lists_the_known_ones()
    {
        SpriteAtlas atlas = UiArt.Atlas(new UiFixture().World);
        Assert.Equal(["Gold", "Gem", "Energy", "Trophy", "Token"], atlas.Icons.Select(s => s.Name));
        var e = Assert.Throws<KeyNotFoundException>(() => atlas.Get("Diamond"));
        Assert.Contains("'Diamond'", e.Message);
        Assert.Contains("Gold", e.Message);
    }

    [Fact]
    public void Frames_carry_nine_slice_borders_and_icons_carry_halved_copies()
    {
        SpriteAtlas atlas = UiArt.Atlas(new UiFixture().World);
        foreach (string frame in new[] { UiSpriteNames.Panel, UiSpriteNames.PanelDark, UiSpriteNames.ButtonBlue, UiSpriteNames.BarFill, UiSpriteNames.RoundedRect })
        {
            Sprite s = atlas.Get(frame);
            Assert.False(s.Border.IsZero, frame);
            Assert.True(s.Border.Left + s.Border.Right < s.Rect.Width && s.Border.Top + s.Border.Bottom < s.Rect.Height, $"{frame} has a middle to stretch");
        }
        Sprite gold = atlas.Get(UiSpriteNames.Gold);
        Assert.Equal(new System.Numerics.Vector2(100, 100), gold.NativeSize);
        Assert.Equal(4, gold.LevelCount);
        Assert.Equal(48, gold.PickLevel(0.25f, out float k).Width, 2);
        Assert.Equal(0.25f, k);
        Assert.Equal(192, gold.PickLevel(1.3f, out _).Width, 2);
    }

    [Fact]
    public void No_generated_picture_is_cut_off_at_its_edges()
    {
        AtlasImage image = UiArt.Image;
        var cut = new List<string>();
        foreach (AtlasImage.Entry e in image.Entries)
        {
            if (e.Name == UiSpriteNames.White) continue;
            foreach (RectF r in e.Levels)
            {
                float worst = 0;
                int x0 = (int)r.X, y0 = (int)r.Y, x1 = (int)r.XMax - 1, y1 = (int)r.YMax - 1;
                for (int x = x0; x <= x1; x++) worst = MathF.Max(worst, MathF.Max(image.Pixels[y0 * image.Width + x].A, image.Pixels[y1 * image.Width + x].A));
                for (int y = y0; y <= y1; y++) worst = MathF.Max(worst, MathF.Max(image.Pixels[y * image.Width + x0].A, image.Pixels[y * image.Width + x1].A));
                if (worst >= 0.12f) cut.Add($"{e.Name} at {r.Width} px (alpha {worst:0.00})");
            }
        }
        Assert.True(cut.Count == 0, "pictures reaching their edge: " + string.Join(", ", cut));
    }

    [Fact]
    public void Icons_are_solid_in_the_middle()
    {
        AtlasImage image = UiArt.Image;
        foreach (string name in UiArt.IconOrder.Concat(UiArt.RankBadges))
        {
            RectF r = image.Entries.First(e => e.Name == name).Levels[0];
            Color c = image.Pixels[(int)r.Center.Y * image.Width + (int)r.Center.X];
            Assert.True(c.A > 0.99f, $"{name} centre alpha {c.A}");
        }
    }

    [Fact]
    public void Portraits_are_painted_once_per_colour_pair()
    {
        var ui = new UiFixture();
        Sprite a = UiArt.Portrait(ui.World, UiPalette.PlayerBlue, UiPalette.Gold);
        Sprite b = UiArt.Portrait(ui.World, UiPalette.PlayerBlue, UiPalette.Gold);
        Sprite c = UiArt.Portrait(ui.World, UiPalette.EnemyRed, UiPalette.Gold);
        Assert.Same(a, b);
        Assert.NotSame(a, c);
        Assert.NotEqual(a.Texture, c.Texture);
        Assert.Equal(3, a.LevelCount);
    }
}
