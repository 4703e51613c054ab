/*
 * Makes objects by passing a template's recipe to the container for injection, and hands back the
 * finished component; plain empty objects come straight from the world, without injection.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.Infrastructure.SceneLoading;

namespace Velkarn.Infrastructure.Creation;

public sealed class GameObjectsCreatorService(IResolver container, ISceneLoader sceneLoader, EngineWorld world) : IGameObjectCreatorService
{
    private readonly IResolver _container = container;
    private readonly ISceneLoader _sceneLoader = sceneLoader;

    public T Create<T>(Template<T> template, Vector3 at, Transform? parent) where T : Component
    {
        T component = _container.Instantiate<T>(template.Recipe, at, parent);
        if (parent == null)
        {
            // Detached first, so the copy is a root object when it is moved. The move is skipped
            // if the copy is already in the loader's active scene.
            GameObject go = component.GameObject;
            go.Transform.SetParent(null);
            if (go.Scene != _sceneLoader.ActiveScene) go.World.Scenes.MoveGameObjectToScene(go, _sceneLoader.ActiveScene);
        }
        return component;
    }

    public T CreateRectTransform<T>(Template<T> template, Transform parent) where T : Component
    {
        T component = _container.Instantiate<T>(template.Recipe, null, parent);
        // Set after parenting, so it replaces any local scale the copy arrived with.
        component.Transform.LocalScale = Vector3.One;
        return component;
    }

    public GameObject CreateEmpty(string name) => world.CreateObject(name);
}
