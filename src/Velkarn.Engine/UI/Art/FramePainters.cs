/*
 * Paints stretchable frames, bars, joystick parts and plain shapes, one pixel per call. Panel and
 * Button parse their colours once and return a painter that captures them; the other public
 * methods are painters themselves. Each measures its distance to a shape through Sdf, turns that
 * into coverage and lays colours over the pixel from back to front, so the order of the Over calls
 * decides what stays visible. Rims come from comparing a shape with a copy of itself shifted up or
 * down. The painters keep no state between pixels.
 */
using System.Numerics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI.Art;

/// <summary>Nine-slice frames (panels, candy buttons with a bottom lip, pill bars), stick art and plain tintable shapes.</summary>
public static class FramePainters
{
    /// <summary>
    /// Triangles on a 100-unit square with y pointing down, so the upward tip has the smallest y.
    /// </summary>
    private static readonly Vector2[] ChevronUp = [new(50, 9), new(43, 17), new(57, 17)];
    private static readonly Vector2[] ChevronDown = [new(50, 91), new(43, 83), new(57, 83)];
    private static readonly Vector2[] ChevronLeft = [new(9, 50), new(17, 43), new(17, 57)];
    private static readonly Vector2[] ChevronRight = [new(91, 50), new(83, 43), new(83, 57)];

    /// <summary>
    /// Spans 7..57 across and 7..55 down; the gradient in Panel uses the same 7 and 55.
    /// </summary>
    private static float PanelShape(float x, float y) => Sdf.Box(x, y, 32, 31, 25, 24, 16);

    public static Painter Panel(string top, string bottom, string border, string light, string shade, float alpha)
    {
        Color t = Style.Hex(top) with { A = alpha }, b = Style.Hex(bottom) with { A = alpha };
        Color edge = Style.Hex(border), hi = Style.Hex(light), lo = Style.Hex(shade);
        return (ref Paint p, float x, float y, float aa) =>
        {
            // Sampling at y - 3.5 moves the shape down by 3.5. Subtracting 2 from the distance
            // grows it by 2 units.
            p.Over(Style.Ink with { A = 0.34f }, Sdf.Soft(PanelShape(x, y - 3.5f) - 2f, 4.5f));
            float d = PanelShape(x, y);
            // Fills the whole grown shape, not just a ring, so the border colour shows through the
            // body when alpha is below 1.
            p.Over(edge, Sdf.Cover(d - 2.2f, aa));
            float cover = Sdf.Cover(d, aa);
            if (cover <= 0) return;
            p.Over(Sdf.Vertical(t, b, y, 7, 55), cover);
            // Shades what the body covers but its copy raised by 2.5 does not, a strip along the
            // bottom. At x = 32, y = 54 the body distance is -1 and the raised copy's is 1.5, so
            // the shade applies in full.
            p.Over(lo, cover * (1 - Sdf.Cover(PanelShape(x, y + 2.5f), aa)));
            p.Over(hi, cover * (1 - Sdf.Cover(PanelShape(x, y - 2.5f), aa)));
        };
    }

    /// <summary>
    /// The lip spans 9..57 down and the face 8..51, so about 6 units of lip stay visible under the
    /// face.
    /// </summary>
    private static float ButtonLip(float x, float y) => Sdf.Box(x, y, 32, 33, 27, 24, 14);
    private static float ButtonFace(float x, float y) => Sdf.Box(x, y, 32, 29.5f, 27, 21.5f, 13);
    /// <summary>
    /// The smaller of two distances is the union of the shapes, which gives lip and face one common
    /// outline and shadow.
    /// </summary>
    private static float ButtonWhole(float x, float y) => MathF.Min(ButtonLip(x, y), ButtonFace(x, y));

    public static Painter Button(string faceTop, string faceBottom, string lip)
    {
        Color t = Style.Hex(faceTop), b = Style.Hex(faceBottom), l = Style.Hex(lip);
        return (ref Paint p, float x, float y, float aa) =>
        {
            p.Over(Style.Ink with { A = 0.35f }, Sdf.Soft(ButtonWhole(x, y - 3f) - 2.4f, 3.5f));
            p.Over(Style.Ink, Sdf.Cover(ButtonWhole(x, y) - 2.4f, aa));
            p.Over(l, Sdf.Cover(ButtonLip(x, y), aa));
            float face = Sdf.Cover(ButtonFace(x, y), aa);
            if (face <= 0) return;
            p.Over(Sdf.Vertical(t, b, y, 8, 51), face);
            // The copy lowered by 3 leaves a bright strip along the top edge.
            p.Over(Color.White with { A = 0.38f }, face * (1 - Sdf.Cover(ButtonFace(x, y - 3f), aa)));
            p.Over(Color.White with { A = 0.26f }, face * Sdf.Cover(Sdf.Box(x, y, 32, 15, 19, 3.2f, 3.2f), aa));
        };
    }

    private static float BarShape(float x, float y) => Sdf.Box(x, y, 24, 12, 22, 10, 10);
    /// <summary>
    /// One unit smaller than BarShape on each side, so the back shows as a thin rim around a full
    /// bar.
    /// </summary>
    private static float FillShape(float x, float y) => Sdf.Box(x, y, 24, 12, 21, 9, 9);

    public static void BarBack(ref Paint p, float x, float y, float aa)
    {
        float cover = Sdf.Cover(BarShape(x, y), aa);
        p.Over(Style.Hex("#0D1322") with { A = 0.8f }, cover);
        // Dark along the top and light along the bottom, the reverse of a raised frame, so the bar
        // looks sunken.
        p.Over(Color.Black with { A = 0.4f }, cover * (1 - Sdf.Cover(BarShape(x, y - 2.5f), aa)));
        p.Over(Color.White with { A = 0.16f }, cover * (1 - Sdf.Cover(BarShape(x, y + 1.5f), aa)));
    }

    public static void BarFill(ref Paint p, float x, float y, float aa)
    {
        float cover = Sdf.Cover(FillShape(x, y), aa);
        if (cover <= 0) return;
        p.Over(Sdf.Vertical(Color.White, Style.Hex("#D8DEE9"), y, 3, 21), cover);
        p.Over(Style.Hex("#8F9BB1") with { A = 0.6f }, cover * (1 - Sdf.Cover(FillShape(x, y + 2.2f), aa)));
        p.Over(Color.White with { A = 0.7f }, cover * Sdf.Cover(Sdf.Box(x, y, 24, 7.5f, 16, 1.6f, 1.6f), aa));
    }

    public static void RoundedRect(ref Paint p, float x, float y, float aa) =>
        p.Over(Color.White, Sdf.Cover(Sdf.Box(x, y, 24, 24, 23, 23, 12), aa));

    public static void Circle(ref Paint p, float x, float y, float aa) =>
        p.Over(Color.White, Sdf.Cover(Sdf.Circle(x, y, 32, 32, 30), aa));

    /// <summary>
    /// The absolute distance turns the circle into a band of 3.5 to either side of radius 26.5,
    /// that is 23..30.
    /// </summary>
    public static void Ring(ref Paint p, float x, float y, float aa) =>
        p.Over(Color.White, Sdf.Cover(MathF.Abs(Sdf.Circle(x, y, 32, 32, 26.5f)) - 3.5f, aa));

    /// <summary>
    /// Alpha falls with the square of the distance left to radius 31: 1 at the centre, 0.25
    /// halfway. There is no hard edge, so aa is not used.
    /// </summary>
    public static void Glow(ref Paint p, float x, float y, float aa)
    {
        float r = MathF.Sqrt((x - 32) * (x - 32) + (y - 32) * (y - 32)) / 31f;
        float a = Math.Clamp(1f - r, 0f, 1f);
        p.Over(Color.White, a * a);
    }

    public static void White(ref Paint p, float x, float y, float aa) => p.Over(Color.White, 1f);

    public static void JoystickBase(ref Paint p, float x, float y, float aa)
    {
        p.Over(Style.Hex("#0B1322") with { A = 0.4f }, Sdf.Cover(Sdf.Circle(x, y, 50, 50, 46), aa));
        p.Over(Color.White with { A = 0.6f }, Sdf.Cover(MathF.Abs(Sdf.Circle(x, y, 50, 50, 44)) - 1.8f, aa));
        p.Over(Color.White with { A = 0.16f }, Sdf.Cover(MathF.Abs(Sdf.Circle(x, y, 50, 50, 29)) - 0.9f, aa));
        // Union of the four triangles, grown by 1 to round their corners. The tips then reach 42
        // units from the centre, just inside the outer ring, which starts at 42.2.
        float chevrons = MathF.Min(MathF.Min(Sdf.Polygon(x, y, ChevronUp), Sdf.Polygon(x, y, ChevronDown)),
            MathF.Min(Sdf.Polygon(x, y, ChevronLeft), Sdf.Polygon(x, y, ChevronRight))) - 1f;
        p.Over(Color.White with { A = 0.55f }, Sdf.Cover(chevrons, aa));
    }

    public static void JoystickKnob(ref Paint p, float x, float y, float aa)
    {
        // An extra, wider shadow beneath the one Sticker paints itself, so it has to come first.
        p.Over(Style.Ink with { A = 0.3f }, Sdf.Soft(Sdf.Circle(x, y, 50, 54, 38), 6f));
        float body = Style.Sticker(ref p, x, y, aa, static (x, y) => Sdf.Circle(x, y, 50, 48, 36), Color.White, Style.Hex("#D3DAE6"), 12, 84, 2.6f);
        if (body <= 0) return;
        p.Over(Style.Hex("#AEB8CA") with { A = 0.6f }, body * Sdf.Cover(MathF.Abs(Sdf.Circle(x, y, 50, 48, 22)) - 1.2f, aa));
        Style.Gloss(ref p, body, x, y, 38, 32, 10, 5, aa, 0.5f);
    }
}
