/*
 * Builds the elimination feed's objects in code. Feed makes the controller and its two zones, and
 * gives it Notice as the view template together with the height by which it spaces its slots.
 * Notice makes a single view and fills the references that ElimNotificationView.Initialize writes
 * to at each showing, so names and portraits start empty here.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;

namespace Velkarn.UI.Match.Hud;

/// <summary>The elimination feed: two columns under the HUD, and the notice that fills them.</summary>
internal static class FeedTemplates
{
    public const float NOTICE_WIDTH = 540;
    public const float NOTICE_HEIGHT = 80;
    private const float ZONE_TOP = 200;

    /// <summary>
    /// Held in one instance, while Feed makes a new template per call, so each feed hands its pool
    /// the same notice template.
    /// </summary>
    public static Template<ElimNotificationView> Notice { get; } = new("ElimNotificationView", root =>
    {
        var rt = (RectTransform)root.Transform;
        // The pivot is the top middle because the controller's slot positions give a notice's top
        // edge.
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(NOTICE_WIDTH, NOTICE_HEIGHT);
        ElimNotificationView view = root.AddComponent<ElimNotificationView>();
        view.Group = root.AddComponent<CanvasGroup>();
        view.Group.BlocksRaycasts = false;
        EngineWorld world = root.World;
        // Both colours are kept on the view, since a pooled notice is reused for either side and
        // picks its background by team each time.
        view.BlueBGIcon = UiArt.Get(world, UiSpriteNames.ButtonBlue);
        view.RedBGIcon = UiArt.Get(world, UiSpriteNames.ButtonRed);

        Image back = UiFactory.CreateImage(root.Transform, "Back", UiSpriteNames.RoundedRect, Vector2.Zero, UiPalette.Night with { A = 0.86f });
        back.RaycastTarget = false;
        back.RectTransform.StretchToFill();
        // Insets of 4 above and below leave a face 72 high; as slots are 80 apart, stacked notices
        // show a gap of 8.
        back.RectTransform.OffsetMin = new Vector2(0, 4);
        back.RectTransform.OffsetMax = new Vector2(0, -4);

        (view.KillerBG, view.KillerImage) = Portrait(back, "Killer", new Vector2(0, 0.5f), new Vector2(6, 0));
        (view.VictimBG, view.VictimImage) = Portrait(back, "Victim", new Vector2(1, 0.5f), new Vector2(-6, 0));

        // 84 clears the portrait frame (6 + 68 = 74) by 10; the victim's name mirrors it from the
        // right edge.
        view.KillerName = Name(back, "KillerName", UiAlignment.Left, new Vector2(0, 0.5f), new Vector2(84, 0));
        view.VictimName = Name(back, "VictimName", UiAlignment.Right, new Vector2(1, 0.5f), new Vector2(-84, 0));
        UiFactory.CreateIcon(back.Transform, "Sword", UiSpriteNames.Sword, 50).RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50));
    }, useRectTransform: true);

    public static Template<ElimNotificationController> Feed() => new("ElimNotificationController", root =>
    {
        MatchUiKit.Stretch(root);
        ElimNotificationController feed = root.AddComponent<ElimNotificationController>();
        feed.View = Notice;
        feed.ViewHeight = NOTICE_HEIGHT;
        // 80 * 5 = 400, exactly the slots the controller fills: slot 0 has its top at +200 from
        // the zone's centre, slot 4 at -120 with its bottom at -200.
        float height = NOTICE_HEIGHT * ElimNotificationController.MAX_POSITIONS;
        feed.LeftZone = UiFactory.CreateRect(root.Transform, "LeftZone");
        feed.LeftZone.Place(new Vector2(0, 1), new Vector2(24, -ZONE_TOP), new Vector2(NOTICE_WIDTH, height));
        feed.RightZone = UiFactory.CreateRect(root.Transform, "RightZone");
        // Must stay as high as the left zone: the controller works out the slots of both zones
        // from the left one's height.
        feed.RightZone.Place(new Vector2(1, 1), new Vector2(-24, -ZONE_TOP), new Vector2(NOTICE_WIDTH, height));
    }, useRectTransform: true);

    private static (Image Background, Image Portrait) Portrait(Image back, string name, Vector2 anchor, Vector2 offset)
    {
        Image frame = UiFactory.CreateImage(back.Transform, name + "BG", UiSpriteNames.ButtonBlue, Vector2.Zero);
        frame.RaycastTarget = false;
        frame.PixelsPerUnitMultiplier = 2f;
        frame.RectTransform.Place(anchor, offset, new Vector2(68, 68));
        // A child of the frame, so hiding the frame for a death without a killer hides the
        // portrait too. The name is not, which is why the view empties it.
        Image portrait = UiFactory.CreateImage(frame.Transform, name + "Image", null, Vector2.Zero);
        portrait.RaycastTarget = false;
        portrait.PreserveAspect = true;
        portrait.RectTransform.StretchToFill();
        portrait.RectTransform.OffsetMin = new Vector2(6, 8);
        portrait.RectTransform.OffsetMax = new Vector2(-6, -4);
        return (frame, portrait);
    }

    private static Text Name(Image back, string name, UiAlignment alignment, Vector2 anchor, Vector2 offset)
    {
        Text text = UiFactory.CreateLabel(back.Transform, name, "", 32, alignment);
        text.Bold = true;
        text.WrapText = false;
        // A long name shrinks from 32 towards 18 to fit the 170 wide box instead of taking a
        // second line.
        text.Overflow = TextOverflow.ShrinkToFit;
        text.MinFontSize = 18;
        text.OutlineColor = UiPalette.Ink;
        text.OutlineWidth = 2;
        text.RectTransform.Place(anchor, offset, new Vector2(170, 48));
        return text;
    }
}
