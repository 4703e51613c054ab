/*
 * Opens and closes the mode picker, reporting both to analytics. Build lays out four mode cards,
 * each of which calls Close after a choice; the modal's own close event leads there too. Closing
 * is delayed by a routine, so the object stays active for a moment after Close.
 */
using System.Collections;
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Routines;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Texts;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Services.Analytics;

namespace Velkarn.UI.Menu.Hub;

/// <summary>The mode picker: the two modes in both themes. Choosing one closes it.</summary>
public sealed class ModeSelectionView : Component
{
    private IGameModeService? _gameModeService;
    /// <summary>
    /// Not null while a delayed close is pending; IsOpen already reports false during that time.
    /// </summary>
    private Routine? _closing;

    /// <summary>Seconds the picker stays after it is closed (the new stroke is seen).</summary>
    public float CloseDelay { get; set; } = 0.15f;

    public void Construct(IGameModeService gameModeService) => _gameModeService = gameModeService;

    public bool IsOpen => GameObject.ActiveSelf && _closing == null;

    public void Open()
    {
        // Reopening within the delay cancels the pending close, which would otherwise hide the
        // picker again.
        StopRoutine(_closing);
        _closing = null;
        AnalyticsAdapter.MenuEnd();
        AnalyticsAdapter.MenuBattleModeStart();
        GameObject.SetActive(true);
    }

    public void Close()
    {
        // A second Close during the delay would report the end twice and start another routine.
        if (!GameObject.ActiveSelf || _closing != null) return;
        GameModeConfig? current = _gameModeService?.CurrentGameModeConfig;
        AnalyticsAdapter.MenuBattleModeEnd(current == null ? "" : current.Mode + "_" + current.Theme);
        AnalyticsAdapter.MenuStart();
        _closing = StartRoutine(Deactivate());
    }

    private IEnumerator Deactivate()
    {
        yield return new WaitForSeconds(CloseDelay);
        _closing = null;
        GameObject.SetActive(false);
    }

    public static ModeSelectionView Build(Transform parent, TextTable texts)
    {
        ModalPanel modal = UiFactory.CreateModal(parent, "ModeSelection", "CHOOSE A BATTLE", new Vector2(1500, 700));
        // The modal must not hide itself, since Deactivate does that after the delay.
        modal.HideOnClose = false;
        ModeSelectionView view = modal.GameObject.AddComponent<ModeSelectionView>();
        modal.OnClosed.AddListener(view.Close);
        var size = new Vector2(640, 220);
        (GameModeType, GameModeTheme, Vector2)[] cards =
        [
            (GameModeType.Teams, GameModeTheme.Light, new Vector2(-345, 125)),
            (GameModeType.Teams, GameModeTheme.Dark, new Vector2(345, 125)),
            (GameModeType.Deathmatch, GameModeTheme.Light, new Vector2(-345, -135)),
            (GameModeType.Deathmatch, GameModeTheme.Dark, new Vector2(345, -135)),
        ];
        // Cards are 640 by 220 and their centres lie 690 apart across and 260 down, which leaves
        // gaps of 50 and 40 for the strokes.
        foreach ((GameModeType mode, GameModeTheme theme, Vector2 at) in cards)
            ModeView.Build(modal.Content!, mode, theme, at, size, texts).Selection = view;
        modal.GameObject.SetActive(false);
        return view;
    }
}
