/*
 * Stands in for the renderer in effect tests and records only billboards and ribbons; the
 * remaining drawing calls do nothing. Records pile up over the life of the object, because
 * BeginFrame does not clear them, so a test that draws twice sees both results. Tests in this
 * namespace get this type by its short name even when they also import Velkarn.Engine.Tests.Fakes.
 */
using System.Numerics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.Tests.Effects;

/// <summary>Keeps what effects draw: billboards and ribbons (with their per-point widths and colours).</summary>
internal sealed class RecordingGraphics : IGraphics
{
    /// <summary>
    /// In drawing order, with the values as the effect passed them.
    /// </summary>
    public readonly List<(Vector3 Position, float Size, Color Color)> Billboards = new();
    public readonly List<(Vector3[] Points, float[] Widths, Color[] Colors)> Ribbons = new();

    public int Width => 1280;
    public int Height => 720;

    public void DrawBillboard(Vector3 position, float size, Color color) => Billboards.Add((position, size, color));

    /// <summary>
    /// Spans cannot be stored in a list, and the caller may reuse the memory behind them, so the
    /// three are copied. Index i of the arrays describes the same ribbon point.
    /// </summary>
    public void DrawRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors) =>
        Ribbons.Add((points.ToArray(), widths.ToArray(), colors.ToArray()));

    public void BeginFrame(Color clear) { }
    public void EndFrame() { }
    public void Begin3D(in CameraState camera, in LightState light) { }
    public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 model, Color color) { }
    public void BeginTransparent() { }
    public void EndTransparent() { }
    public void BeginAdditive() { }
    public void EndAdditive() { }
    public void DrawLine3D(Vector3 from, Vector3 to, Color color) { }
    public void DrawGroundRing(Vector3 center, float innerRadius, float outerRadius, Color color) { }
    public void End3D() { }
    public void DrawRect(RectF rect, Color color) { }
    public void DrawRectRounded(RectF rect, float radius, Color color) { }
    public void DrawRectRoundedOutline(RectF rect, float radius, float thickness, Color color) { }
    public void DrawRectGradient(RectF rect, Color top, Color bottom) { }
    public void DrawCircle(Vector2 center, float radius, Color color) { }
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color) { }
    public void DrawCircleSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) { }
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    /// <summary>
    /// Handles carry the requested size but share one id, so textures cannot be told apart by it.
    /// </summary>
    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color> pixels) => new(1, width, height);
    public void DrawTexture(TextureHandle texture, RectF source, RectF dest, Vector2 origin, float rotationDeg, Color tint) { }
    public FontHandle GetFont(int pixelSize) => new(0, pixelSize);
    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color) { }
    /// <summary>
    /// Text has no extent here, so layout that depends on measured text needs the recorder in
    /// Fakes.
    /// </summary>
    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size) => Vector2.Zero;
    public void PushClip(RectF rect) { }
    public void PopClip() { }
}
