namespace Velkarn.Engine.UI.Art;

/// <summary>Paints one pixel of a sprite at design coordinates (y down); <paramref name="aa"/> is the pixel's size in design units.</summary>
public delegate void Painter(ref Paint p, float x, float y, float aa);

/// <summary>Signed distance to a shape at design coordinates.</summary>
public delegate float Shape(float x, float y);
