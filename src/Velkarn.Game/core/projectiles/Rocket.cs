using Velkarn.Engine.Core;

namespace Velkarn.Core.Projectiles;

/// <summary>A projectile that leaves a lingering damage zone where it ends, by a hit or at its range.</summary>
public sealed class Rocket : Projectile
{
    /// <summary>The zone left behind (template data); a copy from the pool for every explosion.</summary>
    public Template<RocketDeathZone>? DeathZone { get; set; }

    /// <summary>
    /// Zones a copy books in the pool: a zone outlasts the copy's next flight (a second and a half or two
    /// against a flight of well under a second), so one each falls short as soon as the fight is busy.
    /// </summary>
    public const int ZONES_PER_COPY = 2;

    public override void Kill() => Explode(this, DeathZone);

    protected override void ReserveLeftovers(IGameObjectPool pool)
    {
        base.ReserveLeftovers(pool);
        if (DeathZone is not null) pool.Reserve(ZONES_PER_COPY, DeathZone, null);
    }

    /// <summary>The end shared by rockets and bulbs: death effect, a new zone where it ended, back to the pool.</summary>
    internal static void Explode(Projectile projectile, Template<RocketDeathZone>? deathZone)
    {
        projectile.PlayDeathVFX();
        if (deathZone is not null)
        {
            var at = projectile.Transform.Position;
            var rotation = projectile.Transform.Rotation;
            if (projectile.Pool is { } pool)
            {
                var zone = pool.Get(deathZone.Recipe, at, rotation).GetComponent<RocketDeathZone>()!;
                zone.Initialize(projectile.Owner, pooled: true);
            }
            else
            {
                projectile.World.Instantiate<RocketDeathZone>(deathZone.Recipe, at, rotation).Initialize(projectile.Owner);
            }
        }

        projectile.GameObject.SetActive(false);
    }
}
