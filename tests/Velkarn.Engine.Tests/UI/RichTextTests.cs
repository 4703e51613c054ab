/*
 * Checks how rich text is split into runs of text, sprites and line breaks. Most tests turn the
 * parsed runs into a short string and compare it with the expected one; text runs point into the
 * source string by start and length, so tags are left out rather than cut from a copy. Sprite tags
 * need an atlas, which is taken from a fresh fixture's world.
 */
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;

namespace Velkarn.Engine.Tests.UI;

public class RichTextTests
{
    private static readonly Color Red = Color.Hex("#FF0000");
    private static readonly Color Green = Color.Hex("#00FF00");

    private static SpriteAtlas Atlas() => UiArt.Atlas(new UiFixture().World);

    /// <summary>The runs written compactly: text runs as their text with "@RRGGBBAA" when coloured, sprites as [Name], breaks as |.</summary>
    private static string Describe(string text, SpriteAtlas? atlas = null)
    {
        var runs = new List<RichTextRun>();
        RichText.Parse(text, runs, atlas);
        return string.Join(" ", runs.Select(r => r.Kind switch
        {
            RichTextRunKind.Sprite => $"[{r.Sprite!.Name}]",
            RichTextRunKind.LineBreak => "|",
            _ => r.HasColor ? $"'{text.Substring(r.Start, r.Length)}'{r.Color.ToHex()}" : $"'{text.Substring(r.Start, r.Length)}'",
        }));
    }

    /// <summary>
    /// A closing tag brings back the colour around it, so 'd' is red again once the green ends. A
    /// stray closing tag sets no colour but still splits the text into two runs.
    /// </summary>
    [Theory]
    [InlineData("plain", "'plain'")]
    [InlineData("a<color=#FF0000>b<color=#00FF00>c</color>d</color>e", "'a' 'b'#FF0000FF 'c'#00FF00FF 'd'#FF0000FF 'e'")]
    [InlineData("<COLOR=\"#00ff0080\">half</Color> after", "'half'#00FF0080 ' after'")]
    [InlineData("open <color=#FF0000>to the end", "'open ' 'to the end'#FF0000FF")]
    [InlineData("stray</color> close", "'stray' ' close'")]
    [InlineData("<color=#72FF41> +12", "' +12'#72FF41FF")]
    public void Colour_tags_nest_close_and_run_to_the_end_when_left_open(string text, string expected) =>
        Assert.Equal(expected, Describe(text));

    /// <summary>
    /// Covers unknown tags, bad colour values, a tag without its closing bracket, and sprites whose
    /// index or name is not in the atlas. The atlas is passed in, so the sprite tags fail on their
    /// value and not for lack of a place to look.
    /// </summary>
    [Theory]
    [InlineData("<b>bold</b>")]
    [InlineData("<color=red>named</color>")]
    [InlineData("<color=#12345>short</color>")]
    [InlineData("<color=#GGHHII>bad</color>")]
    [InlineData("a < b > c")]
    [InlineData("<<color=#FF0000")]
    [InlineData("<sprite=9>")]
    [InlineData("<sprite=-1>")]
    [InlineData("<sprite name=Nothing>")]
    [InlineData("<sprite name=>")]
    public void Tags_we_do_not_understand_are_shown_as_written(string text)
    {
        var runs = new List<RichTextRun>();
        RichText.Parse(text, runs, Atlas());
        // Joining the text runs shows whether any characters were lost, however the parser has
        // split them.
        string shown = string.Concat(runs.Where(r => r.Kind == RichTextRunKind.Text).Select(r => text.Substring(r.Start, r.Length)));
        // Only a closing colour tag, which pairs with nothing here, may disappear.
        Assert.Equal(text.Replace("</color>", ""), shown);
        Assert.All(runs, r => Assert.Equal(RichTextRunKind.Text, r.Kind));
    }

    [Fact]
    public void Sprites_are_found_by_name_and_by_place_in_the_icon_list()
    {
        SpriteAtlas atlas = Atlas();
        Assert.Equal("[Star] ' ' '1 250'#FFD24AFF", Describe("<sprite name=Star> <color=#FFD24A>1 250</color>", atlas));
        Assert.Equal("[Heart] '80'", Describe("<sprite=1>80", atlas));
        // Tag and sprite names both match regardless of upper or lower case.
        Assert.Equal("[Clock] [Star]", Describe("<sprite=4><SPRITE NAME=\"star\">", atlas));
        // Without an atlas nothing can be looked up, so the tag stays text.
        Assert.Equal("'<sprite=1>'", Describe("<sprite=1>"));
    }

    [Fact]
    public void Line_breaks_come_from_the_newline_and_from_a_written_backslash_n()
    {
        Assert.Equal("'Teams' | 'Dark'", Describe("Teams\nDark"));
        // The source holds a backslash and an n, then a real newline. Both count as breaks, and no
        // empty text run appears between them.
        Assert.Equal("'a' | | 'b'", Describe("a\\n\nb"));
        // A break does not end the colour, so it carries over to the next line.
        Assert.Equal("'x'#FF0000FF | 'y'#FF0000FF", Describe("<color=#FF0000>x\ny"));
    }

    [Fact]
    public void Turning_rich_text_off_shows_tags_verbatim_in_a_text()
    {
        var ui = new UiFixture();
        Text text = UiFactory.CreateText(ui.Root, "T", "a<color=#FF0000>red</color>b", 20, Color.White);
        Assert.Equal(3, text.Runs.Count);
        text.RichText = false;
        // The runs are read with no frame in between, so the switch must take effect on the next
        // read.
        Assert.Single(text.Runs);
    }
}
