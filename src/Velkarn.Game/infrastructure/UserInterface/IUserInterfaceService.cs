using Velkarn.Engine.Core;

namespace Velkarn.Infrastructure.UserInterface;

/// <summary>The screen-space canvas of the active scene and the full-screen windows on it.</summary>
public interface IUserInterfaceService
{
    Transform ScreenspaceCanvas { get; }
    T SpawnToCanvasFullscreenWindow<T>(Template<T> template) where T : Component;
    void CreateEliminationView();
}
