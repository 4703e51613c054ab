using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.UI;

namespace Velkarn.UI.Menu.Settings;

/// <summary>
/// The hub's small menu on Esc (or the pad's Start): settings and quit. Esc again, or the pad's B, closes
/// what is open, the settings first. Quitting ends the game the way the window's close button does.
/// </summary>
public sealed class HubEscMenu : Component
{
    public GameObject Menu { get; set; } = null!;
    public GameObject SettingsPanel { get; set; } = null!;
    public Button SettingsButton { get; set; } = null!;
    public Button QuitButton { get; set; } = null!;
    public Button BackButton { get; set; } = null!;

    /// <summary>The hub's settings window, which the menu's SETTINGS opens when there is one.</summary>
    public SettingsWindow? Window { get; set; }

    public bool IsOpen => Menu.ActiveSelf || SettingsPanel.ActiveSelf || Window is { IsOpen: true };

    /// <summary>Closes the hub's topmost open screen, if any, and says whether it did.</summary>
    public Func<bool>? ClosesFirst { get; set; }

    protected override void Awake()
    {
        Menu.SetActive(false);
        SettingsPanel.SetActive(false);
        SettingsButton.OnClick.AddListener(OpenSettings);
        QuitButton.OnClick.AddListener(() => World.Quit());
        BackButton.OnClick.AddListener(() => Menu.SetActive(false));
    }

    protected override void Update()
    {
        InputState input = World.Input;
        bool toggle = input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Start);
        bool back = input.GetGamepadButtonDown(GamepadButton.East);
        if (SettingsPanel.GetComponent<DesktopSettingsPanel>() is { IsCapturing: true }) return;
        if (SettingsPanel.ActiveSelf)
        {
            if (toggle || back) SettingsPanel.SetActive(false);
            return;
        }
        if (Window is { IsOpen: true })
        {
            if (toggle || back) Window.Close();
            return;
        }
        if (Menu.ActiveSelf)
        {
            if (toggle || back) Menu.SetActive(false);
            return;
        }
        // Esc (or the pad's B) first steps back out of an open screen of the hub.
        if ((toggle || back) && ClosesFirst?.Invoke() == true) return;
        if (toggle)
        {
            Menu.SetActive(true);
            Transform.SetAsLastSibling();
            FocusNavigator.For(World).FocusForPad(SettingsButton);
        }
    }

    /// <summary>The menu's SETTINGS: the hub's settings window, or the full desktop panel when there is none.</summary>
    public void OpenSettings()
    {
        Menu.SetActive(false);
        if (Window != null) Window.Open();
        else OpenKeyMap();
    }

    /// <summary>The full desktop panel with the key map, over everything else.</summary>
    public void OpenKeyMap()
    {
        Menu.SetActive(false);
        SettingsPanel.SetActive(true);
        Transform.SetAsLastSibling();
    }

    /// <summary>Adds the menu and the settings, hidden, over the rest of <paramref name="hub"/>.</summary>
    public static HubEscMenu AddTo(GameObject hub, SettingsWindow? window = null)
    {
        RectTransform root = UiFactory.CreateFullScreenWindow(hub.Transform, "EscMenu");
        RectTransform menu = UiFactory.CreateFullScreenWindow(root, "Menu", dimBackground: true);
        Image panel = UiFactory.CreatePanel(menu, "Panel", new Vector2(560, 520), dark: true);
        panel.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(560, 520));
        Text title = UiFactory.CreateLabel(panel.Transform, "Title", "MENU", 60);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(460, 90));
        Button settings = UiFactory.CreateButton(panel.Transform, "Settings", "SETTINGS", UiSpriteNames.ButtonBlue, new Vector2(420, 100), 40);
        settings.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -185), new Vector2(420, 100));
        Button quit = UiFactory.CreateButton(panel.Transform, "Quit", "QUIT GAME", UiSpriteNames.ButtonRed, new Vector2(420, 100), 40);
        quit.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(420, 100));
        Button back = UiFactory.CreateButton(panel.Transform, "Back", "BACK", UiSpriteNames.ButtonGreen, new Vector2(420, 100), 40);
        back.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -415), new Vector2(420, 100));

        HubEscMenu esc = root.GameObject.AddComponent<HubEscMenu>();
        esc.Menu = menu.GameObject;
        esc.SettingsButton = settings;
        esc.QuitButton = quit;
        esc.BackButton = back;
        esc.SettingsPanel = DesktopSettingsPanel.Build(root);
        esc.Window = window;
        if (window != null) DesktopSettingsRows.AddTo(window, esc.OpenKeyMap);
        return esc;
    }
}
