/*
 * Lets the states load, unload and query scenes by name or build index without touching the engine
 * world; the async calls return an operation that a routine can wait on.
 */
using Velkarn.Engine.Core;

namespace Velkarn.Infrastructure.SceneLoading;

/// <summary>The game's door to the engine's scenes.</summary>
public interface ISceneLoader
{
    Scene ActiveScene { get; }
    int CurrentSceneId { get; }
    AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode);
    void LoadScene(string name, LoadSceneMode mode);
    void LoadScene(int id);
    AsyncOperation UnloadSceneAsync(string sceneName);
}
