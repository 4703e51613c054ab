namespace Velkarn.Engine.Core;

/// <summary>
/// A template known to carry a component of type T on its root — what code holds when it keeps
/// "the template's component": copying it hands back that component of the copy.
/// </summary>
public sealed class Template<T> where T : class
{
    public Template(Template template) => Recipe = template;

    public Template(string name, Action<GameObject> build, bool useRectTransform = false) =>
        Recipe = new Template(name, build, useRectTransform);

    /// <summary>The untyped recipe.</summary>
    public Template Recipe { get; }
    public string Name => Recipe.Name;

    /// <summary>Copies the template into <paramref name="world"/> and returns the copy's T.</summary>
    public T Instantiate(EngineWorld world, System.Numerics.Vector3? position = null, Transform? parent = null, IObjectInjector? injector = null) =>
        world.Instantiate<T>(Recipe, position, null, parent, injector);

    public override string ToString() => Recipe.Name;
}
