using System.Globalization;

namespace Velkarn.Presentation;

/// <summary>
/// The number format of every currency and trophy label: below 1000 the whole number, above it one
/// decimal and a suffix (1.9K, 2.5M, … up to "AD" for 10^24). Digits are cut, never rounded up, so
/// a label never promises more than the player has.
/// </summary>
public static class AbbrevationUtility
{
    // Ascending; searched from the top. Single-precision thresholds, like the amounts they label.
    private static readonly (float Threshold, string Suffix)[] Abbreviations =
    [
        (1000f, "K"),
        (PowTen(6), "M"),
        (PowTen(9), "B"),
        (PowTen(12), "T"),
        (PowTen(15), "AA"),
        (PowTen(18), "AB"),
        (PowTen(21), "AC"),
        (PowTen(24), "AD"),
    ];

    /// <summary>
    /// 999.7 → "999", 1000 → "1.0K", 1999 → "1.9K", 999999 → "999.9K", −1500 → "−1.5K", −5.5 → "−6"
    /// (the number is floored: toward negative infinity).
    /// </summary>
    public static string AbbreviateNumber(float number)
    {
        var magnitude = MathF.Abs(number);
        for (var i = Abbreviations.Length - 1; i >= 0; i--)
        {
            var (threshold, suffix) = Abbreviations[i];
            if (magnitude < threshold) continue;

            // Tenths of the unit, floored. Kept in floating point rather than squeezed through a
            // 32-bit integer: identical for every label that fits one, and still sane for the
            // largest floats, where an integer would overflow.
            var tenths = MathF.Floor(number / threshold * 10f);
            return (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture) + suffix;
        }

        return ((int)MathF.Floor(number)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>10 to the power <paramref name="power"/>, as the nearest single-precision float.</summary>
    public static float PowTen(int power) => (float)Math.Pow(10, power);
}
