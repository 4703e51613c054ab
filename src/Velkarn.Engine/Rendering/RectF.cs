/*
 * Immutable rectangle maths for hit tests and clipping, in which rectangles that only share an
 * edge do not overlap.
 */
using System.Numerics;

namespace Velkarn.Engine.Rendering;

/// <summary>A rectangle in screen pixels: X, Y of the top-left corner, width, height (Y grows downward).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>
    /// The right and bottom edges are excluded: with X 0 and Width 10, x = 0 is inside and x = 10
    /// is not.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        // Rectangles that are apart or only touch give a zero size, never a negative one.
        return x1 <= x0 || y1 <= y0 ? new RectF(x0, y0, 0, 0) : new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    public bool Overlaps(RectF o) => X < o.XMax && XMax > o.X && Y < o.YMax && YMax > o.Y;
}
