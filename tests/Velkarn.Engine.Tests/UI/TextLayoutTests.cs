/*
 * Checks how a Text component breaks, cuts, shrinks, aligns and colours its content by looking at
 * the draw calls it produces. Most tests build a UiFixture with one text through Box, adjust its
 * properties, run a frame so layout and drawing happen, and then compare the recorded calls,
 * usually flattened to a string by Drawn. The other tests watch the cost of layout: how often text
 * is measured, and how many bytes a frame allocates.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Tests.Fakes;
using Velkarn.Engine.UI;
using static Velkarn.Engine.Tests.UI.UiFixture;
using Kind = Velkarn.Engine.Tests.Fakes.RecordingGraphics.Kind;

namespace Velkarn.Engine.Tests.UI;

/// <summary>
/// Text at font size 20 on the reference window: 20 px letters, 10 px per character (headless metrics),
/// lines 24 px apart. The box's top-left corner is at (100, 100).
/// </summary>
public class TextLayoutTests
{
    /// <summary>
    /// No frame has run when this returns, so a test can still set overflow, alignment or colour
    /// before the first layout. A window other than 1920×1080 scales the canvas, which moves the
    /// box away from pixel (100, 100); Drawn subtracts a fixed 100, so it suits the default window
    /// size.
    /// </summary>
    private static (UiFixture ui, Text text) Box(string value, float w, float h, float fontSize = 20, int width = 1920, int height = 1080)
    {
        var ui = new UiFixture(width, height);
        Text text = ui.Rect("Text", 100, 100, w, h).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        return (ui, text);
    }

    /// <summary>Drawn pieces as "text@x,y" relative to the box.</summary>
    private static string Drawn(UiFixture ui) =>
        string.Join(" ", ui.Graphics.Of(Kind.Text).Select(c => $"{c.Text}@{c.Rect.X - 100},{c.Rect.Y - 100}"));

    /// <summary>
    /// The first row fits "aaaa bbbb" (90 px) in 100 px, and "cccc" would end at 140, so it starts
    /// the next line at y 2 + 24 = 26. In the second row colour tags do not split a word: "bbccdd"
    /// needs 60 px after x 50, so all three pieces move down together. An empty line still takes
    /// its 24 px, which puts "cd" at 2 + 48 = 50, and spaces at a break do not indent the next
    /// line.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", 100f, "aaaa@0,2 bbbb@50,2 cccc@0,26")]
    [InlineData("aaaa bb<color=#FF0000>cc</color>dd", 80f, "aaaa@0,2 bb@0,26 cc@20,26 dd@40,26")]
    [InlineData("abcdefghijkl", 50f, "abcde@0,2 fghij@0,26 kl@0,50")]
    [InlineData("ab\n\ncd", 500f, "ab@0,2 cd@0,50")]
    [InlineData("aaaa    bbbb", 60f, "aaaa@0,2 bbbb@0,26")]
    public void Lines_wrap_at_spaces_keep_glued_words_together_and_cut_words_longer_than_a_line(string value, float width, string expected)
    {
        var (ui, _) = Box(value, width, 300);
        ui.Frame();
        Assert.Equal(expected, Drawn(ui));
    }

    /// <summary>
    /// At 60 px wide each word gets its own line, and 50 px of height holds two lines (48 px) but
    /// not a third (72 px). The dots are a piece of their own, placed after "two" at x 30, where
    /// they end exactly on the box's edge.
    /// </summary>
    [Theory]
    [InlineData(TextOverflow.Overflow, "one two three", "one@0,2 two@0,26 three@0,50")]
    [InlineData(TextOverflow.Truncate, "one two three", "one@0,2 two@0,26")]
    [InlineData(TextOverflow.Ellipsis, "one two three", "one@0,2 two@0,26 ...@30,26")]
    public void Lines_below_the_box_are_dropped_or_ended_with_dots(TextOverflow overflow, string value, string expected)
    {
        var (ui, text) = Box(value, 60, 50);
        text.Overflow = overflow;
        ui.Frame();
        Assert.Equal(expected, Drawn(ui));
    }

    /// <summary>
    /// Six 10 px characters fill the 60 px box. With Ellipsis the three dots use 30 px of that,
    /// leaving room for "abc".
    /// </summary>
    [Theory]
    [InlineData(TextOverflow.Truncate, "abcdef@0,2")]
    [InlineData(TextOverflow.Ellipsis, "abc@0,2 ...@30,2")]
    public void A_single_line_too_wide_is_cut_at_the_edge(TextOverflow overflow, string expected)
    {
        var (ui, text) = Box("abcdefghijkl", 60, 30);
        text.WrapText = false;
        text.Overflow = overflow;
        ui.Frame();
        Assert.Equal(expected, Drawn(ui));
    }

    /// <summary>
    /// At size 40 the ten characters are 20 px each, 200 px in a 100 px box, so the largest size
    /// that fits is 20. The lower bound of 15 catches shrinking much further than needed. The
    /// canvas scale is 1 here, so the size drawn and DrawnFontSize can be compared directly.
    /// </summary>
    [Fact]
    public void Shrink_to_fit_lowers_the_size_until_the_text_fits()
    {
        var (ui, text) = Box("aaaaaaaaaa", 100, 60, fontSize: 40);
        text.WrapText = false;
        text.Overflow = TextOverflow.ShrinkToFit;
        ui.Frame();
        RecordingGraphics.Call call = Assert.Single(ui.Graphics.Of(Kind.Text));
        Assert.True(call.Size <= 20 && call.Size >= 15, $"drawn at {call.Size}");
        Assert.True(call.Rect.Width <= 100);
        Assert.Equal(call.Size, text.DrawnFontSize, 3);
    }

    /// <summary>
    /// The block is 20 px wide and one 24 px line high. Centred, its left edge is (100 - 20) / 2 =
    /// 40 and its top (100 - 24) / 2 = 38, plus the 2 px inset of the letters gives y 40. At the
    /// bottom, 76 + 2 gives 78.
    /// </summary>
    [Theory]
    [InlineData(UiAlignment.TopLeft, 0f, 2f)]
    [InlineData(UiAlignment.Center, 40f, 40f)]
    [InlineData(UiAlignment.BottomRight, 80f, 78f)]
    [InlineData(UiAlignment.Bottom, 40f, 78f)]
    public void Alignment_places_the_block_in_the_box(UiAlignment alignment, float x, float y)
    {
        var (ui, text) = Box("ab", 100, 100);
        text.Alignment = alignment;
        ui.Frame();
        Assert.Equal($"ab@{x},{y}", Drawn(ui));
    }

    /// <summary>
    /// A 1280×720 window scales the canvas by 2/3: size 30 becomes exactly 20, while 31 becomes
    /// 20.67 and is rounded to 21. The position must be whole pixels as well, so each coordinate is
    /// compared with its own rounded value.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 30f, 30f)]
    [InlineData(1280, 720, 30f, 20f)]
    [InlineData(1280, 720, 31f, 21f)]
    public void Text_is_drawn_at_whole_pixel_sizes_of_the_scaled_font(int width, int height, float fontSize, float pixels)
    {
        var (ui, _) = Box("Crisp", 600, 100, fontSize, width, height);
        ui.Frame();
        RecordingGraphics.Call call = Assert.Single(ui.Graphics.Of(Kind.Text));
        Assert.Equal(pixels, call.Size);
        Assert.Equal(MathF.Round(call.Rect.X), call.Rect.X);
        Assert.Equal(MathF.Round(call.Rect.Y), call.Rect.Y);
    }

    /// <summary>
    /// The 20 px icon comes from the inline icons of the fixture's art book. The text starts at 22,
    /// so 2 px separate the two.
    /// </summary>
    [Fact]
    public void Inline_icons_take_the_font_size_and_push_the_text_along()
    {
        var (ui, _) = Box("<sprite=0>ab", 300, 50);
        ui.Frame();
        RecordingGraphics.Call icon = Assert.Single(ui.Graphics.Of(Kind.Texture));
        Near(new RectF(100, 102, 20, 20), icon.Rect);
        Assert.Equal("ab@22,2", Drawn(ui));
    }

    /// <summary>
    /// MeasureCount stands in for layout work. It must be above zero after the first frame, or the
    /// later equality would prove nothing. A new colour changes what is drawn but not any width, so
    /// it must not cause measuring; a new value must.
    /// </summary>
    [Fact]
    public void Steady_text_is_laid_out_once_and_again_only_when_it_changes()
    {
        var (ui, text) = Box("The quick <color=#FF0000>brown</color> fox jumps", 150, 200);
        ui.Frame();
        int afterFirst = ui.Graphics.MeasureCount;
        Assert.True(afterFirst > 0);
        ui.Frames(5);
        text.Color = Color.Red;
        ui.Frames(2);
        Assert.Equal(afterFirst, ui.Graphics.MeasureCount);

        text.Value = "Something else";
        ui.Frame();
        Assert.True(ui.Graphics.MeasureCount > afterFirst);
    }

    /// <summary>
    /// The preferred size is read before any frame has run: the longer line is 8 × 10 = 80 px wide,
    /// and two lines are 48 px high. Both axes of the 500×10 box are expected to follow it.
    /// </summary>
    [Fact]
    public void Preferred_size_follows_the_text_and_a_fitter_hugs_it()
    {
        var (ui, text) = Box("abcd\nabcdefgh", 500, 10);
        Assert.Equal(80, text.PreferredWidth, 2);
        Assert.Equal(48, text.PreferredHeight, 2);
        ContentSizeFitter fitter = text.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = ContentFit.PreferredSize;
        ui.Frame();
        Assert.Equal(new Vector2(80, 48), text.RectTransform.Size);
    }

    /// <summary>
    /// The calls come in text order, so calls[0] is "a" and calls[1] is "b". The tag's alpha 0x80
    /// is 128/255, and multiplied by the text's 0.5 it gives about 0.251.
    /// </summary>
    [Fact]
    public void Colour_runs_keep_their_colour_and_take_the_text_alpha()
    {
        var (ui, text) = Box("a<color=#FF000080>b</color>", 100, 50);
        text.Color = new Color(1, 1, 1, 0.5f);
        ui.Frame();
        var calls = ui.Graphics.Of(Kind.Text).ToList();
        Assert.Equal(new Color(1, 1, 1, 0.5f), calls[0].Color);
        Assert.Equal(1f, calls[1].Color.R);
        Assert.Equal(0.5f * (128 / 255f), calls[1].Color.A, 3);
    }

    [Fact]
    public void A_text_shown_first_in_the_middle_of_a_run_lays_out_without_garbage()
    {
        using var world = new EngineWorld(new EngineOptions { RethrowExceptions = true, Graphics = new NullGraphics(1280, 720), UiArt = Book });
        Canvas canvas = UiFactory.CreateScreenCanvas(world);
        Text Make(string name)
        {
            RectTransform rt = UiFactory.CreateRect(canvas.RectTransform, name);
            rt.Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(300, 60));
            Text t = rt.GameObject.AddComponent<Text>();
            t.FontSize = 20;
            return t;
        }
        // A pooled notice's name: built empty, drawn empty for a while, then given a name.
        Text warm = Make("Warm");
        // "Warm" uses the same kind of markup first, so that one-time allocations happen before
        // the measurement, while the notice stays empty through those frames.
        Text notice = Make("Notice");
        warm.Value = "Ember <color=#FF0000>down</color>";
        for (int i = 0; i < 3; i++) world.TickAndRender(0.02f);

        // The counter covers the current thread alone. Both names are string literals, so
        // assigning one adds nothing to the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        notice.Value = "Bramble <color=#FF0000>down</color>";
        world.TickAndRender(0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1, notice.LineCount);
    }
}
