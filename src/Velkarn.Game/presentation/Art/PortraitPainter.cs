using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI.Art;

namespace Velkarn.Presentation.Art;

/// <summary>
/// Paints fighter portraits from a skin's colours: a rounded tile in the secondary colour, a figure
/// with a helmet and shoulders in the primary colour, a visor band, crest and collar in the trim colour
/// (the skin's accent, or a lighter secondary when only two colours are given), in the same outlined
/// style as the icons. <see cref="GameArt.Portrait(Velkarn.Engine.Core.EngineWorld, Color, Color, Color)"/> paints each
/// colour set once per world (its own small texture).
/// </summary>
public static class PortraitPainter
{
    private const int SIZE = 128;
    private const float PPU = 1.5f;

    private static readonly Color Skin = Color.Hex("#F6CFA8");
    private static readonly Color SkinShade = Color.Hex("#E4A57E");

    /// <summary>The recipe of the portrait for these colours, named after them (so a world paints each set once).</summary>
    public static SpriteRecipe Recipe(Color primary, Color secondary, Color trim) => Recipe(primary, secondary, trim, PortraitLook.Default);

    /// <summary>The portrait of a fighter of this <paramref name="look"/> in these colours.</summary>
    public static SpriteRecipe Recipe(Color primary, Color secondary, Color trim, PortraitLook look) =>
        new($"Portrait{primary.ToHex()}{secondary.ToHex()}{trim.ToHex()}{(look == PortraitLook.Default ? "" : look.Key)}", SIZE, SIZE, PPU, 3, default,
            Painter(primary, secondary, trim, look));

    private static float Tile(float x, float y) => Sdf.Box(x, y, 64, 64, 60, 60, 22);

    private static Painter Painter(Color primary, Color secondary, Color trim, PortraitLook look)
    {
        int helmetStyle = look.Helmet, crestStyle = look.Crest, faceStyle = look.Face;
        bool pads = look.ShoulderPads;
        Color bgTop = Style.Lighten(secondary, 0.35f), bgBottom = Style.Shade(secondary, 0.62f);
        Color bodyTop = Style.Lighten(primary, 0.15f), bodyBottom = Style.Shade(primary, 0.7f);
        Color helmetTop = Style.Lighten(primary, 0.05f), helmetBottom = Style.Shade(primary, 0.62f);
        Color accent = trim;
        Color ink = Style.Ink;
        return (ref Paint p, float x, float y, float aa) =>
        {
            float tileD = Tile(x, y);
            p.Over(ink, Sdf.Cover(tileD - 3f, aa));
            float tile = Sdf.Cover(tileD, aa);
            if (tile <= 0) return;
            p.Over(Sdf.Vertical(bgTop, bgBottom, y, 4, 124), tile);
            p.Over(Color.White with { A = 0.22f }, tile * Sdf.Soft(Sdf.Circle(x, y, 64, 56, 30), 22f));
            p.Over(Color.White with { A = 0.35f }, tile * (1 - Sdf.Cover(Tile(x, y - 4f), aa)));

            float shoulders = Sdf.Ellipse(x, y, 64, 134, 52, 38);
            p.Over(ink, tile * Sdf.Cover(shoulders - 3f, aa));
            p.Over(Sdf.Vertical(bodyTop, bodyBottom, y, 96, 128), tile * Sdf.Cover(shoulders, aa));
            if (pads)
            {
                float pad = MathF.Min(Sdf.Circle(x, y, 24, 110, 13), Sdf.Circle(x, y, 104, 110, 13));
                p.Over(ink, tile * Sdf.Cover(pad - 3f, aa));
                p.Over(accent, tile * Sdf.Cover(pad, aa));
            }
            float collar = Sdf.Polygon(x, y, [new(48, 97), new(80, 97), new(64, 116)]) - 2f;
            p.Over(ink, tile * Sdf.Cover(collar - 2.5f, aa));
            p.Over(accent, tile * Sdf.Cover(collar, aa));

            float neck = Sdf.Box(x, y, 64, 96, 11, 10, 4);
            p.Over(ink, tile * Sdf.Cover(neck - 3f, aa));
            p.Over(SkinShade, tile * Sdf.Cover(neck, aa));

            float head = Sdf.Circle(x, y, 64, 66, 29);
            p.Over(ink, tile * Sdf.Cover(head - 3f, aa));
            float face = tile * Sdf.Cover(head, aa);
            p.Over(Sdf.Vertical(Skin, SkinShade, y, 44, 95), face);

            // The helmet: a dome (round, square or tall, as the figure's head) reaching down over the ears, open
            // in front of the face, with the figure's crest on top.
            float Crest(float x, float y) => crestStyle switch
            {
                1 => Sdf.Polygon(x, y, [new(52, 34), new(76, 34), new(64, 6)]) - 1f,
                2 => Sdf.Box(x, y, 64, 24, 6, 11, 5),
                3 => Sdf.Circle(x, y, 64, 26, 11),
                _ => 1000f,
            };
            float Helmet(float x, float y)
            {
                float dome = helmetStyle switch
                {
                    1 => MathF.Max(Sdf.Box(x, y, 64, 62, 35, 34, 12), y - 86),
                    2 => MathF.Max(Sdf.Ellipse(x, y, 64, 58, 34, 42), y - 86),
                    _ => MathF.Max(Sdf.Circle(x, y, 64, 62, 36), y - 86),
                };
                float opening = Sdf.Box(x, y, 64, 76, 21, 22, 13);
                return MathF.Min(MathF.Max(dome, -opening), Crest(x, y));
            }
            float helmet = Helmet(x, y);
            p.Over(ink, tile * Sdf.Cover(helmet - 3f, aa));
            float capCover = tile * Sdf.Cover(helmet, aa);
            p.Over(Sdf.Vertical(helmetTop, helmetBottom, y, 16, 86), capCover);
            p.Over(Color.White with { A = 0.4f }, capCover * (1 - Sdf.Cover(Helmet(x, y - 4f), aa)));
            p.Over(Style.Shade(primary, 0.45f) with { A = 0.45f }, capCover * (1 - Sdf.Cover(Helmet(x, y + 4f), aa)));
            float crestCover = capCover * Sdf.Cover(Crest(x, y), aa);
            p.Over(accent, crestCover);
            float band = MathF.Max(Sdf.Box(x, y, 64, 50, 36, 4, 2), -Sdf.Box(x, y, 64, 76, 22, 23, 13));
            p.Over(accent, capCover * Sdf.Cover(band, aa));

            // Three faces: wide-eyed with a smile, narrow-eyed and stern, round-eyed with an open grin.
            float eyes = faceStyle switch
            {
                1 => MathF.Min(Sdf.Ellipse(x, y, 55, 73, 5, 2.6f), Sdf.Ellipse(x, y, 73, 73, 5, 2.6f)),
                2 => MathF.Min(Sdf.Circle(x, y, 55, 72, 4.6f), Sdf.Circle(x, y, 73, 72, 4.6f)),
                _ => MathF.Min(Sdf.Ellipse(x, y, 55, 72, 4, 5.5f), Sdf.Ellipse(x, y, 73, 72, 4, 5.5f)),
            };
            p.Over(ink, face * Sdf.Cover(eyes, aa));
            if (faceStyle != 1)
                p.Over(Color.White, face * Sdf.Cover(MathF.Min(Sdf.Circle(x, y, 56.3f, 70, 1.5f), Sdf.Circle(x, y, 74.3f, 70, 1.5f)), aa));
            float brows = faceStyle == 1
                ? MathF.Min(Sdf.Segment(x, y, 49, 64, 60, 67), Sdf.Segment(x, y, 68, 67, 79, 64)) - 1.8f
                : MathF.Min(Sdf.Segment(x, y, 50, 63, 59, 62), Sdf.Segment(x, y, 69, 62, 78, 63)) - 1.6f;
            p.Over(ink, face * Sdf.Cover(brows, aa));
            float mouth = faceStyle switch
            {
                1 => Sdf.Segment(x, y, 58, 85, 70, 85) - 1.4f,
                2 => Sdf.Ellipse(x, y, 64, 85, 6, 3.5f),
                _ => MathF.Max(MathF.Abs(Sdf.Circle(x, y, 64, 74, 9)) - 1.5f, 79 - y),
            };
            p.Over(ink with { A = 0.85f }, face * Sdf.Cover(mouth, aa));
            p.Over(Color.Hex("#FF7F7F") with { A = 0.3f }, face * Sdf.Cover(MathF.Min(Sdf.Ellipse(x, y, 49, 80, 5, 3), Sdf.Ellipse(x, y, 79, 80, 5, 3)), aa * 3f));
        };
    }
}
