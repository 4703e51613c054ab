namespace Velkarn.Engine.UI;

/// <summary>Nine-way placement of content inside a rectangle (text, layout groups).</summary>
public enum UiAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
