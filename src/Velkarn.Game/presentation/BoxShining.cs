using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;

namespace Velkarn.Presentation;

/// <summary>Colours the glow of a loot box: each group of particle effects gets its entry's colours.</summary>
public sealed class BoxShining : Component
{
    public List<ParticlesSettings> ParticlesSettings { get; set; } = [];

    /// <summary>
    /// Every listed effect's particles start in their entry's colour and follow its gradient over
    /// their life (the start colour is white, so the gradient alone decides).
    /// </summary>
    public void SetColors()
    {
        foreach (ParticlesSettings settings in ParticlesSettings)
        {
            foreach (var particles in settings.Particles)
            {
                if (particles == null) continue;
                particles.StartColor = Color.White;
                particles.ColorOverLifetime = settings.Color;
            }
        }
    }
}
