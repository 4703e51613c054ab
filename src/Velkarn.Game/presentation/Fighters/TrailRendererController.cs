using Velkarn.Engine.Core;
using Velkarn.Engine.Effects;

namespace Velkarn.Presentation.Fighters;

/// <summary>Clears a pooled projectile's trail whenever it is switched off, so its next flight draws no streak from the old place.</summary>
public sealed class TrailRendererController : Component
{
    private TrailRenderer? _trail;

    protected override void Awake() => _trail = GetComponent<TrailRenderer>();

    protected override void OnDisable() => _trail?.Clear();
}
