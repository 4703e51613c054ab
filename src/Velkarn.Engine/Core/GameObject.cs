namespace Velkarn.Engine.Core;

/// <summary>
/// A scene object: a name, a layer, an active flag, a <see cref="Core.Transform"/> and components.
/// Objects are made by <see cref="EngineWorld.CreateObject(string, Transform?)"/> or by copying a
/// <see cref="Template"/>; they belong to a scene while they have no parent.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private int _layer;

    internal GameObject(EngineWorld world, string name, Transform transform)
    {
        World = world;
        Name = name;
        Transform = transform;
        transform.GameObject = this;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public EngineWorld World { get; }
    public Transform Transform { get; }

    /// <summary>The scene this object's root belongs to.</summary>
    public Scene? Scene => Transform.Root.GameObject.OwnScene;
    internal Scene? OwnScene { get; set; }

    /// <summary>Layer 0–31, used by physics masks and cameras.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    internal event Action<GameObject>? LayerChanged;

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Being built from a template: lifecycle calls wait until the copy is complete and injected.</summary>
    internal bool Building { get; set; }

    /// <summary>False once the object has been destroyed (at the end of the frame of the destroy call).</summary>
    public bool IsLive { get; internal set; } = true;

    /// <summary>Destroy has been asked for; the object still exists until the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public IReadOnlyList<Component> Components => _components;
    internal List<Component> ComponentList => _components;

    /// <summary>Whether the object (or its root) survives scene loads.</summary>
    public bool SurvivesSceneLoads => Scene?.IsPersistent == true;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (ActiveSelf == value) return;
        ActiveSelf = value;
        World.Lifecycle.RefreshActive(this);
    }

    /// <summary>Adds a component of type T; on an active object its Awake and OnEnable run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.GameObject != null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.GameObject.Name}'.");
        if (!IsLive) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        component.GameObject = this;
        component.Traits = ComponentTraits.Of(component.GetType());
        _components.Add(component);
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.Destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First T on this object or a descendant (depth first); inactive objects only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !Building) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only list view would box its enumerator on every call.
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            T? found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !Building) return;
        GetComponents(results);
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            GameObject go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy && !go.Building) continue;
            T? found = go.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => Name;

    /// <summary>True when <paramref name="obj"/> is not null and not destroyed.</summary>
    public static bool IsAlive(GameObject? obj) => obj is { IsLive: true };

    /// <summary>True when <paramref name="component"/> is not null and neither it nor its object is destroyed.</summary>
    public static bool IsAlive(Component? component) => component is { IsLive: true };
}
