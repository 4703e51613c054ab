using System.Numerics;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Core;
using Velkarn.Engine.Effects;
using Velkarn.Engine.Rendering;

namespace Velkarn.Presentation.Fighters;

/// <summary>
/// The look of a damage zone over its life: the mark swells in, breathes with the damage ticks and
/// fades in its last half second, and the flames stop emitting before the zone goes.
/// </summary>
public sealed class ZoneLook : Component
{
    public const float FADE_TIME = 0.5f;

    private float _age;
    private Color _markColor;
    private Color _rimColor;

    public MeshRenderer? Mark { get; set; }

    public MeshRenderer? Rim { get; set; }

    public ParticleSystem? Flames { get; set; }

    protected override void Awake()
    {
        _markColor = Mark?.Color ?? Color.White;
        _rimColor = Rim?.Color ?? Color.White;
    }

    // A zone taken from the pool again starts its look over.
    protected override void OnEnable()
    {
        _age = 0f;
        if (Mark is not null)
        {
            Mark.Color = _markColor;
            Mark.Transform.LocalScale = Vector3.One;
        }

        if (Rim is not null) Rim.Color = _rimColor;
    }

    protected override void Update()
    {
        var zone = GetComponent<RocketDeathZone>();
        if (zone is null) return;
        _age += Time.DeltaTime;
        var config = zone.Config;
        var left = config.Lifetime - _age;
        var fade = Math.Clamp(left / FADE_TIME, 0f, 1f);
        var swell = MathF.Min(_age / 0.15f, 1f);
        var beat = 1f + 0.06f * MathF.Cos(_age / config.DamageInterval * MathF.Tau);
        if (Mark is not null)
        {
            Mark.Color = _markColor.WithAlpha(_markColor.A * fade);
            Mark.Transform.LocalScale = new Vector3(swell * beat, 1f, swell * beat);
        }

        if (Rim is not null) Rim.Color = _rimColor.WithAlpha(_rimColor.A * fade);
        if (Flames is not null && left < FADE_TIME && Flames.IsEmitting) Flames.Stop();
    }
}
