using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>
/// Parsed rich text broken into lines at one pixel size and width: pieces (words, spaces skipped, inline
/// icons) with their x offsets, grouped into lines. Rebuilt only when the text, the size or the box changes;
/// reuses its lists, so steady frames allocate nothing.
/// </summary>
internal sealed class TextLayout
{
    public const string ELLIPSIS = "...";

    public enum PieceKind : byte
    {
        Text,
        Sprite,
        Ellipsis,
    }

    public struct Piece
    {
        public PieceKind Kind;
        public int Start;
        public int Length;
        public int Run;
        public float X;
        public float Width;
        public Sprite? Sprite;
    }

    public struct Line
    {
        public int First;
        public int Count;
        public float Width;
    }

    // Room for a line or a few of text from the start: a text shown first in the middle of a fight (a
    // pooled notice's name) lays out without growing these.
    public readonly List<Piece> Pieces = new(4);
    public readonly List<Line> Lines = new(4);

    private IGraphics _g = null!;
    private FontHandle _font;
    private string _text = "";
    private List<RichTextRun> _runs = null!;
    private float _px;
    private float _maxWidth;
    private bool _wrap;
    private float _x;
    private int _lineFirst;
    private int _groupFirst;
    private float _groupX;
    private bool _afterSoftWrap;

    public float PixelSize { get; private set; }
    public float LineHeight { get; private set; }

    /// <summary>Widest line, pixels.</summary>
    public float Width { get; private set; }

    /// <summary>All lines, pixels.</summary>
    public float Height => Lines.Count * LineHeight;

    /// <summary>Some line ran past the width (no wrapping) or lines were dropped.</summary>
    public bool Overflowed { get; private set; }

    public void Build(IGraphics g, FontHandle font, string text, List<RichTextRun> runs, float px, float lineHeight, float maxWidth, bool wrap)
    {
        _g = g;
        _font = font;
        _text = text;
        _runs = runs;
        _px = px;
        _maxWidth = maxWidth;
        _wrap = wrap && maxWidth > 0;
        PixelSize = px;
        LineHeight = lineHeight;
        Pieces.Clear();
        Lines.Clear();
        _x = 0;
        _lineFirst = 0;
        _groupFirst = 0;
        _groupX = 0;
        _afterSoftWrap = false;

        for (int r = 0; r < runs.Count; r++)
        {
            RichTextRun run = runs[r];
            switch (run.Kind)
            {
                case RichTextRunKind.LineBreak:
                    EndLine(Pieces.Count);
                    _afterSoftWrap = false;
                    break;
                case RichTextRunKind.Sprite:
                    PlaceInk(new Piece { Kind = PieceKind.Sprite, Run = r, Sprite = run.Sprite, Width = SpriteAdvance(run.Sprite) });
                    break;
                default:
                    PlaceTextRun(run, r);
                    break;
            }
        }
        EndLine(Pieces.Count);
        Measure();
    }

    /// <summary>Drawn width and height of an inline icon: as tall as the font size, its own aspect.</summary>
    public float SpriteSize(Sprite? sprite, out float width)
    {
        float h = _px;
        float aspect = sprite != null && sprite.Rect.Height > 0 ? sprite.Rect.Width / sprite.Rect.Height : 1f;
        width = h * aspect;
        return h;
    }

    private float SpriteAdvance(Sprite? sprite)
    {
        SpriteSize(sprite, out float w);
        return w + _px * 0.1f;
    }

    private float MeasureSpan(int start, int length) =>
        length <= 0 ? 0 : _g.MeasureText(_font, _text.AsSpan(start, length), _px).X;

    private void PlaceTextRun(in RichTextRun run, int runIndex)
    {
        int s = run.Start, e = run.Start + run.Length;
        while (s < e)
        {
            bool space = IsSpace(_text[s]);
            int j = s + 1;
            while (j < e && IsSpace(_text[j]) == space) j++;
            if (space) PlaceSpace(s, j - s);
            else PlaceWord(s, j - s, runIndex);
            s = j;
        }
    }

    private static bool IsSpace(char c) => c == ' ' || c == '\t';

    private void PlaceSpace(int start, int length)
    {
        // Spaces that would start a wrapped line are dropped; after a hard break they are kept (indents).
        if (_afterSoftWrap && _x == 0) return;
        _x += MeasureSpan(start, length);
        _groupFirst = Pieces.Count;
        _groupX = _x;
    }

    private void PlaceWord(int start, int length, int runIndex)
    {
        float w = MeasureSpan(start, length);
        if (!_wrap || w <= _maxWidth + 0.01f)
        {
            PlaceInk(new Piece { Kind = PieceKind.Text, Start = start, Length = length, Run = runIndex, Width = w });
            return;
        }
        // A word wider than the whole line: move to a fresh line, then cut it where it reaches the edge.
        if (_x > 0) WrapBeforeGroup();
        while (length > 0)
        {
            int fit = FitChars(start, length, _maxWidth - _x);
            if (fit <= 0) fit = _x > 0 ? 0 : 1;
            if (fit == 0)
            {
                SoftBreak();
                continue;
            }
            float pw = MeasureSpan(start, fit);
            AddPiece(new Piece { Kind = PieceKind.Text, Start = start, Length = fit, Run = runIndex, Width = pw });
            start += fit;
            length -= fit;
            if (length > 0) SoftBreak();
        }
    }

    /// <summary>How many leading characters fit in <paramref name="room"/> pixels.</summary>
    private int FitChars(int start, int length, float room)
    {
        int lo = 0, hi = length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (MeasureSpan(start, mid) <= room + 0.01f) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private void PlaceInk(Piece piece)
    {
        if (_wrap && _x > 0 && _x + piece.Width > _maxWidth + 0.01f) WrapBeforeGroup();
        AddPiece(piece);
    }

    private void AddPiece(Piece piece)
    {
        piece.X = _x;
        Pieces.Add(piece);
        _x += piece.Width;
    }

    /// <summary>
    /// Wraps at the last space on the line: the pieces after it (one word, possibly in several colours or
    /// with icons glued on) move down together. Without a space on the line it breaks right here.
    /// </summary>
    private void WrapBeforeGroup()
    {
        if (_groupFirst > _lineFirst || (_groupFirst == _lineFirst && _groupX > 0))
        {
            int g = _groupFirst;
            float shift = _groupX;
            EndLine(g);
            for (int k = g; k < Pieces.Count; k++)
            {
                Piece p = Pieces[k];
                p.X -= shift;
                Pieces[k] = p;
            }
            _x = Pieces.Count > g ? Pieces[^1].X + Pieces[^1].Width : 0;
            _afterSoftWrap = true;
            return;
        }
        SoftBreak();
    }

    private void SoftBreak()
    {
        EndLine(Pieces.Count);
        _x = 0;
        _afterSoftWrap = true;
    }

    /// <summary>Closes the current line with the pieces before <paramref name="end"/>; the rest start the next line.</summary>
    private void EndLine(int end)
    {
        float width = end > _lineFirst ? Pieces[end - 1].X + Pieces[end - 1].Width : 0;
        Lines.Add(new Line { First = _lineFirst, Count = end - _lineFirst, Width = width });
        _lineFirst = end;
        _groupFirst = end;
        _groupX = 0;
        _x = 0;
    }

    private void Measure()
    {
        float w = 0;
        for (int i = 0; i < Lines.Count; i++) w = MathF.Max(w, Lines[i].Width);
        Width = w;
        Overflowed = false;
    }

    /// <summary>Keeps the first <paramref name="maxLines"/> lines.</summary>
    public void LimitLines(int maxLines, bool ellipsis)
    {
        if (maxLines < 1) maxLines = 1;
        if (Lines.Count <= maxLines) return;
        Line keep = Lines[maxLines - 1];
        int end = keep.First + keep.Count;
        Pieces.RemoveRange(end, Pieces.Count - end);
        Lines.RemoveRange(maxLines, Lines.Count - maxLines);
        Overflowed = true;
        if (ellipsis) CutLine(maxLines - 1, _maxWidth > 0 ? _maxWidth : float.MaxValue, true);
        Measure();
        Overflowed = true;
    }

    /// <summary>Cuts every line wider than <paramref name="maxWidth"/>, optionally ending it with "...".</summary>
    public void CutWideLines(float maxWidth, bool ellipsis)
    {
        bool any = false;
        for (int i = Lines.Count - 1; i >= 0; i--)
        {
            if (Lines[i].Width <= maxWidth + 0.01f) continue;
            CutLine(i, maxWidth, ellipsis);
            any = true;
        }
        if (!any) return;
        Measure();
        Overflowed = true;
    }

    private void CutLine(int lineIndex, float maxWidth, bool ellipsis)
    {
        Line line = Lines[lineIndex];
        float ellipsisWidth = ellipsis ? MeasureEllipsis() : 0;
        float limit = maxWidth - ellipsisWidth;
        int end = line.First + line.Count;
        int removed = 0;
        // Drop or shorten pieces from the end until the rest (and the dots) fit.
        while (end > line.First)
        {
            Piece last = Pieces[end - 1];
            if (last.X + last.Width <= limit + 0.01f) break;
            if (last.Kind == PieceKind.Text && last.X < limit)
            {
                int fit = FitChars(last.Start, last.Length, limit - last.X);
                if (fit > 0)
                {
                    last.Length = fit;
                    last.Width = MeasureSpan(last.Start, fit);
                    Pieces[end - 1] = last;
                    break;
                }
            }
            Pieces.RemoveAt(end - 1);
            end--;
            removed++;
        }
        float x = end > line.First ? Pieces[end - 1].X + Pieces[end - 1].Width : 0;
        int added = 0;
        if (ellipsis)
        {
            int run = end > line.First ? Pieces[end - 1].Run : -1;
            Pieces.Insert(end, new Piece { Kind = PieceKind.Ellipsis, Run = run, X = x, Width = ellipsisWidth });
            added = 1;
            x += ellipsisWidth;
        }
        int delta = added - removed;
        line.Count += delta;
        line.Width = x;
        Lines[lineIndex] = line;
        for (int k = lineIndex + 1; k < Lines.Count; k++)
        {
            Line l = Lines[k];
            l.First += delta;
            Lines[k] = l;
        }
    }

    private float MeasureEllipsis() => _g.MeasureText(_font, ELLIPSIS, _px).X;
}
