using Velkarn.Engine.Core;

namespace Velkarn.Engine.Injection;

/// <summary>
/// The context of one loaded scene: a child scope of the project context that falls back to it for anything
/// the scene's installers do not bind. While it lives it is the scene's <see cref="Scene.Injector"/> and
/// <see cref="Scene.Context"/>, so objects built for the scene receive scene services as well as project
/// services. It ends when the scene is unloaded.
/// </summary>
public sealed class SceneContext : InjectionContext
{
    private readonly ProjectContext _project;
    private bool _attached;

    internal SceneContext(ProjectContext project, Scene scene, IEnumerable<IInstaller> installers)
        : base(project.World, $"scene '{scene.Name}'", project.Methods)
    {
        _project = project;
        Scene = scene;
        Start(installers, configure => project.Scope.BeginLifetimeScope(configure), () =>
        {
            scene.Injector = Injector;
            scene.Context = this;
            _project.Opened(this);
            _attached = true;
        });
    }

    public Scene Scene { get; }

    private protected override void OnEnding()
    {
        if (!_attached) return;
        _project.Closed(this);
        if (Scene.Injector == Injector) Scene.Injector = null;
        if (Scene.Context == this) Scene.Context = null;
    }
}
