namespace Velkarn.Core.Fighters.Configs;

/// <summary>How a weapon aims and how its projectiles start.</summary>
public enum ProjectileTypes
{
    /// <summary>Straight flight, removed once it has travelled its range.</summary>
    Linear = 0,

    /// <summary>Thrown in an arc at a ground point; removed only by a hit.</summary>
    Ballistic = 1,
}
