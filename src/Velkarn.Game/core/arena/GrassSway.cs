using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Core.Arena;

/// <summary>Leans a tuft of grass a little to and fro, each tuft at its own phase, as if in a light breeze.</summary>
public sealed class GrassSway : Component
{
    private float _time;

    /// <summary>Where in the sway this tuft starts, radians.</summary>
    public float Phase { get; set; }

    /// <summary>Largest lean, degrees.</summary>
    public float Amplitude { get; set; } = 4f;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        var lean = MathF.Sin(_time * 1.7f + Phase) * Amplitude * MathUtil.Deg2Rad;
        var side = MathF.Sin(_time * 1.1f + Phase * 1.3f) * Amplitude * 0.5f * MathUtil.Deg2Rad;
        Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, lean, side);
    }
}
