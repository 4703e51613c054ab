using Velkarn.Engine.Effects;

namespace Velkarn.Presentation;

/// <summary>One colour of a loot box's glow and the particle effects that take it.</summary>
public sealed class ParticlesSettings
{
    public LifetimeGradient Color { get; set; } = LifetimeGradient.White;

    public ParticleSystem[] Particles { get; set; } = [];
}
