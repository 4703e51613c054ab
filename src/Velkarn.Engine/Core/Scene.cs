namespace Velkarn.Engine.Core;

/// <summary>A loaded scene: the root objects that belong to it.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex, bool persistent = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>Position in the build's scene list; -1 for the scene of survivors.</summary>
    public int BuildIndex { get; }

    /// <summary>The special scene whose objects survive scene loads.</summary>
    public bool IsPersistent { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Per-scene services (the scene's container scope), set by whoever loads the scene.</summary>
    public object? Context { get; set; }

    /// <summary>Injector of this scene's own container scope; objects built for the scene use it before the world's.</summary>
    public IObjectInjector? Injector { get; set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    public override string ToString() => Name;
}
