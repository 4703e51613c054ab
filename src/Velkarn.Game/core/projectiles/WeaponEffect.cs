using Velkarn.Core.Fighters;

namespace Velkarn.Core.Projectiles;

/// <summary>
/// Something a projectile does to every damageable it damages, on top of the damage (a burn that
/// keeps hurting, say). Projectiles without one leave <see cref="Projectile.WeaponEffect"/> empty.
/// </summary>
public abstract class WeaponEffect
{
    public abstract void Activate(IDamageable damageable, Character source);

    /// <summary>Books in <paramref name="pool"/> what one hit of a projectile copy can have out at once (its effects); nothing by default.</summary>
    public virtual void ReserveLeftovers(IGameObjectPool pool)
    {
    }
}
