using System.Numerics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>Small maths on interface rectangles and their local-to-window maps.</summary>
internal static class UiGeometry
{
    private const float AXIS_EPSILON = 1e-4f;

    /// <summary>Local rectangle (y up) inside the rectangle; edges inclusive at the bottom-left.</summary>
    public static bool Contains(in RectF local, Vector2 p) =>
        p.X >= local.X && p.X < local.X + local.Width && p.Y >= local.Y && p.Y < local.Y + local.Height;

    /// <summary>Whether the map only scales and moves (no rotation), so the rectangle stays axis aligned on screen.</summary>
    public static bool IsAxisAligned(in Matrix3x2 m) => MathF.Abs(m.M12) < AXIS_EPSILON && MathF.Abs(m.M21) < AXIS_EPSILON;

    /// <summary>Window-pixel bounds of a local rectangle under the map.</summary>
    public static RectF Bounds(in Matrix3x2 m, in RectF local)
    {
        if (IsAxisAligned(m))
        {
            float x0 = local.X * m.M11 + m.M31, x1 = (local.X + local.Width) * m.M11 + m.M31;
            float y0 = local.Y * m.M22 + m.M32, y1 = (local.Y + local.Height) * m.M22 + m.M32;
            return FromCorners(x0, y0, x1, y1);
        }
        Vector2 a = Vector2.Transform(new Vector2(local.X, local.Y), m);
        Vector2 b = Vector2.Transform(new Vector2(local.X + local.Width, local.Y), m);
        Vector2 c = Vector2.Transform(new Vector2(local.X, local.Y + local.Height), m);
        Vector2 d = Vector2.Transform(new Vector2(local.X + local.Width, local.Y + local.Height), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    public static RectF FromCorners(float x0, float y0, float x1, float y1) =>
        new(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));

    /// <summary>Window pixels per local unit along the local x axis.</summary>
    public static float ScaleX(in Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);

    /// <summary>Window pixels per local unit along the local y axis.</summary>
    public static float ScaleY(in Matrix3x2 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);

    /// <summary>Clockwise on-screen turn of the local x axis, in degrees.</summary>
    public static float RotationDegrees(in Matrix3x2 m) => MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);

    /// <summary>The local point in window pixels.</summary>
    public static Vector2 ToScreen(in Matrix3x2 m, float x, float y) => new(x * m.M11 + y * m.M21 + m.M31, x * m.M12 + y * m.M22 + m.M32);

    public static float Clamp01(float v) => v > 0 ? (v < 1 ? v : 1) : 0;
}
