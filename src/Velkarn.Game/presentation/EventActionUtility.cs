using Velkarn.Engine.Core;
using Velkarn.Engine.UI;

namespace Velkarn.Presentation;

/// <summary>Raises <see cref="OnAwake"/> when its object is created: a hook for scene content to run something at creation.</summary>
public sealed class EventActionUtility : Component
{
    public UiEvent OnAwake { get; } = new();

    protected override void Awake() => OnAwake.Invoke();
}
