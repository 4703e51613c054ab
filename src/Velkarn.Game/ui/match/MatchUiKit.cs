using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;

namespace Velkarn.UI.Match;

/// <summary>
/// Small builders for the overhead widgets and the screens' stretched parts, in the look of the
/// engine's interface factory: framed bars, large outlined text, the side colours. Sizes are canvas
/// units, y up.
/// </summary>
internal static class MatchUiKit
{
    /// <summary>A child interface object that fills its parent.</summary>
    public static GameObject Stretched(GameObject parent, string name)
    {
        GameObject go = parent.World.CreateUIObject(name, parent.Transform);
        Stretch(go);
        return go;
    }

    public static void Stretch(GameObject go)
    {
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>A child placed by one anchor point (also its pivot) at an offset, with a fixed size.</summary>
    public static GameObject Placed(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size) =>
        Placed(parent, name, anchor, anchor, offset, size);

    public static GameObject Placed(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        GameObject go = parent.World.CreateUIObject(name, parent.Transform);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return go;
    }

    public static RectTransform Rect(GameObject go) => (RectTransform)go.Transform;

    /// <summary>A nine-slice frame from the atlas, tinted.</summary>
    public static Image Frame(GameObject go, string sprite, Color tint)
    {
        Image image = go.AddComponent<Image>();
        image.Sprite = UiArt.Get(go.World, sprite);
        image.Type = ImageType.Sliced;
        image.Color = tint;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A plain colour, optionally with rounded corners.</summary>
    public static Image Fill(GameObject go, Color color, float cornerRadius = 0f)
    {
        Image image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An atlas icon kept at its aspect ratio.</summary>
    public static Image Icon(GameObject go, string sprite, Color? tint = null)
    {
        Image image = go.AddComponent<Image>();
        image.Sprite = UiArt.Get(go.World, sprite);
        image.PreserveAspect = true;
        image.Color = tint ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A bar that fills from <paramref name="origin"/>, drawn with the atlas's bar frame.</summary>
    public static Image Bar(GameObject go, Color color, FillOrigin origin = FillOrigin.Left)
    {
        Image image = go.AddComponent<Image>();
        image.Sprite = UiArt.Get(go.World, UiSpriteNames.BarFill);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = origin;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Outlined text with a soft drop shadow: readable over the arena and over panels alike.</summary>
    public static Text Label(GameObject go, string value, float size, Color color, UiAlignment alignment = UiAlignment.Center, bool bold = true)
    {
        Text text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.WrapText = false;
        text.Overflow = TextOverflow.ShrinkToFit;
        text.MinFontSize = size * 0.5f;
        text.OutlineColor = UiPalette.Ink;
        text.OutlineWidth = MathF.Max(2f, size / 14f);
        text.ShadowColor = UiPalette.Ink with { A = 0.55f };
        text.ShadowOffset = new Vector2(0, -MathF.Max(2f, size / 16f));
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Text on a light panel: ink, no outline.</summary>
    public static Text InkLabel(GameObject go, string value, float size, UiAlignment alignment = UiAlignment.Center)
    {
        Text text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = UiPalette.Ink;
        text.Alignment = alignment;
        text.Bold = true;
        text.WrapText = false;
        text.Overflow = TextOverflow.ShrinkToFit;
        text.MinFontSize = size * 0.5f;
        text.RaycastTarget = false;
        return text;
    }
}
