using Velkarn.Engine.Core;
using Velkarn.Engine.UI;

namespace Velkarn.Infrastructure.UserInterface;

/// <summary>Makes a template's root a screen canvas on the 1920×1080 reference, scaled halfway between width and height.</summary>
public static class ScreenCanvas
{
    public static Canvas AddTo(GameObject root, int sortingOrder)
    {
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = UiFactory.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }
}
