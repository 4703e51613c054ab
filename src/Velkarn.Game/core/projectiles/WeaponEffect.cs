using Velkarn.Core.Fighters;

namespace Velkarn.Core.Projectiles;

/// <summary>
/// Something a projectile does to every damageable it damages, on top of the damage (a burn that
/// keeps hurting, say). Projectiles without one leave <see cref="Projectile.WeaponEffect"/> empty.
/// </summary>
public abstract class WeaponEffect
{
    public abstract void Activate(IDamageable damageable, Character source);
}
