namespace Velkarn.Engine.Rendering;

/// <summary>
/// The unit meshes every 3D drawing is made of. Each is centred on its origin and one unit in size
/// (box 1×1×1, sphere diameter 1, capsule diameter 1 and height 2 along Y, cylinder diameter 1 and height 2
/// along Y, plane 1×1 on Y = 0 facing up); a renderer's matrix scales and places it.
/// </summary>
public enum PrimitiveMesh
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    /// <summary>A cone along +Y, base diameter 1, height 1, base on Y = 0 (arrows, markers).</summary>
    Cone,
}
