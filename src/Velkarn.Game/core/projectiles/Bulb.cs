using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Core.Projectiles;

/// <summary>
/// A lobbed bulb that flies its own arc: it falls faster the faster it goes, probes the ground
/// straight below it every step and bursts into a damage zone when the probe touches. It has no
/// range; only the ground (or a wall it drops onto) ends it.
/// </summary>
/// <remarks>
/// Thrown by a ballistic weapon the flight vector is a fifth of the aimed offset plus a rise of 3
/// per unit of speed; with a <see cref="Gravity"/> of 1.2 the bulb comes down at the aimed point
/// whatever its speed (the rise is spent after 2.5 / (Gravity × speed) seconds, twice that to come
/// back down).
/// </remarks>
public sealed class Bulb : Projectile
{
    /// <summary>The probe looks this many seconds of flight ahead below the bulb.</summary>
    public const float PROBE_SECONDS = 0.08f;

    private float _gravitySpeed;

    /// <summary>The zone left behind (template data).</summary>
    public Template<RocketDeathZone>? DeathZone { get; set; }

    /// <summary>How quickly the fall grows, per unit of speed (template data).</summary>
    public float Gravity { get; set; } = 1.2f;

    /// <summary>Layers the ground probe looks for (template data).</summary>
    public int LayerMask { get; set; } = Engine.Physics.LayerMask.AllLayers;

    /// <summary>The downward part of the flight vector so far.</summary>
    public float GravitySpeed => _gravitySpeed;

    public override void Kill() => Rocket.Explode(this, DeathZone);

    protected override void ReserveLeftovers(IGameObjectPool pool)
    {
        base.ReserveLeftovers(pool);
        if (DeathZone is not null) pool.Reserve(Rocket.ZONES_PER_COPY, DeathZone, null);
    }

    protected override void OnEnable() => _gravitySpeed = 0f;

    protected override void Fly(float h)
    {
        CurrentSpeed += Config.Acceleration * h;
        var s = CurrentSpeed * h;
        CurrentDistance += s;
        _gravitySpeed += Gravity * CurrentSpeed * h;
        Transform.Position += s * (Direction + new Vector3(0, -1, 0) * _gravitySpeed);

        var probe = CurrentSpeed * PROBE_SECONDS;
        if (probe > 0 && World.Physics.Raycast(Transform.Position, -Vector3.UnitY, probe, LayerMask)) Kill();
    }
}
