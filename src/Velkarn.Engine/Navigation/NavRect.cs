using System.Numerics;

namespace Velkarn.Engine.Navigation;

/// <summary>
/// An axis-aligned rectangle on the ground plane (world X and Z), used to mark blocked ground such as
/// walls and water when a <see cref="NavGrid"/> is built.
/// </summary>
public readonly record struct NavRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    /// <summary>The ground footprint of a box with the given world centre and size (Y is ignored).</summary>
    public static NavRect FromCenter(Vector3 center, Vector3 size) =>
        new(center.X - size.X * 0.5f, center.Z - size.Z * 0.5f, center.X + size.X * 0.5f, center.Z + size.Z * 0.5f);

    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;

    /// <summary>The rectangle grown by <paramref name="amount"/> on every side.</summary>
    public NavRect Inflate(float amount) => new(MinX - amount, MinZ - amount, MaxX + amount, MaxZ + amount);

    /// <summary>Whether the point lies inside or on the border.</summary>
    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}
