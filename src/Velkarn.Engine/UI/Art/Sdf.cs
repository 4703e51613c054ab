using System.Numerics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI.Art;

/// <summary>
/// Signed distances to simple shapes (negative inside), in design units, and the coverage of a pixel from
/// them: a pixel half inside an edge is half covered, which gives every shape an even anti-aliased edge at
/// whatever resolution it is drawn.
/// </summary>
public static class Sdf
{
    /// <summary>How much of a pixel of size <paramref name="aa"/> lies inside, from the distance at its centre.</summary>
    public static float Cover(float d, float aa) => Math.Clamp(0.5f - d / aa, 0f, 1f);

    /// <summary>Soft coverage for shadows and glows: fades over <paramref name="blur"/> on both sides of the edge.</summary>
    public static float Soft(float d, float blur) => 1f - SmoothStep(-blur, blur, d);

    public static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    public static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>Ellipse (approximate distance, exact on the axes; fine for soft edges and rounded looks).</summary>
    public static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        float k = MathF.Sqrt(dx * dx + dy * dy);
        return (k - 1f) * MathF.Min(rx, ry);
    }

    /// <summary>Rectangle of half size (hw, hh) around (cx, cy) with rounded corners of radius r.</summary>
    public static float Box(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>Distance to the segment a–b (subtract a radius for a capsule).</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float px = x - ax, py = y - ay, ex = bx - ax, ey = by - ay;
        float h = Math.Clamp((px * ex + py * ey) / (ex * ex + ey * ey), 0f, 1f);
        float dx = px - ex * h, dy = py - ey * h;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>Signed distance to a closed polygon (any winding): nearest edge, sign from an even-odd crossing count.</summary>
    public static float Polygon(float x, float y, ReadOnlySpan<Vector2> v)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            Vector2 a = v[j], b = v[i];
            float d = Segment(x, y, a.X, a.Y, b.X, b.Y);
            if (d < best) best = d;
            if ((b.Y > y) != (a.Y > y) && x < (a.X - b.X) * (y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
        }
        return inside ? -best : best;
    }

    /// <summary>Points of a star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Vector2[] StarPoints(int points, float cx, float cy, float outer, float inner, float turnDegrees = 0)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (turnDegrees - 90f + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>Regular polygon with a corner pointing up.</summary>
    public static Vector2[] RegularPoints(int sides, float cx, float cy, float r, float turnDegrees = 0)
    {
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (turnDegrees - 90f + i * 360f / sides) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>Vertical gradient between <paramref name="y0"/> (top colour) and <paramref name="y1"/> (bottom colour).</summary>
    public static Color Vertical(Color top, Color bottom, float y, float y0, float y1) => Color.Lerp(top, bottom, (y - y0) / (y1 - y0));
}
