/*
 * Checks how chord symbols turn into note numbers and how an arrangement lays its parts over a
 * chord chart. Parsing, voicing and roots are tested on single symbols, and whole parts by
 * comparing rendered samples with a hand-written sequence.
 */
using Velkarn.Audio.Clips;
using Velkarn.Engine.Audio;

namespace Velkarn.Game.Tests.Audio.Clips;

public sealed class ArrangementTests
{
    [Theory]
    [InlineData("F", 57, new[] { 57, 60, 65 })]        // A3 C4 F4: the third lands lowest
    [InlineData("Bb", 57, new[] { 58, 62, 65 })]       // flat root below the window's C
    [InlineData("Dm", 57, new[] { 57, 62, 65 })]
    [InlineData("C7", 57, new[] { 58, 60, 64, 67 })]
    [InlineData("F#m", 60, new[] { 61, 66, 69 })]
    [InlineData("G", 36, new[] { 38, 43, 47 })]
    public void Chords_are_voiced_within_one_octave_from_the_lowest_note(string symbol, int low, int[] expected)
    {
        Assert.Equal(expected, ChordSymbol.Parse(symbol).Voice(low));
    }

    /// <summary>
    /// The root moves by octaves until it lies within the twelve notes starting at low. From 40, B
    /// lands on 47, and Cb is the same pitch, so it gives 47 too.
    /// </summary>
    [Theory]
    [InlineData("Bb", 36, 46)]
    [InlineData("C", 36, 36)]
    [InlineData("B", 40, 47)]
    [InlineData("Cb", 40, 47)]
    public void Roots_land_in_the_octave_above_the_lowest_note(string symbol, int low, int expected)
    {
        Assert.Equal(expected, ChordSymbol.Parse(symbol).RootFrom(low));
    }

    [Theory]
    [InlineData("H")]
    [InlineData("Cmaj9")]
    public void Unknown_chords_are_refused(string symbol)
    {
        Assert.Throws<FormatException>(() => ChordSymbol.Parse(symbol));
    }

    [Fact]
    public void A_melody_bar_with_a_wrong_number_of_steps_is_refused_naming_the_bar()
    {
        var a = new Arrangement(120, "C G");

        // The first bar has the four steps asked for and the second has three, so the message must
        // count bars from 1.
        var e = Assert.Throws<FormatException>(() => a.Melody(0, "C5 D5 E5 F5 | G5 A5 B5", Instrument.Lead, stepsPerBar: 4));

        Assert.Contains("bar 2", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Parts_follow_the_chart_bar_by_bar()
    {
        // Two bars, C then G: a root note per bar on beat 1, rendered and compared with the notes alone.
        var a = new Arrangement(120, "C G").Bass(Instrument.Bass, "R---", 36);
        // Two bars of four beats make 8 beats. The root of C from 36 is 36 itself and that of G is
        // 43, each held for its whole bar.
        var expected = new Sequence(120, 8)
            .Note(0, 4, 36, Instrument.Bass)
            .Note(4, 4, 43, Instrument.Bass);

        Assert.Equal(expected.Render(loop: true), a.RenderLoop());
    }
}
