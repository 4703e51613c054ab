namespace Velkarn.Engine.Rendering;

/// <summary>Something that draws in 2D after the 3D scene (interface canvases), in ascending <see cref="SortOrder"/>.</summary>
public interface IOverlayDrawer
{
    int SortOrder { get; }
    void DrawOverlay(IGraphics graphics);
}
