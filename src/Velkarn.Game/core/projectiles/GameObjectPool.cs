using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;

namespace Velkarn.Core.Projectiles;

/// <summary>
/// The application's one pool. Copies are made through the container so that their components get
/// their services, and are named exactly like their template. The key of a template is the hash of
/// its name: two templates with the same name share one list and may hand out each other's copies.
/// The pool never shrinks and has no upper bound; copies destroyed by someone else (with the scene
/// they lived in) are dropped from their list the next time it is walked.
/// </summary>
public sealed class GameObjectPool : IGameObjectPool
{
    private const int INITIAL_CAPACITY = 15;

    private readonly IResolver _container;
    private readonly Dictionary<int, List<GameObject>> _pool = new(INITIAL_CAPACITY);
    private readonly Dictionary<int, int> _reserved = new(INITIAL_CAPACITY);

    public GameObjectPool(IResolver container)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    public void Prewarm(int size, Template template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        var key = KeyOf(template);
        if (_pool.ContainsKey(key)) return;

        var list = new List<GameObject>(Math.Max(size, 1));
        for (var i = 0; i < size; i++) list.Add(CreateCopy(template, parent));
        _pool.Add(key, list);
    }

    public void Reserve(int count, Template template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var key = KeyOf(template);
        _reserved.TryGetValue(key, out var reserved);
        reserved += count;
        _reserved[key] = reserved;
        if (!_pool.TryGetValue(key, out var list))
        {
            list = new List<GameObject>(Math.Max(reserved, 1));
            _pool.Add(key, list);
        }

        // Copies destroyed with an earlier scene (a menu's) count for nothing.
        list.RemoveAll(static entry => !GameObject.IsAlive(entry));

        // A copy books what it leaves behind (its shards, its effects) as it is built: other lists.
        while (list.Count < reserved) list.Add(CreateCopy(template, parent));
    }

    public GameObject Get(Template template, Transform? parent) => Take(template, parent, null, default);

    public GameObject Get(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        Take(template, null, position, rotation);

    private GameObject Take(Template template, Transform? parent, System.Numerics.Vector3? position, System.Numerics.Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        var key = KeyOf(template);
        if (!_pool.TryGetValue(key, out var list))
        {
            var first = CreateCopy(template, parent);
            _pool.Add(key, new List<GameObject> { first });
            if (position is { } p) first.Transform.SetPositionAndRotation(p, rotation);
            first.SetActive(true);
            return first;
        }

        GameObject? result = null;
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (!GameObject.IsAlive(entry))
            {
                // Every destroyed entry is dropped, also those after the free one found.
                list.RemoveAt(i);
                i--;
                continue;
            }

            if (result is null && !entry.ActiveSelf) result = entry;
        }

        if (result is null)
        {
            result = CreateCopy(template, parent);
            list.Add(result);
        }

        if (position is { } at) result.Transform.SetPositionAndRotation(at, rotation);
        result.SetActive(true);
        return result;
    }

    public void ReleaseAll()
    {
        foreach (var list in _pool.Values)
        {
            foreach (var entry in list)
            {
                if (GameObject.IsAlive(entry)) entry.World.Destroy(entry);
            }
        }

        _pool.Clear();
        _reserved.Clear();
    }

    /// <summary>How many copies the pool holds for <paramref name="template"/>'s name, destroyed ones not yet dropped included.</summary>
    public int CountOf(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return _pool.TryGetValue(KeyOf(template), out var list) ? list.Count : 0;
    }

    /// <summary>
    /// The key of a template: a hash of its name that is the same in every run (the runtime's string
    /// hash changes from process to process), so which names share a list never varies.
    /// </summary>
    private static int KeyOf(Template template)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in template.Name) hash = (hash ^ c) * 16777619u;
            return (int)hash;
        }
    }

    private GameObject CreateCopy(Template template, Transform? parent)
    {
        var copy = _container.Instantiate(template, null, parent);
        copy.Name = template.Name;
        copy.SetActive(false);
        return copy;
    }
}
