/*
 * Runs one on/off row whose Key decides where its value comes from and goes to. Awake reads the
 * starting value from the sound manager or the consent gate, OnEnable hooks the click and draws
 * the switch without animation, and Flip reverses it. Both drawing paths end in Apply, which sets
 * Value, passes sound and music on to the manager and updates the text, track and knob. Construct
 * has to come before Awake, which reads the starting value and the translated name only once.
 */
using System.Numerics;
using Velkarn.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Tweening;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Presentation.Texts;
using Velkarn.Services.Consent;

namespace Velkarn.UI.Menu.Settings;

/// <summary>
/// One switch of the settings window: its name at the left, an on/off switch at the right; a tap anywhere
/// on the row flips it. Sound and music are the sound manager's, which keeps them across runs; the
/// analytics switch is the player's consent answer, changed through the consent gate.
/// </summary>
public sealed class SettingsButtonView : Component
{
    public const float SWITCH_DURATION = 0.2f;

    private ISoundManager? _soundManager;
    private ConsentGate? _consent;
    /// <summary>
    /// Starts as an empty table rather than null, so Awake can look up the name without a check.
    /// </summary>
    private TextTable _texts = TextTable.Empty;
    /// <summary>
    /// Found in Awake; null when the object has no Button, and the row then takes no clicks.
    /// </summary>
    private Button? _button;

    /// <summary>
    /// A key other than sound, music or analytics starts on, and its value lives only in this view:
    /// no service is told of it.
    /// </summary>
    public SettingsKey Key { get; set; }
    public string NameLocalized { get; set; } = "";
    public Text? NameField { get; set; }

    /// <summary>The switch's knob.</summary>
    public Image? Switcher { get; set; }

    /// <summary>The switch's track, tinted by the value.</summary>
    public Image? Track { get; set; }
    public Text? StateField { get; set; }
    public string OnIcon { get; set; } = UiSpriteNames.Check;
    public string OffIcon { get; set; } = UiSpriteNames.Close;
    public Vector2 OnPosition { get; set; }
    public Vector2 OffPosition { get; set; }

    /// <summary>Kept for the editor's default; no rule reads it.</summary>
    public bool DefaultValue { get; set; } = true;

    /// <summary>Shown only on phones (vibration).</summary>
    public bool IsMobileOnly { get; set; }

    /// <summary>
    /// Set in Awake and Apply only, so a caller changes it through Flip.
    /// </summary>
    public bool Value { get; private set; } = true;

    public void Construct(ISoundManager soundManager, TextTable texts, ConsentGate consent)
    {
        _soundManager = soundManager;
        _texts = texts;
        _consent = consent;
    }

    /// <summary>
    /// Without a sound manager, sound and music keep the default of true. Analytics goes the other
    /// way: with no consent gate the comparison is null == true, which is false.
    /// </summary>
    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_soundManager != null)
        {
            if (Key == SettingsKey.Sound) Value = _soundManager.IsSoundEnabled;
            else if (Key == SettingsKey.Music) Value = _soundManager.IsMusicEnabled;
        }
        // Off until the player has said yes: no answer records nothing either.
        if (Key == SettingsKey.Analytics) Value = _consent?.Agreed == true;

        // Replaces the raw term that Build put in the field.
        if (NameField != null) NameField.Value = _texts.Get(NameLocalized);
        if (IsMobileOnly && !World.IsMobilePlatform) GameObject.SetActive(false);
    }

    /// <summary>
    /// Draws at once, so the knob does not slide each time the window opens.
    /// </summary>
    protected override void OnEnable()
    {
        _button?.OnClick.AddListener(Flip);
        Apply(Value, animate: false);
    }

    /// <summary>
    /// Must mirror OnEnable. A listener left behind would run Flip twice per click after reopening,
    /// and the second would undo the first.
    /// </summary>
    protected override void OnDisable() => _button?.OnClick.RemoveListener(Flip);

    /// <summary>
    /// Reached by a click and also by DesktopSettingsRows, when a sound switch differs from the
    /// manager. The consent answer is given before Apply, because Apply changes Value and !Value
    /// would then be the old answer.
    /// </summary>
    public void Flip()
    {
        // Only the player's own flip answers for them; showing the switch never does.
        if (Key == SettingsKey.Analytics) _consent?.Answer(!Value);
        Apply(!Value, animate: true);
    }

    /// <summary>
    /// Safe to repeat with the same value as far as the view goes, but each call also sets the
    /// sound manager for the sound and music keys, including the one from OnEnable.
    /// </summary>
    private void Apply(bool value, bool animate)
    {
        Value = value;
        if (Key == SettingsKey.Sound) _soundManager?.SetSoundEnabled(value);
        else if (Key == SettingsKey.Music) _soundManager?.SetMusicEnabled(value);
        if (StateField != null)
        {
            StateField.Value = value ? "ON" : "OFF";
            // The word sits on the side the knob has left.
            StateField.RectTransform.OffsetMin = new Vector2(value ? 0 : 60, 0);
            // The 60 units kept free for the knob leave 110 of the 170-wide track: the left part
            // when on, the right part when off.
            StateField.RectTransform.OffsetMax = new Vector2(value ? -60 : 0, 0);
        }
        if (Track != null) Track.Color = value ? UiPalette.Green : UiPalette.InkSoft;
        // The text and track are already updated; only the knob is left out.
        if (Switcher == null) return;
        // The mark has to be the knob's first child, which is how Build makes it.
        Switcher.Transform.GetChild(0).GameObject.GetComponent<Image>()?.SetSprite(value ? OnIcon : OffIcon);
        // Ends a slide still running, as after two quick taps within 0.2 seconds; otherwise the
        // old tween would go on moving the knob against the new target.
        World.Tweens.Complete(Switcher.RectTransform);
        Vector2 target = value ? OnPosition : OffPosition;
        if (animate) Switcher.RectTransform.TweenAnchoredPosition(target, SWITCH_DURATION).SetEase(Ease.OutCubic);
        else Switcher.RectTransform.AnchoredPosition = target;
    }

    /// <summary>A switch row of <paramref name="size"/>.</summary>
    public static SettingsButtonView Build(Transform parent, SettingsKey key, string nameTerm, string icon, Vector2 size, bool mobileOnly = false)
    {
        Image row = UiFactory.CreateImage(parent, key.ToString(), UiSpriteNames.RoundedRect, size, UiPalette.Night with { A = 0.1f });
        Button button = row.GameObject.AddComponent<Button>();
        button.PressedScale = 0.98f;
        // Sizes follow the row's height: at 100 high, the icon is 70, the name's text 42, and the
        // name starts 120 from the left.
        Image iconImage = UiFactory.CreateIcon(row.Transform, "Icon", icon, size.Y * 0.7f);
        iconImage.Color = UiPalette.Ink;
        iconImage.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(size.Y * 0.7f));
        SettingsButtonView view = row.GameObject.AddComponent<SettingsButtonView>();
        view.Key = key;
        view.NameLocalized = nameTerm;
        view.IsMobileOnly = mobileOnly;
        // Shows the raw term until Awake looks it up.
        view.NameField = UiFactory.CreateText(row.Transform, "Name", nameTerm, size.Y * 0.42f, UiPalette.Ink, UiAlignment.Left);
        view.NameField.Bold = true;
        view.NameField.RectTransform.StretchToFill();
        view.NameField.RectTransform.OffsetMin = new Vector2(size.Y + 20, 0);

        const float trackWidth = 170, trackHeight = 70;
        Image track = UiFactory.CreateImage(row.Transform, "Track", UiSpriteNames.RoundedRect, new Vector2(trackWidth, trackHeight), UiPalette.Green);
        // Lets taps on the switch through to the row, which holds the Button.
        track.RaycastTarget = false;
        track.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(trackWidth, trackHeight));
        view.Track = track;
        view.StateField = UiFactory.CreateLabel(track.Transform, "State", "ON", 30);
        view.StateField.Bold = true;
        view.StateField.RectTransform.StretchToFill();
        Image knob = UiFactory.CreateImage(track.Transform, "Knob", UiSpriteNames.Circle, new Vector2(trackHeight - 8), Color.White);
        knob.RaycastTarget = false;
        knob.RectTransform.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        knob.RectTransform.SizeDelta = new Vector2(trackHeight - 8);
        // Must stay the knob's first child, since Apply swaps its sprite through GetChild(0).
        Image mark = UiFactory.CreateIcon(knob.Transform, "Mark", UiSpriteNames.Check, trackHeight - 28);
        mark.RectTransform.StretchToFill();
        mark.RectTransform.OffsetMin = new Vector2(10, 10);
        mark.RectTransform.OffsetMax = new Vector2(-10, -10);
        view.Switcher = knob;
        // (170 - 70) / 2 = 50 either way from the middle. The knob is 62 wide, so its edge reaches
        // 50 + 31 = 81 of the track's half width of 85, the same margin of 4 as above and below
        // it.
        float travel = (trackWidth - trackHeight) / 2;
        view.OnPosition = new Vector2(travel, 0);
        view.OffPosition = new Vector2(-travel, 0);
        return view;
    }
}
