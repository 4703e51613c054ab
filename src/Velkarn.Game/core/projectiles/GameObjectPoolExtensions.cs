/*
 * Lets callers with a typed template use the pool by passing on its untyped recipe and, for a
 * taken copy, looking up the component on its root.
 */
using Velkarn.Engine.Core;

namespace Velkarn.Core.Projectiles;

/// <summary>Typed shortcuts over <see cref="IGameObjectPool"/>.</summary>
public static class GameObjectPoolExtensions
{
    /// <summary>An active copy of <paramref name="template"/>, as its root component.</summary>
    public static T Get<T>(this IGameObjectPool pool, Template<T> template, Transform? parent) where T : class
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(template);
        var copy = pool.Get(template.Recipe, parent);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name} on its root.");
    }

    /// <summary>
    /// Bookings add up: reserving 2 and then 3 for one template name brings its list to at least 5
    /// copies.
    /// </summary>
    public static void Reserve<T>(this IGameObjectPool pool, int count, Template<T> template, Transform? parent) where T : class
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(template);
        pool.Reserve(count, template.Recipe, parent);
    }

    /// <summary>
    /// Has no effect once the name has a list, so prewarming 10 after reserving 2 adds no copies.
    /// </summary>
    public static void Prewarm<T>(this IGameObjectPool pool, int size, Template<T> template, Transform? parent) where T : class
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(template);
        pool.Prewarm(size, template.Recipe, parent);
    }
}
