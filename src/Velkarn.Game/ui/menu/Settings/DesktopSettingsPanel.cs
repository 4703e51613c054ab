/*
 * Builds the settings window in code and runs it. Clicks and slider moves go straight to the
 * settings service, and its change event brings the stored values back to the screen through
 * Refresh. Rebinding is a state kept between frames: a control's click stores the button and a
 * callback in Capture, Update waits for the next press, and the callback writes the new binding
 * through Rebind. Construct has to supply the service before the panel is enabled, because
 * OnEnable is where it subscribes and shows the first values.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure.Settings;
using Velkarn.Input;
using Velkarn.Presentation.Art;

namespace Velkarn.UI.Menu.Settings;

/// <summary>
/// The settings that stick: sound and music volume, window or fullscreen, the frame-rate cap, and the key
/// map for moving, firing and the super. Every change is applied at once and kept. To rebind a control,
/// click it and press the new key or mouse button (Esc keeps the old one). Shown over the hub and the pause.
/// </summary>
public sealed class DesktopSettingsPanel : Component
{
    /// <summary>
    /// Null until Construct; the listeners, Rebind and Refresh then leave the settings alone.
    /// </summary>
    private DesktopSettingsService? _settings;
    /// <summary>
    /// Being non-null is what marks a capture as running: Update, IsCapturing and Refresh go by it.
    /// </summary>
    private Button? _capturing;
    /// <summary>
    /// Stays set after a capture ends, so it means something only while _capturing is non-null.
    /// </summary>
    private Action<InputBinding>? _onCaptured;
    /// <summary>
    /// False from the click until Update sees the left mouse button up; presses are ignored until
    /// then.
    /// </summary>
    private bool _captureArmed;

    public VolumeSlider Sound { get; set; } = null!;
    public VolumeSlider Music { get; set; } = null!;
    public Button Display { get; set; } = null!;
    public Button FrameRate { get; set; } = null!;
    public Button Up { get; set; } = null!;
    public Button Left { get; set; } = null!;
    public Button Down { get; set; } = null!;
    public Button Right { get; set; } = null!;
    public Button Fire { get; set; } = null!;
    public Button Ultimate { get; set; } = null!;
    public Button Close { get; set; } = null!;

    /// <summary>Whether a control waits for its new key.</summary>
    public bool IsCapturing => _capturing != null;

    /// <summary>
    /// Only stores the service. A panel that is already enabled gets no change events until its
    /// next OnEnable.
    /// </summary>
    public void Construct(DesktopSettingsService settings) => _settings = settings;

    /// <summary>
    /// The controls must be assigned before this runs, since it dereferences them. The service may
    /// come later, as the lambdas read _settings when they fire.
    /// </summary>
    protected override void Awake()
    {
        Sound.OnValueChanged.AddListener(v => _settings?.SetSoundVolume(v));
        Music.OnValueChanged.AddListener(v => _settings?.SetMusicVolume(v));
        Display.OnClick.AddListener(() => _settings?.SetFullscreen(!_settings.Fullscreen));
        // Steps by number and wraps: 0 gives 1, 1 gives 2, and 2 gives (2 + 1) % 3 = 0. The 3 must
        // match the number of caps.
        FrameRate.OnClick.AddListener(() => _settings?.SetFrameRate((FrameRateCap)(((int)_settings.FrameRate + 1) % 3)));
        // Movement stores a bare Key, so these four captures refuse mouse buttons. Fire and the
        // super below store the whole InputBinding and take either kind.
        Up.OnClick.AddListener(() => Capture(Up, b => Rebind(c => c with { Up = b.Key }), keysOnly: true));
        Left.OnClick.AddListener(() => Capture(Left, b => Rebind(c => c with { Left = b.Key }), keysOnly: true));
        Down.OnClick.AddListener(() => Capture(Down, b => Rebind(c => c with { Down = b.Key }), keysOnly: true));
        Right.OnClick.AddListener(() => Capture(Right, b => Rebind(c => c with { Right = b.Key }), keysOnly: true));
        Fire.OnClick.AddListener(() => Capture(Fire, b => Rebind(c => c with { Fire = b })));
        Ultimate.OnClick.AddListener(() => Capture(Ultimate, b => Rebind(c => c with { Ultimate = b })));
        Close.OnClick.AddListener(Hide);
    }

    /// <summary>
    /// The capture is cleared before Refresh so that a label left at the prompt is written again
    /// with its key.
    /// </summary>
    protected override void OnEnable()
    {
        if (_settings != null) _settings.OnChanged += Refresh;
        _capturing = null;
        Refresh();
    }

    /// <summary>
    /// Unsubscribing keeps a reopened panel from refreshing twice per change. Clearing the capture
    /// matters beyond this class: HubEscMenu ignores its input while IsCapturing is true, even when
    /// the panel is hidden.
    /// </summary>
    protected override void OnDisable()
    {
        if (_settings != null) _settings.OnChanged -= Refresh;
        _capturing = null;
    }

    public void Hide()
    {
        _capturing = null;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Belongs to the running capture; when true, Update does not look at the mouse buttons.
    /// </summary>
    private bool _keysOnly;

    /// <summary>
    /// Starts a capture and returns at once; Update finishes it in a later frame. A call during
    /// another capture replaces its button and callback.
    /// </summary>
    private void Capture(Button button, Action<InputBinding> onCaptured, bool keysOnly = false)
    {
        _capturing = button;
        _onCaptured = onCaptured;
        _keysOnly = keysOnly;
        // The click that chose the control is still on its way up; the next press is the new binding.
        _captureArmed = false;
        Label(button).Value = "press a key…";
    }

    /// <summary>
    /// The change gets the current bindings and returns a copy with one control altered, so the
    /// other controls keep theirs.
    /// </summary>
    private void Rebind(Func<ControlBindings, ControlBindings> change)
    {
        if (_settings == null) return;
        _settings.SetBindings(change(_settings.Bindings));
    }

    /// <summary>
    /// Moves the capture on by at most one stage per frame: arm, then cancel on Esc, then look for
    /// a press.
    /// </summary>
    protected override void Update()
    {
        if (_capturing == null) return;
        InputState input = World.Input;
        // The arming frame always returns, so a press counts from the next frame at the earliest.
        // If the button comes up in frame 11, that frame arms and frame 12 can bind. Without this,
        // the choosing click could itself be taken as the binding for fire.
        if (!_captureArmed)
        {
            _captureArmed = !input.GetMouseButton(MouseButton.Left);
            return;
        }
        // Leaves without running the callback, so the old binding stands; Refresh then replaces
        // the prompt with it.
        if (input.GetKeyDown(Key.Escape))
        {
            _capturing = null;
            Refresh();
            return;
        }
        // Keys are tried before mouse buttons, and the first match in enum order wins when several
        // go down in the same frame.
        InputBinding? chosen = null;
        foreach (Key key in Enum.GetValues<Key>())
            if (key != Key.None && key != Key.Escape && input.GetKeyDown(key)) { chosen = InputBinding.OfKey(key); break; }
        if (chosen == null && !_keysOnly)
            foreach (MouseButton b in Enum.GetValues<MouseButton>())
                if (input.GetMouseButtonDown(b)) { chosen = InputBinding.OfMouse(b); break; }
        // Nothing was pressed, so the capture stays open for the next frame.
        if (chosen is not InputBinding binding) return;
        // The capture ends before the callback runs, because a change event raised by SetBindings
        // calls Refresh, which skips the label of a capturing button. The Refresh after it
        // restores the label even when no event comes.
        Action<InputBinding>? done = _onCaptured;
        _capturing = null;
        done?.Invoke(binding);
        Refresh();
    }

    /// <summary>
    /// Runs on enabling, on each change event and when a capture ends. The sliders are set without
    /// notifying so that showing a stored volume does not send it back to the service.
    /// </summary>
    private void Refresh()
    {
        if (_settings == null) return;
        Sound.SetWithoutNotify(_settings.SoundVolume);
        Music.SetWithoutNotify(_settings.MusicVolume);
        Label(Display).Value = _settings.Fullscreen ? "FULLSCREEN" : "WINDOW";
        Label(FrameRate).Value = FrameRateLabel(_settings.FrameRate);
        ControlBindings c = _settings.Bindings;
        // The capturing button keeps its prompt when some other setting changes meanwhile.
        if (_capturing != Up) Label(Up).Value = InputBinding.KeyLabel(c.Up);
        if (_capturing != Left) Label(Left).Value = InputBinding.KeyLabel(c.Left);
        if (_capturing != Down) Label(Down).Value = InputBinding.KeyLabel(c.Down);
        if (_capturing != Right) Label(Right).Value = InputBinding.KeyLabel(c.Right);
        if (_capturing != Fire) Label(Fire).Value = c.Fire.Label;
        if (_capturing != Ultimate) Label(Ultimate).Value = c.Ultimate.Label;
    }

    /// <summary>
    /// Also used by DesktopSettingsRows. A value without its own arm reads "60 FPS", so a new cap
    /// needs one here.
    /// </summary>
    public static string FrameRateLabel(FrameRateCap cap) => cap switch
    {
        FrameRateCap.Unlimited => "UNLIMITED",
        FrameRateCap.VSync => "VSYNC",
        _ => "60 FPS",
    };

    /// <summary>
    /// The button must have a Text somewhere below it, or the callers fail on null. Inactive
    /// children count, so the search also works while the label is hidden.
    /// </summary>
    private static Text Label(Button button) => button.GetComponentInChildren<Text>(includeInactive: true)!;

    /// <summary>The panel, built under <paramref name="parent"/> and hidden; it fills its parent with a dimmed back.</summary>
    public static GameObject Build(Transform parent)
    {
        RectTransform root = UiFactory.CreateFullScreenWindow(parent, "DesktopSettings", dimBackground: true);
        root.GameObject.SetActive(false);
        Image panel = UiFactory.CreatePanel(root, "Panel", new Vector2(980, 920));
        panel.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(980, 920));
        Text title = UiFactory.CreateText(panel.Transform, "Title", "SETTINGS", 56, UiPalette.Ink);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -64), new Vector2(600, 80));

        // Awake and OnEnable use the controls assigned below, so these must be set before either
        // runs.
        DesktopSettingsPanel p = root.GameObject.AddComponent<DesktopSettingsPanel>();
        // Measured down from the panel's top edge. Each "y -= 86" passes on the lowered value, so
        // the rows sit at -156, -242, -328, -414, -500, -586 and -672.
        float y = -156;
        p.Sound = Slider(panel.Transform, "SOUND", y);
        p.Music = Slider(panel.Transform, "MUSIC", y -= 86);
        p.Display = Choice(panel.Transform, "DISPLAY", y -= 86, out _);
        p.FrameRate = Choice(panel.Transform, "FRAME RATE", y -= 86, out _);
        Caption(panel.Transform, "MOVE", y -= 86);
        // Four 100-wide keys at steps of 110 leave gaps of 10. Measured from their centres they
        // span -90 to 340, the same as the 430-wide buttons centred at 125.
        p.Up = KeyButton(panel.Transform, "Up", new Vector2(-40, y), 100);
        p.Left = KeyButton(panel.Transform, "Left", new Vector2(70, y), 100);
        p.Down = KeyButton(panel.Transform, "Down", new Vector2(180, y), 100);
        p.Right = KeyButton(panel.Transform, "Right", new Vector2(290, y), 100);
        Caption(panel.Transform, "FIRE", y -= 86);
        p.Fire = KeyButton(panel.Transform, "Fire", new Vector2(125, y), 430);
        Caption(panel.Transform, "SUPER", y -= 86);
        p.Ultimate = KeyButton(panel.Transform, "Ultimate", new Vector2(125, y), 430);

        Button close = UiFactory.CreateButton(panel.Transform, "Close", "DONE", UiSpriteNames.ButtonGreen, new Vector2(300, 96), 40);
        close.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 66), new Vector2(300, 96));
        p.Close = close;
        return root.GameObject;
    }

    private static void Caption(Transform panel, string text, float y)
    {
        Text caption = UiFactory.CreateText(panel, text, text, 38, UiPalette.Ink, UiAlignment.Left);
        caption.Bold = true;
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-300, y), new Vector2(280, 60));
    }

    private static VolumeSlider Slider(Transform panel, string name, float y)
    {
        Caption(panel, name, y);
        Image back = UiFactory.CreateImage(panel, name + "Slider", UiSpriteNames.BarBack, new Vector2(430, 44));
        back.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(125, y), new Vector2(430, 44));
        Image fill = UiFactory.CreateImage(back.Transform, "Fill", UiSpriteNames.BarFill, Vector2.Zero, UiPalette.Green);
        // Presses must reach the bar behind, whose object carries the VolumeSlider.
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RectTransform.StretchToFill();
        // Insets the fill by 5 on each side, which leaves 420 by 34 of the 430 by 44 bar.
        fill.RectTransform.OffsetMin = new Vector2(5, 5);
        fill.RectTransform.OffsetMax = new Vector2(-5, -5);
        Text value = UiFactory.CreateText(panel, name + "Value", "100%", 34, UiPalette.Ink, UiAlignment.Right);
        value.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(405, y), new Vector2(110, 50));
        VolumeSlider slider = back.GameObject.AddComponent<VolumeSlider>();
        slider.Fill = fill;
        slider.ValueText = value;
        return slider;
    }

    /// <summary>
    /// The button starts blank; Refresh writes its text once there is a service.
    /// </summary>
    private static Button Choice(Transform panel, string name, float y, out Text label)
    {
        Caption(panel, name, y);
        Button button = UiFactory.CreateButton(panel, name, "", UiSpriteNames.ButtonBlue, new Vector2(430, 80), 34);
        button.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(125, y), new Vector2(430, 80));
        label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        return button;
    }

    /// <summary>
    /// The position is that of the button relative to the middle of the panel's top edge.
    /// </summary>
    private static Button KeyButton(Transform panel, string name, Vector2 at, float width)
    {
        Button button = UiFactory.CreateButton(panel, name, "", UiSpriteNames.ButtonBlue, new Vector2(width, 80), 32);
        button.RectTransform.Place(new Vector2(0.5f, 1f), at, new Vector2(width, 80));
        return button;
    }
}
