using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;

namespace Velkarn.UI.Menu;

/// <summary>
/// Pieces the menu screens share, in canvas units of the 1920×1080 reference: counters, badges, icon
/// buttons and the frame of a full-screen screen with its back button.
/// </summary>
public static class MenuKit
{
    /// <summary>Height of a screen's top bar.</summary>
    public const float TOP_BAR_HEIGHT = 130;

    /// <summary>A dark rounded pill with an icon at its left and a value right of it.</summary>
    public static Text Counter(Transform parent, string name, string icon, Vector2 size, out Image back)
    {
        back = UiFactory.CreateImage(parent, name, UiSpriteNames.RoundedRect, size, UiPalette.Night with { A = 0.78f });
        back.RaycastTarget = false;
        Image iconImage = UiFactory.CreateIcon(back.Transform, "Icon", icon, size.Y * 1.05f);
        iconImage.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-size.Y * 0.2f, 0), new Vector2(size.Y * 1.05f));
        Text value = UiFactory.CreateLabel(back.Transform, "Value", "0", size.Y * 0.56f, UiAlignment.Center);
        value.Bold = true;
        value.WrapText = false;
        value.Overflow = TextOverflow.ShrinkToFit;
        value.RectTransform.StretchToFill();
        value.RectTransform.OffsetMin = new Vector2(size.Y * 0.9f, 0);
        value.RectTransform.OffsetMax = new Vector2(-size.Y * 0.25f, 0);
        return value;
    }

    /// <summary>A red dot with "!" at the top-right corner of <paramref name="parent"/>; hidden until shown.</summary>
    /// <summary>The engine's fill bar in a menu's colour, letting pointers through to the panel it sits on.</summary>
    public static FillBar Bar(Transform parent, string name, Vector2 size, Color fill)
    {
        FillBar bar = UiFactory.CreateFillBar(parent, name, size, fill);
        bar.GetComponent<Image>()!.RaycastTarget = false;
        return bar;
    }

    public static GameObject Badge(Transform parent, float size = 46)
    {
        Image dot = UiFactory.CreateImage(parent, "Badge", UiSpriteNames.Circle, new Vector2(size), UiPalette.EnemyRed);
        dot.RaycastTarget = false;
        dot.RectTransform.Place(new Vector2(1, 1), new Vector2(size * 0.3f, size * 0.3f), new Vector2(size));
        Text mark = UiFactory.CreateLabel(dot.Transform, "Mark", "!", size * 0.72f);
        mark.Bold = true;
        mark.RectTransform.StretchToFill();
        dot.GameObject.SetActive(false);
        return dot.GameObject;
    }

    /// <summary>A square candy button with a large icon and a caption under it.</summary>
    public static Button IconButton(Transform parent, string name, string icon, string caption, string frame, float size)
    {
        Image face = UiFactory.CreateImage(parent, name, frame, new Vector2(size));
        Button button = face.GameObject.AddComponent<Button>();
        button.PressedScale = 0.94f;
        Image iconImage = UiFactory.CreateIcon(face.Transform, "Icon", icon, size * 0.58f);
        iconImage.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, size * 0.1f), new Vector2(size * 0.58f));
        Text text = UiFactory.CreateLabel(face.Transform, "Caption", caption, size * 0.17f);
        text.Bold = true;
        text.WrapText = false;
        text.Overflow = TextOverflow.ShrinkToFit;
        text.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, size * 0.1f), new Vector2(size * 0.92f, size * 0.24f));
        return button;
    }

    /// <summary>
    /// The frame of a full-screen screen: a backdrop, a top bar with a back button at the left and a title,
    /// and the body below the bar (returned). The back button is handed out for the screen to bind.
    /// </summary>
    public static RectTransform Screen(RectTransform root, string title, Color backdrop, out Button back, out Text titleText)
    {
        root.StretchToFill();
        Image fill = root.GameObject.AddComponent<Image>();
        fill.Color = backdrop;
        fill.GradientBottom = Color.Lerp(backdrop, UiPalette.Ink, 0.45f);

        Image bar = UiFactory.CreateImage(root, "TopBar", UiSpriteNames.White, new Vector2(0, TOP_BAR_HEIGHT), UiPalette.Night with { A = 0.55f });
        bar.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        bar.RectTransform.Pivot = new Vector2(0.5f, 1);
        bar.RectTransform.SizeDelta = new Vector2(0, TOP_BAR_HEIGHT);
        bar.RectTransform.AnchoredPosition = Vector2.Zero;

        back = UiFactory.CreateButton(bar.Transform, "Back", "BACK", UiSpriteNames.ButtonRed, new Vector2(220, 96), 38);
        back.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(220, 96));

        titleText = UiFactory.CreateLabel(bar.Transform, "Title", title, 60);
        titleText.Bold = true;
        titleText.WrapText = false;
        titleText.Overflow = TextOverflow.ShrinkToFit;
        titleText.OutlineColor = UiPalette.Ink;
        titleText.OutlineWidth = 4;
        titleText.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 100));

        RectTransform body = UiFactory.CreateRect(root, "Body");
        body.StretchToFill();
        body.OffsetMax = new Vector2(0, -TOP_BAR_HEIGHT);
        return body;
    }
}
