using Velkarn.Engine.Rendering;

namespace Velkarn.App;

/// <summary>A flat ring on the ground at its object's position (selection circles under fighters).</summary>
public sealed class GroundMarker : Renderer
{
    public float InnerRadius { get; set; } = 0.55f;
    public float OuterRadius { get; set; } = 0.7f;
    public Color Color { get; set; } = Color.White;

    public override RenderQueue Queue => Color.A < 0.999f ? RenderQueue.Transparent : RenderQueue.Opaque;

    public override void Draw(IGraphics graphics)
    {
        var p = Transform.Position;
        graphics.DrawGroundRing(p with { Y = 0 }, InnerRadius, OuterRadius, Color);
    }
}
