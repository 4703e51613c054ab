/*
 * Checks how an image turns its type, fill settings and sprite into draw calls. A test sets up an
 * image on a fixture, runs a frame, and then reads the recorded rectangles, textures, sectors and
 * clips from the fake graphics. Plain images are recorded as rectangles or sectors, while images
 * with a sprite are recorded as textures whose source rectangle can be checked too. A frame must
 * run after a change of settings, since the recorded calls are what the tests compare.
 */
using System.Numerics;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Tests.Fakes;
using Velkarn.Engine.UI;
using static Velkarn.Engine.Tests.UI.UiFixture;
using Kind = Velkarn.Engine.Tests.Fakes.RecordingGraphics.Kind;

namespace Velkarn.Engine.Tests.UI;

public class ImageFillTests
{
    // A 400x200 image whose top-left corner is at (100, 100) pixels (reference size, scale 1).
    private static (UiFixture ui, Image image) Filled(FillMethod method, FillOrigin origin, float amount, string? sprite = null)
    {
        // The fill amount is set last and no frame is run here, so callers can still change the
        // image before it is first drawn.
        var ui = new UiFixture();
        Image image = ui.Image("Bar", 100, 100, 400, 200);
        if (sprite != null) image.SetSprite(sprite);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        return (ui, image);
    }

    /// <summary>
    /// The expected rectangle is the share of the full size, pushed against the origin side.
    /// Horizontal from the right at 0.25 gives 400 * 0.25 = 100 wide, starting at 500 - 100 = 400.
    /// Vertical by default fills from the bottom: 200 * 0.3 = 60 high, starting at 300 - 60 = 240.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, 0.25f, 100f, 100f, 100f, 200f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 400f, 100f, 100f, 200f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Default, 0.3f, 100f, 240f, 400f, 60f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.3f, 100f, 100f, 400f, 60f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1f, 100f, 100f, 400f, 200f)]
    public void A_plain_filled_image_draws_the_filled_part_from_its_origin(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        var (ui, _) = Filled(method, origin, amount);
        ui.Frame();
        Near(new RectF(x, y, w, h), Assert.Single(ui.Graphics.Of(Kind.Rect)).Rect);
    }

    /// <summary>
    /// The first number is written and the second is read back. NaN has to be caught separately
    /// from the range, since it compares false with both limits; it reads as 0, while positive
    /// infinity reads as 1.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amounts_are_clamped_and_nothing_is_drawn_at_zero(float set, float read)
    {
        var (ui, image) = Filled(FillMethod.Horizontal, FillOrigin.Default, set);
        Assert.Equal(read, image.FillAmount);
        ui.Frame();
        // At zero there must be no draw call at all, not a rectangle of zero width.
        Assert.Equal(read > 0 ? 1 : 0, ui.Graphics.Of(Kind.Rect).Count());
    }

    [Fact]
    public void A_filled_sprite_shows_the_same_share_of_its_pixels()
    {
        // A share of 0.4 from the right is 400 * 0.4 = 160 wide and starts at 500 - 160 = 340.
        var (ui, image) = Filled(FillMethod.Horizontal, FillOrigin.Right, 0.4f, UiSpriteNames.Star);
        ui.Frame();
        RecordingGraphics.Call draw = Assert.Single(ui.Graphics.Of(Kind.Texture));
        RectF full = image.Sprite!.Rect;
        Near(new RectF(340, 100, 160, 200), draw.Rect);
        // The copy picked for 400 px wide from a 192 px sprite is the full-size one: 40% of it, its right side.
        Near(full.Width * 0.4f, draw.Source.Width, 0.01f);
        Near(full.XMax, draw.Source.XMax, 0.01f);
    }

    /// <summary>
    /// The angles are in degrees, with 0 pointing up and positive values turning clockwise on
    /// screen. A quarter fill from the right therefore runs from 90 to 180, and a counter-clockwise
    /// one from the top runs from -90 to 0, so start stays below end in both directions.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Default, true, 0f, 90f)]
    [InlineData(FillOrigin.Right, true, 90f, 180f)]
    [InlineData(FillOrigin.Default, false, -90f, 0f)]
    public void A_plain_radial_fill_is_a_clipped_sector(FillOrigin origin, bool clockwise, float start, float end)
    {
        var (ui, image) = Filled(FillMethod.Radial360, origin, 0.25f);
        image.FillClockwise = clockwise;
        ui.Frame();
        var calls = ui.Graphics.Calls;
        // The order of the calls matters: the clip has to be open before the sector is drawn and
        // closed right after it, or the sector would spill over the rectangle.
        int push = calls.FindIndex(c => c.Kind == Kind.PushClip);
        Near(new RectF(100, 100, 400, 200), calls[push].Rect);
        RecordingGraphics.Call sector = calls[push + 1];
        Assert.Equal(Kind.Sector, sector.Kind);
        Near(start, sector.A);
        Near(end, sector.B);
        // Half the diagonal is sqrt(200² + 100²), about 223.6. A smaller radius would leave the
        // corners of the rectangle empty.
        Assert.True(sector.Rect.Width / 2 >= 223.6f, "the sector reaches the corners of the rectangle");
        Assert.Equal(Kind.PopClip, calls[push + 2].Kind);
    }

    public static TheoryData<FillOrigin, bool, float> RadialCases()
    {
        // Four origins times five amounts give 20 cases. The direction is tied to the amount: 0.1
        // and 0.25 turn clockwise, the larger ones counter-clockwise.
        var data = new TheoryData<FillOrigin, bool, float>();
        foreach (FillOrigin o in new[] { FillOrigin.Top, FillOrigin.Right, FillOrigin.Bottom, FillOrigin.Left })
            foreach (float f in new[] { 0.1f, 0.25f, 0.5f, 0.65f, 0.9f })
                data.Add(o, f < 0.5f, f);
        return data;
    }

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void A_radial_sprite_fill_covers_its_share_of_the_square_on_the_right_side(FillOrigin origin, bool clockwise, float amount)
    {
        var ui = new UiFixture();
        Image image = ui.Image("Charge", 100, 100, 128, 128);
        image.SetSprite(UiSpriteNames.Circle);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        ui.Frame();

        var strips = ui.Graphics.Of(Kind.Texture).ToList();
        // The area can be summed only as long as strips do not overlap; an overlap would show up
        // here as too much coverage.
        float area = strips.Sum(s => s.Rect.Width * s.Rect.Height);
        // Strips are one pixel wide and cut at their middle, so the edges are off by at most half a strip each.
        Near(amount * 128 * 128, area, 128 * 2f, "covered area");

        // The first eighth of the sweep lies just past the origin ray: a point there must be covered.
        float a = (clockwise ? 1 : -1) * MathF.PI * 2 * amount * 0.5f;
        (float ux, float uy) = origin switch { FillOrigin.Right => (1f, 0f), FillOrigin.Bottom => (0f, 1f), FillOrigin.Left => (-1f, 0f), _ => (0f, -1f) };
        // Turning clockwise on screen (y down) is a positive angle here.
        float px = 164 + 40 * (ux * MathF.Cos(a) - uy * MathF.Sin(a));
        float py = 164 + 40 * (ux * MathF.Sin(a) + uy * MathF.Cos(a));
        // The tested point lies 40 pixels from the centre (164, 164), at half the swept angle. For
        // the top origin, clockwise, at 0.25 that angle is 45 degrees, which gives about (192.3,
        // 135.7): up and to the right.
        Assert.Contains(strips, s => s.Rect.Contains(new Vector2(px, py)));
        // And the point as far the other way is not.
        float bx = 164 + 40 * (ux * MathF.Cos(-a) - uy * MathF.Sin(-a));
        float by = 164 + 40 * (ux * MathF.Sin(-a) + uy * MathF.Cos(-a));
        // Large fills are left out because the mirrored point can fall inside them. At 0.9 the
        // sweep is 324 degrees and the mirrored point lies 198 degrees along it, so it is rightly
        // covered.
        if (amount < 0.5f) Assert.DoesNotContain(strips, s => s.Rect.Contains(new Vector2(bx, by)));
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_corners_and_shrinks_them_evenly_when_too_small()
    {
        var ui = new UiFixture();
        Image image = ui.Image("Panel", 100, 100, 400, 300);
        image.SetSprite(UiSpriteNames.Panel);
        image.Type = ImageType.Sliced;
        ui.Frame();
        // The pieces come row by row, so index 0 is the top-left corner and index 8 the
        // bottom-right one, at 500 - 26 = 474 and 400 - 26 = 374.
        var pieces = ui.Graphics.Of(Kind.Texture).ToList();
        Assert.Equal(9, pieces.Count);
        // Border 26 canvas units at scale 1.
        Near(new RectF(100, 100, 26, 26), pieces[0].Rect);
        Near(new RectF(474, 374, 26, 26), pieces[8].Rect);

        // Two borders of 26 need 52 units but only 26 are there, so both shrink to 13. Nothing is
        // left for the middle column, which leaves two columns of three rows: 6 pieces.
        image.RectTransform.SizeDelta = new Vector2(26, 300);
        ui.Frame();
        pieces = ui.Graphics.Of(Kind.Texture).ToList();
        Assert.All(pieces, p => Assert.True(p.Rect.Width <= 13.5f, $"corner column {p.Rect.Width} wide"));
        Assert.Equal(6, pieces.Count);
    }

    [Fact]
    public void Preserve_aspect_fits_and_centres_the_sprite()
    {
        var ui = new UiFixture();
        Image image = ui.Image("Icon", 0, 0, 300, 100);
        image.SetSprite(UiSpriteNames.Star);
        image.PreserveAspect = true;
        ui.Frame();
        // The square sprite is limited by the height of 100, and the 200 units left over are split
        // to both sides, hence x = 100.
        Near(new RectF(100, 0, 100, 100), Assert.Single(ui.Graphics.Of(Kind.Texture)).Rect);
        // Drawn at 100 px the 96 px copy would be enlarged, so the full 192 px picture is used; at 90 px the copy is.
        Assert.Equal(192, Assert.Single(ui.Graphics.Of(Kind.Texture)).Source.Width, 2);
        image.RectTransform.SizeDelta = new Vector2(270, 90);
        ui.Frame();
        Assert.Equal(96, Assert.Single(ui.Graphics.Of(Kind.Texture)).Source.Width, 2);

        image.SetNativeSize();
        // The native size is 100 x 100 canvas units, which is not the pixel size of either picture
        // copy.
        Assert.Equal(new Vector2(100, 100), image.RectTransform.SizeDelta);
    }
}
