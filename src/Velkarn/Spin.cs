using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.App;

/// <summary>Turns its object steadily, and optionally bobs it up and down: keeps the boot arrangement alive.</summary>
public sealed class Spin : Component
{
    private Vector3 _basePosition;

    /// <summary>Rotation speed around the local axes, in degrees per second.</summary>
    public Vector3 DegreesPerSecond { get; set; } = new(0, 30, 0);

    /// <summary>Height of the bobbing in world units; 0 keeps the object still.</summary>
    public float BobHeight { get; set; }

    /// <summary>Bobbing cycles per second.</summary>
    public float BobFrequency { get; set; } = 0.5f;

    protected override void Start() => _basePosition = Transform.LocalPosition;

    protected override void Update()
    {
        Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
        if (BobHeight != 0)
        {
            float y = BobHeight * MathF.Sin(2 * MathF.PI * BobFrequency * Time.Time);
            Transform.LocalPosition = _basePosition + new Vector3(0, y, 0);
        }
    }
}
