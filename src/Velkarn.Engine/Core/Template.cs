namespace Velkarn.Engine.Core;

/// <summary>
/// A recipe for an object tree (what an editor would save as a prefab). Copying runs the recipe on a
/// fresh object, injects every component of the copy, and only then runs Awake and OnEnable.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    /// <param name="name">Name of the template; copies are named "{name}(Clone)" and pools key copies by it.</param>
    /// <param name="build">Adds components (with their field values) and children to the root it is given.</param>
    /// <param name="useRectTransform">Whether the root is an interface element with a rectangle transform.</param>
    public Template(string name, Action<GameObject> build, bool useRectTransform = false)
    {
        Name = name;
        _build = build;
        UseRectTransform = useRectTransform;
    }

    public string Name { get; }
    public bool UseRectTransform { get; }

    internal void Build(GameObject root) => _build(root);

    public override string ToString() => Name;
}
