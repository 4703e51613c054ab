/*
 * Builds the pause overlay as a template whose root carries the MatchPauseMenu and whose child
 * overlay holds everything seen. The build goes from the dimmed screen to the panel, its title and
 * three buttons, and ends by handing these parts to the menu. The menu then adds the click
 * listeners, fills in the leave note and switches the overlay on and off.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;

namespace Velkarn.UI.Match.Pause;

/// <summary>The pause overlay of a match: a dimmed screen with a small panel of three buttons.</summary>
public static class PauseTemplates
{
    public static Template<MatchPauseMenu> Create(Func<Transform, GameObject>? settingsPanel = null) => new("MatchPauseMenu", root =>
    {
        MatchUiKit.Stretch(root);
        GameObject overlay = MatchUiKit.Stretched(root, "Overlay");
        Image dim = overlay.AddComponent<Image>();
        dim.Color = UiPalette.Dim;
        // The dimmed screen takes every click, so nothing under the pause reacts.
        dim.RaycastTarget = true;

        Image panel = UiFactory.CreatePanel(overlay.Transform, "Panel", new Vector2(620, 620), dark: true);
        panel.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(620, 620));
        Text title = UiFactory.CreateLabel(panel.Transform, "Title", "PAUSED", 64);
        title.Bold = true;
        title.OutlineColor = UiPalette.Ink;
        title.OutlineWidth = 4;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(520, 90));

        Button resume = UiFactory.CreateButton(panel.Transform, "Resume", "RESUME", UiSpriteNames.ButtonGreen, new Vector2(460, 104), 42);
        // Offsets run down from the panel's top edge: a step of 120 from -190 to -310 leaves 16
        // units between buttons 104 high.
        resume.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(460, 104));
        Button settings = UiFactory.CreateButton(panel.Transform, "Settings", "SETTINGS", UiSpriteNames.ButtonBlue, new Vector2(460, 104), 42);
        settings.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -310), new Vector2(460, 104));
        Button leave = UiFactory.CreateButton(panel.Transform, "Leave", "LEAVE MATCH", UiSpriteNames.ButtonRed, new Vector2(460, 118), 40);
        leave.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -436), new Vector2(460, 124));
        // The label moves up to make room for what leaving costs.
        RectTransform label = leave.Transform.GetChild(0) as RectTransform ?? throw new InvalidOperationException("A button without a label.");
        label.OffsetMin = new Vector2(16, 46);
        // Left empty here because the text depends on the game mode; MatchPauseMenu.Open writes it
        // at each pause.
        Text note = UiFactory.CreateLabel(leave.Transform, "Note", "", 26);
        note.Color = UiPalette.Cream;
        note.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(420, 36));

        // The menu sits on the root, not on the overlay it hides, so its Update still runs to
        // catch the pause key while the overlay is off.
        MatchPauseMenu menu = root.AddComponent<MatchPauseMenu>();
        menu.Root = overlay;
        menu.ResumeButton = resume;
        menu.SettingsButton = settings;
        menu.LeaveButton = leave;
        menu.LeaveNote = note;
        // Parented to the root beside the overlay, so the menu has to hide it separately when the
        // match resumes. Without a factory SettingsPanel stays null and OpenSettings returns at
        // once.
        if (settingsPanel != null) menu.SettingsPanel = settingsPanel(root.Transform);
    }, useRectTransform: true);
}
