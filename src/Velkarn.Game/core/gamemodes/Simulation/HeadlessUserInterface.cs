using Velkarn.Engine.Core;
using Velkarn.Infrastructure.UserInterface;

namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>The interface of a run without a screen: windows are made under a plain object, the elimination feed not at all.</summary>
public sealed class HeadlessUserInterface(EngineWorld world) : IUserInterfaceService
{
    private Transform? _canvas;

    public Transform ScreenspaceCanvas => _canvas ??= world.CreateObject("Headless canvas").Transform;

    public T SpawnToCanvasFullscreenWindow<T>(Template<T> template) where T : Component =>
        world.Instantiate<T>(template.Recipe, null, null, ScreenspaceCanvas);

    public void CreateEliminationView()
    {
    }
}
