namespace Velkarn.Core.Fighters.Content;

/// <summary>The shape of a figure's head.</summary>
public enum FigureHead
{
    Sphere = 0,
    Box = 1,
    Capsule = 2,
}
