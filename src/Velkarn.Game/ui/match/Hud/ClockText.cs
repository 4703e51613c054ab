using System.Globalization;

namespace Velkarn.UI.Match.Hud;

/// <summary>The match clock's "mm:ss" text.</summary>
public static class ClockText
{
    /// <summary>
    /// Whole seconds left (the fraction dropped) as minutes and seconds, each at least two digits:
    /// 65.7 reads 01:05, 9.9 reads 00:09. The clock of the last frame may dip below zero; it reads 00:00
    /// then rather than a minus sign inside the digits.
    /// </summary>
    public static string Format(float remainingSeconds)
    {
        int r = Math.Max((int)remainingSeconds, 0);
        int m = r / 60;
        int s = r % 60;
        // A match clock shows the first ten minutes from made texts: no new string every second.
        if (m < 10) return Made[m * 60 + s];
        return string.Create(CultureInfo.InvariantCulture, $"{(m <= 9 ? "0" : "")}{m}:{(s <= 9 ? "0" : "")}{s}");
    }

    private static readonly string[] Made = MakeTexts();

    private static string[] MakeTexts()
    {
        var texts = new string[600];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Create(CultureInfo.InvariantCulture, $"0{i / 60}:{(i % 60 <= 9 ? "0" : "")}{i % 60}");
        return texts;
    }
}
