namespace Velkarn.Engine.UI;

/// <summary>Where a <see cref="Canvas"/> is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over the whole window, after the 3D scene.</summary>
    ScreenSpaceOverlay,

    /// <summary>Over the whole window for a given camera; drawn like an overlay, below the overlay canvases.</summary>
    ScreenSpaceCamera,

    /// <summary>At the canvas object's world position, facing the camera, before the screen canvases.</summary>
    WorldSpace,
}
