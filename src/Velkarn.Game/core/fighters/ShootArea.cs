using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Core.Fighters;

/// <summary>
/// The aim marker on the ground under the player's fighter: as it is made it is fitted once to its
/// weapon, as long as the shot's range and as wide as the spread of a basic shot. The weapon turns it
/// and shows it while the player aims.
/// </summary>
public sealed class ShootArea : Component
{
    public CharacterWeapon? Weapon { get; set; }

    /// <summary>Length of the marker per unit of the projectile's range (template data).</summary>
    public float RangeMultiplier { get; set; } = 1f;

    /// <summary>Width added per degree of the weapon's spread (template data).</summary>
    public float WidthMultiplier { get; set; } = 0.02f;

    /// <summary>Width of a marker for a weapon without spread (template data).</summary>
    public float DefaultWidth { get; set; } = 0.5f;

    /// <summary>The marker's scale for a weapon of <paramref name="deviationAngle"/> degrees of spread and a shot of <paramref name="range"/>.</summary>
    public Vector3 ScaleFor(float deviationAngle, float range) =>
        new(DefaultWidth + deviationAngle * WidthMultiplier, 1f, range * RangeMultiplier);

    protected override void Awake()
    {
        if (Weapon is null) return;
        Transform.LocalScale = ScaleFor(Weapon.Config.DeviationAngle, Weapon.Projectile.Config.Range);
    }
}
