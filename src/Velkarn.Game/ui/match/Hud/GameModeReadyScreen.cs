using System.Globalization;
using Velkarn.Audio;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Texts;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.UI.Match.Overhead;

namespace Velkarn.UI.Match.Hud;

/// <summary>
/// The countdown before the fight: the game stands still while every fighter is presented by name
/// and portrait, the seconds count down in real time, and the fight begins when they run out.
/// </summary>
public sealed class GameModeReadyScreen : Component
{
    public const float DURATION = 5f;

    /// <summary>The last seconds of the countdown are counted aloud: 3, 2, 1, then the fight.</summary>
    public const int COUNTED_SECONDS = 3;

    private IGameFieldCharactersProvider? _provider;
    private ISoundManager? _soundManager;
    private TextTable _texts = TextTable.Empty;
    private float _time;
    private string _timeFormat = "{0}";
    private bool _finished;
    private int _shownSeconds = int.MinValue;

    public SoundsConfig? SoundsConfig { get; set; }
    public Text PlayerNicknameField { get; set; } = null!;
    public Image PlayerIcon { get; set; } = null!;
    public Text[] AINicknameFields { get; set; } = [];
    public Image[] AIIcons { get; set; } = [];

    /// <summary>The card of each opponent or ally slot, hidden when the match has fewer fighters than slots.</summary>
    public GameObject[] AICards { get; set; } = [];

    public Text TimeField { get; set; } = null!;

    /// <summary>The mode's name and, under it, how the mode is won; from the text table when the screen starts.</summary>
    public Text? TitleField { get; set; }
    public Text? GoalField { get; set; }
    public GameObject Root { get; set; } = null!;
    public GameModeType ModeType { get; set; }
    public SideColors Colors { get; set; } = SideColors.Default;

    /// <summary>Seconds left on the countdown.</summary>
    public float TimeLeft => _time;

    /// <summary>Raised once, in the first frame after the countdown has run out.</summary>
    public event Action? OnReadyTimeEnd;

    public void Construct(IGameFieldCharactersProvider provider, ISoundManager soundManager, TextTable texts)
    {
        _provider = provider;
        _soundManager = soundManager;
        _texts = texts;
    }

    // Frozen as soon as the screen exists: the mode creates it in the middle of a frame, and not one
    // step of the arena may run before the countdown.
    protected override void Awake() => Time.TimeScale = 0f;

    protected override void Start()
    {
        // Everything scaled stands still: fighters, bots, respawn waits, the mode's clock.
        Time.TimeScale = 0f;
        _time = DURATION;
        Root.SetActive(true);
        Fill();
        SoundsConfig ??= _soundManager?.SoundsConfig;
        if (SoundsConfig != null) _soundManager?.PlayOneShot(SoundsConfig.TimerAwake, 1f);
    }

    private void Fill()
    {
        _timeFormat = TimeField.Value;
        TimeField.Value = "";
        if (TitleField != null) TitleField.Value = _texts.Get(GameTerms.ModeName(ModeType));
        if (GoalField != null) GoalField.Value = _texts.Get(GameTerms.ModeGoal(ModeType));
        if (_provider == null) return;
        List<Character> others = _provider.AliveCharacters;
        int playerIndex = others.FindIndex(static c => c.Team == Teams.Player);
        if (playerIndex >= 0)
        {
            Character player = others[playerIndex];
            Show(PlayerNicknameField, PlayerIcon, player);
            others.RemoveAt(playerIndex);
        }
        for (int i = 0; i < AINicknameFields.Length; i++)
        {
            bool used = i < others.Count;
            if (i < AICards.Length) AICards[i].SetActive(used);
            if (used && i < AIIcons.Length) Show(AINicknameFields[i], AIIcons[i], others[i]);
        }
    }

    private void Show(Text name, Image icon, Character character)
    {
        name.Value = CharacterName.Of(character);
        name.Color = Colors.For(character.Team);
        icon.Sprite = SkinPortraits.For(character);
    }

    protected override void Update()
    {
        if (_finished) return;
        // Real time: the screen itself holds the game's time at a standstill. A pause holds the count too.
        if (!Time.IsPaused) _time -= Time.UnscaledDeltaTime;
        // The text only changes with the whole second, so it is formatted only then. The count reads
        // 3, 2, 1 over the last three seconds (rounded up, so it never shows 0); before that the fighters
        // are presented without a number.
        int seconds = _time > 0 ? (int)MathF.Ceiling(_time) : 0;
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            string text = seconds is >= 1 and <= COUNTED_SECONDS ? string.Format(CultureInfo.InvariantCulture, _timeFormat, seconds) : "";
            if (!string.Equals(text, TimeField.Value, StringComparison.Ordinal))
            {
                if (text.Length > 0 && SoundsConfig != null) _soundManager?.PlayOneShot(SoundsConfig.TimerTick, 1f);
                TimeField.Value = text;
            }
        }
        if (_time >= 0) return;
        _finished = true;
        OnReadyTimeEnd?.Invoke();
        Time.TimeScale = 1f;
        GameObject.SetActive(false);
        if (SoundsConfig != null) _soundManager?.PlayMusicRandom(SoundsConfig.BattleMusics, 1f);
    }
}
