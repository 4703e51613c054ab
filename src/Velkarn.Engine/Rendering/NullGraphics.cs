/*
 * Stands in for a real drawing backend by counting calls instead of rendering. Each mesh, shape,
 * line, texture or text call adds one to DrawCalls, while the calls that open or close a frame,
 * pass or clip do nothing, apart from BeginFrame, which zeroes the count. The order and pairing of
 * calls are therefore not checked. Textures and fonts are bare handles with no data behind them.
 */
using System.Numerics;

namespace Velkarn.Engine.Rendering;

/// <summary>
/// Draws nothing; for tests and headless runs. Text is measured with a fixed advance
/// (0.5 × size per character, size high) so layout code gets stable numbers.
/// </summary>
public sealed class NullGraphics(int width = 1280, int height = 720) : IGraphics
{
    /// <summary>
    /// Starts at 1 because TextureHandle reads id 0 as no texture.
    /// </summary>
    private int _nextTexture = 1;

    public int Width { get; set; } = width;
    public int Height { get; set; } = height;

    /// <summary>Draw calls issued since the last <see cref="BeginFrame"/>; lets tests see that something drew.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// EndFrame leaves the count alone, so a test can still read it after the frame ends.
    /// </summary>
    public void BeginFrame(Color clear) => DrawCalls = 0;
    public void EndFrame() { }
    public void Begin3D(in CameraState camera, in LightState light) { }
    public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 model, Color color) => DrawCalls++;
    public void BeginTransparent() { }
    public void EndTransparent() { }
    public void BeginAdditive() { }
    public void EndAdditive() { }
    public void DrawBillboard(Vector3 position, float size, Color color) => DrawCalls++;
    /// <summary>
    /// Counts as one call however many points are passed, even none.
    /// </summary>
    public void DrawRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors) => DrawCalls++;
    public void DrawLine3D(Vector3 from, Vector3 to, Color color) => DrawCalls++;
    public void DrawGroundRing(Vector3 center, float innerRadius, float outerRadius, Color color) => DrawCalls++;
    public void End3D() { }
    public void DrawRect(RectF rect, Color color) => DrawCalls++;
    public void DrawRectRounded(RectF rect, float radius, Color color) => DrawCalls++;
    public void DrawRectRoundedOutline(RectF rect, float radius, float thickness, Color color) => DrawCalls++;
    public void DrawRectGradient(RectF rect, Color top, Color bottom) => DrawCalls++;
    public void DrawCircle(Vector2 center, float radius, Color color) => DrawCalls++;
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color) => DrawCalls++;
    public void DrawCircleSector(Vector2 center, float radius, float startDeg, float endDeg, Color color) => DrawCalls++;
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => DrawCalls++;
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => DrawCalls++;
    /// <summary>
    /// The pixels are ignored; the first texture gets id 1, the next id 2.
    /// </summary>
    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color> pixels) => new(_nextTexture++, width, height);
    public void DrawTexture(TextureHandle texture, RectF source, RectF dest, Vector2 origin, float rotationDeg, Color tint) => DrawCalls++;
    public FontHandle GetFont(int pixelSize) => new(0, pixelSize);
    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color) => DrawCalls++;
    /// <summary>
    /// Uses the size argument, not the font's: "abc" at size 20 measures 3 × 20 × 0.5 = 30 wide and
    /// 20 high, and empty text is 0 wide but still 20 high.
    /// </summary>
    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.5f, size);
    public void PushClip(RectF rect) { }
    public void PopClip() { }
}
