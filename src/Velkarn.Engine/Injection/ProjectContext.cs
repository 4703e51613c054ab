using Autofac;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Injection;

/// <summary>
/// The application-wide context: runs its installers in order, builds the root container, becomes the
/// world's injector and creates its eager bindings. Scenes registered with
/// <see cref="RegisterSceneInstallers"/> get a child context while they are loaded; every other scene uses
/// this context's injector. Disposing it ends any scene context still open, then its own.
/// </summary>
public sealed class ProjectContext : InjectionContext
{
    private readonly InjectionMethodCache _methods;
    private readonly Dictionary<string, List<IInstaller>> _sceneInstallers = new();
    private readonly List<SceneContext> _openScenes = new();
    private bool _subscribed;

    public ProjectContext(EngineWorld world, params IInstaller[] installers) : this(world, (IEnumerable<IInstaller>)installers) { }

    public ProjectContext(EngineWorld world, IEnumerable<IInstaller> installers) : this(world, installers, new InjectionMethodCache()) { }

    private ProjectContext(EngineWorld world, IEnumerable<IInstaller> installers, InjectionMethodCache methods)
        : base(world, "project", methods)
    {
        ArgumentNullException.ThrowIfNull(installers);
        _methods = methods;
        Start(installers, configure =>
        {
            var builder = new ContainerBuilder();
            configure(builder);
            return SharedAdapters.Build(builder);
        }, () =>
        {
            // Before eager creation, so objects copied while the context starts are already injected from it.
            World.Injector = Injector;
            World.Scenes.SceneCreated += OnSceneCreated;
            World.Scenes.SceneUnloaded += OnSceneUnloaded;
            _subscribed = true;
        });
    }

    /// <summary>Scene contexts currently open, in the order their scenes were created.</summary>
    public IReadOnlyList<SceneContext> OpenSceneContexts => _openScenes;

    internal InjectionMethodCache Methods => _methods;

    /// <summary>
    /// Gives every future load of the scene named <paramref name="sceneName"/> a child context built from
    /// <paramref name="installers"/> (added after any registered before). The context starts when the scene is
    /// created, before its objects are built, and ends when the scene is unloaded.
    /// </summary>
    public void RegisterSceneInstallers(string sceneName, params IInstaller[] installers)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        ArgumentNullException.ThrowIfNull(installers);
        if (!_sceneInstallers.TryGetValue(sceneName, out List<IInstaller>? list))
        {
            list = new List<IInstaller>();
            _sceneInstallers.Add(sceneName, list);
        }
        list.AddRange(installers);
    }

    private void OnSceneCreated(Scene scene)
    {
        if (!_sceneInstallers.TryGetValue(scene.Name, out List<IInstaller>? installers)) return;
        // The constructor attaches the context to the scene (and to this list) before creating its eager bindings.
        _ = new SceneContext(this, scene, installers);
    }

    private void OnSceneUnloaded(Scene scene)
    {
        for (int i = _openScenes.Count - 1; i >= 0; i--)
            if (_openScenes[i].Scene == scene) _openScenes[i].Dispose();
    }

    internal void Opened(SceneContext context) => _openScenes.Add(context);

    internal void Closed(SceneContext context) => _openScenes.Remove(context);

    private protected override void OnEnding()
    {
        if (_subscribed)
        {
            World.Scenes.SceneCreated -= OnSceneCreated;
            World.Scenes.SceneUnloaded -= OnSceneUnloaded;
        }
        // Scene scopes are children of this one, and Autofac does not end children with their parent.
        for (int i = _openScenes.Count - 1; i >= 0; i--) _openScenes[i].Dispose();
        if (World.Injector == Injector) World.Injector = null;
    }
}
