using Velkarn.Engine.Core;

namespace Velkarn.Core.Projectiles;

/// <summary>
/// On projectile templates: every time the projectile is taken into use it asks the
/// <see cref="Trails"/> service for a trail in its colour. Without the service (a headless match)
/// it draws none.
/// </summary>
public sealed class TrailRequester : Component
{
    private Trails? _trails;

    /// <summary>The trail's colour, length and width (template data).</summary>
    public Trails.TrailCustomizationSettings Settings { get; set; } = new(Engine.Rendering.Color.White);

    public void Construct(Trails? trails = null) => _trails = trails;

    protected override void Awake()
    {
        if (_trails is not null && GameObject.IsAlive(_trails)) _trails.CountRequester(joined: true);
    }

    protected override void OnDestroy()
    {
        if (_trails is not null && GameObject.IsAlive(_trails)) _trails.CountRequester(joined: false);
    }

    protected override void OnEnable()
    {
        if (_trails is not null && GameObject.IsAlive(_trails)) _trails.RequestTrail(Transform, Settings);
    }

    protected override void OnDisable()
    {
        if (_trails is not null && GameObject.IsAlive(_trails)) _trails.EndTrail(Transform);
    }
}
