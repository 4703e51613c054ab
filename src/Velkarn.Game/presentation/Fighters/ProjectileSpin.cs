using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Presentation.Fighters;

/// <summary>Turns a projectile's model about its own vertical axis: a whirl's funnel, a bulb's wobble.</summary>
public sealed class ProjectileSpin : Component
{
    private float _angle;

    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 720f;

    protected override void Update()
    {
        _angle = (_angle + Speed * Time.DeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathUtil.Deg2Rad);
    }
}
