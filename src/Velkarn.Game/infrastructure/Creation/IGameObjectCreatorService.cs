using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Infrastructure.Creation;

/// <summary>Makes injected copies of templates, and plain empty objects.</summary>
public interface IGameObjectCreatorService
{
    /// <summary>
    /// An injected copy at <paramref name="at"/> under <paramref name="parent"/>; without a parent the copy
    /// belongs to the scene active now and goes away with it.
    /// </summary>
    T Create<T>(Template<T> template, Vector3 at, Transform? parent) where T : Component;

    /// <summary>An injected interface copy under <paramref name="parent"/>, at scale 1.</summary>
    T CreateRectTransform<T>(Template<T> template, Transform parent) where T : Component;

    /// <summary>A new empty object in the active scene, not injected.</summary>
    GameObject CreateEmpty(string name);
}
