using System.Numerics;

namespace Velkarn.Engine.Rendering;

/// <summary>
/// Immediate-mode drawing, implemented by the window backend (and by a headless backend that draws
/// nothing). The world calls it once per frame in this order: <see cref="BeginFrame"/>, then for the
/// main camera <see cref="Begin3D"/> … <see cref="End3D"/>, then 2D interface drawing, then
/// <see cref="EndFrame"/>. World positions use the engine's convention (Y up, +Z forward, +X right);
/// model matrices use System.Numerics row-vector layout (p_world = p_local * M). Screen coordinates are
/// pixels with the origin at the top left. Nothing here may allocate per call in a real backend.
/// </summary>
public interface IGraphics
{
    /// <summary>Current drawable size in pixels.</summary>
    int Width { get; }
    int Height { get; }

    void BeginFrame(Color clear);
    void EndFrame();

    // 3D -------------------------------------------------------------------------------------------

    void Begin3D(in CameraState camera, in LightState light);

    /// <summary>A lit unit mesh (see <see cref="PrimitiveMesh"/>) placed by <paramref name="model"/>; alpha below 1 blends.</summary>
    void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 model, Color color);

    /// <summary>Translucent drawing from here to <see cref="EndTransparent"/>: depth test without depth writes.</summary>
    void BeginTransparent();
    void EndTransparent();

    /// <summary>Additive blending (glows, sparks) from here to <see cref="EndAdditive"/>.</summary>
    void BeginAdditive();
    void EndAdditive();

    /// <summary>Camera-facing soft round sprite (particles).</summary>
    void DrawBillboard(Vector3 position, float size, Color color);

    /// <summary>Camera-facing strip through <paramref name="points"/> (oldest first) with a width and colour per point.</summary>
    void DrawRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Color> colors);

    void DrawLine3D(Vector3 from, Vector3 to, Color color);

    /// <summary>A flat filled disc or ring on a horizontal plane at <paramref name="center"/> (selection rings, aim markers).</summary>
    void DrawGroundRing(Vector3 center, float innerRadius, float outerRadius, Color color);

    void End3D();

    // 2D -------------------------------------------------------------------------------------------

    void DrawRect(RectF rect, Color color);

    /// <summary>Rectangle with rounded corners; <paramref name="radius"/> in pixels.</summary>
    void DrawRectRounded(RectF rect, float radius, Color color);
    void DrawRectRoundedOutline(RectF rect, float radius, float thickness, Color color);

    /// <summary>Rectangle with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    void DrawRectGradient(RectF rect, Color top, Color bottom);

    void DrawCircle(Vector2 center, float radius, Color color);
    void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, Color color);

    /// <summary>Filled pie from <paramref name="startDeg"/> to <paramref name="endDeg"/>; 0° is 12 o'clock, angles grow clockwise.</summary>
    void DrawCircleSector(Vector2 center, float radius, float startDeg, float endDeg, Color color);
    void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Uploads RGBA pixels (row-major, top row first). Called at start-up, not per frame.</summary>
    TextureHandle CreateTexture(int width, int height, ReadOnlySpan<Color> pixels);

    /// <summary>
    /// Draws the <paramref name="source"/> pixels of a texture into <paramref name="dest"/>, rotated by
    /// <paramref name="rotationDeg"/> (clockwise) around <paramref name="origin"/> (relative to dest's top left).
    /// </summary>
    void DrawTexture(TextureHandle texture, RectF source, RectF dest, Vector2 origin, float rotationDeg, Color tint);

    /// <summary>The interface font at (about) this pixel size; the backend picks the nearest size it loaded.</summary>
    FontHandle GetFont(int pixelSize);

    void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, Color color);
    Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size);

    /// <summary>Clips 2D drawing to <paramref name="rect"/> (intersected with any clip already pushed).</summary>
    void PushClip(RectF rect);
    void PopClip();
}
