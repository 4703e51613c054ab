/*
 * Checks the nicknames given to bots: splitting the text into names, adding digits to some, and
 * the shipped list itself. AINicknames keeps its text source and random generator in static state
 * set through Use, so the class joins the collection for such tests, which do not run in parallel.
 */
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Scripts.Core.GameModes.Implementation;

namespace Velkarn.Game.Tests.Core.GameModes.Implementation;

[Collection(GameStaticsCollection.Name)]
public sealed class AINicknamesTests
{
    [Fact]
    public void Every_line_break_style_splits_and_blank_lines_are_no_names()
    {
        // "\r\n" is one break, a lone "\r" also breaks, and the line of two spaces is dropped like
        // an empty one.
        Assert.Equal(["alpha", "beta", "gamma", "delta"], AINicknames.Split("alpha\r\nbeta\n\n  \rgamma\r\ndelta\n"));
    }

    [Fact]
    public void About_one_name_in_seven_ends_in_one_or_two_digits_never_a_nine()
    {
        AINicknames.Use(() => "Otter\nBadger\n\nHeron\n", new GameRandom(5));
        int withDigits = 0;
        const int draws = 4000;
        for (int i = 0; i < draws; i++)
        {
            string name = AINicknames.GetRandomName();
            // Works because none of the three names ends in a digit, so what is cut off is the
            // added suffix.
            string stem = name.TrimEnd("0123456789".ToCharArray());
            Assert.Contains(stem, new[] { "Otter", "Badger", "Heron" });
            int digits = name.Length - stem.Length;
            Assert.InRange(digits, 0, 2);
            Assert.DoesNotContain('9', name);
            if (digits > 0) withDigits++;
        }

        // One in seven of 4000 is about 571; the range runs from 480 to 720.
        Assert.InRange(withDigits, draws * 0.12, draws * 0.18);
    }

    [Fact]
    public void The_shipped_resource_holds_a_few_hundred_distinct_names()
    {
        string text = ContentLibrary.OpenDefault().LoadText(AINicknames.RESOURCE_NAME);
        IReadOnlyList<string> names = AINicknames.Split(text);

        Assert.InRange(names.Count, 200, 1000);
        // Ordinal comparison: names that differ in case count as different.
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.All(names, n => Assert.True(n.Length <= 16 && n.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'), n));
    }

    [Fact]
    public void A_resource_without_names_is_a_clear_error()
    {
        // Stands outside the Throws, so a text without names must be accepted here and fail when a
        // name is asked for.
        AINicknames.Use(() => "\n\n", new GameRandom(1));

        var e = Assert.Throws<InvalidOperationException>(() => AINicknames.GetRandomName());
        Assert.Contains("no names", e.Message);
    }
}
