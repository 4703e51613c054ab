using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;

namespace Velkarn.Presentation;

/// <summary>
/// While enabled, passes the camera's image through <see cref="Material"/> before the interface is
/// drawn on top; without a material the image is left as it is. Our renderer needs no depth texture
/// switched on for this: the grade is drawn over the finished scene.
/// </summary>
public sealed class ApplyPostFXLayer : Component, IOverlayDrawer
{
    private bool _registered;

    public Camera? Camera { get; set; }

    public PostFxMaterial? Material { get; set; }

    // Before every canvas, so the grade touches the scene and never the interface.
    int IOverlayDrawer.SortOrder => int.MinValue;

    protected override void OnEnable()
    {
        if (_registered) return;
        World.AddOverlay(this);
        _registered = true;
    }

    protected override void OnDisable()
    {
        if (!_registered) return;
        World.RemoveOverlay(this);
        _registered = false;
    }

    void IOverlayDrawer.DrawOverlay(IGraphics graphics)
    {
        if (Material == null || Camera is not { IsActiveAndEnabled: true }) return;
        graphics.DrawRectGradient(new RectF(0, 0, graphics.Width, graphics.Height), Material.Top, Material.Bottom);
    }
}
