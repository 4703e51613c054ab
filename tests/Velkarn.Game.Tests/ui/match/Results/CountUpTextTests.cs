/*
 * Pins down the two pure functions behind a counting number, its sign format and the value shown
 * for the time left, without needing a match world.
 */
using Velkarn.UI.Match.Results;

namespace Velkarn.Game.Tests.UI.Match.Results;

public class CountUpTextTests
{
    [Theory]
    [InlineData(0, "+0")]
    [InlineData(12, "+12")]
    [InlineData(-3, "-3")]
    [InlineData(1000, "+1000")]
    public void Gains_and_zero_carry_a_plus_losses_a_minus(int shown, string expected) =>
        Assert.Equal(expected, CountUpText.Format(shown));

    /// <summary>
    /// The share done is 1 - timeLeft / 0.5, kept within 0 and 1: 12 with 0.01 s left gives 11.76,
    /// shown as 11.
    /// </summary>
    [Theory]
    [InlineData(12, 0.5f, 0)]
    [InlineData(12, 0.25f, 6)]
    [InlineData(12, 0.01f, 11)]
    [InlineData(12, 0f, 12)]
    [InlineData(12, -0.3f, 12)]
    [InlineData(12, 0.9f, 0)] // a frame longer than the count never shows a negative share
    [InlineData(-3, 0.5f, 0)]
    [InlineData(-3, 0.4f, 0)] // -0.6 is written as +0
    [InlineData(-3, 0.2f, -1)]
    [InlineData(-3, 0f, -3)]
    public void The_shown_value_is_the_share_done_truncated_toward_zero(int target, float timeLeft, int expected) =>
        Assert.Equal(expected, CountUpText.Shown(target, timeLeft));
}
