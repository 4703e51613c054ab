namespace Velkarn.Engine.UI;

/// <summary>
/// Where a filled <see cref="Image"/> starts. <see cref="Default"/> is the left edge for a horizontal fill,
/// the bottom for a vertical fill and 12 o'clock for a radial fill.
/// </summary>
public enum FillOrigin
{
    Default,
    Left,
    Right,
    Bottom,
    Top,
}
