using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Presentation;

/// <summary>Turns its object to a fixed world orientation when it starts (labels that must face the camera the same way).</summary>
public sealed class ObjectOrientation : Component
{
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Orientation { get; set; }

    protected override void Start() => Transform.Rotation = MathUtil.Euler(Orientation);
}
