using System.Numerics;
using Raylib_cs;
using Velkarn.Engine.Rendering;
using EngineColor = Velkarn.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Velkarn.Engine.Raylib;

/// <summary>
/// The window's drawing backend. Needs an open raylib window (<see cref="RaylibWindow"/> makes one) and must
/// be used on the thread that opened it. World coordinates arrive in the engine's left-handed convention and
/// are mirrored in X on the way to raylib (see <see cref="RaylibConvert"/>).
/// </summary>
public sealed unsafe class RaylibGraphics : IGraphics, IDisposable
{
    private const int RingSegments = 48;
    private const float RingLift = 0.02f;

    private readonly LitShader _lit;
    private readonly PrimitiveModels _models;
    private readonly FontCache _fonts = new();
    private readonly Utf8Text _utf8 = new();
    private readonly List<Texture2D> _textures = new();
    private readonly Texture2D _dot;
    private readonly float[] _ringCos = new float[RingSegments + 1];
    private readonly float[] _ringSin = new float[RingSegments + 1];
    private RectF[] _clips = new RectF[8];
    private int _clipCount;
    private Vector3[] _ribbon = new Vector3[64];
    private Camera3D _camera;
    private bool _batchPending;
    private string? _screenshotPath;
    private bool _disposed;

    /// <summary>Creates the shader, meshes and sprite texture; only the window makes one, once it is open.</summary>
    internal RaylibGraphics()
    {
        _lit = new LitShader();
        _models = new PrimitiveModels(_lit.Shader);
        _dot = MakeSoftDot(64);
        for (int i = 0; i <= RingSegments; i++)
        {
            float a = 2 * MathF.PI * i / RingSegments;
            _ringCos[i] = MathF.Cos(a);
            _ringSin[i] = MathF.Sin(a);
        }
    }

    public int Width => Rl.GetScreenWidth();
    public int Height => Rl.GetScreenHeight();

    /// <summary>Path of the last screenshot written, once <see cref="RequestScreenshot"/> has been honoured.</summary>
    public string? LastScreenshotPath { get; private set; }

    /// <summary>Why the last requested screenshot could not be written, or null.</summary>
    public string? LastScreenshotError { get; private set; }

    /// <summary>Writes the next finished frame to a PNG file at <paramref name="path"/> (folders are created).</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    // Frame ------------------------------------------------------------------------------------------

    public void BeginFrame(EngineColor clear)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(RaylibConvert.Color(clear));
        _clipCount = 0;
    }

    public void EndFrame()
    {
        if (_clipCount > 0)
        {
            _clipCount = 0;
            Rl.EndScissorMode();
        }
        if (_screenshotPath != null)
        {
            string path = _screenshotPath;
            _screenshotPath = null;
            WriteScreenshot(path);
        }
        Rl.EndDrawing();
    }

    private void WriteScreenshot(string path)
    {
        // Shapes and text wait in raylib's batch until the buffer swap: flush them into the frame first.
        Rlgl.DrawRenderBatchActive();
        LastScreenshotError = null;
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Image image = Rl.LoadImageFromScreen();
            bool ok = Rl.ExportImage(image, full);
            Rl.UnloadImage(image);
            if (ok) LastScreenshotPath = full;
            else LastScreenshotError = $"raylib could not write '{full}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LastScreenshotError = e.Message;
        }
    }

    /// <summary>
    /// The pixels drawn so far this frame (row-major, top row first). Call between <see cref="BeginFrame"/>
    /// and <see cref="EndFrame"/>. Allocates: for checks and tools, not for every frame.
    /// </summary>
    public EngineColor[] CapturePixels(out int width, out int height)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Rl.LoadImageFromScreen();
        try
        {
            width = image.Width;
            height = image.Height;
            var result = new EngineColor[width * height];
            if (image.Format == PixelFormat.UncompressedR8G8B8A8)
            {
                var src = (RlColor*)image.Data;
                for (int i = 0; i < result.Length; i++) result[i] = RaylibConvert.FromRaylib(src[i]);
            }
            else
            {
                for (int y = 0; y < height; y++)
                    for (int x = 0; x < width; x++)
                        result[y * width + x] = RaylibConvert.FromRaylib(Rl.GetImageColor(image, x, y));
            }
            return result;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    // 3D ---------------------------------------------------------------------------------------------

    public void Begin3D(in CameraState camera, in LightState light)
    {
        _camera = ToCamera3D(camera);
        Rlgl.SetClipPlanes(Math.Max(camera.Near, 0.01f), Math.Max(camera.Far, camera.Near + 0.01f));
        Rl.BeginMode3D(_camera);
        _lit.SetLight(RaylibConvert.Point(light.Direction), RaylibConvert.Rgb(light.LightColor), RaylibConvert.Rgb(light.AmbientColor));
        _batchPending = false;
    }

    /// <summary>
    /// Where raylib itself projects an engine world point for this camera, in screen pixels. The engine's
    /// <see cref="Camera.WorldToScreenPoint"/> must agree with it; the executable's self-check compares them.
    /// </summary>
    public Vector2 BackendWorldToScreen(in CameraState camera, Vector3 world) =>
        Rl.GetWorldToScreen(RaylibConvert.Point(world), ToCamera3D(camera));

    private static Camera3D ToCamera3D(in CameraState c) => new()
    {
        Position = RaylibConvert.Point(c.Position),
        Target = RaylibConvert.Point(c.Target),
        Up = RaylibConvert.Point(c.Up),
        FovY = c.FieldOfViewDegrees,
        Projection = CameraProjection.Perspective,
    };

    public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 model, EngineColor color)
    {
        // Meshes draw at once while lines, sprites and strips wait in a batch: flush so the order drawn is
        // the order asked for (translucent things are sorted far to near by the caller).
        FlushIfPending();
        Model m = _models.Get(mesh);
        m.Materials[0].Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.Color(color);
        Rl.DrawMesh(m.Meshes[0], m.Materials[0], RaylibConvert.Model(model));
    }

    public void BeginTransparent()
    {
        Rlgl.DrawRenderBatchActive();
        _batchPending = false;
        Rlgl.DisableDepthMask();
    }

    public void EndTransparent()
    {
        Rlgl.DrawRenderBatchActive();
        _batchPending = false;
        Rlgl.EnableDepthMask();
    }

    public void BeginAdditive()
    {
        Rl.BeginBlendMode(BlendMode.Additive);
        _batchPending = false;
    }

    public void EndAdditive()
    {
        Rl.EndBlendMode();
        _batchPending = false;
    }

    public void DrawBillboard(Vector3 position, float size, EngineColor color)
    {
        if (size <= 0) return;
        Rl.DrawBillboard(_camera, _dot, RaylibConvert.Point(position), size, RaylibConvert.Color(color));
        _batchPending = true;
    }

    public void DrawRibbon(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<EngineColor> colors)
    {
        int n = points.Length;
        if (n < 2) return;
        if (_ribbon.Length < n) _ribbon = new Vector3[Math.Max(n, _ribbon.Length * 2)];
        for (int i = 0; i < n; i++) _ribbon[i] = RaylibConvert.Point(points[i]);

        Vector3 eye = _camera.Position;
        Vector3 lastSide = Vector3.UnitX;
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        Vector3 prevL = default, prevR = default;
        RlColor prevC = default;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = _ribbon[i];
            Vector3 along = _ribbon[Math.Min(i + 1, n - 1)] - _ribbon[Math.Max(i - 1, 0)];
            Vector3 side = Vector3.Cross(along, eye - p);
            float len = side.Length();
            // One side vector per point (not per segment) keeps the strip free of seams; a degenerate point
            // (looking straight along the strip) reuses the previous one.
            side = len > 1e-6f ? side / len : lastSide;
            lastSide = side;
            float half = 0.5f * Pick(widths, i, 0.1f);
            RlColor c = RaylibConvert.Color(Pick(colors, i, EngineColor.White));
            Vector3 l = p - side * half, r = p + side * half;
            if (i > 0)
            {
                Vertex(prevL, prevC); Vertex(prevR, prevC); Vertex(r, c);
                Vertex(prevL, prevC); Vertex(r, c); Vertex(l, c);
            }
            prevL = l;
            prevR = r;
            prevC = c;
        }
        Rlgl.End();
        // Draw while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _batchPending = false;
    }

    private static T Pick<T>(ReadOnlySpan<T> values, int i, T fallback) =>
        values.Length == 0 ? fallback : values[Math.Min(i, values.Length - 1)];

    private static void Vertex(Vector3 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void DrawLine3D(Vector3 from, Vector3 to, EngineColor color)
    {
        Rl.DrawLine3D(RaylibConvert.Point(from), RaylibConvert.Point(to), RaylibConvert.Color(color));
        _batchPending = true;
    }

    public void DrawGroundRing(Vector3 center, float innerRadius, float outerRadius, EngineColor color)
    {
        if (outerRadius <= 0) return;
        innerRadius = Math.Clamp(innerRadius, 0, outerRadius);
        Vector3 c = RaylibConvert.Point(center);
        float y = c.Y + RingLift;
        RlColor col = RaylibConvert.Color(color);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < RingSegments; i++)
        {
            float c0 = _ringCos[i], s0 = _ringSin[i], c1 = _ringCos[i + 1], s1 = _ringSin[i + 1];
            var in0 = new Vector3(c.X + c0 * innerRadius, y, c.Z + s0 * innerRadius);
            var out0 = new Vector3(c.X + c0 * outerRadius, y, c.Z + s0 * outerRadius);
            var in1 = new Vector3(c.X + c1 * innerRadius, y, c.Z + s1 * innerRadius);
            var out1 = new Vector3(c.X + c1 * outerRadius, y, c.Z + s1 * outerRadius);
            Vertex(in0, col); Vertex(out0, col); Vertex(out1, col);
            Vertex(in0, col); Vertex(out1, col); Vertex(in1, col);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _batchPending = false;
    }

    public void End3D()
    {
        Rl.EndMode3D();
        _batchPending = false;
    }

    private void FlushIfPending()
    {
        if (!_batchPending) return;
        Rlgl.DrawRenderBatchActive();
        _batchPending = false;
    }

    // 2D ---------------------------------------------------------------------------------------------

    private static Rectangle Rect(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>raylib's corner roundness is relative to the shorter side; the engine speaks pixels.</summary>
    private static float Roundness(RectF r, float radius)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        return shorter <= 0 ? 0 : Math.Clamp(2 * radius / shorter, 0, 1);
    }

    public void DrawRect(RectF rect, EngineColor color) => Rl.DrawRectangleRec(Rect(rect), RaylibConvert.Color(color));

    public void DrawRectRounded(RectF rect, float radius, EngineColor color)
    {
        if (radius <= 0.5f) Rl.DrawRectangleRec(Rect(rect), RaylibConvert.Color(color));
        else Rl.DrawRectangleRounded(Rect(rect), Roundness(rect, radius), 0, RaylibConvert.Color(color));
    }

    public void DrawRectRoundedOutline(RectF rect, float radius, float thickness, EngineColor color)
    {
        if (thickness <= 0) return;
        if (radius <= 0.5f)
        {
            Rl.DrawRectangleLinesEx(Rect(rect), thickness, RaylibConvert.Color(color));
            return;
        }
        // raylib strokes a rounded outline outside the rectangle; inset it so the outline stays within
        // the rectangle, like the square one.
        var inner = new RectF(rect.X + thickness, rect.Y + thickness, MathF.Max(rect.Width - 2 * thickness, 0), MathF.Max(rect.Height - 2 * thickness, 0));
        Rl.DrawRectangleRoundedLinesEx(Rect(inner), Roundness(inner, MathF.Max(radius - thickness, 0)), 0, thickness, RaylibConvert.Color(color));
    }

    public void DrawRectGradient(RectF rect, EngineColor top, EngineColor bottom)
    {
        RlColor t = RaylibConvert.Color(top), b = RaylibConvert.Color(bottom);
        // raylib takes the corners counter-clockwise from the top left (top left, bottom left, bottom
        // right, top right), whatever its parameter names suggest; the self-check pins this down.
        Rl.DrawRectangleGradientEx(Rect(rect), t, b, b, t);
    }

    public void DrawCircle(Vector2 center, float radius, EngineColor color)
    {
        if (radius <= 0) return;
        Rl.DrawCircleSector(center, radius, 0, 360, CircleSegments(radius), RaylibConvert.Color(color));
    }

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDeg, float endDeg, EngineColor color)
    {
        if (outerRadius <= 0 || startDeg == endDeg) return;
        // The engine measures from 12 o'clock; raylib from 3 o'clock. Both grow clockwise on screen.
        Rl.DrawRing(center, MathF.Max(innerRadius, 0), outerRadius, startDeg - 90, endDeg - 90, ArcSegments(outerRadius, startDeg, endDeg), RaylibConvert.Color(color));
    }

    public void DrawCircleSector(Vector2 center, float radius, float startDeg, float endDeg, EngineColor color)
    {
        if (radius <= 0 || startDeg == endDeg) return;
        Rl.DrawCircleSector(center, radius, startDeg - 90, endDeg - 90, ArcSegments(radius, startDeg, endDeg), RaylibConvert.Color(color));
    }

    private static int CircleSegments(float radius) => Math.Clamp((int)(radius * 0.75f), 24, 128);

    private static int ArcSegments(float radius, float startDeg, float endDeg) =>
        Math.Max(2, (int)MathF.Ceiling(CircleSegments(radius) * MathF.Min(MathF.Abs(endDeg - startDeg), 360) / 360f));

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, EngineColor color)
    {
        // raylib culls triangles that are not counter-clockwise as seen on screen (y grows downward).
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Rl.DrawTriangle(a, b, c, RaylibConvert.Color(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, EngineColor color) =>
        Rl.DrawLineEx(from, to, MathF.Max(thickness, 0.5f), RaylibConvert.Color(color));

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<EngineColor> pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}×{height}.");
        if (pixels.Length < width * height) throw new ArgumentException($"{width}×{height} pixels are needed, {pixels.Length} were given.", nameof(pixels));
        Image image = Rl.GenImageColor(width, height, new RlColor(0, 0, 0, 0));
        CopyPixels(pixels[..(width * height)], (RlColor*)image.Data);
        Texture2D texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        if (texture.Id == 0) throw new InvalidOperationException("The graphics driver refused a texture upload.");
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Clamping keeps bilinear filtering from pulling the opposite edge into the border pixels.
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures.Add(texture);
        return new TextureHandle(_textures.Count, width, height);
    }

    /// <summary>Pixels converted in slices of this many, side by side on worker threads for a large image (the atlas).</summary>
    private const int PIXEL_SLICE = 1 << 16;

    private static void CopyPixels(ReadOnlySpan<EngineColor> pixels, RlColor* dst)
    {
        int count = pixels.Length;
        fixed (EngineColor* src = pixels)
        {
            if (count <= PIXEL_SLICE)
            {
                CopySlice(src, dst, 0, count);
                return;
            }
            var from = (nint)src;
            var to = (nint)dst;
            Parallel.For(0, (count + PIXEL_SLICE - 1) / PIXEL_SLICE,
                slice => CopySlice((EngineColor*)from, (RlColor*)to, slice * PIXEL_SLICE, Math.Min(PIXEL_SLICE, count - slice * PIXEL_SLICE)));
        }
    }

    private static void CopySlice(EngineColor* src, RlColor* dst, int start, int count)
    {
        for (int i = start; i < start + count; i++) dst[i] = RaylibConvert.Color(src[i]);
    }

    public void DrawTexture(TextureHandle texture, RectF source, RectF dest, Vector2 origin, float rotationDeg, EngineColor tint)
    {
        if (texture.Id <= 0 || texture.Id > _textures.Count) return;
        // raylib places the origin point at dest's position; the engine keeps dest where it is and turns
        // it around the origin.
        var d = new Rectangle(dest.X + origin.X, dest.Y + origin.Y, dest.Width, dest.Height);
        Rl.DrawTexturePro(_textures[texture.Id - 1], Rect(source), d, origin, rotationDeg, RaylibConvert.Color(tint));
    }

    // Text -------------------------------------------------------------------------------------------

    public FontHandle GetFont(int pixelSize)
    {
        int id = _fonts.Resolve(Math.Max(pixelSize, 1), out int loaded);
        return new FontHandle(id, loaded);
    }

    public void DrawText(FontHandle font, ReadOnlySpan<char> text, Vector2 position, float size, EngineColor color)
    {
        if (text.IsEmpty || size <= 0) return;
        Font f = _fonts.Get(font.Id, out bool builtIn);
        byte[] bytes = _utf8.Encode(text);
        // Whole pixels keep glyph edges sharp with bilinear filtering.
        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        fixed (byte* p = bytes)
            Rl.DrawTextEx(f, (sbyte*)p, at, size, Spacing(builtIn, size), RaylibConvert.Color(color));
    }

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty || size <= 0) return new Vector2(0, size > 0 ? size : 0);
        Font f = _fonts.Get(font.Id, out bool builtIn);
        byte[] bytes = _utf8.Encode(text);
        fixed (byte* p = bytes)
            return Rl.MeasureTextEx(f, (sbyte*)p, size, Spacing(builtIn, size));
    }

    /// <summary>The built-in bitmap font needs a gap of a tenth of its size; real fonts carry their own.</summary>
    private static float Spacing(bool builtIn, float size) => builtIn ? size / 10f : 0f;

    // Clipping ---------------------------------------------------------------------------------------

    public void PushClip(RectF rect)
    {
        RectF clip = _clipCount > 0 ? rect.Intersect(_clips[_clipCount - 1]) : rect;
        if (_clipCount == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[_clipCount++] = clip;
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (_clipCount == 0) return;
        _clipCount--;
        if (_clipCount == 0) Rl.EndScissorMode();
        else ApplyClip(_clips[_clipCount - 1]);
    }

    private static void ApplyClip(RectF r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        Rl.BeginScissorMode(x0, y0, Math.Max(x1 - x0, 0), Math.Max(y1 - y0, 0));
    }

    // Resources --------------------------------------------------------------------------------------

    /// <summary>The particle sprite: a white disc whose alpha falls off smoothly to the rim.</summary>
    private static Texture2D MakeSoftDot(int size)
    {
        Image image = Rl.GenImageColor(size, size, new RlColor(255, 255, 255, 0));
        var px = (RlColor*)image.Data;
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = SmoothFall(d);
                px[y * size + x] = new RlColor((byte)255, (byte)255, (byte)255, (byte)(a * 255 + 0.5f));
            }
        }
        Texture2D t = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(t, TextureFilter.Bilinear);
        Rl.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    private static float SmoothFall(float d)
    {
        float t = 1 - Math.Clamp(d, 0, 1);
        return t * t * (3 - 2 * t);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (Texture2D t in _textures) Rl.UnloadTexture(t);
        _textures.Clear();
        Rl.UnloadTexture(_dot);
        _fonts.Dispose();
        _models.Dispose();
        _lit.Dispose();
    }
}
