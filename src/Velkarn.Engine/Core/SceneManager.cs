namespace Velkarn.Engine.Core;

/// <summary>
/// The build's scenes, addressed by name or build index, and the open ones. A single-mode load
/// destroys every object that does not survive scene loads, builds the new scene and makes it active.
/// Asynchronous loads take <see cref="AsyncLoadFrames"/> frames, reporting progress on the way.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineWorld _world;
    private readonly List<SceneDefinition> _build = new();
    private readonly List<Scene> _open = new();
    private readonly List<PendingLoad> _pending = new();

    internal SceneManager(EngineWorld world)
    {
        _world = world;
        PersistentScene = new Scene("DontDestroyOnLoad", -1, persistent: true) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
        _open.Add(ActiveScene);
    }

    /// <summary>Frames an asynchronous load takes before the new scene replaces the old.</summary>
    public int AsyncLoadFrames { get; set; } = 4;

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects marked to survive scene loads.</summary>
    public Scene PersistentScene { get; }

    public IReadOnlyList<Scene> OpenScenes => _open;
    public IReadOnlyList<SceneDefinition> BuildScenes => _build;

    /// <summary>Raised with the previous and the new active scene.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Raised when a scene has been created, before its builder runs (scene scopes hook here).</summary>
    public event Action<Scene>? SceneCreated;

    /// <summary>Raised after a scene has been built and its objects awoken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised after a scene's objects have been destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Adds a scene to the build; the first added has build index 0.</summary>
    public SceneDefinition Register(SceneDefinition definition)
    {
        foreach (SceneDefinition d in _build)
            if (d.Name == definition.Name) throw new InvalidOperationException($"A scene named '{definition.Name}' is already registered.");
        definition.BuildIndex = _build.Count;
        _build.Add(definition);
        return definition;
    }

    public SceneDefinition Register(string name, Action<SceneBuildContext> build) => Register(new SceneDefinition(name, build));

    public SceneDefinition GetDefinition(string name)
    {
        foreach (SceneDefinition d in _build)
            if (d.Name == name) return d;
        throw new ArgumentException($"No scene named '{name}' is in the build.", nameof(name));
    }

    public SceneDefinition GetDefinition(int buildIndex) =>
        (uint)buildIndex < (uint)_build.Count ? _build[buildIndex] : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");

    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => LoadNow(GetDefinition(name), mode);
    public void LoadScene(int buildIndex) => LoadNow(GetDefinition(buildIndex), LoadSceneMode.Single);

    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Queue(GetDefinition(name), mode);
    public AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Queue(GetDefinition(buildIndex), mode);

    /// <summary>Destroys a scene's objects; done on the next frame.</summary>
    public AsyncOperation UnloadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        Scene? scene = null;
        foreach (Scene s in _open)
            if (s.Name == name) scene = s;
        if (scene != null) Unload(scene);
        _pending.Add(new PendingLoad(null, LoadSceneMode.Additive, op, 0));
        return op;
    }

    private AsyncOperation Queue(SceneDefinition def, LoadSceneMode mode)
    {
        var op = new AsyncOperation();
        _pending.Add(new PendingLoad(def, mode, op, 0));
        return op;
    }

    /// <summary>Advances asynchronous loads by one frame (called by the loop).</summary>
    internal void AdvanceLoads()
    {
        if (_pending.Count == 0) return;
        // Loads finish in the order they were asked for; only the first one advances each frame.
        PendingLoad load = _pending[0];
        load.Frames++;
        int total = Math.Max(1, AsyncLoadFrames);
        if (load.Definition == null || load.Frames >= total)
        {
            _pending.RemoveAt(0);
            if (load.Definition != null) LoadNow(load.Definition, load.Mode);
            load.Operation.Complete();
        }
        else
        {
            // Up to 0.9 while loading, as engines report before activation.
            load.Operation.Progress = 0.9f * load.Frames / total;
            _pending[0] = load;
        }
    }

    private void LoadNow(SceneDefinition def, LoadSceneMode mode)
    {
        Scene previous = ActiveScene;
        if (mode == LoadSceneMode.Single)
        {
            for (int i = _open.Count - 1; i >= 0; i--) Unload(_open[i]);
        }
        var scene = new Scene(def.Name, def.BuildIndex);
        _open.Add(scene);
        ActiveScene = scene;
        scene.IsLoaded = true;
        SceneCreated?.Invoke(scene);
        def.Build(new SceneBuildContext(_world, scene));
        SceneLoaded?.Invoke(scene);
        ActiveSceneChanged?.Invoke(previous, scene);
    }

    private void Unload(Scene scene)
    {
        // Destroyed at once: the scene is going away now, not at the end of the frame.
        for (int i = scene.RootObjects.Count - 1; i >= 0; i--)
        {
            if (i >= scene.RootObjects.Count) continue;
            _world.Lifecycle.DestroyNow(scene.RootObjects[i]);
        }
        scene.IsLoaded = false;
        _open.Remove(scene);
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Marks a root object (and its subtree) to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        GameObject root = go.Transform.Root.GameObject;
        _world.Hierarchy.MoveToScene(root, PersistentScene);
    }

    /// <summary>Moves a root object into another open scene.</summary>
    public void MoveGameObjectToScene(GameObject go, Scene scene) => _world.Hierarchy.MoveToScene(go, scene);

    private struct PendingLoad(SceneDefinition? definition, LoadSceneMode mode, AsyncOperation operation, int frames)
    {
        public readonly SceneDefinition? Definition = definition;
        public readonly LoadSceneMode Mode = mode;
        public readonly AsyncOperation Operation = operation;
        public int Frames = frames;
    }
}
