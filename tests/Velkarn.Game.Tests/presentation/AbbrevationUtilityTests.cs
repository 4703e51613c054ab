/*
 * Checks how AbbrevationUtility shortens numbers for display: the suffix steps, the rounding
 * direction and the largest floats.
 */
using Velkarn.Presentation;

namespace Velkarn.Game.Tests.Presentation;

public sealed class AbbrevationUtilityTests
{
    /// <summary>
    /// Cutting rounds down, not toward zero: -1001 is -1.001K and becomes -1.1K, while 1999 becomes
    /// 1.9K. AD is the last suffix, so 1e27 reads 1000.0AD.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(7f, "7")]
    [InlineData(999.7f, "999")]
    [InlineData(-5.5f, "-6")]
    [InlineData(-0.25f, "-1")]
    [InlineData(1000f, "1.0K")]
    [InlineData(1999f, "1.9K")]
    [InlineData(999999f, "999.9K")]
    [InlineData(-1500f, "-1.5K")]
    [InlineData(-1001f, "-1.1K")]
    [InlineData(1000000f, "1.0M")]
    [InlineData(2500000000f, "2.5B")]
    [InlineData(1e12f, "1.0T")]
    [InlineData(1e15f, "1.0AA")]
    [InlineData(3.5e18f, "3.5AB")]
    [InlineData(1e21f, "1.0AC")]
    [InlineData(1e24f, "1.0AD")]
    [InlineData(1e27f, "1000.0AD")]
    public void Numbers_are_cut_to_one_decimal_and_a_suffix(float number, string expected)
    {
        Assert.Equal(expected, AbbrevationUtility.AbbreviateNumber(number));
    }

    [Fact]
    public void The_largest_floats_still_get_a_label()
    {
        // This is about 3.4e38, or 3.4e14 in units of AD; a minus sign would betray an integer
        // overflow.
        var label = AbbrevationUtility.AbbreviateNumber(float.MaxValue);

        Assert.EndsWith("AD", label, StringComparison.Ordinal);
        Assert.DoesNotContain("-", label, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(3, 1000f)]
    [InlineData(12, 1e12f)]
    [InlineData(24, 1e24f)]
    public void Powers_of_ten_are_the_nearest_floats(int power, float expected)
    {
        // Compared without tolerance, so rounding error built up over repeated multiplication
        // would fail.
        Assert.Equal(expected, AbbrevationUtility.PowTen(power));
    }
}
