using System.Numerics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>
/// Something an interface element draws (image, text). One graphic per object. Its drawn colour is
/// <see cref="Color"/> × <see cref="TintColor"/> (the button transition layer) × the alpha of the canvas
/// groups above it. Graphics with <see cref="RaycastTarget"/> take pointer events for their object.
/// </summary>
public abstract class Graphic : UiComponent
{
    public Color Color { get; set; } = Color.White;

    /// <summary>A second colour multiplied in; buttons set it for their states so <see cref="Color"/> stays the caller's.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (and so its object and the handlers above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Size the content would like, in canvas units (a sprite's native size, a text's extent).</summary>
    public virtual Vector2 PreferredSize => Vector2.Zero;

    /// <summary>The colour to draw with under a group alpha.</summary>
    protected Color FinalColor(float alpha)
    {
        Color c = Color * TintColor;
        return c with { A = c.A * alpha };
    }

    private protected override void Register(RectTransform rt) => rt.Graphic ??= this;

    private protected override void Unregister(RectTransform rt)
    {
        if (rt.Graphic == this) rt.Graphic = null;
    }

    internal abstract void DrawGraphic(UiDrawContext ctx, RectTransform rt, float alpha);
}
