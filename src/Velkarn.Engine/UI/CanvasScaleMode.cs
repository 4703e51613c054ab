namespace Velkarn.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> turns the window size into the canvas scale.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels, whatever the window size.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is fitted to the window, matching its width, its height or a blend of both.</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// The whole reference resolution fits in the window (the smaller of the two ratios): a layout that fits the
    /// reference fits every window, and a wider or taller window only adds room at the sides or at the top and bottom.
    /// </summary>
    Expand,
}
