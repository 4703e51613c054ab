/*
 * Packs generated sprites into one pixel image and converts that image to and from bytes for a
 * cache. Build gives each recipe one slot per halved copy, places the slots in rows, paints them
 * in parallel and then works out the rectangle of each copy. Rasterize samples the recipe's
 * painter at each pixel of a slot, then calls Bleed to spread colour into the transparent pixels
 * around it. The layout must be final before painting starts, because the workers share one pixel
 * array and rely on their slots not overlapping. ToBytes and FromBytes must agree field for field.
 */
using System.Buffers.Binary;
using System.Text;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI.Art;

/// <summary>
/// The pixels of generated sprites packed into one image, with where each sprite (and each of its smaller
/// copies) lies. Built once per process and art book (see <see cref="UiArtBook"/>) and shared by every world: it does not change after.
/// </summary>
public sealed class AtlasImage
{
    private const int ATLAS_WIDTH = 2048;
    /// <summary>
    /// Pixels kept free on each side of a slot. Neighbours end up 2 * PAD = 4 apart, so Bleed can
    /// fill a slot's own margin without touching the next one's.
    /// </summary>
    private const int PAD = 2;

    public sealed record Entry(string Name, RectF[] Levels, SpriteBorder Border, float PixelsPerUnit);

    private AtlasImage(int width, int height, Color[] pixels, Entry[] entries)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        Entries = entries;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Row by row, index y * Width + x, with straight rather than premultiplied alpha.
    /// </summary>
    public Color[] Pixels { get; }
    public IReadOnlyList<Entry> Entries { get; }

    private readonly record struct Slot(int Recipe, int Level, int W, int H)
    {
        public int X { get; init; }
        public int Y { get; init; }
    }

    public static AtlasImage Build(IReadOnlyList<SpriteRecipe> recipes, int width = ATLAS_WIDTH)
    {
        var slots = new List<Slot>();
        for (int r = 0; r < recipes.Count; r++)
        {
            SpriteRecipe rc = recipes[r];
            // A recipe with zero levels still gets its full-size slot; the levels array below is
            // sized by the same rule.
            for (int l = 0; l < Math.Max(1, rc.Levels); l++)
            {
                // Each level halves the resolution: at 2 pixels per unit, a 100-unit side takes
                // 200, 100, then 50 pixels.
                float ppu = rc.PixelsPerUnit / (1 << l);
                slots.Add(new Slot(r, l, (int)MathF.Round(rc.Width * ppu), (int)MathF.Round(rc.Height * ppu)));
            }
        }
        // Shelf packing, tallest first: rows of slots, each row as tall as its first slot.
        var order = new List<int>(slots.Count);
        for (int i = 0; i < slots.Count; i++) order.Add(i);
        // List.Sort is not stable, so equal heights fall back to the index, which keeps the layout
        // the same for the same recipes.
        order.Sort((a, b) => slots[b].H != slots[a].H ? slots[b].H.CompareTo(slots[a].H) : a.CompareTo(b));
        int x = PAD, y = PAD, rowH = 0;
        foreach (int i in order)
        {
            Slot s = slots[i];
            if (x + s.W + PAD > width)
            {
                x = PAD;
                y += rowH + PAD * 2;
                rowH = 0;
            }
            // Slot is a value type, so the placed copy must be stored back. Only order is sorted;
            // slots stays in recipe order.
            slots[i] = s with { X = x, Y = y };
            x += s.W + PAD * 2;
            rowH = Math.Max(rowH, s.H);
        }
        // Rounds up to a multiple of 8: y = 2 with a 64-pixel row needs 68 and gets 72.
        int height = (y + rowH + PAD + 7) / 8 * 8;
        var pixels = new Color[width * height];

        // No lock is needed: a worker reads and writes only its own slot and margin. Painters run
        // on several threads at once, so they must not change shared state.
        Parallel.For(0, slots.Count, i => Rasterize(recipes[slots[i].Recipe], slots[i], pixels, width, height));

        var entries = new Entry[recipes.Count];
        for (int r = 0; r < recipes.Count; r++)
        {
            SpriteRecipe rc = recipes[r];
            var levels = new RectF[Math.Max(1, rc.Levels)];
            foreach (Slot s in slots)
            {
                if (s.Recipe != r) continue;
                // The inset is given in full-size pixels and shrinks with the level: 4 at level 0
                // is 2 at level 1, taken off each side.
                float inset = rc.Inset / (float)(1 << s.Level);
                levels[s.Level] = new RectF(s.X + inset, s.Y + inset, s.W - inset * 2, s.H - inset * 2);
            }
            SpriteBorder border = rc.Border.Scaled(rc.PixelsPerUnit);
            entries[r] = new Entry(rc.Name, levels, border, rc.PixelsPerUnit * 100f);
        }
        return new AtlasImage(width, height, pixels, entries);
    }

    /// <summary>
    /// The image as bytes for the cache: sizes, entries, then 8-bit RGBA pixels (what the texture gets;
    /// read back, the pixels are the same bytes again).
    /// </summary>
    internal byte[] ToBytes()
    {
        using var stream = new MemoryStream(Width * Height * 4 + 4096);
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Width);
            w.Write(Height);
            w.Write(Entries.Count);
            foreach (Entry e in Entries)
            {
                w.Write(e.Name);
                w.Write(e.Levels.Length);
                foreach (RectF r in e.Levels)
                {
                    w.Write(r.X);
                    w.Write(r.Y);
                    w.Write(r.Width);
                    w.Write(r.Height);
                }
                w.Write(e.Border.Left);
                w.Write(e.Border.Bottom);
                w.Write(e.Border.Right);
                w.Write(e.Border.Top);
                w.Write(e.PixelsPerUnit);
            }
            var rgba = new byte[Pixels.Length * 4];
            for (int i = 0; i < Pixels.Length; i++)
            {
                Color c = Pixels[i];
                // Big-endian puts red first in memory, the order in which FromBytes picks the
                // bytes up.
                BinaryPrimitives.WriteUInt32BigEndian(rgba.AsSpan(i * 4), (uint)(c.R8 << 24 | c.G8 << 16 | c.B8 << 8 | c.A8));
            }
            w.Write(rgba);
        }
        return stream.ToArray();
    }

    /// <summary>An image read back from <see cref="ToBytes"/>; null when the bytes do not make one.</summary>
    internal static AtlasImage? FromBytes(byte[] bytes)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            int width = r.ReadInt32(), height = r.ReadInt32(), count = r.ReadInt32();
            // The product is taken as long so that huge sizes cannot wrap around. Bounding it by
            // the input length also keeps the int products below in range.
            if (width <= 0 || height <= 0 || count < 0 || (long)width * height * 4 > bytes.Length) return null;
            var entries = new Entry[count];
            for (int i = 0; i < count; i++)
            {
                string name = r.ReadString();
                var levels = new RectF[r.ReadInt32()];
                for (int l = 0; l < levels.Length; l++) levels[l] = new RectF(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var border = new SpriteBorder(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                entries[i] = new Entry(name, levels, border, r.ReadSingle());
            }
            byte[] rgba = r.ReadBytes(width * height * 4);
            // ReadBytes returns fewer bytes at the end of the stream instead of throwing, so the
            // length is checked here. Leftover bytes are refused too.
            if (rgba.Length != width * height * 4 || r.BaseStream.Position != bytes.Length) return null;
            var pixels = new Color[width * height];
            for (int i = 0; i < pixels.Length; i++)
                pixels[i] = Color.FromBytes(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);
            return new AtlasImage(width, height, pixels, entries);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException)
        {
            // Reading a number past the end throws EndOfStreamException, so truncated input gives
            // null just like a failed size check.
            return null;
        }
    }

    private static void Rasterize(SpriteRecipe rc, Slot s, Color[] pixels, int stride, int height)
    {
        // Must match the scale used in Build, or the drawing would not fill its slot. Smaller
        // copies are painted afresh, not shrunk from the large one.
        float ppu = rc.PixelsPerUnit / (1 << s.Level);
        float aa = 1f / ppu;
        for (int j = 0; j < s.H; j++)
        {
            // Samples at pixel centres: with aa = 0.5 the first row is at 0.25 and the second at
            // 0.75.
            float y = (j + 0.5f) * aa;
            int row = (s.Y + j) * stride + s.X;
            for (int i = 0; i < s.W; i++)
            {
                var p = default(Paint);
                rc.Paint(ref p, (i + 0.5f) * aa, y, aa);
                pixels[row + i] = p.ToStraight();
            }
        }
        // Runs after the whole slot is painted, since it needs the finished neighbours on all
        // sides.
        Bleed(pixels, stride, height, s.X - PAD, s.Y - PAD, s.W + PAD * 2, s.H + PAD * 2);
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of a painted neighbour, so filtering at edges blends toward
    /// the sprite's own colour instead of darkening it.
    /// </summary>
    private static void Bleed(Color[] px, int stride, int height, int x0, int y0, int w, int h)
    {
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        int x1 = Math.Min(stride, x0 + w), y1 = Math.Min(height, y0 + h);
        // Pixels are changed in place, so colour can run right and down within one pass but moves
        // only one pixel left or up. Three passes therefore cover the 2-pixel margin in each
        // direction.
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    int idx = y * stride + x;
                    // Only pixels with neither alpha nor colour are filled; painted ones and those
                    // filled earlier stay as they are.
                    if (px[idx].A > 0 || (px[idx].R + px[idx].G + px[idx].B) > 0) continue;
                    float r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        int yy = y + dy;
                        // Neighbours outside the region are skipped because another worker may be
                        // writing them.
                        if (yy < y0 || yy >= y1) continue;
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx;
                            if (xx < x0 || xx >= x1 || (dx == 0 && dy == 0)) continue;
                            Color c = px[yy * stride + xx];
                            if (c.A <= 0 && c.R + c.G + c.B <= 0) continue;
                            r += c.R;
                            g += c.G;
                            b += c.B;
                            n++;
                        }
                    }
                    // Colour without alpha: invisible, and a source for the next pass.
                    if (n > 0) px[idx] = new Color(r / n, g / n, b / n, 0f);
                }
            }
        }
    }
}
