using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;

namespace Velkarn.Core.Projectiles;

/// <summary>
/// On loose physics objects (debris, thrown balls): as it is made it kicks its body by
/// <see cref="Force"/> × (a random unit vector + 2 up), so the object jumps mostly upwards in a
/// random direction. Only the look depends on it, so the kick is drawn from the cosmetic stream.
/// </summary>
public sealed class BallThrower : Component
{
    /// <summary>Strength of the kick (template data).</summary>
    public float Force { get; set; } = 1f;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body is null) return;
        var random = World.CosmeticRandom;
        var r = random.OnUnitSphere;
        body.AddForce(Force * (r + new Vector3(0, 2, 0)), ForceMode.Impulse);
    }
}
