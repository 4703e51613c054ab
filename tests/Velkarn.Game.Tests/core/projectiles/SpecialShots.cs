using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Core.Fighters.Content;
using Velkarn.Core.Projectiles;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Fighters;

namespace Velkarn.Game.Tests.Core.Projectiles;

/// <summary>
/// Projectile templates built from records given by the test, the way content builds them, and
/// launched by hand from a fighter of the test's world.
/// </summary>
internal sealed class SpecialShots
{
    private readonly FighterWorld _world;
    private readonly Dictionary<string, ProjectileTemplateConfig> _configs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WeaponEffectConfig> _effects = new(StringComparer.Ordinal);
    private readonly ProjectileAssets _assets;

    public SpecialShots(FighterWorld world)
    {
        _world = world;
        _assets = new ProjectileAssets(name => _configs[name], name => _effects[name]);
    }

    public SpecialShots Add(ProjectileTemplateConfig config)
    {
        _configs[config.Name] = config;
        return this;
    }

    public SpecialShots Add(WeaponEffectConfig config)
    {
        _effects[config.Name] = config;
        return this;
    }

    public ProjectileAsset Asset(string name) => _assets.Get(name);

    /// <summary>Takes a copy of <paramref name="name"/> from the pool and launches it from <paramref name="at"/>.</summary>
    public Projectile Launch(string name, Character owner, Vector3 at, Vector3 direction, ProjectileTypes type = ProjectileTypes.Linear, float height = 0f)
    {
        var projectile = _world.Pool.Get(_assets.Get(name).Template, null);
        var go = projectile.GameObject;
        go.SetActive(false);
        go.Transform.Position = at;
        projectile.Initialize(owner, type, direction, height);
        go.SetActive(true);
        return projectile;
    }

    public static ProjectileTemplateConfig Plain(string name, float damage = 100, float range = 5, float speed = 10) => new()
    {
        Name = name,
        Config = new ProjectileConfig { Damage = damage, Range = range, TargetSearchRange = range, Speed = speed },
    };
}
