namespace Velkarn.Engine.UI.Art;

/// <summary>
/// How to make one generated sprite: its size in design units (its native size in canvas units), pixels per
/// design unit at full size, how many halved copies to keep, its nine-slice border (design units) and its painter.
/// </summary>
public sealed record SpriteRecipe(string Name, int Width, int Height, float PixelsPerUnit, int Levels, SpriteBorder Border, Painter Paint)
{
    /// <summary>Pixels left out around the source rectangle (solid sprites sampled away from their edges).</summary>
    public int Inset { get; init; }
}
