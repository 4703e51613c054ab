/*
 * Checks how ClockText.Format turns remaining seconds into a clock: fractions are dropped, so 65.7
 * reads 01:05, minutes may grow to three digits, and the negative inputs read 00:00.
 */
using Velkarn.UI.Match.Hud;

namespace Velkarn.Game.Tests.UI.Match.Hud;

public class ClockTextTests
{
    [Theory]
    [InlineData(65.7f, "01:05")]
    [InlineData(9.9f, "00:09")]
    [InlineData(600f, "10:00")]
    [InlineData(750f, "12:30")]
    [InlineData(125f, "02:05")]
    [InlineData(59.999f, "00:59")]
    [InlineData(0f, "00:00")]
    [InlineData(5999f, "99:59")]
    [InlineData(6000f, "100:00")]
    [InlineData(-0.4f, "00:00")] // the last frame of a match may dip below zero
    [InlineData(-61f, "00:00")]
    public void Remaining_time_reads_as_whole_minutes_and_seconds(float remaining, string expected) =>
        Assert.Equal(expected, ClockText.Format(remaining));
}
