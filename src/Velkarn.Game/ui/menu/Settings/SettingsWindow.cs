using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure.Boot;
using Velkarn.Infrastructure.StateMachine.States;
using Velkarn.Presentation.Art;
using Velkarn.Presentation.Texts;
using Velkarn.Services.Links;
using StateMachineType = Velkarn.Infrastructure.StateMachine.StateMachine;

namespace Velkarn.UI.Menu.Settings;

/// <summary>
/// The settings window: a column of rows (the sound and music switches first; other features add their
/// own rows with <see cref="AddRow"/>) and the community link. The window grows with its rows and
/// shrinks to fit a small window.
/// </summary>
public sealed class SettingsWindow : Component
{
    /// <summary>Width of a row; rows are laid out top to bottom in <see cref="Rows"/>.</summary>
    public const float ROW_WIDTH = 820;
    public const float ROW_HEIGHT = 88;
    public const float ROW_SPACING = 10;

    private const float CHROME_HEIGHT = 150 + 140;

    private StateMachineType? _stateMachine;
    private MenuState? _menuState;
    private SettingsState? _settingsState;
    private LinkOpener? _links;
    private GameSettings? _settings;

    public SettingsButtonView? Sound { get; set; }
    public SettingsButtonView? Music { get; set; }
    public Image? Panel { get; set; }

    /// <summary>The column the rows live in.</summary>
    public RectTransform? Rows { get; set; }

    public void Construct(StateMachineType stateMachine, MenuState menuState, SettingsState settingsState, LinkOpener links, GameSettings settings)
    {
        _stateMachine = stateMachine;
        _menuState = menuState;
        _settingsState = settingsState;
        _links = links;
        _settings = settings;
    }

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        if (_settingsState != null) _stateMachine?.ChangeState(_settingsState);
        GameObject.SetActive(true);
        Fit();
    }

    public void Close()
    {
        _settingsState?.SetData(Sound?.Value ?? true, Music?.Value ?? true);
        if (_menuState != null) _stateMachine?.ChangeState(_menuState);
        GameObject.SetActive(false);
    }

    public void OpenSocialMedia() => _links?.Open(_settings?.SocialLink);

    /// <summary>
    /// A new empty row of <paramref name="height"/> at the end of the column, <see cref="ROW_WIDTH"/> wide,
    /// with a soft background; put a label and a control into it.
    /// </summary>
    public RectTransform AddRow(string name, float height = ROW_HEIGHT)
    {
        if (Rows == null) throw new InvalidOperationException("The settings window has no rows yet.");
        Image row = UiFactory.CreateImage(Rows, name, UiSpriteNames.RoundedRect, new Vector2(ROW_WIDTH, height), UiPalette.Night with { A = 0.1f });
        Fit();
        return row.RectTransform;
    }

    /// <summary>A row holding one wide button that leads to more settings.</summary>
    public Button AddMoreButton(string label, Action onClick)
    {
        RectTransform row = AddRow(label.Replace(' ', '_'), ROW_HEIGHT);
        Button button = UiFactory.CreateButton(row, "Open", label, UiSpriteNames.ButtonBlue, new Vector2(ROW_WIDTH - 20, ROW_HEIGHT - 10), 34);
        button.RectTransform.StretchToFill();
        button.RectTransform.OffsetMin = new Vector2(10, 5);
        button.RectTransform.OffsetMax = new Vector2(-10, -5);
        button.OnClick.AddListener(() => onClick());
        return button;
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Sizes the panel to its rows, and scales it down when the canvas is too short for it.</summary>
    private void Fit()
    {
        if (Panel == null || Rows == null) return;
        float rows = 0;
        int count = 0;
        for (int i = 0; i < Rows.ChildCount; i++)
        {
            if (Rows.GetChild(i) is not RectTransform row || !row.GameObject.ActiveSelf) continue;
            rows += row.SizeDelta.Y;
            count++;
        }

        float height = CHROME_HEIGHT + rows + ROW_SPACING * MathF.Max(0, count - 1);
        Panel.RectTransform.SizeDelta = new Vector2(ROW_WIDTH + 100, height);
        float available = ((RectTransform)Transform).Rect.Height - 60;
        float scale = available > 0 ? MathF.Min(1, available / height) : 1;
        Panel.Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    public static SettingsWindow Build(Transform parent, TextTable texts)
    {
        ModalPanel modal = UiFactory.CreateModal(parent, "Settings", texts.Get("settings_title"), new Vector2(ROW_WIDTH + 100, 600));
        modal.HideOnClose = false;
        SettingsWindow window = modal.GameObject.AddComponent<SettingsWindow>();
        window.Panel = modal.Panel;
        modal.OnClosed.AddListener(window.Close);

        RectTransform rows = UiFactory.CreateRect(modal.Content!, "Rows");
        rows.StretchToFill();
        rows.OffsetMin = new Vector2(0, 120);
        VerticalLayoutGroup column = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = ROW_SPACING;
        column.ChildAlignment = UiAlignment.Top;
        window.Rows = rows;

        var size = new Vector2(ROW_WIDTH, ROW_HEIGHT);
        window.Sound = SettingsButtonView.Build(rows, SettingsKey.Sound, "settings_sound", UiSpriteNames.Sound, size);
        window.Music = SettingsButtonView.Build(rows, SettingsKey.Music, "settings_music", UiSpriteNames.Music, size);
        SettingsButtonView.Build(rows, SettingsKey.Vibration, "settings_vibration", UiSpriteNames.Heart, size, mobileOnly: true);
        SettingsButtonView.Build(rows, SettingsKey.Analytics, "settings_analytics", UiSpriteNames.Lock, size);

        Button community = UiFactory.CreateButton(modal.Content!, "Community", texts.Get("settings_community"), UiSpriteNames.ButtonGreen, new Vector2(420, 96), 38);
        community.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(420, 96));
        community.OnClick.AddListener(window.OpenSocialMedia);
        modal.GameObject.SetActive(false);
        return window;
    }
}
