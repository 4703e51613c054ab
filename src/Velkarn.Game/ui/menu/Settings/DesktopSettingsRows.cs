/*
 * Adds volume, display and frame-rate rows to an existing settings window and keeps them current
 * by polling. Input goes to the settings service through the listeners set in Awake, while
 * Refresh, run on enabling and in every LateUpdate, copies the stored state back to the controls.
 * The same pass compares the window's sound and music switches with the sound manager and flips
 * one that differs. AddTo builds the rows, and Construct supplies both services; until it does,
 * Refresh returns at once.
 */
using System.Numerics;
using Velkarn.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure.Settings;
using Velkarn.Presentation.Art;

namespace Velkarn.UI.Menu.Settings;

/// <summary>
/// The desktop rows of the hub's settings window: the two volume sliders under the sound and music switches
/// (a slider at 0 turns its switch off; a switch turned on brings its sound back at its level), window or
/// fullscreen, and the frame-rate cap. The key map opens from the window's "KEYS &amp; BUTTONS" row.
/// </summary>
public sealed class DesktopSettingsRows : Component
{
    private DesktopSettingsService? _settings;
    private ISoundManager? _soundManager;

    public VolumeSlider Sound { get; set; } = null!;
    public VolumeSlider Music { get; set; } = null!;
    public Button Display { get; set; } = null!;
    public Button FrameRate { get; set; } = null!;
    /// <summary>
    /// May be null, in which case Refresh leaves that switch out.
    /// </summary>
    public SettingsButtonView? SoundSwitch { get; set; }
    public SettingsButtonView? MusicSwitch { get; set; }

    /// <summary>
    /// May come after the rows are enabled, since the next LateUpdate picks the services up.
    /// </summary>
    public void Construct(DesktopSettingsService settings, ISoundManager soundManager)
    {
        _settings = settings;
        _soundManager = soundManager;
    }

    /// <summary>
    /// The sliders and buttons must be assigned by now; the service is looked up only when a
    /// listener fires.
    /// </summary>
    protected override void Awake()
    {
        Sound.OnValueChanged.AddListener(v => _settings?.SetSoundVolume(v));
        Music.OnValueChanged.AddListener(v => _settings?.SetMusicVolume(v));
        Display.OnClick.AddListener(() => _settings?.SetFullscreen(!_settings.Fullscreen));
        // Goes round by number, so 1 gives 2 and 2 gives 0. The label follows at the next Refresh.
        FrameRate.OnClick.AddListener(() => _settings?.SetFrameRate((FrameRateCap)(((int)_settings.FrameRate + 1) % 3)));
    }

    protected override void OnEnable() => Refresh();

    // The switches and the sliders speak of the same sound: whichever the player touched, the other follows.
    protected override void LateUpdate() => Refresh();

    /// <summary>
    /// Runs every frame, so it must not set off listeners or repeat work when nothing has changed.
    /// </summary>
    private void Refresh()
    {
        if (_settings == null) return;
        // A slider being held is left to the player; writing the stored volume over it would
        // compete with the drag.
        if (!Sound.IsPressed) Sound.SetWithoutNotify(_settings.SoundVolume);
        if (!Music.IsPressed) Music.SetWithoutNotify(_settings.MusicVolume);
        if (_soundManager != null)
        {
            // Flip also sends the new value to the sound manager, which already holds it. With the
            // switch on and sound disabled, one Flip turns the switch off; the two then agree and
            // the next frame does nothing.
            if (SoundSwitch != null && SoundSwitch.Value != _soundManager.IsSoundEnabled) SoundSwitch.Flip();
            if (MusicSwitch != null && MusicSwitch.Value != _soundManager.IsMusicEnabled) MusicSwitch.Flip();
        }
        SetLabel(Display, _settings.Fullscreen ? "FULLSCREEN" : "WINDOW");
        SetLabel(FrameRate, DesktopSettingsPanel.FrameRateLabel(_settings.FrameRate));
    }

    /// <summary>
    /// Writes only a text that differs, as it is called every frame, and passes over a button
    /// without a Text.
    /// </summary>
    private static void SetLabel(Button button, string value)
    {
        Text? label = button.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null && !string.Equals(label.Value, value, StringComparison.Ordinal)) label.Value = value;
    }

    /// <summary>Adds the rows to <paramref name="window"/>, the sliders right under the two switches.</summary>
    public static DesktopSettingsRows AddTo(SettingsWindow window, Action openKeyMap)
    {
        ArgumentNullException.ThrowIfNull(window);
        DesktopSettingsRows rows = window.GameObject.AddComponent<DesktopSettingsRows>();
        rows.SoundSwitch = window.Sound;
        rows.MusicSwitch = window.Music;
        // Each index counts the rows already inserted. With the switches at 0 and 1, the first
        // slider at 1 pushes the music switch to 2, so 3 is the place right below it. Adding rows
        // above means changing both numbers.
        rows.Sound = SliderRow(window, "SoundVolume", "SOUND VOLUME", 1);
        rows.Music = SliderRow(window, "MusicVolume", "MUSIC VOLUME", 3);
        rows.Display = ButtonRow(window, "Display", "DISPLAY");
        rows.FrameRate = ButtonRow(window, "FrameRate", "FRAME RATE");
        window.AddMoreButton("KEYS & BUTTONS", openKeyMap);
        return rows;
    }

    private static Text Caption(RectTransform row, string text)
    {
        Text caption = UiFactory.CreateText(row, "Caption", text, 34, UiPalette.Ink, UiAlignment.Left);
        caption.Bold = true;
        caption.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(300, 60));
        // With the pivot on the left edge, the 24 above is the gap between the row's edge and the
        // text.
        caption.RectTransform.Pivot = new Vector2(0, 0.5f);
        return caption;
    }

    private static VolumeSlider SliderRow(SettingsWindow window, string name, string caption, int siblingIndex)
    {
        RectTransform row = window.AddRow(name);
        row.SetSiblingIndex(siblingIndex);
        Caption(row, caption);
        Image back = UiFactory.CreateImage(row, "Slider", UiSpriteNames.BarBack, new Vector2(330, 40));
        // Offsets count inward from the row's right edge. The value text takes 24 to 134 and the
        // bar 150 to 480, which leaves 16 between them.
        back.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(330, 40));
        back.RectTransform.Pivot = new Vector2(1, 0.5f);
        Image fill = UiFactory.CreateImage(back.Transform, "Fill", UiSpriteNames.BarFill, Vector2.Zero, UiPalette.Green);
        // Lets presses through to the bar, whose object carries the VolumeSlider.
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RectTransform.StretchToFill();
        // An inset of 5 on each side leaves the fill 320 by 30 inside the 330 by 40 bar.
        fill.RectTransform.OffsetMin = new Vector2(5, 5);
        fill.RectTransform.OffsetMax = new Vector2(-5, -5);
        Text value = UiFactory.CreateText(row, "Value", "100%", 32, UiPalette.Ink, UiAlignment.Right);
        value.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(110, 50));
        value.RectTransform.Pivot = new Vector2(1, 0.5f);
        VolumeSlider slider = back.GameObject.AddComponent<VolumeSlider>();
        slider.Fill = fill;
        slider.ValueText = value;
        return slider;
    }

    private static Button ButtonRow(SettingsWindow window, string name, string caption)
    {
        RectTransform row = window.AddRow(name);
        Caption(row, caption);
        Button button = UiFactory.CreateButton(row, "Choice", "", UiSpriteNames.ButtonBlue, new Vector2(330, 72), 32);
        // Same width and right offset as the bar in SliderRow, so both kinds of row line up. The
        // text is blank until Refresh sets it.
        button.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(330, 72));
        button.RectTransform.Pivot = new Vector2(1, 0.5f);
        return button;
    }
}
