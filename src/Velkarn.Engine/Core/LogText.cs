using System.Globalization;
using System.Text;

namespace Velkarn.Engine.Core;

/// <summary>
/// Makes outside text (a command-line value, a link, a file name) safe to put into one log or
/// terminal line: control characters become visible escapes (<c>\n</c>, <c>\t</c>, <c>\x1B</c>,
/// <c>\u2028</c>), so the text can neither break the line nor drive the terminal.
/// </summary>
public static class LogText
{
    /// <summary>The text with every control, line-separator and direction-override character escaped; all else, backslashes too, as it is.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        if (!NeedsEscape(text)) return text;

        var builder = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\n': builder.Append(@"\n"); break;
                case '\r': builder.Append(@"\r"); break;
                case '\t': builder.Append(@"\t"); break;
                default:
                    if (c < 0x100 && IsUnsafe(c)) builder.Append(@"\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
                    else if (IsUnsafe(c)) builder.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else builder.Append(c);
                    break;
            }
        }

        return builder.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        foreach (char c in text)
        {
            if (IsUnsafe(c)) return true;
        }

        return false;
    }

    // C0 and C1 controls and DEL, the line and paragraph separators, and the bidirectional
    // embeddings, overrides and isolates that can make a line read differently from what it holds.
    private static bool IsUnsafe(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
