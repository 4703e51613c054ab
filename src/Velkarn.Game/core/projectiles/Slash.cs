namespace Velkarn.Core.Projectiles;

/// <summary>
/// A short sweeping cut: it flies and ends like a plain projectile; its template makes it wide,
/// quick and short-lived, and usually lets it cleave through every fighter in its path.
/// </summary>
public sealed class Slash : Projectile
{
}
