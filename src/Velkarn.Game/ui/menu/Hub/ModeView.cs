/*
 * Represents one choice of mode and theme in the picker. A tap on the face runs Select, which sets
 * the choice in the game mode service, redraws this card's stroke and closes the picker. The other
 * cards learn of the change through the service's event, to which each card listens only while
 * enabled.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Presentation.Texts;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.UI.Menu.Hub;

/// <summary>One mode and theme of the picker; its stroke shows while it is the current choice.</summary>
public sealed class ModeView : Component
{
    private IGameModeService? _gameModeService;

    public GameModeType ModeType { get; set; }
    public GameModeTheme Theme { get; set; }
    public GameObject? Stroke { get; set; }
    public Text? TitleField { get; set; }

    /// <summary>After a choice the picker closes.</summary>
    public ModeSelectionView? Selection { get; set; }

    public void Construct(IGameModeService gameModeService) => _gameModeService = gameModeService;

    protected override void OnEnable()
    {
        if (_gameModeService != null) _gameModeService.OnGameModeChanged += Refresh;
        // Changes made while the card was disabled were not heard, so the stroke is worked out
        // again here.
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_gameModeService != null) _gameModeService.OnGameModeChanged -= Refresh;
    }

    public void Select()
    {
        _gameModeService?.Set(ModeType, Theme);
        // Redraws this card directly, without relying on the service to raise its event; the
        // picker's closing delay then leaves the stroke in view.
        Refresh();
        Selection?.Close();
    }

    public void Refresh()
    {
        if (_gameModeService == null || Stroke == null) return;
        GameModeConfig current = _gameModeService.CurrentGameModeConfig;
        // Both parts must match, since two cards share each mode and two share each theme.
        Stroke.SetActive(current.Mode == ModeType && current.Theme == Theme);
    }

    public static ModeView Build(Transform parent, GameModeType mode, GameModeTheme theme, Vector2 position, Vector2 size, TextTable texts)
    {
        RectTransform root = UiFactory.CreateRect(parent, $"{mode}{theme}");
        root.Place(new Vector2(0.5f, 0.5f), position, size);
        ModeView view = root.GameObject.AddComponent<ModeView>();
        view.ModeType = mode;
        view.Theme = theme;
        // The stroke is 26 larger than the card, so 13 shows on each side: a 640 by 220 card gets
        // a 666 by 246 stroke. It is created before the face so that it lies behind it.
        Image stroke = UiFactory.CreateImage(root, "Stroke", UiSpriteNames.RoundedRect, size + new Vector2(26), UiPalette.GoldLight);
        stroke.RaycastTarget = false;
        view.Stroke = stroke.GameObject;

        bool teams = mode == GameModeType.Teams;
        string frame = teams ? UiSpriteNames.ButtonBlue : UiSpriteNames.ButtonRed;
        Image face = UiFactory.CreateImage(root, "Face", frame, size);
        // The same frame serves both themes; the dark one is only tinted.
        if (theme == GameModeTheme.Dark) face.Color = new Engine.Rendering.Color(0.62f, 0.64f, 0.8f, 1f);
        Button button = face.GameObject.AddComponent<Button>();
        button.PressedScale = 0.96f;
        button.OnClick.AddListener(view.Select);
        Image icon = UiFactory.CreateIcon(face.Transform, "Icon", teams ? UiSpriteNames.Sword : UiSpriteNames.Skull, size.Y * 0.5f);
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(30, 8), new Vector2(size.Y * 0.5f));
        view.TitleField = UiFactory.CreateLabel(face.Transform, "Title", texts.Get(GameTerms.ModeName(mode)), 50);
        view.TitleField.Bold = true;
        view.TitleField.Alignment = UiAlignment.Left;
        // The text is laid out from the icon's size, half the card's height. On a 640 by 220 card
        // the icon is 110 wide, so the text is offset by 170 and is 450 wide, ending at 620.
        view.TitleField.RectTransform.Place(new Vector2(0, 1), new Vector2(size.Y * 0.5f + 60, -26), new Vector2(size.X - size.Y * 0.5f - 80, 64));
        Text detail = UiFactory.CreateLabel(face.Transform, "Theme", texts.Get(theme == GameModeTheme.Light ? "theme_light" : "theme_dark") + " · " +
            texts.Get(GameTerms.ModeAbout(mode)), 32);
        detail.Alignment = UiAlignment.Left;
        // The theme and description stay on one line, and a long text shrinks to fit instead of
        // wrapping.
        detail.WrapText = false;
        detail.Overflow = TextOverflow.ShrinkToFit;
        detail.RectTransform.Place(new Vector2(0, 1), new Vector2(size.Y * 0.5f + 60, -96), new Vector2(size.X - size.Y * 0.5f - 80, 48));
        return view;
    }
}
