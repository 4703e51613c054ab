/*
 * Forwards each call to the scenes of the engine world and keeps nothing itself, so the active
 * scene and its build index are read afresh on every access.
 */
using Velkarn.Engine.Core;

namespace Velkarn.Infrastructure.SceneLoading;

public sealed class SceneLoader(EngineWorld world) : ISceneLoader
{
    public Scene ActiveScene => world.Scenes.ActiveScene;
    public int CurrentSceneId => world.Scenes.ActiveScene.BuildIndex;
    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode) => world.Scenes.LoadSceneAsync(name, mode);
    public void LoadScene(string name, LoadSceneMode mode) => world.Scenes.LoadScene(name, mode);
    /// <summary>
    /// Not part of ISceneLoader, so only callers holding the class itself can leave out the load
    /// mode.
    /// </summary>
    public void LoadScene(string name) => world.Scenes.LoadScene(name);
    public void LoadScene(int id) => world.Scenes.LoadScene(id);
    public AsyncOperation UnloadSceneAsync(string sceneName) => world.Scenes.UnloadSceneAsync(sceneName);
}
