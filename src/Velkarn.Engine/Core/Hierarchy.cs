/*
 * Moves objects between parents and scenes; an object put under a parent has its OwnScene cleared,
 * because GameObject.Scene reads it from the root.
 */
namespace Velkarn.Engine.Core;

/// <summary>Keeps parents, children and scene roots consistent, and activation in step with them.</summary>
internal sealed class Hierarchy(EngineWorld world)
{
    public void Reparent(Transform child, Transform? parent)
    {
        GameObject go = child.GameObject;
        if (child.Parent == null)
        {
            go.OwnScene?.RemoveRoot(go);
            if (parent == null) return;
        }
        // Read before AttachParent: once detached, the child is its own root with OwnScene still
        // null, so its former scene could no longer be found.
        Scene? scene = child.Parent == null ? go.OwnScene : go.Scene;
        child.AttachParent(parent);
        if (parent == null)
        {
            go.OwnScene = scene ?? world.Scenes.ActiveScene;
            go.OwnScene.AddRoot(go);
        }
        else
        {
            go.OwnScene = null;
        }
        // Runs after the attach because the new ancestors decide whether the object is active in
        // the hierarchy.
        world.Lifecycle.RefreshActive(go);
    }

    public void MoveToScene(GameObject go, Scene scene)
    {
        if (go.Transform.Parent != null) throw new InvalidOperationException($"Only root objects can move between scenes ('{go.Name}' has a parent).");
        if (go.OwnScene == scene) return;
        go.OwnScene?.RemoveRoot(go);
        go.OwnScene = scene;
        scene.AddRoot(go);
    }
}
