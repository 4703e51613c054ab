using Velkarn.Engine.Core;

namespace Velkarn.Core.Projectiles;

/// <summary>A projectile that leaves a lingering damage zone where it ends, by a hit or at its range.</summary>
public sealed class Rocket : Projectile
{
    /// <summary>The zone left behind (template data); a fresh copy for every explosion.</summary>
    public Template<RocketDeathZone>? DeathZone { get; set; }

    public override void Kill() => Explode(this, DeathZone);

    /// <summary>The end shared by rockets and bulbs: death effect, a new zone where it ended, back to the pool.</summary>
    internal static void Explode(Projectile projectile, Template<RocketDeathZone>? deathZone)
    {
        projectile.PlayDeathVFX();
        if (deathZone is not null)
        {
            var zone = projectile.World.Instantiate<RocketDeathZone>(deathZone.Recipe, projectile.Transform.Position, projectile.Transform.Rotation);
            zone.Initialize(projectile.Owner);
        }

        projectile.GameObject.SetActive(false);
    }
}
