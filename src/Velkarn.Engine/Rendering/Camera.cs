using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Rendering;

/// <summary>
/// A perspective camera at its object's transform, looking along the transform's forward.
/// The first enabled camera tagged "MainCamera" (or else the first enabled camera) is the world's main camera.
/// Projection maths is done here, so world ↔ screen conversions work without a window.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public Color Background { get; set; } = new(0.35f, 0.55f, 0.75f);

    protected internal override void OnEnable() => World.Cameras.Add(this);
    protected internal override void OnDisable() => World.Cameras.Remove(this);

    public CameraState State
    {
        get
        {
            Vector3 p = Transform.Position;
            return new CameraState(p, p + Transform.Forward, Transform.Up, FieldOfView, NearClip, FarClip);
        }
    }

    private Matrix4x4 ViewProjection(float aspect)
    {
        Vector3 p = Transform.Position;
        Matrix4x4 view = Matrix4x4.CreateLookAtLeftHanded(p, p + Transform.Forward, Transform.Up);
        Matrix4x4 proj = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, aspect, NearClip, FarClip);
        return view * proj;
    }

    /// <summary>
    /// World point to screen pixels (origin top left) and depth along the view; null when the point is
    /// behind the camera.
    /// </summary>
    public Vector2? WorldToScreenPoint(Vector3 world)
    {
        float w = World.Graphics.Width, h = World.Graphics.Height;
        Vector4 clip = Vector4.Transform(new Vector4(world, 1), ViewProjection(w / MathF.Max(h, 1)));
        if (clip.W <= 1e-4f) return null;
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector2((nx + 1) * 0.5f * w, (1 - ny) * 0.5f * h);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        float w = World.Graphics.Width, h = MathF.Max(World.Graphics.Height, 1);
        float nx = screen.X / w * 2 - 1, ny = 1 - screen.Y / h * 2;
        float tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2);
        Vector3 dirLocal = new(nx * tan * (w / h), ny * tan, 1);
        Vector3 dir = Vector3.Normalize(Transform.TransformDirection(dirLocal));
        return (Transform.Position, dir);
    }

    /// <summary>Where the ray through a screen pixel meets the horizontal plane at <paramref name="planeY"/>.</summary>
    public Vector3? ScreenPointToGround(Vector2 screen, float planeY = 0)
    {
        (Vector3 o, Vector3 d) = ScreenPointToRay(screen);
        if (MathF.Abs(d.Y) < 1e-6f) return null;
        float t = (planeY - o.Y) / d.Y;
        return t < 0 ? null : o + d * t;
    }
}
