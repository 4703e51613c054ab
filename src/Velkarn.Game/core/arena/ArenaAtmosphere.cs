using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;

namespace Velkarn.Core.Arena;

/// <summary>Gives the match camera the arena theme's sky once the camera exists (it is made after the arena).</summary>
public sealed class ArenaAtmosphere : Component
{
    public Color Sky { get; set; } = new(0.5f, 0.7f, 0.9f);

    protected override void Update()
    {
        Camera? camera = World.MainCamera;
        if (camera == null) return;
        camera.Background = Sky;
        Enabled = false;
    }
}
