/*
 * Builds the team and deathmatch HUDs in code. Each template's callback adds the mode's GUI
 * component to the root, makes panels, icons and labels, and hands the component those it needs to
 * reach later. Score, Progress and Stat make the parts a team HUD has in pairs, mirrored or
 * shifted by their arguments. Positions are plain numbers that depend on one another, so a changed
 * size usually means moving its neighbours.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;

namespace Velkarn.UI.Match.Hud;

/// <summary>The in-match HUDs: scores, bars and clock of a team match; fighters left in a free-for-all.</summary>
internal static class HudTemplates
{
    public static Template Team() => new("TeamGameModeGUI", root =>
    {
        MatchUiKit.Stretch(root);
        TeamGameModeGUI gui = root.AddComponent<TeamGameModeGUI>();

        Image pill = UiFactory.CreatePanel(root.Transform, "ScorePanel", Vector2.Zero, dark: true);
        pill.PixelsPerUnitMultiplier = 1.3f;
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(440, 84));

        // The two scores mirror each other: anchor and x offset change sides together.
        gui.PlayerScoreText = Score(pill, "BlueScore", UiPalette.PlayerBlueLight, new Vector2(0, 0.5f), new Vector2(22, 3));
        gui.EnemyScoreText = Score(pill, "RedScore", UiPalette.EnemyRedLight, new Vector2(1, 0.5f), new Vector2(-22, 3));

        // Each score box ends 108 from the pill's centre (220 - 22 - 90), so the icon, from -96,
        // and the clock's box, up to 94, stay between them.
        UiFactory.CreateIcon(pill.Transform, "ClockIcon", UiSpriteNames.Clock, 32).RectTransform.Place(new Vector2(0.5f), new Vector2(-80, 3), new Vector2(32, 32));
        Text clock = UiFactory.CreateLabel(pill.Transform, "Clock", "{0}", 42);
        clock.Bold = true;
        clock.OutlineColor = UiPalette.Ink;
        clock.OutlineWidth = 3;
        clock.RectTransform.Place(new Vector2(0.5f), new Vector2(14, 3), new Vector2(160, 56));
        gui.TimerText = clock;

        // Bars 212 wide, centred at -111 and 111, leave 10 between them (5 on each side of the
        // middle). Blue fills from the left and red from the right, so they grow towards each
        // other.
        gui.BlueTeamProgress = Progress(root, "BlueProgress", UiPalette.PlayerBlue, FillOrigin.Left, -111);
        gui.RedTeamProgress = Progress(root, "RedProgress", UiPalette.EnemyRed, FillOrigin.Right, 111);

        Image stats = UiFactory.CreateImage(root.Transform, "PlayerStats", UiSpriteNames.RoundedRect, Vector2.Zero, UiPalette.Night with { A = 0.82f });
        stats.RaycastTarget = false;
        stats.RectTransform.Place(new Vector2(0, 1), new Vector2(16, -12), new Vector2(230, 62));
        // Kills takes 12 to 120 (icon 40, a gap of 8, value 60), and Deaths starts right there and
        // ends at 228 of the panel's 230.
        gui.PlayerKillsField = Stat(stats, "Kills", UiSpriteNames.Sword, 12);
        gui.PlayerDeathsField = Stat(stats, "Deaths", UiSpriteNames.Skull, 120);
    }, useRectTransform: true);

    public static Template Deathmatch() => new("DeathmatchGameModeGUI", root =>
    {
        MatchUiKit.Stretch(root);
        // The component is added before its label exists, and its Awake reads that label, so Awake
        // must not run until this callback has set PlayersLeftField.
        DeathmatchGameModeGUI gui = root.AddComponent<DeathmatchGameModeGUI>();

        Image pill = UiFactory.CreatePanel(root.Transform, "LeftPanel", Vector2.Zero, dark: true);
        pill.PixelsPerUnitMultiplier = 1.3f;
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(340, 84));

        UiFactory.CreateIcon(pill.Transform, "Skull", UiSpriteNames.Skull, 48).RectTransform.Place(new Vector2(0, 0.5f), new Vector2(22, 3), new Vector2(48, 48));
        Text caption = UiFactory.CreateLabel(pill.Transform, "Caption", "FIGHTERS LEFT", 28, UiAlignment.Left);
        caption.Bold = true;
        caption.Color = UiPalette.TextLight;
        // 84 leaves 14 after the skull icon, which ends at 22 + 48 = 70.
        caption.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(84, 3), new Vector2(190, 40));
        // A format, not a text to show: the GUI reads it in Awake. Kept as the bare "{0}", it lets
        // HudTexts.Fill return a ready text for counts from 0 to 9999; any added word would format
        // a new string at each change.
        Text count = UiFactory.CreateLabel(pill.Transform, "Count", "{0}", 48, UiAlignment.Right);
        count.Bold = true;
        count.Color = UiPalette.Gold;
        count.OutlineColor = UiPalette.Ink;
        count.OutlineWidth = 3;
        count.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-22, 3), new Vector2(80, 64));
        gui.PlayersLeftField = count;
    }, useRectTransform: true);

    private static Text Score(Image pill, string name, Color color, Vector2 anchor, Vector2 offset)
    {
        Text score = UiFactory.CreateLabel(pill.Transform, name, "{0}", 54);
        score.Bold = true;
        score.Color = color;
        score.OutlineColor = UiPalette.Ink;
        score.OutlineWidth = 3;
        // A score too wide for the 90 wide box stays on one line.
        score.WrapText = false;
        score.RectTransform.Place(anchor, offset, new Vector2(90, 66));
        return score;
    }

    private static Image Progress(GameObject root, string name, Color color, FillOrigin origin, float x)
    {
        Image back = UiFactory.CreateImage(root.Transform, name, UiSpriteNames.BarBack, Vector2.Zero);
        back.RaycastTarget = false;
        // The bar starts 100 down, 6 below the score pill, which ends at 10 + 84 = 94.
        back.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(x, -100), new Vector2(212, 18));
        Image fill = UiFactory.CreateImage(back.Transform, "Fill", UiSpriteNames.BarFill, Vector2.Zero, color);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = origin;
        // Empty at the start. The fill is returned rather than its back, because its FillAmount is
        // what shows progress.
        fill.FillAmount = 0;
        fill.RectTransform.StretchToFill();
        // Insets of 3 let the back show as a border, leaving 206 by 12 for a full bar.
        fill.RectTransform.OffsetMin = new Vector2(3, 3);
        fill.RectTransform.OffsetMax = new Vector2(-3, -3);
        return fill;
    }

    private static Text Stat(Image panel, string name, string icon, float x)
    {
        UiFactory.CreateIcon(panel.Transform, name + "Icon", icon, 40).RectTransform.Place(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(40, 40));
        // A real starting value, unlike the "{0}" labels, so it can be shown as it stands.
        Text value = UiFactory.CreateLabel(panel.Transform, name, "0", 36, UiAlignment.Left);
        value.Bold = true;
        value.OutlineColor = UiPalette.Ink;
        value.OutlineWidth = 3;
        value.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(x + 48, 2), new Vector2(60, 50));
        return value;
    }
}
