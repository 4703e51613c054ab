using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>
/// Builders for the pieces every screen is made of, in the house style: canvases, full-screen windows,
/// panels, buttons with labels, texts, labelled fill bars, modal windows, list rows and scrolling strips.
/// Sizes are canvas units of the 1920×1080 reference layout. Each builder returns the main component;
/// place it with <see cref="RectTransform.Place"/> or the anchors.
/// </summary>
public static class UiFactory
{
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    /// <summary>The colours of the art book of <paramref name="parent"/>'s world.</summary>
    public static UiTheme Theme(Transform parent) => parent.GameObject.World.Ui.Book.Theme;

    /// <summary>A screen canvas scaled from the 1920×1080 reference (halfway between matching width and height).</summary>
    public static Canvas CreateScreenCanvas(EngineWorld world, string name = "Canvas", int sortingOrder = 0)
    {
        GameObject go = world.CreateUIObject(name);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>
    /// A world-space canvas under <paramref name="parent"/> at <paramref name="height"/> above it; 100 canvas
    /// units make one world unit at the default scale.
    /// </summary>
    public static Canvas CreateWorldCanvas(Transform parent, string name, Vector2 size, float height, float worldUnitsPerCanvasUnit = 0.01f)
    {
        GameObject go = parent.GameObject.World.CreateUIObject(name, parent);
        var rt = (RectTransform)go.Transform;
        rt.LocalPosition = new Vector3(0, height, 0);
        rt.LocalScale = new Vector3(worldUnitsPerCanvasUnit);
        rt.SizeDelta = size;
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        return canvas;
    }

    public static RectTransform CreateRect(Transform parent, string name) =>
        (RectTransform)parent.GameObject.World.CreateUIObject(name, parent).Transform;

    /// <summary>A window filling its parent (usually the canvas); with a dimmed background that also stops pointers.</summary>
    public static RectTransform CreateFullScreenWindow(Transform parent, string name, bool dimBackground = false)
    {
        RectTransform rt = CreateRect(parent, name);
        rt.StretchToFill();
        if (dimBackground) rt.GameObject.AddComponent<Image>().Color = Theme(parent).Dim;
        return rt;
    }

    /// <summary>A template whose copies fill the canvas (optionally dimmed), with the content <paramref name="build"/> adds.</summary>
    public static Template FullScreenWindowTemplate(string name, Action<GameObject> build, bool dimBackground = false) =>
        new(name, root =>
        {
            ((RectTransform)root.Transform).StretchToFill();
            if (dimBackground) root.AddComponent<Image>().Color = root.World.Ui.Book.Theme.Dim;
            build(root);
        }, useRectTransform: true);

    public static Image CreateImage(Transform parent, string name, string? sprite, Vector2 size, Color? color = null)
    {
        RectTransform rt = CreateRect(parent, name);
        rt.SizeDelta = size;
        Image image = rt.GameObject.AddComponent<Image>();
        if (sprite != null)
        {
            image.SetSprite(sprite);
            if (!image.Sprite!.Border.IsZero) image.Type = ImageType.Sliced;
        }
        if (color.HasValue) image.Color = color.Value;
        return image;
    }

    /// <summary>An icon that keeps its proportions inside its rectangle and lets pointers through.</summary>
    public static Image CreateIcon(Transform parent, string name, string sprite, float size)
    {
        Image image = CreateImage(parent, name, sprite, new Vector2(size));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A framed panel: warm cream, or dark navy.</summary>
    public static Image CreatePanel(Transform parent, string name, Vector2 size, bool dark = false) =>
        CreateImage(parent, name, dark ? UiSpriteNames.PanelDark : UiSpriteNames.Panel, size);

    public static Text CreateText(Transform parent, string name, string value, float fontSize, Color color,
        UiAlignment alignment = UiAlignment.Center, Vector2? size = null)
    {
        RectTransform rt = CreateRect(parent, name);
        rt.SizeDelta = size ?? new Vector2(400, fontSize * 1.4f);
        Text text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Text on coloured frames: light, with a soft drop shadow.</summary>
    public static Text CreateLabel(Transform parent, string name, string value, float fontSize, UiAlignment alignment = UiAlignment.Center, Vector2? size = null)
    {
        Text text = CreateText(parent, name, value, fontSize, Theme(parent).TextLight, alignment, size);
        text.ShadowColor = Theme(parent).Ink with { A = 0.55f };
        text.ShadowOffset = new Vector2(0, -fontSize * 0.07f);
        return text;
    }

    /// <summary>A candy button with a centred label; the label stretches over the face (above the lip).</summary>
    public static Button CreateButton(Transform parent, string name, string label, string frame = UiSpriteNames.ButtonBlue,
        Vector2? size = null, float fontSize = 40)
    {
        Image image = CreateImage(parent, name, frame, size ?? new Vector2(300, 110));
        Button button = image.GameObject.AddComponent<Button>();
        button.PressedScale = 0.96f;
        Text text = CreateLabel(image.Transform, "Label", label, fontSize);
        text.Bold = true;
        text.WrapText = false;
        text.Overflow = TextOverflow.ShrinkToFit;
        RectTransform lrt = text.RectTransform;
        lrt.StretchToFill();
        lrt.OffsetMin = new Vector2(16, 14);
        lrt.OffsetMax = new Vector2(-16, -6);
        return button;
    }

    /// <summary>A dark pill bar with a coloured fill and a centred label.</summary>
    public static FillBar CreateFillBar(Transform parent, string name, Vector2 size, Color fill, string? label = null, float value = 1f)
    {
        Image back = CreateImage(parent, name, UiSpriteNames.BarBack, size);
        FillBar bar = back.GameObject.AddComponent<FillBar>();
        Image fillImage = CreateImage(back.Transform, "Fill", UiSpriteNames.BarFill, size, fill);
        fillImage.RectTransform.StretchToFill();
        fillImage.RectTransform.OffsetMin = new Vector2(3, 3);
        fillImage.RectTransform.OffsetMax = new Vector2(-3, -3);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.RaycastTarget = false;
        bar.Fill = fillImage;
        if (label != null)
        {
            Text text = CreateLabel(back.Transform, "Label", label, MathF.Max(16, size.Y * 0.56f));
            text.WrapText = false;
            text.RectTransform.StretchToFill();
            bar.Label = text;
        }
        bar.Value = value;
        return bar;
    }

    /// <summary>
    /// A modal window filling <paramref name="parent"/>: a dimmed backdrop that stops pointers, a centred panel,
    /// a title and a close button at the panel's top-right corner. Put content into <see cref="ModalPanel.Content"/>.
    /// </summary>
    public static ModalPanel CreateModal(Transform parent, string name, string title, Vector2 size, bool dimBackground = true)
    {
        RectTransform root = CreateFullScreenWindow(parent, name, dimBackground);
        ModalPanel modal = root.GameObject.AddComponent<ModalPanel>();
        Image panel = CreatePanel(root, "Panel", size);
        modal.Panel = panel;

        Image ribbon = CreateImage(panel.Transform, "TitleBar", UiSpriteNames.ButtonBlue, new Vector2(MathF.Min(size.X * 0.62f, 620), 96));
        ribbon.RaycastTarget = false;
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, 34), ribbon.RectTransform.SizeDelta);
        Text titleText = CreateLabel(ribbon.Transform, "Title", title, 44);
        titleText.Bold = true;
        titleText.WrapText = false;
        titleText.Overflow = TextOverflow.ShrinkToFit;
        titleText.RectTransform.StretchToFill();
        titleText.RectTransform.OffsetMin = new Vector2(20, 12);
        titleText.RectTransform.OffsetMax = new Vector2(-20, -4);
        modal.Title = titleText;

        RectTransform closeRect = CreateRect(panel.Transform, "Close");
        closeRect.Place(new Vector2(1, 1), new Vector2(22, 22), new Vector2(84, 84));
        Image closeImage = closeRect.GameObject.AddComponent<Image>();
        closeImage.SetSprite(UiSpriteNames.Close);
        closeImage.PreserveAspect = true;
        Button close = closeRect.GameObject.AddComponent<Button>();
        close.PressedScale = 0.92f;
        modal.CloseButton = close;

        RectTransform content = CreateRect(panel.Transform, "Content");
        content.StretchToFill();
        content.OffsetMin = new Vector2(44, 40);
        content.OffsetMax = new Vector2(-44, -84);
        modal.Content = content;
        return modal;
    }

    /// <summary>
    /// A list row: a soft rounded background, an icon at the left, the title (cut with "..." when long) and the
    /// value at the right in a column <paramref name="valueWidth"/> wide. The row may be stretched by a layout.
    /// </summary>
    public static ListRow CreateListRow(Transform parent, string name, string title, string? icon, string? value, Vector2 size, float valueWidth = 180)
    {
        Image back = CreateImage(parent, name, UiSpriteNames.RoundedRect, size, Theme(parent).Night with { A = 0.1f });
        back.PixelsPerUnitMultiplier = 1.5f;
        ListRow row = back.GameObject.AddComponent<ListRow>();
        row.Background = back;
        float pad = size.Y * 0.12f;
        float left = pad;
        if (icon != null)
        {
            Image iconImage = CreateIcon(back.Transform, "Icon", icon, size.Y - pad * 2);
            iconImage.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(pad, 0), iconImage.RectTransform.SizeDelta);
            row.Icon = iconImage;
            left += size.Y;
        }
        Text titleText = CreateText(back.Transform, "Title", title, size.Y * 0.4f, Theme(parent).Ink, UiAlignment.Left);
        titleText.RectTransform.StretchToFill();
        titleText.RectTransform.OffsetMin = new Vector2(left, 0);
        titleText.RectTransform.OffsetMax = new Vector2(-valueWidth - pad * 2, 0);
        titleText.Overflow = TextOverflow.Ellipsis;
        titleText.WrapText = false;
        row.Title = titleText;
        Text valueText = CreateText(back.Transform, "Value", value ?? "", size.Y * 0.4f, Theme(parent).Ink, UiAlignment.Right);
        valueText.RectTransform.SetAnchors(new Vector2(1, 0), new Vector2(1, 1));
        valueText.RectTransform.Pivot = new Vector2(1, 0.5f);
        valueText.RectTransform.SizeDelta = new Vector2(valueWidth, 0);
        valueText.RectTransform.AnchoredPosition = new Vector2(-pad * 1.5f, 0);
        valueText.WrapText = false;
        valueText.Bold = true;
        row.Value = valueText;
        return row;
    }

    /// <summary>
    /// A horizontal strip that clips its content: the returned viewport masks a content rectangle laid out as a
    /// row (left to right, <paramref name="spacing"/> apart) that grows with its children; scroll it by moving
    /// the content's anchored position.
    /// </summary>
    public static RectTransform CreateScrollStrip(Transform parent, string name, Vector2 size, float spacing, out RectTransform content)
    {
        RectTransform viewport = CreateRect(parent, name);
        viewport.SizeDelta = size;
        viewport.GameObject.AddComponent<RectMask>();
        // A clear graphic makes the whole viewport catch drags, between the columns too.
        viewport.GameObject.AddComponent<Image>().Color = Color.Clear;
        content = CreateRect(viewport, "Content");
        content.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(size.X, 0);
        content.AnchoredPosition = Vector2.Zero;
        HorizontalLayoutGroup row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = spacing;
        row.ChildAlignment = UiAlignment.Left;
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentFit.PreferredSize;
        return viewport;
    }

    /// <summary>A toggle drawn as a switch track with a check mark; the label sits to its right.</summary>
    public static Toggle CreateToggle(Transform parent, string name, string label, bool isOn, Vector2 size)
    {
        RectTransform rt = CreateRect(parent, name);
        rt.SizeDelta = size;
        Image box = CreateImage(rt, "Box", UiSpriteNames.RoundedRect, new Vector2(size.Y, size.Y), Theme(parent).Cream);
        box.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y));
        Image check = CreateIcon(box.Transform, "Check", UiSpriteNames.Check, size.Y * 0.9f);
        Text text = CreateText(rt, "Label", label, size.Y * 0.5f, Theme(parent).Ink, UiAlignment.Left);
        text.RectTransform.StretchToFill();
        text.RectTransform.OffsetMin = new Vector2(size.Y * 1.25f, 0);
        // The whole row takes the click.
        rt.GameObject.AddComponent<Image>().Color = Color.Clear;
        Toggle toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        check.Enabled = isOn;
        return toggle;
    }
}
