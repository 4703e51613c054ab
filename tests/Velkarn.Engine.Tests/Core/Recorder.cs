/*
 * Makes component lifecycles observable to tests. A Recorder appends a labelled entry to its
 * Journal as a hook reaches it, so a test can assert the exact order of calls across objects that
 * share one list. RecordingInjector hands a fixed dependency to recorders through Construct, which
 * lands in the same journal and so shows where injection falls among the hooks.
 */
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal as "name:Hook".</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Settable so that several recorders can write into one list; until replaced, a recorder has a
    /// private one.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "r";
    public object? Injected { get; private set; }

    public void Construct(object dependency)
    {
        Injected = dependency;
        Journal.Add($"{Label}:Construct");
    }

    protected internal override void Awake() => Journal.Add($"{Label}:Awake");
    protected internal override void OnEnable() => Journal.Add($"{Label}:OnEnable");
    protected internal override void Start() => Journal.Add($"{Label}:Start");
    protected internal override void Update() => Journal.Add($"{Label}:Update");
    protected internal override void FixedUpdate() => Journal.Add($"{Label}:FixedUpdate");
    protected internal override void LateUpdate() => Journal.Add($"{Label}:LateUpdate");
    protected internal override void OnDisable() => Journal.Add($"{Label}:OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Label}:OnDestroy");
}

/// <summary>Injects by calling Construct on recorders.</summary>
internal sealed class RecordingInjector(object dependency) : IObjectInjector
{
    /// <summary>
    /// Components of other types pass through untouched.
    /// </summary>
    public void Inject(Component component)
    {
        if (component is Recorder r) r.Construct(dependency);
    }
}
