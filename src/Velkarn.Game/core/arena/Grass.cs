using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Core.Arena;

/// <summary>
/// One grass patch: a trigger volume over a translucent green renderer, in a numbered group. For
/// now it only tells who walks in and out; hiding builds on these two events.
/// </summary>
public sealed class Grass : Component
{
    /// <summary>Seconds of each fade between opaque and see-through.</summary>
    public float FadeTime { get; set; } = 0.25f;

    public GrassGroup? Group { get; set; }

    public MeshRenderer? Renderer { get; private set; }

    public event Action<Character>? OnEntered;
    public event Action<Character>? OnLeft;

    protected override void Awake() => Renderer = GetComponent<MeshRenderer>();

    protected override void OnTriggerEnter(Collider other)
    {
        Character? character = FighterOf(other);
        if (character != null) OnEntered?.Invoke(character);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Character? character = FighterOf(other);
        if (character != null) OnLeft?.Invoke(character);
    }

    private static Character? FighterOf(Collider collider) =>
        collider.GetComponent<Character>() ?? collider.AttachedRigidbody?.GetComponent<Character>();
}
