using System.Numerics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>
/// Headless graphics that keep what a test needs to see on screen: the texts drawn in the last frame and
/// the pixels of every texture made (text is measured like the null graphics: 0.5 × size per character).
/// </summary>
internal sealed class RecordingGraphics(int width = 1280, int height = 720) : IGraphics
{
    private readonly List<Color[]> _textures = new();

    public int Width { get; set; } = width;
    public int Height { get; set; } = height;

    /// <summary>Every text piece drawn since the last frame began (a line is drawn word by word; outlined text more than once).</summary>
    public List<string> Texts { get; } = new();

    /// <summary>Whether some text drawn in the last frame contains <paramref name="fragment"/>.</summary>
    public bool Drew(string fragment) => Texts.Exists(t => t.Contains(fragment, StringComparison.Ordinal));

    /// <summary>The pixels a texture was made with.</summary>
    public Color[] Pixels(TextureHandle texture) => _textures[texture.Id - 1];

    public void BeginFrame(Color clear) => Texts.Clear();
    public void EndFrame() { }
    public void Begin3D(in CameraState camera, in LightState light) { }
    public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 model, Color color) { }
    public void BeginTransparent() { }
    public void EndTransparent() { }
    public void BeginAdditive() { }
    public void EndAdditive() { }
    public void DrawBillboard(Vector3 position, float size, Color color) { }
    public void DrawRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors) { }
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

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color> pixels)
    {
        _textures.Add(pixels.ToArray());
        return new TextureHandle(_textures.Count, width, height);
    }

    public void DrawTexture(TextureHandle texture, RectF source, RectF dest, Vector2 origin, float rotationDeg, Color tint) { }
    public FontHandle GetFont(int pixelSize) => new(1, pixelSize);
    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color) => Texts.Add(text.ToString());
    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.5f, size);
    public void PushClip(RectF rect) { }
    public void PopClip() { }
}
