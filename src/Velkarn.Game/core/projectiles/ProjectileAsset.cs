using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;

namespace Velkarn.Core.Projectiles;

/// <summary>
/// A projectile template together with what its users must know without making a copy: the record
/// it flies with and the effect templates it takes from the pool, so a weapon can aim with the
/// range and prewarm the effects. Built once per template name and shared.
/// </summary>
public sealed class ProjectileAsset
{
    public ProjectileAsset(Template<Projectile> template, ProjectileConfig config, bool isUltimate = false,
        Template? deathVfx = null, Template? hitEnemyVfx = null, Template? hitObstacleVfx = null)
    {
        Template = template ?? throw new ArgumentNullException(nameof(template));
        Config = config ?? throw new ArgumentNullException(nameof(config));
        IsUltimate = isUltimate;
        DeathVFX = deathVfx;
        HitEnemyVFX = hitEnemyVfx;
        HitObstacleVFX = hitObstacleVfx;
    }

    public string Name => Template.Name;

    public Template<Projectile> Template { get; }

    /// <summary>The record every copy flies with (the same object the copies hold).</summary>
    public ProjectileConfig Config { get; }

    public bool IsUltimate { get; }

    public Template? DeathVFX { get; }

    public Template? HitEnemyVFX { get; }

    public Template? HitObstacleVFX { get; }

    public override string ToString() => Name;
}
