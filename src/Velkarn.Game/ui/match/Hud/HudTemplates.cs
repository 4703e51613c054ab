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
        pill.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(620, 124));

        gui.PlayerScoreText = Score(pill, "BlueScore", UiPalette.PlayerBlueLight, new Vector2(0, 0.5f), new Vector2(34, 4));
        gui.EnemyScoreText = Score(pill, "RedScore", UiPalette.EnemyRedLight, new Vector2(1, 0.5f), new Vector2(-34, 4));

        UiFactory.CreateIcon(pill.Transform, "ClockIcon", UiSpriteNames.Clock, 46).RectTransform.Place(new Vector2(0.5f), new Vector2(-118, 4), new Vector2(46, 46));
        Text clock = UiFactory.CreateLabel(pill.Transform, "Clock", "{0}", 58);
        clock.Bold = true;
        clock.OutlineColor = UiPalette.Ink;
        clock.OutlineWidth = 3;
        clock.RectTransform.Place(new Vector2(0.5f), new Vector2(22, 4), new Vector2(220, 76));
        gui.TimerText = clock;

        gui.BlueTeamProgress = Progress(root, "BlueProgress", UiPalette.PlayerBlue, FillOrigin.Left, -158);
        gui.RedTeamProgress = Progress(root, "RedProgress", UiPalette.EnemyRed, FillOrigin.Right, 158);

        Image stats = UiFactory.CreateImage(root.Transform, "PlayerStats", UiSpriteNames.RoundedRect, Vector2.Zero, UiPalette.Night with { A = 0.82f });
        stats.RaycastTarget = false;
        stats.RectTransform.Place(new Vector2(0, 1), new Vector2(24, -24), new Vector2(300, 84));
        gui.PlayerKillsField = Stat(stats, "Kills", UiSpriteNames.Sword, 16);
        gui.PlayerDeathsField = Stat(stats, "Deaths", UiSpriteNames.Skull, 156);
    }, useRectTransform: true);

    public static Template Deathmatch() => new("DeathmatchGameModeGUI", root =>
    {
        MatchUiKit.Stretch(root);
        DeathmatchGameModeGUI gui = root.AddComponent<DeathmatchGameModeGUI>();

        Image pill = UiFactory.CreatePanel(root.Transform, "LeftPanel", Vector2.Zero, dark: true);
        pill.PixelsPerUnitMultiplier = 1.3f;
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(440, 124));

        UiFactory.CreateIcon(pill.Transform, "Skull", UiSpriteNames.Skull, 70).RectTransform.Place(new Vector2(0, 0.5f), new Vector2(30, 4), new Vector2(70, 70));
        Text caption = UiFactory.CreateLabel(pill.Transform, "Caption", "FIGHTERS LEFT", 36, UiAlignment.Left);
        caption.Bold = true;
        caption.Color = UiPalette.TextLight;
        caption.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(118, 4), new Vector2(250, 50));
        Text count = UiFactory.CreateLabel(pill.Transform, "Count", "{0}", 64, UiAlignment.Right);
        count.Bold = true;
        count.Color = UiPalette.Gold;
        count.OutlineColor = UiPalette.Ink;
        count.OutlineWidth = 3;
        count.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-34, 4), new Vector2(120, 84));
        gui.PlayersLeftField = count;
    }, useRectTransform: true);

    private static Text Score(Image pill, string name, Color color, Vector2 anchor, Vector2 offset)
    {
        Text score = UiFactory.CreateLabel(pill.Transform, name, "{0}", 74);
        score.Bold = true;
        score.Color = color;
        score.OutlineColor = UiPalette.Ink;
        score.OutlineWidth = 4;
        score.WrapText = false;
        score.RectTransform.Place(anchor, offset, new Vector2(130, 90));
        return score;
    }

    private static Image Progress(GameObject root, string name, Color color, FillOrigin origin, float x)
    {
        Image back = UiFactory.CreateImage(root.Transform, name, UiSpriteNames.BarBack, Vector2.Zero);
        back.RaycastTarget = false;
        back.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(x, -152), new Vector2(300, 30));
        Image fill = UiFactory.CreateImage(back.Transform, "Fill", UiSpriteNames.BarFill, Vector2.Zero, color);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = origin;
        fill.FillAmount = 0;
        fill.RectTransform.StretchToFill();
        fill.RectTransform.OffsetMin = new Vector2(4, 4);
        fill.RectTransform.OffsetMax = new Vector2(-4, -4);
        return fill;
    }

    private static Text Stat(Image panel, string name, string icon, float x)
    {
        UiFactory.CreateIcon(panel.Transform, name + "Icon", icon, 56).RectTransform.Place(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(56, 56));
        Text value = UiFactory.CreateLabel(panel.Transform, name, "0", 46, UiAlignment.Left);
        value.Bold = true;
        value.OutlineColor = UiPalette.Ink;
        value.OutlineWidth = 3;
        value.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(x + 66, 2), new Vector2(70, 64));
        return value;
    }
}
