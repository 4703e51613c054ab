using Velkarn.Engine.Core;

namespace Velkarn.Presentation;

/// <summary>
/// Removes its object <see cref="Lifetime"/> seconds after each activation: deactivates it (for
/// pooled or reused effects) or destroys it.
/// </summary>
public sealed class ObjectDestroyer : Component
{
    private float _timeLeft;
    private bool _done;

    /// <summary>Seconds, counted on the game's time.</summary>
    public float Lifetime { get; set; } = 1f;

    public bool DisableInstead { get; set; }

    protected override void OnEnable()
    {
        _timeLeft = Lifetime;
        _done = false;
    }

    protected override void Update()
    {
        if (_done) return;
        _timeLeft -= Time.DeltaTime;
        if (_timeLeft >= 0f) return;
        _done = true;
        if (DisableInstead) GameObject.SetActive(false);
        else World.Destroy(GameObject);
    }
}
