/*
 * Records drawing calls as plain data so tests can check what was drawn, where and in which order.
 * 2D calls become Call entries in a single list, while billboards and ribbons go to lists of their
 * own. BeginFrame empties the three lists, so assertions must read them before the next frame
 * starts. Texture numbering and MeasureCount run on across frames.
 */
using System.Numerics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.Tests.Fakes;

/// <summary>
/// Headless graphics that writes down what one frame draws: every 2D call (text measured like the null graphics:
/// 0.5 × size per character), and the billboards and ribbons of effects. Each frame starts a fresh record.
/// </summary>
internal sealed class RecordingGraphics(int width = 1280, int height = 720) : IGraphics
{
    /// <summary>
    /// Raised on each creation, so textures from one recorder have different ids.
    /// </summary>
    private int _nextTexture = 1;

    public enum Kind { Rect, RoundedRect, Gradient, Sector, Texture, Text, PushClip, PopClip, Other }

    /// <summary>
    /// A and B change meaning with the kind: A is the corner radius of a rounded rect, the start
    /// angle of a sector or the rotation of a texture, and B is the end angle of a sector. Source
    /// is filled for textures and Size for text; elsewhere they keep their defaults.
    /// </summary>
    public readonly record struct Call(Kind Kind, RectF Rect, Color Color, string Text = "", float A = 0, float B = 0, RectF Source = default, float Size = 0);

    public List<Call> Calls { get; } = new();

    public List<(Vector3 Position, float Size, Color Color)> Billboards { get; } = new();

    public List<(Vector3[] Points, float[] Widths, Color[] Colors)> Ribbons { get; } = new();

    /// <summary>
    /// The constructor gives only the starting size; a test can set another one later to imitate a
    /// resized window.
    /// </summary>
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;

    /// <summary>
    /// Evaluated lazily: the result reads Calls when it is enumerated, so one held over a
    /// BeginFrame shows the new frame. Materialise it to compare two frames.
    /// </summary>
    public IEnumerable<Call> Of(Kind kind) => Calls.Where(c => c.Kind == kind);

    public void BeginFrame(Color clear)
    {
        Calls.Clear();
        Billboards.Clear();
        Ribbons.Clear();
    }

    public void EndFrame() { }
    public void Begin3D(in CameraState camera, in LightState light) { }
    public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 model, Color color) { }
    public void BeginTransparent() { }
    public void EndTransparent() { }
    public void BeginAdditive() { }
    public void EndAdditive() { }
    public void DrawBillboard(Vector3 position, float size, Color color) => Billboards.Add((position, size, color));

    /// <summary>
    /// Copied because spans cannot outlive the call.
    /// </summary>
    public void DrawRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors) =>
        Ribbons.Add((points.ToArray(), widths.ToArray(), colors.ToArray()));

    public void DrawLine3D(Vector3 from, Vector3 to, Color color) { }
    public void DrawGroundRing(Vector3 center, float innerRadius, float outerRadius, Color color) { }
    public void End3D() { }
    public void DrawRect(RectF rect, Color color) => Calls.Add(new Call(Kind.Rect, rect, color));
    public void DrawRectRounded(RectF rect, float radius, Color color) => Calls.Add(new Call(Kind.RoundedRect, rect, color, A: radius));
    /// <summary>
    /// Filed under Other, with radius and thickness dropped.
    /// </summary>
    public void DrawRectRoundedOutline(RectF rect, float radius, float thickness, Color color) => Calls.Add(new Call(Kind.Other, rect, color));
    /// <summary>
    /// Only the top colour is kept; a test cannot see the bottom one.
    /// </summary>
    public void DrawRectGradient(RectF rect, Color top, Color bottom) => Calls.Add(new Call(Kind.Gradient, rect, top));
    /// <summary>
    /// Circles and rings leave an entry with an empty rect, so they can be counted and their colour
    /// checked, but not their place.
    /// </summary>
    public void DrawCircle(Vector2 center, float radius, Color color) => Calls.Add(new Call(Kind.Other, default, color));
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color) => Calls.Add(new Call(Kind.Other, default, color));

    /// <summary>
    /// Stored as the square around the full circle, whatever the angles: centre (100, 50) with
    /// radius 20 gives (80, 30, 40, 40).
    /// </summary>
    public void DrawCircleSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) =>
        Calls.Add(new Call(Kind.Sector, new RectF(center.X - radius, center.Y - radius, radius * 2, radius * 2), color, A: startDeg, B: endDeg));

    /// <summary>
    /// Triangles and lines leave no entry at all, not even as Other.
    /// </summary>
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color> pixels) => new(_nextTexture++, width, height);

    /// <summary>
    /// Rect is the destination as passed in; origin is not recorded and not subtracted from it.
    /// </summary>
    public void DrawTexture(TextureHandle texture, RectF source, RectF dest, Vector2 origin, float rotationDeg, Color tint) =>
        Calls.Add(new Call(Kind.Texture, dest, tint, A: rotationDeg, Source: source));

    public FontHandle GetFont(int pixelSize) => new(1, pixelSize);

    /// <summary>
    /// The rect uses the same formula as MeasureText, so drawn and measured text agree: four
    /// characters at size 20 take 40 × 20. The width is computed here directly, which keeps drawing
    /// out of MeasureCount.
    /// </summary>
    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color) =>
        Calls.Add(new Call(Kind.Text, new RectF(position.X, position.Y, text.Length * size * 0.5f, size), color, text.ToString(), Size: size));

    /// <summary>Text measurements since the graphics were made (layout work).</summary>
    public int MeasureCount { get; private set; }

    /// <summary>
    /// Counts calls, not distinct texts, so a test can compare the count before and after a frame
    /// to see whether layout was redone.
    /// </summary>
    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size)
    {
        MeasureCount++;
        return new(text.Length * size * 0.5f, size);
    }
    /// <summary>
    /// Clips share the list with the draws, so its order shows which draws fall between a push and
    /// its pop.
    /// </summary>
    public void PushClip(RectF rect) => Calls.Add(new Call(Kind.PushClip, rect, default));
    public void PopClip() => Calls.Add(new Call(Kind.PopClip, default, default));
}
