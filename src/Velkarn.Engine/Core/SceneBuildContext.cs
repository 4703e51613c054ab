namespace Velkarn.Engine.Core;

/// <summary>Handed to a scene's builder: the new scene and the world to create objects in.</summary>
public sealed class SceneBuildContext(EngineWorld world, Scene scene)
{
    public EngineWorld World { get; } = world;
    public Scene Scene { get; } = scene;

    /// <summary>Creates a root object of the scene, built by <paramref name="build"/>, injected and awoken together.</summary>
    public GameObject Create(string name, Action<GameObject> build) => World.Instantiate(new Template(name, build), keepName: true);

    /// <summary>Copies a template into the scene.</summary>
    public GameObject Create(Template template) => World.Instantiate(template);
}
