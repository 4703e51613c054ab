namespace Velkarn.Engine.Core;

/// <summary>
/// A scene of the build: its name, its build index, and the code that fills it (what an editor
/// would have saved). The builder runs on a fresh, empty scene that is already the active one.
/// </summary>
public sealed class SceneDefinition(string name, Action<SceneBuildContext> build)
{
    public string Name { get; } = name;
    public Action<SceneBuildContext> Build { get; } = build;
    public int BuildIndex { get; internal set; } = -1;
}
