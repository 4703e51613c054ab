using System.Numerics;

namespace Velkarn.Core.Fighters;

/// <summary>Anything projectiles and area attacks can damage: fighters, summons, crates.</summary>
public interface IDamageable
{
    /// <summary>Automatic aiming prefers lower values: fighters 1, summons 2, crates 3.</summary>
    int TargetingPriority { get; }

    Teams Team { get; }

    Health Health { get; }

    /// <summary>World position of its scene object.</summary>
    Vector3 Position { get; }

    /// <summary>Raised by crates when they break; fighters announce their deaths with <see cref="Character.OnDied"/> instead.</summary>
    event Action<IDamageable>? OnDeath;
}
