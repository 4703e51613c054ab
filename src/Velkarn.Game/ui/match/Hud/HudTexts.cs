using System.Globalization;

namespace Velkarn.UI.Match.Hud;

/// <summary>
/// Texts the match interface writes again and again (scores, kills, players left, the clock, damage
/// numbers): counts come from texts made once, and a label whose format is the bare "{0}" takes the value
/// itself, so a fight makes no new strings for them.
/// </summary>
public static class HudTexts
{
    /// <summary>Counts below this have ready texts (a damage number, summed over a quick series of hits, stays below).</summary>
    public const int KEPT_COUNTS = 10_000;

    private const string BARE = "{0}";

    private static readonly string[] Counts = MakeCounts();

    public static string Count(int n) => (uint)n < (uint)Counts.Length ? Counts[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeCounts()
    {
        var texts = new string[KEPT_COUNTS];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>The label <paramref name="format"/> filled with <paramref name="value"/>.</summary>
    public static string Fill(string format, int value) =>
        format == BARE ? Count(value) : string.Format(CultureInfo.InvariantCulture, format, value);

    /// <summary>The label <paramref name="format"/> filled with <paramref name="value"/>.</summary>
    public static string Fill(string format, string value) =>
        format == BARE ? value : string.Format(CultureInfo.InvariantCulture, format, value);
}
