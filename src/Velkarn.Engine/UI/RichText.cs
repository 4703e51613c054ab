using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>
/// Parser of the interface's rich text. Understood, ignoring case:
/// <list type="bullet">
/// <item><c>&lt;color=#RRGGBB&gt;</c> and <c>&lt;color=#RRGGBBAA&gt;</c> (quotes allowed) … <c>&lt;/color&gt;</c>, nesting;
/// a colour left open runs to the end, a stray closing tag is dropped;</item>
/// <item><c>&lt;sprite name=Star&gt;</c> (or <c>name="Star"</c>) and <c>&lt;sprite=1&gt;</c> — an atlas sprite by name or
/// by its place in the atlas's icon list;</item>
/// <item>line breaks: the newline character and the two characters <c>\n</c>.</item>
/// </list>
/// Anything else in angle brackets — unknown tags, bad colours, sprites the atlas lacks — is shown as written.
/// </summary>
public static class RichText
{
    /// <summary>Deepest nesting of colours kept; deeper tags still pair up but keep the deepest colour.</summary>
    public const int MAX_COLOR_DEPTH = 16;

    private enum Tag
    {
        None,
        OpenColor,
        CloseColor,
        Sprite,
    }

    /// <summary>Splits <paramref name="text"/> into runs (cleared first). Allocates nothing once the list has room.</summary>
    public static void Parse(string text, List<RichTextRun> runs, SpriteAtlas? atlas, bool richText = true)
    {
        runs.Clear();
        Span<Color> stack = stackalloc Color[MAX_COLOR_DEPTH];
        int depth = 0;
        int textStart = 0, i = 0, n = text.Length;
        while (i < n)
        {
            char c = text[i];
            int breakLength = c == '\n' ? 1 : c == '\\' && i + 1 < n && text[i + 1] == 'n' ? 2 : 0;
            if (breakLength > 0)
            {
                AddText(runs, textStart, i, stack, depth);
                runs.Add(new RichTextRun(RichTextRunKind.LineBreak, i, breakLength, default, false, null));
                i += breakLength;
                textStart = i;
                continue;
            }
            if (c == '<' && richText)
            {
                int length = ReadTag(text, i, atlas, out Tag tag, out Color color, out Sprite? sprite);
                if (length > 0)
                {
                    AddText(runs, textStart, i, stack, depth);
                    switch (tag)
                    {
                        case Tag.OpenColor:
                            if (depth < MAX_COLOR_DEPTH) stack[depth] = color;
                            else stack[MAX_COLOR_DEPTH - 1] = color;
                            depth++;
                            break;
                        case Tag.CloseColor:
                            if (depth > 0) depth--;
                            break;
                        case Tag.Sprite:
                            runs.Add(new RichTextRun(RichTextRunKind.Sprite, i, length, default, false, sprite));
                            break;
                    }
                    i += length;
                    textStart = i;
                    continue;
                }
            }
            i++;
        }
        AddText(runs, textStart, n, stack, depth);
    }

    private static void AddText(List<RichTextRun> runs, int start, int end, ReadOnlySpan<Color> stack, int depth)
    {
        if (end <= start) return;
        bool has = depth > 0;
        Color color = has ? stack[Math.Min(depth, MAX_COLOR_DEPTH) - 1] : default;
        runs.Add(new RichTextRun(RichTextRunKind.Text, start, end - start, color, has, null));
    }

    /// <summary>Length of the tag starting at <paramref name="at"/>, or 0 when it is not one we understand.</summary>
    private static int ReadTag(string text, int at, SpriteAtlas? atlas, out Tag tag, out Color color, out Sprite? sprite)
    {
        tag = Tag.None;
        color = default;
        sprite = null;
        ReadOnlySpan<char> s = text.AsSpan(at);
        int close = s.IndexOf('>');
        if (close < 0) return 0;
        ReadOnlySpan<char> body = s[1..close];
        int length = close + 1;

        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.CloseColor;
            return length;
        }
        if (StartsWith(body, "color="))
        {
            ReadOnlySpan<char> value = Unquote(body["color=".Length..]);
            if (value.Length == 0 || value[0] != '#' || !Color.TryParseHex(value, out color)) return 0;
            tag = Tag.OpenColor;
            return length;
        }
        if (atlas == null) return 0;
        if (StartsWith(body, "sprite="))
        {
            ReadOnlySpan<char> value = Unquote(body["sprite=".Length..]);
            if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index)) return 0;
            if (index < 0 || index >= atlas.Icons.Count) return 0;
            sprite = atlas.Icons[index];
            tag = Tag.Sprite;
            return length;
        }
        if (StartsWith(body, "sprite name="))
        {
            ReadOnlySpan<char> value = Unquote(body["sprite name=".Length..]);
            if (value.Length == 0) return 0;
            sprite = atlas.Find(value);
            if (sprite == null) return 0;
            tag = Tag.Sprite;
            return length;
        }
        return 0;
    }

    private static bool StartsWith(ReadOnlySpan<char> body, string prefix) => body.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        return value;
    }
}
