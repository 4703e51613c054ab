namespace Velkarn.Engine.UI;

/// <summary>How an <see cref="Image"/> fills its rectangle with its sprite.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched (or fitted, with preserve aspect) to the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners kept at their size, edges and centre stretched.</summary>
    Sliced,

    /// <summary>Only a part of the sprite, given by the fill amount, method and origin.</summary>
    Filled,
}
