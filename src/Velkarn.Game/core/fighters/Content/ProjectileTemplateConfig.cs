using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Content;

namespace Velkarn.Core.Fighters.Content;

/// <summary>
/// A projectile template as content describes it: the record it flies with, how its hits count,
/// and its look. Weapon records name it by <see cref="Name"/>.
/// </summary>
public sealed class ProjectileTemplateConfig
{
    public const float MAX_GRAVITY_SCALE = 10f;

    /// <summary>The name weapon records use in <c>projectileTemplate</c> and <c>ultimateProjectileTemplate</c>.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>Marks the templates of ultimate attacks: their hits count as ultimate hits and never charge the ultimate.</summary>
    public bool IsUltimate { get; init; }

    /// <summary>Whether a hit ends the projectile; off, it passes through fighters, hitting each once per flight.</summary>
    public bool KillOnCollision { get; init; } = true;

    /// <summary>How strongly gravity pulls a thrown projectile, as a multiple of the world's; a stronger pull makes a quicker, equally high arc.</summary>
    public float GravityScale { get; init; } = 1f;

    public ProjectileConfig Config { get; init; } = new();

    public ProjectileLookConfig Look { get; init; } = new();

    public void Validate(ValidationContext context, ProjectileTypes firedAs = ProjectileTypes.Linear)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.NotEmpty("name", Name);
        ConfigChecks.FiniteInRange(context, "gravityScale", GravityScale, 0f, MAX_GRAVITY_SCALE);
        if (context.NotNull("config", Config)) Config.Validate(context.Entry("config"), firedAs);
        if (context.NotNull("look", Look)) Look.Validate(context.Entry("look"));
    }

    public override string ToString() => Name;
}
