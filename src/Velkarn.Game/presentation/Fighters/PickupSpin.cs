using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Presentation.Fighters;

/// <summary>Turns and bobs a pick-up's model so it catches the eye on the ground.</summary>
public sealed class PickupSpin : Component
{
    private float _time;

    /// <summary>Degrees per second about the vertical axis.</summary>
    public float TurnSpeed { get; set; } = 120f;

    /// <summary>Height of the bob, world units.</summary>
    public float Bob { get; set; } = 0.12f;

    public float RestHeight { get; set; } = 0.45f;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _time * TurnSpeed * MathUtil.Deg2Rad);
        Transform.LocalPosition = new Vector3(0, RestHeight + Bob * MathF.Sin(_time * 3f), 0);
    }
}
