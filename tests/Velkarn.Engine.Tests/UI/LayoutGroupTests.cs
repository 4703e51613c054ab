/*
 * Checks where horizontal and vertical layout groups put their children and how large a fitted
 * container becomes. A test builds a group with children of known size, sets padding, spacing or
 * alignment, and runs a frame before it reads any rectangle, as the layout is read only after
 * that. Expected positions are sums of padding, child sizes and spacing, measured from the group's
 * top-left corner.
 */
using System.Numerics;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using static Velkarn.Engine.Tests.UI.UiFixture;

namespace Velkarn.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// Builds a 1000 x 200 row at (100, 100) with one child of height 50 for each width given. No
    /// frame is run, so callers can set up the group first.
    /// </summary>
    private static (UiFixture ui, RectTransform row, HorizontalLayoutGroup group, RectTransform[] cells) Row(params float[] widths)
    {
        var ui = new UiFixture();
        RectTransform row = ui.Rect("Row", 100, 100, 1000, 200);
        HorizontalLayoutGroup group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        var cells = new RectTransform[widths.Length];
        for (int i = 0; i < widths.Length; i++)
        {
            cells[i] = UiFactory.CreateRect(row, "Cell " + i);
            cells[i].SizeDelta = new Vector2(widths[i], 50);
        }
        return (ui, row, group, cells);
    }

    [Fact]
    public void A_row_keeps_padding_and_spacing_and_skips_inactive_children()
    {
        var (ui, _, group, cells) = Row(100, 150, 80, 60);
        group.Padding = new Padding(20, 10, 30, 0);
        group.Spacing = 12;
        cells[2].GameObject.SetActive(false);
        ui.Frame();

        // Row's top-left is (100, 100) in reference pixels (scale 1 at 1920x1080).
        Near(new RectF(120, 130, 100, 50), cells[0].ScreenRect);
        // The left edge is 100 + 20 + 100 + 12 = 232. The hidden third cell takes neither width
        // nor spacing, so the fourth starts at 232 + 150 + 12 = 394.
        Near(new RectF(232, 130, 150, 50), cells[1].ScreenRect);
        Near(new RectF(394, 130, 60, 50), cells[3].ScreenRect);
    }

    /// <summary>
    /// The two cells and their gap make a block of 100 + 10 + 100 = 210 by 50, which is aligned as
    /// one. Centred, it starts (1000 - 210) / 2 in from the left and (200 - 50) / 2 = 75 down.
    /// </summary>
    [Theory]
    [InlineData(UiAlignment.TopLeft, 100f, 100f)]
    [InlineData(UiAlignment.Center, 100f + (1000 - 210) / 2f, 100f + 75)]
    [InlineData(UiAlignment.BottomRight, 100f + 1000 - 210, 100f + 150)]
    public void Child_alignment_places_the_whole_row_inside_the_group(UiAlignment alignment, float x, float y)
    {
        var (ui, _, group, cells) = Row(100, 100);
        group.Spacing = 10;
        group.ChildAlignment = alignment;
        ui.Frame();
        Near(new Vector2(x, y), new Vector2(cells[0].ScreenRect.X, cells[0].ScreenRect.Y));
        Near(x + 110, cells[1].ScreenRect.X);
    }

    [Fact]
    public void Controlled_children_share_the_spare_width_and_take_the_full_height()
    {
        var (ui, _, group, cells) = Row(100, 200);
        group.ControlChildWidth = true;
        group.ChildForceExpandWidth = true;
        group.ControlChildHeight = true;
        group.ChildForceExpandHeight = true;
        group.Spacing = 100;
        // The first cell has no layout element, yet forced expansion gives it a weight of 1
        // against this 3. The spare 600 splits into 150 and 450, on top of widths 100 and 200.
        cells[1].GameObject.AddComponent<LayoutElement>().FlexibleWidth = 3;
        ui.Frame();
        // Spare: 1000 - 300 - 100 = 600, shared 1:3.
        Assert.Equal(250, cells[0].Width, 3);
        Assert.Equal(650, cells[1].Width, 3);
        Assert.Equal(200, cells[1].Height, 3);
        Near(100 + 250 + 100, cells[1].ScreenRect.X);
    }

    [Fact]
    public void A_content_size_fitter_grows_a_strip_with_its_columns()
    {
        var ui = new UiFixture();
        RectTransform viewport = UiFactory.CreateScrollStrip(ui.Root, "Strip", new Vector2(500, 120), 20, out RectTransform content);
        for (int i = 0; i < 6; i++) UiFactory.CreateRect(content, "Column " + i).SizeDelta = new Vector2(100, 100);
        ui.Frame();
        // Six columns and five gaps make 700, wider than the 500 of the viewport, so the content
        // is not limited by it.
        Assert.Equal(6 * 100 + 5 * 20, content.Width, 3);
        Assert.Equal(120, content.Height, 3);
        Assert.NotNull(viewport.GameObject.GetComponent<RectMask>());
    }

    [Fact]
    public void A_column_stacks_downward_and_reports_its_preferred_size()
    {
        var ui = new UiFixture();
        RectTransform col = ui.Rect("Column", 0, 0, 300, 800);
        VerticalLayoutGroup group = col.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 5;
        group.Padding = Padding.All(10);
        var a = UiFactory.CreateRect(col, "A");
        a.SizeDelta = new Vector2(120, 40);
        var b = UiFactory.CreateRect(col, "B");
        b.SizeDelta = new Vector2(200, 60);
        ui.Frame();
        Near(new RectF(10, 10, 120, 40), a.ScreenRect);
        // The second child starts at 10 + 40 + 5 = 55.
        Near(new RectF(10, 55, 200, 60), b.ScreenRect);
        // The width is the widest child plus padding, 200 + 20. The height is 10 + 40 + 5 + 60 +
        // 10 = 125, whatever the real size of the column.
        Assert.Equal(new Vector2(220, 125), group.PreferredSize);
    }
}
