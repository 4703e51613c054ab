using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;

namespace Velkarn.Core.Arena;

/// <summary>A one-shot volume: the first fighter that walks in fires <see cref="OnEnter"/>, and the trigger is gone.</summary>
public sealed class Trigger : Component
{
    private bool _fired;

    public event Action? OnEnter;

    // Fighters meet volumes only on the volumes layer (the default layer does not touch itself in an arena).
    protected override void Awake() => GameObject.Layer = ArenaLayers.VOLUMES;

    protected override void OnTriggerEnter(Collider other)
    {
        // Two fighters can enter in the same physics step; only the first counts.
        if (_fired) return;
        if (other.GetComponent<Character>() == null && other.AttachedRigidbody?.GetComponent<Character>() == null) return;
        _fired = true;
        OnEnter?.Invoke();
        GameObject.SetActive(false);
    }
}
