using System.Numerics;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Core;

namespace Velkarn.Core.Fighters;

/// <summary>Emits one projectile of a weapon at a time: spread, pooled copy, placement and launch.</summary>
public sealed class ProjectileLauncher
{
    private readonly WeaponConfig _config;
    private readonly IGameObjectPool _gameObjectPool;
    private readonly Character _owner;
    private readonly Transform _spawnPoint;
    private readonly ProjectileAsset _projectile;
    private readonly ProjectileAsset _ultimateProjectile;

    /// <param name="projectile">The template the weapon record names for basic shots.</param>
    /// <param name="ultimateProjectile">The template it names for ultimate shots.</param>
    public ProjectileLauncher(IGameObjectPool gameObjectPool, WeaponConfig config, ProjectileAsset projectile,
        ProjectileAsset ultimateProjectile, Transform spawnPoint, Character owner)
    {
        _gameObjectPool = gameObjectPool ?? throw new ArgumentNullException(nameof(gameObjectPool));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _projectile = projectile ?? throw new ArgumentNullException(nameof(projectile));
        _ultimateProjectile = ultimateProjectile ?? throw new ArgumentNullException(nameof(ultimateProjectile));
        _spawnPoint = spawnPoint ?? throw new ArgumentNullException(nameof(spawnPoint));
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
    }

    /// <summary>
    /// Launches one projectile along <paramref name="direction"/> turned by a random share of the
    /// spread, from the spawn point displaced by <paramref name="offset"/> (see <see cref="OffsetFor"/>).
    /// </summary>
    public Projectile SpawnProjectile(Vector3 offset, Vector3 direction, bool isUltimate)
    {
        float spread = isUltimate ? _config.UltimateDeviationAngle : _config.DeviationAngle;
        var angle = _owner.World.Random.Range(-spread / 2f, spread / 2f);
        var deviated = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad));

        var asset = isUltimate ? _ultimateProjectile : _projectile;
        var projectile = _gameObjectPool.Get(asset.Template, null);
        // A pooled copy comes back where its last flight ended. Its body is moved by script, and the
        // physics step sweeps a long scripted move to report what it passed through; switched off
        // while it is placed, it starts afresh at the spawn point instead of hitting everything
        // between there and its old place.
        var go = projectile.GameObject;
        go.SetActive(false);
        go.Transform.Position = _spawnPoint.Position + OffsetFor(offset, deviated);
        var height = _config.ProjectileType == ProjectileTypes.Ballistic ? Projectile.BALLISTIC_HEIGHT : 0f;
        projectile.Initialize(_owner, _config.ProjectileType, deviated, height);
        go.SetActive(true);
        return projectile;
    }

    /// <summary>
    /// Where an ultimate projectile starts relative to the spawn point: the offset turned with the
    /// firing direction on the ground, so a volley stands across the line of fire whichever way it
    /// goes (x of the offset is to the right of the shot, z ahead of it, y up). No offset, no shift.
    /// </summary>
    public static Vector3 OffsetFor(Vector3 offset, Vector3 direction)
    {
        if (offset == Vector3.Zero) return Vector3.Zero;
        var flat = new Vector3(direction.X, 0, direction.Z);
        if (flat.LengthSquared() < 1e-10f) return offset;
        return Vector3.Transform(offset, MathUtil.LookRotation(flat, Vector3.UnitY));
    }
}
