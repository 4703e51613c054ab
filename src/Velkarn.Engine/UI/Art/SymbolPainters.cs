/*
 * Paints the menu and match icons on a square of about 100 by 100 design units, one pixel per
 * call. Each painter describes its outline as a signed distance and passes it to Style.Sticker,
 * which lays down shadow, outline, gradient body and rims and returns the body's coverage. Details
 * are then multiplied by that coverage so they stay inside the body. Icons made of several parts
 * call Sticker once per part, back to front, and later parts cover earlier ones. Shapes are
 * combined by Min for union and Max for intersection, and subtracting a number from a distance
 * grows the shape and rounds its corners.
 */
using System.Numerics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI.Art;

/// <summary>Symbols of the menus and the match: lock, check, stars, arrow, pointing hand, and the small icons.</summary>
public static class SymbolPainters
{
    /// <summary>
    /// Ten points alternating between radius 44 and 20. The centre is at 53 because a star with one
    /// tip up reaches further above its centre (44) than below it (about 36). Painters on several
    /// threads read these arrays, so they must not be changed.
    /// </summary>
    private static readonly Vector2[] StarPoints = Sdf.StarPoints(5, 50, 53, 44, 20);
    private static readonly Vector2[] ArrowPoints = [new(12, 38), new(52, 38), new(52, 18), new(88, 50), new(52, 82), new(52, 62), new(12, 62)];
    private static readonly Vector2[] CrownPoints = [new(14, 74), new(10, 26), new(32, 48), new(50, 18), new(68, 48), new(90, 26), new(86, 74)];
    /// <summary>
    /// The lower part of the heart; two circles in Heart form the lobes above it.
    /// </summary>
    private static readonly Vector2[] HeartTip = [new(13, 46), new(87, 46), new(50, 88)];
    private static readonly Vector2[] SpeakerPoints = [new(14, 38), new(30, 38), new(50, 20), new(50, 80), new(30, 62), new(14, 62)];
    /// <summary>
    /// The blade narrows from 12 units wide to 8 at the tip; its lower end is hidden by the guard.
    /// </summary>
    private static readonly Vector2[] SwordBlade = [new(46, 10), new(54, 10), new(56, 18), new(56, 62), new(44, 62), new(44, 18)];

    public static void Lock(ref Paint p, float x, float y, float aa)
    {
        // A ring of radius 17 cut to its upper half by y - 36, joined to two straight legs at x =
        // 33 and 67, which is 50 minus and plus 17, so the legs continue the ring without a step.
        static float Shackle(float x, float y) =>
            MathF.Min(MathF.Max(MathF.Abs(Sdf.Circle(x, y, 50, 36, 17)) - 5.5f, y - 36),
                MathF.Min(Sdf.Segment(x, y, 33, 36, 33, 52) - 5.5f, Sdf.Segment(x, y, 67, 36, 67, 52) - 5.5f));
        Style.Sticker(ref p, x, y, aa, Shackle, Style.Hex("#EEF2F8"), Style.Hex("#8F9AAE"), 14, 56);
        // Painted after the shackle so that the body, which starts at y = 43, hides the lower ends
        // of the legs.
        float body = Style.Sticker(ref p, x, y, aa, static (x, y) => Sdf.Box(x, y, 50, 66, 29, 23, 8),
            Style.Hex("#FFE07A"), Style.Hex("#E0951A"), 43, 89);
        if (body <= 0) return;
        // A round hole joined to a narrow slot below it; they overlap between y = 64 and 68, so no
        // gap shows.
        float hole = MathF.Min(Sdf.Circle(x, y, 50, 62, 6), Sdf.Box(x, y, 50, 71, 2.8f, 7, 1.5f));
        p.Over(Style.Ink, body * Sdf.Cover(hole, aa));
        Style.Gloss(ref p, body, x, y, 34, 52, 8, 3.5f, aa);
    }

    public static void Check(ref Paint p, float x, float y, float aa)
    {
        // Two strokes sharing the point (40, 74). Subtracting 9.5 makes them 19 units wide with
        // round ends and a round joint.
        float body = Style.Sticker(ref p, x, y, aa,
            static (x, y) => MathF.Min(Sdf.Segment(x, y, 20, 54, 40, 74), Sdf.Segment(x, y, 40, 74, 80, 28)) - 9.5f,
            Style.Hex("#8CF09A"), Style.Hex("#22A43C"), 18, 86);
        // Needs no early return: with zero coverage Gloss paints nothing.
        Style.Gloss(ref p, body, x, y, 64, 34, 8, 3.5f, aa, 0.35f);
    }

    public static void Star(ref Paint p, float x, float y, float aa)
    {
        float body = Style.Sticker(ref p, x, y, aa, static (x, y) => Sdf.Polygon(x, y, StarPoints) - 3f,
            Style.Hex("#FFE880"), Style.Hex("#F39A1C"), 8, 92);
        Style.Gloss(ref p, body, x, y, 42, 34, 7, 4, aa);
    }

    /// <summary>
    /// Uses the same outline as Star, so exchanging one for the other does not move the edge; only
    /// the colours differ and the gloss is left out.
    /// </summary>
    public static void StarEmpty(ref Paint p, float x, float y, float aa) =>
        Style.Sticker(ref p, x, y, aa, static (x, y) => Sdf.Polygon(x, y, StarPoints) - 3f,
            Style.Hex("#5A6180"), Style.Hex("#323851"), 8, 92);

    public static void Arrow(ref Paint p, float x, float y, float aa) =>
        Style.Sticker(ref p, x, y, aa, static (x, y) => Sdf.Polygon(x, y, ArrowPoints) - 3f,
            Color.White, Style.Hex("#D5DCE8"), 18, 82);

    public static void Hand(ref Paint p, float x, float y, float aa)
    {
        // The cuff goes first, so the hand's shadow and outline fall over its upper edge.
        Style.Sticker(ref p, x, y, aa, static (x, y) => Sdf.Box(x, y, 56, 92, 17, 5.5f, 2.5f),
            UiTheme.Default.AccentLight, UiTheme.Default.Accent, 86, 98, 2.6f);
        static float HandShape(float x, float y)
        {
            float palm = Sdf.Box(x, y, 56, 69, 19, 17, 10);
            // The index finger reaches up to y = 7.5 while the others stop between 42 and 51,
            // which makes the hand point.
            float index = Sdf.Segment(x, y, 45, 16, 45, 58) - 8.5f;
            float fingers = MathF.Min(Sdf.Segment(x, y, 58, 50, 58, 60) - 7.5f,
                MathF.Min(Sdf.Segment(x, y, 68, 53, 68, 62) - 7f, Sdf.Segment(x, y, 77, 57, 77, 65) - 6.5f));
            float thumb = Sdf.Segment(x, y, 39, 70, 27, 56) - 7.5f;
            return MathF.Min(MathF.Min(palm, index), MathF.Min(fingers, thumb));
        }
        float body = Style.Sticker(ref p, x, y, aa, HandShape, Color.White, Style.Hex("#E3E7EF"), 8, 86);
        if (body <= 0) return;
        // The folded fingers overlap and merge into one shape, so these thin lines at the overlaps
        // are what separates them.
        float creases = MathF.Min(Sdf.Segment(x, y, 63, 58, 63, 64), Sdf.Segment(x, y, 73, 61, 73, 67)) - 0.9f;
        p.Over(Style.Hex("#AEB6C6"), body * Sdf.Cover(creases, aa));
        p.Over(Style.Hex("#F4C2A8") with { A = 0.8f }, body * Sdf.Cover(Sdf.Ellipse(x, y, 45, 16, 5, 4), aa));
    }

    public static void Close(ref Paint p, float x, float y, float aa)
    {
        float body = Style.Sticker(ref p, x, y, aa, static (x, y) => Sdf.Circle(x, y, 50, 48, 40),
            UiTheme.Default.DangerLight, UiTheme.Default.Danger, 8, 88);
        if (body <= 0) return;
        // Two crossing strokes centred on (50, 48) like the disc; move them together with it.
        float cross = MathF.Min(Sdf.Segment(x, y, 35, 33, 65, 63), Sdf.Segment(x, y, 65, 33, 35, 63)) - 6f;
        Style.Inlay(ref p, cross, aa, body, Color.White, 2.4f, UiTheme.Default.DangerDark);
    }

    public static void Plus(ref Paint p, float x, float y, float aa)
    {
        float body = Style.Sticker(ref p, x, y, aa, static (x, y) => Sdf.Circle(x, y, 50, 48, 40),
            UiTheme.Default.SuccessLight, UiTheme.Default.Success, 8, 88);
        if (body <= 0) return;
        // Both arms reach 19 units from the disc's centre at (50, 48), plus 6.5 for the round
        // ends.
        float cross = MathF.Min(Sdf.Segment(x, y, 50, 29, 50, 67), Sdf.Segment(x, y, 31, 48, 69, 48)) - 6.5f;
        Style.Inlay(ref p, cross, aa, body, Color.White, 2.4f, UiTheme.Default.SuccessDark);
    }

    public static void Heart(ref Paint p, float x, float y, float aa)
    {
        // The circles overlap in the middle and the triangle starts at y = 46, inside both, so the
        // union has no holes.
        float body = Style.Sticker(ref p, x, y, aa,
            static (x, y) => MathF.Min(MathF.Min(Sdf.Circle(x, y, 32, 36, 21), Sdf.Circle(x, y, 68, 36, 21)), Sdf.Polygon(x, y, HeartTip) - 3f),
            Style.Hex("#FF8A8A"), Style.Hex("#E02F45"), 14, 90);
        Style.Gloss(ref p, body, x, y, 30, 30, 8, 5, aa);
    }

    public static void Skull(ref Paint p, float x, float y, float aa)
    {
        float body = Style.Sticker(ref p, x, y, aa,
            static (x, y) => MathF.Min(Sdf.Circle(x, y, 50, 42, 34), Sdf.Box(x, y, 50, 74, 20, 14, 6)),
            Color.White, Style.Hex("#CBD1DC"), 8, 88);
        if (body <= 0) return;
        // Eyes and nose are one union, so they need a single layer of ink.
        float holes = MathF.Min(MathF.Min(Sdf.Ellipse(x, y, 36, 46, 9, 10), Sdf.Ellipse(x, y, 64, 46, 9, 10)),
            Sdf.Polygon(x, y, [new(50, 56), new(45, 66), new(55, 66)]));
        p.Over(Style.Ink, body * Sdf.Cover(holes, aa));
        float teeth = MathF.Min(Sdf.Segment(x, y, 43, 76, 43, 86), MathF.Min(Sdf.Segment(x, y, 50, 76, 50, 86), Sdf.Segment(x, y, 57, 76, 57, 86))) - 1.3f;
        p.Over(Style.Ink with { A = 0.8f }, body * Sdf.Cover(teeth, aa));
    }

    public static void Crown(ref Paint p, float x, float y, float aa)
    {
        // The band spans y = 70..86 and overlaps the foot of the spikes at 74. The jewels below
        // sit on its middle line, y = 78.
        float body = Style.Sticker(ref p, x, y, aa,
            static (x, y) => MathF.Min(Sdf.Polygon(x, y, CrownPoints) - 2.5f, Sdf.Box(x, y, 50, 78, 38, 8, 4)),
            Style.Hex("#FFE680"), Style.Hex("#E8960F"), 16, 88);
        if (body <= 0) return;
        p.Over(UiTheme.Default.Danger, body * Sdf.Cover(Sdf.Circle(x, y, 50, 78, 5), aa));
        p.Over(UiTheme.Default.Accent, body * Sdf.Cover(MathF.Min(Sdf.Circle(x, y, 28, 78, 4), Sdf.Circle(x, y, 72, 78, 4)), aa));
        Style.Gloss(ref p, body, x, y, 28, 56, 6, 3, aa);
    }

    public static void Clock(ref Paint p, float x, float y, float aa)
    {
        float rim = Style.Sticker(ref p, x, y, aa, static (x, y) => Sdf.Circle(x, y, 50, 50, 40),
            UiTheme.Default.AccentLight, UiTheme.Default.AccentDark, 10, 90);
        if (rim <= 0) return;
        float face = Sdf.Circle(x, y, 50, 50, 30);
        p.Over(Color.White, rim * Sdf.Cover(face, aa));
        // Shifting the distance by 1 before taking the absolute value puts the band wholly inside
        // the face, at radius 28..30, so it reads as a shadow cast by the rim.
        p.Over(Style.Ink with { A = 0.2f }, rim * Sdf.Cover(MathF.Abs(face + 1f) - 1f, aa));
        float hands = MathF.Min(Sdf.Segment(x, y, 50, 50, 50, 30) - 3f, Sdf.Segment(x, y, 50, 50, 64, 57) - 3f);
        p.Over(Style.Ink, rim * Sdf.Cover(hands, aa));
        // Comes after the hands so that the pin covers the point where they meet.
        p.Over(UiTheme.Default.Danger, rim * Sdf.Cover(Sdf.Circle(x, y, 50, 50, 3.5f), aa));
    }

    public static void Gear(ref Paint p, float x, float y, float aa)
    {
        static float GearShape(float x, float y)
        {
            float dx = x - 50, dy = y - 50;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx);
            // Eight teeth: the radius swings between 30 and 40 with flattened tops.
            float wave = Math.Clamp(MathF.Cos(a * 8f) * 2.2f, -1f, 1f);
            // At angle 0 the cosine is 1 and the radius 40, a tooth; at 22.5 degrees it is -1 and
            // the radius 30, a gap. A point at radius 35 is therefore inside at the first angle
            // and outside at the second.
            float outer = 35f + 5f * wave;
            // Max keeps only what lies within the outer edge and beyond radius 13, which leaves
            // the hole in the middle.
            return MathF.Max(r - outer, 13 - r);
        }
        float body = Style.Sticker(ref p, x, y, aa, GearShape, Style.Hex("#E4E8F0"), Style.Hex("#8E98AC"), 10, 90);
        Style.Gloss(ref p, body, x, y, 36, 30, 7, 4, aa, 0.3f);
    }

    public static void Gift(ref Paint p, float x, float y, float aa)
    {
        static float Bow(float x, float y) => MathF.Min(Sdf.Ellipse(x, y, 38, 22, 12, 9), Sdf.Ellipse(x, y, 62, 22, 12, 9));
        // Painted before the box, whose lid outline then covers the lower edge of the loops.
        Style.Sticker(ref p, x, y, aa, Bow, Style.Hex("#FFE680"), Style.Hex("#E39A16"), 12, 32, 2.8f);
        float box = Style.Sticker(ref p, x, y, aa,
            static (x, y) => MathF.Min(Sdf.Box(x, y, 50, 38, 38, 8, 3), Sdf.Box(x, y, 50, 66, 33, 22, 4)),
            Style.Hex("#FF7C9C"), Style.Hex("#D93360"), 30, 88);
        if (box <= 0) return;
        // The upright band runs to y = 92, past the box's end at 88; clipping by the box's
        // coverage cuts it off flush.
        float ribbon = MathF.Min(Sdf.Box(x, y, 50, 62, 6, 30, 1), Sdf.Box(x, y, 50, 38, 38, 2.5f, 1));
        Style.Inlay(ref p, ribbon, aa, box, Style.Hex("#FFD24D"), 1.6f, Style.Hex("#B86A10"));
    }

    public static void Sound(ref Paint p, float x, float y, float aa)
    {
        static float SpeakerShape(float x, float y)
        {
            float cone = Sdf.Polygon(x, y, SpeakerPoints) - 3f;
            // A ring around (52, 50) cut to the part right of x = 58, which leaves an arc. The
            // second wave does the same with a larger radius.
            float wave1 = MathF.Max(MathF.Abs(Sdf.Circle(x, y, 52, 50, 16)) - 3f, 58 - x);
            float wave2 = MathF.Max(MathF.Abs(Sdf.Circle(x, y, 52, 50, 30)) - 3f, 62 - x);
            return MathF.Min(cone, MathF.Min(wave1, wave2));
        }
        // Cone and waves go through one Sticker call, so no part casts a shadow on another.
        Style.Sticker(ref p, x, y, aa, SpeakerShape, Color.White, Style.Hex("#D5DCE8"), 16, 84);
    }

    public static void Music(ref Paint p, float x, float y, float aa)
    {
        static float Note(float x, float y)
        {
            float heads = MathF.Min(Sdf.Ellipse(x, y, 30, 74, 13, 10), Sdf.Ellipse(x, y, 70, 66, 13, 10));
            // Each stem ends at the height of its note head's centre and starts beneath the beam,
            // so both joints are hidden in the union.
            float stems = MathF.Min(Sdf.Box(x, y, 40, 46, 3.5f, 28, 1), Sdf.Box(x, y, 80, 38, 3.5f, 28, 1));
            float beam = Sdf.Polygon(x, y, [new(37, 16), new(84, 8), new(84, 22), new(37, 30)]);
            return MathF.Min(heads, MathF.Min(stems, beam));
        }
        Style.Sticker(ref p, x, y, aa, Note, Color.White, Style.Hex("#D5DCE8"), 8, 86);
    }

    public static void Sword(ref Paint p, float x, float y, float aa)
    {
        Style.Sticker(ref p, x, y, aa, static (x, y) => Sdf.Polygon(x, y, SwordBlade) - 1.5f,
            Color.White, Style.Hex("#AEB8CA"), 8, 64);
        // The hilt comes second so that the guard, from y = 62, covers the blade's lower end.
        // Guard, grip and pommel overlap in turn and share one outline.
        Style.Sticker(ref p, x, y, aa,
            static (x, y) => MathF.Min(Sdf.Box(x, y, 50, 66, 20, 4, 3), MathF.Min(Sdf.Box(x, y, 50, 80, 4.5f, 11, 2), Sdf.Circle(x, y, 50, 93, 5.5f))),
            Style.Hex("#FFE07A"), Style.Hex("#C98111"), 60, 98, 2.6f);
    }
}
