using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Core.Arena;

/// <summary>A marker that bobs gently over a prop, so the eye finds where to go next.</summary>
public sealed class FloatingMarker : Component
{
    private Vector3 _rest;

    /// <summary>Height of the bob, world units.</summary>
    public float Amplitude { get; set; } = 0.18f;

    /// <summary>Bobs per second.</summary>
    public float Frequency { get; set; } = 1.2f;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update() =>
        Transform.LocalPosition = _rest + new Vector3(0, Amplitude * MathF.Sin(Time.Time * Frequency * MathF.Tau), 0);
}
