using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;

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

    /// <summary>Makes ahead, in <paramref name="world"/>, what the hits of one more projectile copy need, so that a fight's hits make nothing; nothing by default.</summary>
    public virtual void Prepare(EngineWorld world)
    {
    }
}
