using Velkarn.Engine.Core;

namespace Velkarn.Engine.Rendering;

/// <summary>A component that draws in the 3D pass while it is active and enabled.</summary>
public abstract class Renderer : Component
{
    /// <summary>Off: not drawn, but still updated.</summary>
    public bool Visible { get; set; } = true;

    public virtual RenderQueue Queue => RenderQueue.Opaque;

    protected internal override void OnEnable() => World.Renderers.Add(this);
    protected internal override void OnDisable() => World.Renderers.Remove(this);

    /// <summary>Draws in world space inside Begin3D/End3D.</summary>
    public abstract void Draw(IGraphics graphics);
}
