using Velkarn.Engine.Content;

namespace Velkarn.Core.Fighters.Configs;

/// <summary>One kind of projectile: damage, range, target search radius and flight.</summary>
public sealed class ProjectileConfig
{
    /// <summary>Smallest aiming distance of a ballistic weapon, and so the shortest range its projectile may have.</summary>
    public const float MIN_BALLISTIC_RANGE = 1.5f;

    private readonly float _acceleration;

    /// <summary>Name of the on-hit effect applied to everything this projectile damages; none when null.</summary>
    public string? WeaponEffect { get; init; }

    /// <summary>Base damage per hit, before the attacker's level scaling.</summary>
    public float Damage { get; init; }

    /// <summary>World units: a linear projectile is removed beyond it; a ballistic weapon's largest aiming distance.</summary>
    public float Range { get; init; }

    /// <summary>World units: where the weapon looks for a target when fired without aim, and the bots' engagement distance.</summary>
    public float TargetSearchRange { get; init; }

    /// <summary>Speed at launch, world units per second.</summary>
    public float Speed { get; init; }

    /// <summary>
    /// Change of speed per second during flight; negative slows the projectile. A deceleration is
    /// limited to -<see cref="Speed"/>² / (2 × <see cref="Range"/>), so that a slowing projectile
    /// still reaches its range before it stops: the limit is applied as the record is built, from
    /// content or from code, and a non-negative value is kept as given.
    /// </summary>
    public float Acceleration
    {
        get
        {
            if (_acceleration >= 0 || !(Range > 0) || !float.IsFinite(Range)) return _acceleration;
            return MathF.Max(_acceleration, -(Speed * Speed) / (2f * Range));
        }

        init => _acceleration = value;
    }

    /// <summary>Reports values the projectile cannot fly with.</summary>
    /// <param name="firedAs">How the weapon that fires it aims: ballistic weapons need a range of at least <see cref="MIN_BALLISTIC_RANGE"/>.</param>
    public void Validate(ValidationContext context, ProjectileTypes firedAs = ProjectileTypes.Linear)
    {
        ArgumentNullException.ThrowIfNull(context);
        ConfigChecks.FiniteNotNegative(context, "damage", Damage);
        if (firedAs == ProjectileTypes.Ballistic)
        {
            if (context.Finite("range", Range))
            {
                context.Check(
                    Range >= MIN_BALLISTIC_RANGE,
                    "range",
                    $"must be at least {ConfigChecks.Format(MIN_BALLISTIC_RANGE)} for a ballistic weapon (was {ConfigChecks.Format(Range)})");
            }
        }
        else
        {
            ConfigChecks.FinitePositive(context, "range", Range);
        }

        ConfigChecks.FinitePositive(context, "targetSearchRange", TargetSearchRange);
        ConfigChecks.FinitePositive(context, "speed", Speed);
        context.Finite("acceleration", _acceleration);
    }
}
