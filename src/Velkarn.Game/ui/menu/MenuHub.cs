using System.Numerics;
using Velkarn.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure.Boot;
using Velkarn.Infrastructure.StateMachine.States;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Presentation;
using Velkarn.Presentation.Art;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Services.Links;
using StateMachineType = Velkarn.Infrastructure.StateMachine.StateMachine;

using Velkarn.UI.Menu.Settings;

namespace Velkarn.UI.Menu;

/// <summary>
/// The menu's hub while the full menu screens are on their way: balances, the mode and theme to play,
/// the play button and the two sound switches.
/// </summary>
public sealed class MenuHub : Component
{
    private StateMachineType? _stateMachine;
    private LoadingMatchState? _loadingMatchState;
    private IGameModeService? _gameModeService;
    private ISoundManager? _soundManager;
    private PlayerWallet? _wallet;
    private LinkOpener? _links;
    private GameSettings? _settings;
    private Text? _balances;
    private Text? _modeLabel;
    private Button? _play;
    private readonly List<(Button Button, GameModeType Mode, GameModeTheme Theme)> _modeButtons = new();
    private GameModeType _mode = GameModeType.Teams;
    private GameModeTheme _theme = GameModeTheme.Light;

    public void Construct(StateMachineType stateMachine, LoadingMatchState loadingMatchState, IGameModeService gameModeService,
        ISoundManager soundManager, PlayerWallet wallet, LinkOpener links, GameSettings settings)
    {
        _links = links;
        _settings = settings;
        _stateMachine = stateMachine;
        _loadingMatchState = loadingMatchState;
        _gameModeService = gameModeService;
        _soundManager = soundManager;
        _wallet = wallet;
    }

    public Button? PlayButton => _play;

    protected override void OnEnable()
    {
        if (_wallet != null) _wallet.OnChanged += OnWalletChanged;
        if (_gameModeService != null)
        {
            GameModeConfig current = _gameModeService.CurrentGameModeConfig;
            if (current.Mode != GameModeType.Tutorial) (_mode, _theme) = (current.Mode, current.Theme);
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_wallet != null) _wallet.OnChanged -= OnWalletChanged;
    }

    private void OnWalletChanged(Currencies currency) => Refresh();

    public void Choose(GameModeType mode, GameModeTheme theme)
    {
        (_mode, _theme) = (mode, theme);
        _gameModeService?.Set(mode, theme);
        Refresh();
    }

    /// <summary>The play button: the chosen mode becomes current and the match loads.</summary>
    public void Play()
    {
        if (_stateMachine == null || _loadingMatchState == null) return;
        if (_play != null) _play.Interactable = false;
        _gameModeService?.Set(_mode, _theme);
        _stateMachine.ChangeState(_loadingMatchState);
    }

    private void Refresh()
    {
        if (_balances != null && _wallet != null)
        {
            _balances.Value =
                $"<sprite name=Trophy> {AbbrevationUtility.AbbreviateNumber(_wallet.Currencies[Currencies.Trophies])}     " +
                $"<sprite name=Gold> {AbbrevationUtility.AbbreviateNumber(_wallet.Currencies[Currencies.Gold])}     " +
                $"<sprite name=Gem> {AbbrevationUtility.AbbreviateNumber(_wallet.Currencies[Currencies.Gems])}     " +
                $"<sprite name=Token> {AbbrevationUtility.AbbreviateNumber(_wallet.Currencies[Currencies.Tokens])}";
        }
        if (_modeLabel != null) _modeLabel.Value = $"{(_mode == GameModeType.Teams ? "TEAM BATTLE" : "FREE FOR ALL")} · {(_theme == GameModeTheme.Light ? "DAY" : "NIGHT")}";
        foreach ((Button button, GameModeType mode, GameModeTheme theme) in _modeButtons)
        {
            bool chosen = mode == _mode && theme == _theme;
            button.Transform.LocalScale = chosen ? new Vector3(1.06f) : Vector3.One;
            if (button.GetComponent<Image>() is { } face) face.Color = chosen ? Engine.Rendering.Color.White : new Engine.Rendering.Color(0.62f, 0.62f, 0.68f);
        }
    }

    public static Template<MenuHub> CreateTemplate() => new("MenuHub", root =>
    {
        ScreenCanvas.AddTo(root, 5);
        var rect = (RectTransform)root.Transform;
        MenuHub hub = root.AddComponent<MenuHub>();

        Image top = UiFactory.CreateImage(rect, "TopBar", UiSpriteNames.PanelDark, new Vector2(1180, 110));
        top.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(1180, 110));
        hub._balances = UiFactory.CreateLabel(top.Transform, "Balances", "", 46, UiAlignment.Center, new Vector2(1140, 90));
        hub._balances.RichText = true;
        hub._balances.RectTransform.StretchToFill();

        Text title = UiFactory.CreateLabel(rect, "Title", "VELKARN", 120, UiAlignment.Center, new Vector2(900, 150));
        title.Bold = true;
        title.OutlineColor = UiPalette.Ink;
        title.OutlineWidth = 6;
        title.RectTransform.Place(new Vector2(0.25f, 0.76f), Vector2.Zero, new Vector2(900, 150));

        Image modes = UiFactory.CreatePanel(rect, "Modes", new Vector2(760, 470));
        modes.RectTransform.Place(new Vector2(0.25f, 0.36f), Vector2.Zero, new Vector2(760, 500));
        Text pick = UiFactory.CreateText(modes.Transform, "Header", "CHOOSE A BATTLE", 44, UiPalette.Ink, UiAlignment.Center, new Vector2(700, 60));
        pick.Bold = true;
        pick.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(700, 60));
        AddModeButton(hub, modes.Transform, "TEAM · DAY", UiSpriteNames.ButtonBlue, GameModeType.Teams, GameModeTheme.Light, new Vector2(-175, 70));
        AddModeButton(hub, modes.Transform, "TEAM · NIGHT", UiSpriteNames.ButtonBlue, GameModeType.Teams, GameModeTheme.Dark, new Vector2(175, 70));
        AddModeButton(hub, modes.Transform, "FFA · DAY", UiSpriteNames.ButtonRed, GameModeType.Deathmatch, GameModeTheme.Light, new Vector2(-175, -70));
        AddModeButton(hub, modes.Transform, "FFA · NIGHT", UiSpriteNames.ButtonRed, GameModeType.Deathmatch, GameModeTheme.Dark, new Vector2(175, -70));
        hub._modeLabel = UiFactory.CreateText(modes.Transform, "Chosen", "", 34, UiPalette.InkSoft, UiAlignment.Center, new Vector2(700, 50));
        hub._modeLabel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 42), new Vector2(700, 50));

        Button play = UiFactory.CreateButton(rect, "Play", "PLAY", GameSpriteNames.ButtonGold, new Vector2(440, 170), 80);
        play.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-300, 150), new Vector2(440, 170));
        play.OnClick.AddListener(hub.Play);
        hub._play = play;

        Toggle sound = UiFactory.CreateToggle(rect, "Sound", "SOUND", true, new Vector2(260, 70));
        sound.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-200, -210), new Vector2(260, 70));
        Toggle music = UiFactory.CreateToggle(rect, "Music", "MUSIC", true, new Vector2(260, 70));
        music.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-200, -300), new Vector2(260, 70));
        Button community = UiFactory.CreateButton(rect, "Community", "COMMUNITY", UiSpriteNames.ButtonGreen, new Vector2(300, 90), 34);
        community.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-200, -400), new Vector2(300, 90));
        community.OnClick.AddListener(() => hub._links?.Open(hub._settings?.SocialLink));
        HubEscMenu esc = HubEscMenu.AddTo(root);
        Button settingsButton = UiFactory.CreateButton(rect, "Settings", "SETTINGS", UiSpriteNames.ButtonBlue, new Vector2(300, 90), 34);
        settingsButton.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-200, -500), new Vector2(300, 90));
        settingsButton.OnClick.AddListener(esc.OpenSettings);
        esc.Transform.SetAsLastSibling();
        hub._soundToggle = sound;
        hub._musicToggle = music;
        sound.OnValueChanged.AddListener(on => hub._soundManager?.SetSoundEnabled(on));
        music.OnValueChanged.AddListener(on => hub._soundManager?.SetMusicEnabled(on));
    }, useRectTransform: true);

    private Toggle? _soundToggle;
    private Toggle? _musicToggle;

    protected override void Start()
    {
        if (_soundManager == null) return;
        _soundToggle?.SetIsOnWithoutNotify(_soundManager.IsSoundEnabled);
        _musicToggle?.SetIsOnWithoutNotify(_soundManager.IsMusicEnabled);
    }

    private static void AddModeButton(MenuHub hub, Transform parent, string label, string frame, GameModeType mode, GameModeTheme theme, Vector2 offset)
    {
        Button button = UiFactory.CreateButton(parent, label, label, frame, new Vector2(320, 120), 38);
        button.RectTransform.Place(new Vector2(0.5f, 0.5f), offset, new Vector2(320, 120));
        button.OnClick.AddListener(() => hub.Choose(mode, theme));
        hub._modeButtons.Add((button, mode, theme));
    }
}
