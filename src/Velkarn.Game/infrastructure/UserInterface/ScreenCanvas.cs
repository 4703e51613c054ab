using Velkarn.Engine.Core;
using Velkarn.Engine.UI;

namespace Velkarn.Infrastructure.UserInterface;

/// <summary>
/// Makes a template's root a screen canvas on the 1920×1080 reference, fitted whole into the window: at 4:3
/// the extra room goes above and below, at 21:9 to the sides, so nothing laid out for the reference overlaps.
/// </summary>
public static class ScreenCanvas
{
    public static Canvas AddTo(GameObject root, int sortingOrder)
    {
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = UiFactory.ReferenceResolution;
        scaler.ScaleMode = CanvasScaleMode.Expand;
        return canvas;
    }
}
