using Velkarn.Engine.Rendering;

namespace Velkarn.UI.Match.Overhead;

/// <summary>A flat ring on the ground under its object (the selection circle of a fighter).</summary>
public sealed class SelectionRing : Renderer
{
    /// <summary>Height above the object's feet, so the ring never flickers against the floor.</summary>
    public const float LIFT = 0.03f;

    public float InnerRadius { get; set; } = 0.5f;
    public float OuterRadius { get; set; } = 0.65f;
    public Color Color { get; set; } = Color.White;

    public override RenderQueue Queue => Color.A < 0.999f ? RenderQueue.Transparent : RenderQueue.Opaque;

    public override void Draw(IGraphics graphics)
    {
        var p = Transform.Position;
        graphics.DrawGroundRing(p with { Y = p.Y + LIFT }, InnerRadius, OuterRadius, Color);
    }
}
