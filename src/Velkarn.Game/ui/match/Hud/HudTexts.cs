using System.Globalization;

namespace Velkarn.UI.Match.Hud;

/// <summary>
/// Texts the match interface writes again and again (scores, kills, players left, the clock): counts
/// come from ready texts, and a label whose format is the bare "{0}" takes the value itself, so a fight
/// makes no new strings for them.
/// </summary>
public static class HudTexts
{
    /// <summary>Counts up to this have ready texts.</summary>
    public const int READY_COUNTS = 1000;

    private const string BARE = "{0}";

    private static readonly string[] Counts = MakeCounts();

    public static string Count(int n) => (uint)n < (uint)Counts.Length ? Counts[n] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The label <paramref name="format"/> filled with <paramref name="value"/>.</summary>
    public static string Fill(string format, int value) =>
        format == BARE ? Count(value) : string.Format(CultureInfo.InvariantCulture, format, value);

    /// <summary>The label <paramref name="format"/> filled with <paramref name="value"/>.</summary>
    public static string Fill(string format, string value) =>
        format == BARE ? value : string.Format(CultureInfo.InvariantCulture, format, value);

    private static string[] MakeCounts()
    {
        var texts = new string[READY_COUNTS];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
