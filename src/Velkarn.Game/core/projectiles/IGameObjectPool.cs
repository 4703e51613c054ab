using Velkarn.Engine.Core;

namespace Velkarn.Core.Projectiles;

/// <summary>
/// Reuses short-lived copies of templates (projectiles, hit and death effects) instead of creating
/// and destroying them during a match. Copies are kept per template name; a copy is free while it
/// is inactive, and its user gives it back by deactivating it.
/// </summary>
public interface IGameObjectPool
{
    /// <summary>Creates <paramref name="size"/> inactive copies under <paramref name="parent"/>, unless the template already has a list.</summary>
    void Prewarm(int size, Template template, Transform? parent);

    /// <summary>
    /// Adds <paramref name="count"/> to what the template's users have reserved since the pool was last
    /// cleared and makes inactive copies under <paramref name="parent"/> until its list holds that many:
    /// each user (a fighter, a projectile copy) books what it can have out at once, so the copies are
    /// made before the fight instead of in it.
    /// </summary>
    void Reserve(int count, Template template, Transform? parent);

    /// <summary>An active copy of <paramref name="template"/>: a free one, or a new one made under <paramref name="parent"/>.</summary>
    GameObject Get(Template template, Transform? parent);

    /// <summary>
    /// As <see cref="Get(Template, Transform?)"/>, with the copy placed at <paramref name="position"/> before
    /// it is switched on, so what it does as it appears (a sound, a first pass) happens there.
    /// </summary>
    GameObject Get(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var copy = Get(template, null);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Destroys every copy of every template and forgets all lists (the arena is being cleared).</summary>
    void ReleaseAll();
}
