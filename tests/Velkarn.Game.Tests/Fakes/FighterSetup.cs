using System.Numerics;
using Velkarn.Core.Fighters.Configs;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>
/// Everything a test fighter is made of, with round numbers as defaults: 1000 health, speed 5, one
/// straight bolt of 100 damage (speed 12.5, range 5) every 0.5 s, an ultimate of three bolts after
/// 100 damage.
/// </summary>
internal sealed record FighterSetup
{
    public float MaxHealth { get; init; } = 1000;
    public float MovementSpeed { get; init; } = 5;
    public ProjectileTypes Type { get; init; } = ProjectileTypes.Linear;
    public int ProjectileCount { get; init; } = 1;
    public float DeviationAngle { get; init; }
    public float Cooldown { get; init; } = 0.5f;
    public float DamageRequiredForUltimate { get; init; } = 100;
    public int UltimateProjectileCount { get; init; } = 3;
    public int UltimateDeviationAngle { get; init; }
    public Vector3 UltimateOffset { get; init; } = new(0.5f, 0, 0);
    public float Damage { get; init; } = 100;
    public float Range { get; init; } = 5;
    public float TargetSearchRange { get; init; } = 6;
    public float ProjectileSpeed { get; init; } = 12.5f;
    public float Acceleration { get; init; }
    public float GravityScale { get; init; } = 1f;
    public bool KillOnCollision { get; init; } = true;
    public HealthConfig Health { get; init; } = new() { RegenCooldownAfterDamage = 3, RegenInterval = 1, RegenPercentage = 0.1f };
    public EnergyConfig Energy { get; init; } = new() { RegenAmount = 1, RegenCooldownAfterFire = 0.5f };
    public float EnergyCost { get; init; } = 1;
    public float FireDuration { get; init; } = 0.4f;
    public CharacterSoundsConfig Sounds { get; init; } = new();
    public string? ShootSound { get; init; }
}
