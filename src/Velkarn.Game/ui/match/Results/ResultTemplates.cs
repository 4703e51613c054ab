/*
 * Builds the two match result screens in code, one for deathmatch and one for team play. Each
 * factory returns a Template whose recipe stretches the root, adds the screen component and fills
 * that component's fields with the labels, images and buttons it makes. The screens write to those
 * fields later: Open sets the title and the names, and RewardCounters.Play animates the reward
 * numbers. Row and Column lay out one counter each and both end in Value, which gives the numbers
 * one look. The buttons must be assigned before the screen's Awake runs, because Awake hooks up
 * their clicks.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;

namespace Velkarn.UI.Match.Results;

/// <summary>
/// The victory screens drawn over the podium set: the title with its crown, name plates under the
/// fighters, the reward counters and the continue button.
/// </summary>
internal static class ResultTemplates
{
    /// <summary>
    /// The number of name plates on the team screen. ShowSide fills them in podium order and hides
    /// the rest: a side of two leaves one plate hidden, and a fourth fighter would stand without a
    /// name.
    /// </summary>
    public const int TEAM_PLACES = 3;

    /// <summary>
    /// Open overwrites the winner title with the one for the player's actual place.
    /// </summary>
    public static Template Deathmatch() => new("DeathmatchModeVictoryScreen", root =>
    {
        MatchUiKit.Stretch(root);
        DeathmatchModeVictoryScreen screen = root.AddComponent<DeathmatchModeVictoryScreen>();
        (screen.VictoryTitle, screen.VictoryImage) = Title(root, PlaceTexts.Default.Winner);
        screen.DefeatIcon = UiArt.Get(root.World, UiSpriteNames.Skull);
        screen.SecondPlaceIcon = UiArt.Get(root.World, UiSpriteNames.Star);
        screen.PlayerName = NamePlate(root, "PlayerPlate");

        Image panel = UiFactory.CreatePanel(root.Transform, "Rewards", Vector2.Zero, dark: true);
        panel.RaycastTarget = false;
        // Anchored to the middle of the right edge, the side that STAGE_CAMERA_SHIFT keeps free of
        // the podium.
        panel.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-80, -10), new Vector2(640, 470));
        Heading(panel, "REWARDS");
        // Play counts these fields up one after another and does not check them for null, so all
        // four must be set here.
        screen.Counters = new RewardCounters
        {
            TrophiesField = Row(panel, 0, GameSpriteNames.Trophy, "Trophies", false),
            WinTokensField = Row(panel, 1, GameSpriteNames.Token, "Place", false),
            KillsTokensField = Row(panel, 2, UiSpriteNames.Sword, "Eliminations", false),
            TotalTokensField = Row(panel, 3, GameSpriteNames.Token, "Total tokens", true),
        };
        screen.ContinueButton = Continue(root);
        screen.WatchReplayButton = WatchReplay(root);
    }, useRectTransform: true);

    public static Template Team() => new("TeamModeVictoryScreen", root =>
    {
        MatchUiKit.Stretch(root);
        TeamModeVictoryScreen screen = root.AddComponent<TeamModeVictoryScreen>();
        (screen.VictoryTitle, screen.VictoryImage) = Title(root, "VICTORY!");
        screen.DefeatIcon = UiArt.Get(root.World, UiSpriteNames.Skull);
        var names = new Text[TEAM_PLACES];
        // Plate i belongs to podium place i, and ShowSide receives the player first, so the order
        // of this array matters.
        for (int i = 0; i < names.Length; i++) names[i] = NamePlate(root, "Plate" + i);
        screen.PlayerNames = names;

        Image strip = UiFactory.CreatePanel(root.Transform, "Rewards", Vector2.Zero, dark: true);
        strip.RaycastTarget = false;
        strip.RectTransform.Place(new Vector2(0, 0), new Vector2(40, 36), new Vector2(1360, 200));
        // These two stay outside RewardCounters: Open writes them at once as bare counts, with no
        // plus sign and no count-up.
        screen.PlayerKillsField = Column(strip, 0, UiSpriteNames.Sword, "Eliminated", false, plain: true);
        screen.PlayerDeathsField = Column(strip, 1, UiSpriteNames.Skull, "Defeated", false, plain: true);
        screen.Counters = new RewardCounters
        {
            TrophiesField = Column(strip, 2, GameSpriteNames.Trophy, "Trophies", false),
            WinTokensField = Column(strip, 3, GameSpriteNames.Token, "Result", false),
            KillsTokensField = Column(strip, 4, GameSpriteNames.Token, "Eliminations", false),
            TotalTokensField = Column(strip, 5, GameSpriteNames.Token, "Total", true),
        };
        screen.ContinueButton = Continue(root);
        screen.WatchReplayButton = WatchReplay(root);
    }, useRectTransform: true);

    /// <summary>
    /// The image is returned with the label because the screen swaps its sprite later, for the
    /// skull on a defeat or the star on second place in a deathmatch.
    /// </summary>
    private static (Text Title, Image Image) Title(GameObject root, string title)
    {
        Image crown = UiFactory.CreateIcon(root.Transform, "VictoryImage", UiSpriteNames.Crown, 140);
        crown.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(140, 140));
        Text text = UiFactory.CreateLabel(root.Transform, "VictoryTitle", title, 110);
        text.Bold = true;
        text.Color = UiPalette.Gold;
        text.OutlineColor = UiPalette.Ink;
        text.OutlineWidth = 6;
        text.WrapText = false;
        // Titles can come from a text table with longer wording, so the text shrinks to its box
        // instead of wrapping.
        text.Overflow = TextOverflow.ShrinkToFit;
        text.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(1200, 130));
        return (text, crown);
    }

    /// <summary>A name plate that follows a podium place on screen (its anchor is moved every frame).</summary>
    private static Text NamePlate(GameObject root, string name)
    {
        Image plate = UiFactory.CreateImage(root.Transform, name, UiSpriteNames.RoundedRect, Vector2.Zero, UiPalette.Night with { A = 0.88f });
        plate.RaycastTarget = false;
        RectTransform rt = plate.RectTransform;
        rt.AnchorMin = new Vector2(0.5f);
        rt.AnchorMax = new Vector2(0.5f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(340, 70);
        rt.AnchoredPosition = new Vector2(0, -6);
        // The plate moves, not the label that is returned. AnchorName and ShowSide climb from the
        // label to this component, so the label must stay inside the plate.
        plate.GameObject.AddComponent<WorldAnchoredRect>();
        Text text = UiFactory.CreateLabel(plate.Transform, "Name", "", 42);
        text.Bold = true;
        text.Color = UiPalette.PlayerBlueLight;
        text.OutlineColor = UiPalette.Ink;
        text.OutlineWidth = 3;
        text.WrapText = false;
        text.Overflow = TextOverflow.ShrinkToFit;
        text.MinFontSize = 22;
        text.RectTransform.StretchToFill();
        // Insets the text by 12 on both sides, which leaves 316 of the plate's 340 for the name.
        text.RectTransform.OffsetMin = new Vector2(12, 0);
        text.RectTransform.OffsetMax = new Vector2(-12, 0);
        return text;
    }

    private static void Heading(Image panel, string text)
    {
        Text heading = UiFactory.CreateLabel(panel.Transform, "Heading", text, 44);
        heading.Bold = true;
        heading.Color = UiPalette.Gold;
        heading.OutlineColor = UiPalette.Ink;
        heading.OutlineWidth = 3;
        heading.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(560, 60));
    }

    /// <summary>
    /// Lays out one line of the deathmatch panel and returns only the number's label, the part the
    /// counters write to.
    /// </summary>
    private static Text Row(Image panel, int index, string icon, string label, bool total)
    {
        // Rows are 86 apart, so 0, 1 and 2 sit at -110, -196 and -282. The total drops 14 further,
        // to -382, which makes room for the divider at -368.
        float y = -110 - index * 86 - (total ? 14 : 0);
        if (total)
        {
            Image line = UiFactory.CreateImage(panel.Transform, "Divider", null, Vector2.Zero, UiPalette.TextMuted with { A = 0.4f });
            line.RaycastTarget = false;
            line.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, y + 14), new Vector2(560, 3));
        }
        // The label text also names the objects, so changing the wording renames them too.
        UiFactory.CreateIcon(panel.Transform, label + "Icon", icon, 62).RectTransform.Place(new Vector2(0, 1), new Vector2(40, y), new Vector2(62, 62));
        Text name = UiFactory.CreateLabel(panel.Transform, label, label, total ? 42 : 38, UiAlignment.Left);
        name.Bold = total;
        name.Color = total ? UiPalette.TextLight : UiPalette.TextMuted;
        name.RectTransform.Place(new Vector2(0, 1), new Vector2(118, y - 4), new Vector2(300, 56));
        return Value(panel, label + "Value", new Vector2(1, 1), new Vector2(-44, y - 2), total, UiAlignment.Right);
    }

    /// <summary>
    /// The team strip's counterpart to Row, with icon, label and number stacked. The plain flag
    /// turns the number from gold to light text, for counts that are not rewards.
    /// </summary>
    private static Text Column(Image strip, int index, string icon, string label, bool total, bool plain = false)
    {
        const float width = 212;
        // Columns step by 222, and from index 2 on another 20 sets the rewards apart from the two
        // fight counts. Column 1 spans 250 to 462 and column 2 starts at 492, a gap of 30 instead
        // of 10.
        float x = 28 + index * (width + 10) + (index >= 2 ? 20 : 0);
        // (212 - 58) / 2 = 77 centres the icon in its column.
        UiFactory.CreateIcon(strip.Transform, label + "Icon", icon, 58).RectTransform.Place(new Vector2(0, 1), new Vector2(x + (width - 58) / 2, -18), new Vector2(58, 58));
        Text name = UiFactory.CreateLabel(strip.Transform, label, label, 30);
        name.Color = total ? UiPalette.TextLight : UiPalette.TextMuted;
        name.Bold = total;
        name.RectTransform.Place(new Vector2(0, 1), new Vector2(x, -80), new Vector2(width, 40));
        Text value = Value(strip, label + "Value", new Vector2(0, 1), new Vector2(x, -118), total, UiAlignment.Center);
        // Value makes its box 200 wide. It has to match the column's 212, or the centred number
        // would not line up with the icon.
        value.RectTransform.SizeDelta = new Vector2(width, 64);
        if (plain) value.Color = UiPalette.TextLight;
        return value;
    }

    private static Text Value(Image panel, string name, Vector2 anchor, Vector2 offset, bool total, UiAlignment alignment)
    {
        Text value = UiFactory.CreateLabel(panel.Transform, name, "", total ? 56 : 50, alignment);
        value.Bold = true;
        value.Color = total ? UiPalette.Gold : UiPalette.GoldLight;
        value.OutlineColor = UiPalette.Ink;
        value.OutlineWidth = 3;
        value.WrapText = false;
        value.RectTransform.Place(anchor, offset, new Vector2(200, 64));
        return value;
    }

    private static Button WatchReplay(GameObject root)
    {
        // Above continue: the team screen's strip fills the bottom beside it, the free-for-all's panel ends just above.
        Button button = UiFactory.CreateButton(root.Transform, "WatchReplayButton", "WATCH REPLAY", UiSpriteNames.ButtonBlue, new Vector2(420, 96), 40);
        // The offset is 146 above Continue's 44: that button's height of 130 plus a gap of 16.
        button.RectTransform.Place(new Vector2(1, 0), new Vector2(-48, 190), new Vector2(420, 96));
        return button;
    }

    private static Button Continue(GameObject root)
    {
        Button button = UiFactory.CreateButton(root.Transform, "ContinueButton", "CONTINUE", UiSpriteNames.ButtonGreen, new Vector2(420, 130), 50);
        button.RectTransform.Place(new Vector2(1, 0), new Vector2(-48, 44), new Vector2(420, 130));
        // The component looks up its Button with GetComponent in Awake, so it has to sit on the
        // button's own object.
        button.GameObject.AddComponent<ContinueButton>();
        return button;
    }
}
