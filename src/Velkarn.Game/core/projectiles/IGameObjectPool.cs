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

    /// <summary>An active copy of <paramref name="template"/>: a free one, or a new one made under <paramref name="parent"/>.</summary>
    GameObject Get(Template template, Transform? parent);

    /// <summary>Destroys every copy of every template and forgets all lists (the arena is being cleared).</summary>
    void ReleaseAll();
}
