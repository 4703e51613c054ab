using System.Numerics;
using EngineColor = Velkarn.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Velkarn.Engine.Raylib;

/// <summary>
/// The engine's world is left-handed (+X right when looking along +Z), raylib's is right-handed. Mirroring
/// X on the way in makes the two agree: points and directions flip X, and model matrices are conjugated by
/// the mirror (S·M·S), which keeps rotations proper, so triangle winding and back-face culling stay right.
/// </summary>
internal static class RaylibConvert
{
    public static Vector3 Point(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>Engine row-vector model matrix → mirrored, in raylib's (transposed) layout.</summary>
    public static Matrix4x4 Model(in Matrix4x4 m)
    {
        // S·M·S multiplies element (i, j) by s_i·s_j with s = (-1, 1, 1, 1): row 1 and column 1 flip, M11 stays.
        // The transpose is folded in: raylib's matrix field Mij holds the engine's Mji.
        return new Matrix4x4(
            m.M11, -m.M21, -m.M31, -m.M41,
            -m.M12, m.M22, m.M32, m.M42,
            -m.M13, m.M23, m.M33, m.M43,
            -m.M14, m.M24, m.M34, m.M44);
    }

    public static RlColor Color(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public static EngineColor FromRaylib(RlColor c) => EngineColor.FromBytes(c.R, c.G, c.B, c.A);
}
