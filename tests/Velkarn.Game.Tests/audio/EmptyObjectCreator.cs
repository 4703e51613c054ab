/*
 * Creates empty objects in the given world and records them in order, while the template methods
 * throw so that a test relying on them fails at once.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Infrastructure.Creation;

namespace Velkarn.Game.Tests.Audio;

/// <summary>The object creator as far as the sound manager uses it: plain empty objects.</summary>
internal sealed class EmptyObjectCreator(EngineWorld world) : IGameObjectCreatorService
{
    public List<GameObject> Created { get; } = new();

    public GameObject CreateEmpty(string name)
    {
        GameObject go = world.CreateObject(name);
        // Recorded so that a test can reach an object its subject made internally, such as the
        // sound manager's own.
        Created.Add(go);
        return go;
    }

    public T Create<T>(Template<T> template, Vector3 at, Transform? parent) where T : Component => throw new NotSupportedException();

    public T CreateRectTransform<T>(Template<T> template, Transform parent) where T : Component => throw new NotSupportedException();
}
