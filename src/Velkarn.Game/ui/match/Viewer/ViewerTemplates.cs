/*
 * Builds the viewer's controls as a template whose callback fills a root object. The callback adds
 * the MatchViewer component first, so that each part built afterwards can be handed to it through
 * a property; those properties are the link between this layout and the component. No click
 * handler is attached here, and the texts are only starting values. The speed buttons come from
 * ViewerPlayback.Speeds and are written with SpeedLabel, so the bar and the playback share one
 * list.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;

namespace Velkarn.UI.Match.Viewer;

/// <summary>
/// The viewer's controls over a watched match: a bar along the bottom with the jumps, play/pause, the four
/// speeds, the time line and "KEEP"; above it whom the camera follows and the keys; a centred panel while a
/// long jump plays the match through. Sizes are canvas units (1920 × 1080), y up.
/// </summary>
public static class ViewerTemplates
{
    /// <summary>
    /// The labels above the bar add their offsets to this height, so changing it moves them along
    /// with the bar's top edge.
    /// </summary>
    private const float BAR_HEIGHT = 132f;
    private static readonly Color BarBack = Color.Hex("#101826") with { A = 0.86f };
    private static readonly Color LineBack = Color.Hex("#2A3850");
    /// <summary>
    /// Also colours the text naming whom the camera follows, not only the two progress lines.
    /// </summary>
    private static readonly Color LineFill = Color.Hex("#F2C14E");

    public static Template<MatchViewer> Create() => new("MatchViewer", root =>
    {
        MatchUiKit.Stretch(root);
        MatchViewer viewer = root.AddComponent<MatchViewer>();

        GameObject bar = MatchUiKit.Placed(root, "Bar", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, BAR_HEIGHT));
        RectTransform barRect = MatchUiKit.Rect(bar);
        // Stretches the bar between the root's left and right edges. The width of 0 given above is
        // then added to the root's width, so the bar spans the screen at its fixed height.
        barRect.AnchorMin = Vector2.Zero;
        barRect.AnchorMax = new Vector2(1f, 0f);
        Image back = MatchUiKit.Fill(bar, BarBack);
        // The bar takes its clicks: a click on it never picks a fighter behind it.
        back.RaycastTarget = true;
        viewer.Bar = bar;

        viewer.BackButton = SmallButton(bar, "Back", "-10 S", 30, UiSpriteNames.ButtonBlue, 150);
        viewer.PlayButton = SmallButton(bar, "Play", "PAUSE", 200, UiSpriteNames.ButtonGreen, 170);
        viewer.ForwardButton = SmallButton(bar, "Forward", "+10 S", 390, UiSpriteNames.ButtonBlue, 150);
        // Button i stands for Speeds[i], so the array must keep the order of that list. Each
        // button is 108 wide in steps of 118, leaving gaps of 10: the fourth starts at 934 and
        // ends at 1042, just short of the time line at 1070. A fifth would run into it.
        var speeds = new Button[ViewerPlayback.Speeds.Count];
        for (int i = 0; i < speeds.Length; i++)
            speeds[i] = SmallButton(bar, $"Speed{i}", SpeedLabel(ViewerPlayback.Speeds[i]), 580 + i * 118, UiSpriteNames.ButtonBlue, 108);
        viewer.SpeedButtons = speeds;

        GameObject line = MatchUiKit.Placed(bar, "Line", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(1070, 12), new Vector2(560, 22));
        MatchUiKit.Fill(line, LineBack, 11f);
        GameObject fill = MatchUiKit.Stretched(line, "Fill");
        Image fillImage = MatchUiKit.Fill(fill, LineFill, 11f);
        // A horizontal fill from the left lets the line show progress as a share of its width,
        // without resizing the object.
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillOrigin = FillOrigin.Left;
        viewer.TimeLine = fillImage;
        GameObject time = MatchUiKit.Placed(bar, "Time", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(1070, -28), new Vector2(560, 40));
        viewer.TimeText = MatchUiKit.Label(time, "0:00 / 0:00", 30, UiPalette.Cream, UiAlignment.Center);

        viewer.KeepButton = SmallButton(bar, "Keep", "KEEP", 1680, GameSpriteNames.ButtonGold, 200);

        // Sits directly on the follow label: that one starts at 144 and is 46 high, so it ends at
        // 190, where this one begins.
        GameObject title = MatchUiKit.Placed(root, "Title", Vector2.Zero, Vector2.Zero, new Vector2(30, BAR_HEIGHT + 58), new Vector2(1200, 46));
        viewer.TitleText = MatchUiKit.Label(title, "", 34, Color.White, UiAlignment.Left);
        GameObject follow = MatchUiKit.Placed(root, "Follow", Vector2.Zero, Vector2.Zero, new Vector2(30, BAR_HEIGHT + 12), new Vector2(1200, 46));
        viewer.FollowText = MatchUiKit.Label(follow, "", 34, LineFill, UiAlignment.Left);
        GameObject keys = MatchUiKit.Placed(root, "Keys", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-30, BAR_HEIGHT + 14), new Vector2(860, 36));
        viewer.KeysText = MatchUiKit.Label(keys,
            "SPACE pause · ←/→ 10 s · ↑/↓ speed · 1–9 or click follow · WASD/drag/wheel free camera · ESC leave", 24, UiPalette.Cream, UiAlignment.Right, bold: false);

        // Starts at 252, clear of the title, which ends at 236.
        GameObject end = MatchUiKit.Placed(root, "End", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, BAR_HEIGHT + 120), new Vector2(900, 80));
        viewer.EndText = MatchUiKit.Label(end, "", 56, Color.White);

        // The match runs on under a dimmed screen while a long jump plays it through.
        GameObject jumpScreen = MatchUiKit.Stretched(root, "Jump");
        MatchUiKit.Fill(jumpScreen, UiPalette.Dim);
        GameObject jump = MatchUiKit.Placed(jumpScreen, "Panel", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(760, 190));
        MatchUiKit.Fill(jump, BarBack, 24f);
        GameObject jumpTitle = MatchUiKit.Placed(jump, "Label", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(680, 60));
        viewer.JumpText = MatchUiKit.Label(jumpTitle, "PLAYING TO 0:00", 44, Color.White);
        GameObject jumpLine = MatchUiKit.Placed(jump, "Line", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(640, 30));
        MatchUiKit.Fill(jumpLine, LineBack, 15f);
        Image jumpFill = MatchUiKit.Fill(MatchUiKit.Stretched(jumpLine, "Fill"), LineFill, 15f);
        jumpFill.Type = ImageType.Filled;
        jumpFill.FillMethod = FillMethod.Horizontal;
        jumpFill.FillOrigin = FillOrigin.Left;
        viewer.JumpLine = jumpFill;
        // The viewer gets the whole dimmed screen, not the inner panel, so showing or hiding it
        // takes the dimming, text and line together.
        viewer.JumpPanel = jumpScreen;

        // Holds both the text and the button. Of its 300 units of height the button takes 40 to
        // 136 from the bottom and the text 160 to 270, so a taller text box would soon meet the
        // button.
        GameObject message = MatchUiKit.Placed(root, "Message", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1500, 300));
        MatchUiKit.Fill(message, BarBack, 24f);
        GameObject messageText = MatchUiKit.Placed(message, "Text", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(1400, 110));
        // One line, made smaller to fit when it is long (a content version is sixteen characters).
        Text messageLabel = MatchUiKit.Label(messageText, "", 36, Color.White);
        viewer.MessageText = messageLabel;
        Button menu = UiFactory.CreateButton(message.Transform, "Menu", "BACK TO MENU", UiSpriteNames.ButtonGreen, new Vector2(420, 96), 38);
        menu.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(420, 96));
        viewer.MessageButton = menu;
        viewer.MessagePanel = message;
    }, useRectTransform: true);

    /// <summary>How a speed is written on its button and in the bar: "0.5x", "2x".</summary>
    public static string SpeedLabel(float speed) => speed.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "x";

    /// <summary>
    /// Places a button in the bar's row, x units from the bar's left edge and centred in height; 84
    /// in a bar of 132 leaves 24 above and below. Callers choose x and width so that neighbours
    /// don't overlap: Back covers 30 to 180 and Play starts at 200.
    /// </summary>
    private static Button SmallButton(GameObject bar, string name, string label, float x, string frame, float width)
    {
        Button button = UiFactory.CreateButton(bar.Transform, name, label, frame, new Vector2(width, 84), 32);
        button.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(x, 0), new Vector2(width, 84));
        return button;
    }
}
