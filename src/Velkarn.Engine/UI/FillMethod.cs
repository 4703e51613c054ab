namespace Velkarn.Engine.UI;

/// <summary>How a filled <see cref="Image"/> reveals its sprite as the fill amount grows.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A pie sweeping the full circle around the rectangle's centre.</summary>
    Radial360,
}
