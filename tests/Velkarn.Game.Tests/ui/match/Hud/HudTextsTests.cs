/*
 * Checks that HudTexts.Fill reads like ordinary formatting for the listed numbers, and that a bare
 * {0} hands back an existing string, for a ready count or for a text, instead of building one.
 */
using Velkarn.UI.Match.Hud;

namespace Velkarn.Game.Tests.UI.Match.Hud;

public class HudTextsTests
{
    [Theory]
    [InlineData("{0}", 0, "0")]
    [InlineData("{0}", 999, "999")]
    [InlineData("{0}", 10000, "10000")] // past the ready texts
    [InlineData("{0}", -3, "-3")]
    [InlineData("x{0}", 7, "x7")]
    [InlineData("{0:D2} left", 7, "07 left")] // a format of its own is honoured
    public void A_count_label_reads_as_its_format_filled_with_the_number(string format, int value, string expected) =>
        Assert.Equal(expected, HudTexts.Fill(format, value));

    [Fact]
    public void Ready_counts_and_bare_labels_make_no_new_strings()
    {
        // Same compares references, so an equal but newly built string fails.
        Assert.Same(HudTexts.Count(42), HudTexts.Fill("{0}", 42));
        const string clock = "01:05";
        Assert.Same(clock, HudTexts.Fill("{0}", clock));
        Assert.Equal("time 01:05", HudTexts.Fill("time {0}", clock));
    }
}
