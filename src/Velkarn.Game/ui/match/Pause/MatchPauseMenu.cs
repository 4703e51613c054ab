using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.UI;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Implementation;

namespace Velkarn.UI.Match.Pause;

/// <summary>
/// The pause of a match: Esc or the pad's Start stops the game (time scale 0, every sound held) and shows
/// resume, settings and leave; Esc or Start again (or the pad's B) resumes. Leaving ends the match as the
/// defeat the rules give for losing it, which the button says. Not offered once the match is decided.
/// </summary>
public sealed class MatchPauseMenu : Component
{
    private readonly List<AudioSource> _held = new();
    private IGameModeService? _gameModeService;
    private float _timeScaleBefore = 1f;

    public GameObject Root { get; set; } = null!;
    public Text LeaveNote { get; set; } = null!;
    public Button ResumeButton { get; set; } = null!;
    public Button SettingsButton { get; set; } = null!;
    public Button LeaveButton { get; set; } = null!;

    /// <summary>The settings shown over the pause; null when the match has none to show.</summary>
    public GameObject? SettingsPanel { get; set; }

    public bool IsOpen { get; private set; }

    /// <summary>The leave button's note for each mode.</summary>
    public static string LeaveNoteFor(GameModeType mode) => mode == GameModeType.Deathmatch
        ? "counts as being eliminated now"
        : "counts as a lost match";

    public void Construct(IGameModeService gameModeService) => _gameModeService = gameModeService;

    protected override void Awake()
    {
        Root.SetActive(false);
        SettingsPanel?.SetActive(false);
        ResumeButton.OnClick.AddListener(Resume);
        SettingsButton.OnClick.AddListener(OpenSettings);
        LeaveButton.OnClick.AddListener(Leave);
    }

    private MatchOpening? Match => _gameModeService?.CurrentGameMode as MatchOpening;

    protected override void Update()
    {
        InputState input = World.Input;
        bool toggle = input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Start);
        bool back = IsOpen && input.GetGamepadButtonDown(GamepadButton.East);
        if (IsOpen && Match is not { CanPause: true })
        {
            Resume();
            return;
        }
        if (!toggle && !back) return;
        if (!IsOpen)
        {
            if (toggle) Open();
        }
        else if (SettingsPanel is { ActiveSelf: true })
        {
            CloseSettings();
        }
        else
        {
            Resume();
        }
    }

    /// <summary>Pauses the match, when it can be paused now.</summary>
    public void Open()
    {
        if (IsOpen || Match is not { CanPause: true }) return;
        IsOpen = true;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        Time.IsPaused = true;
        HoldSounds();
        LeaveNote.Value = LeaveNoteFor(_gameModeService!.CurrentGameModeConfig.Mode);
        Root.SetActive(true);
        SettingsPanel?.SetActive(false);
        Transform.SetAsLastSibling();
        FocusNavigator.For(World).FocusForPad(ResumeButton);
    }

    public void Resume()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Root.SetActive(false);
        SettingsPanel?.SetActive(false);
        Time.IsPaused = false;
        // A match that ended meanwhile (left) already runs at normal speed again.
        if (Match is { CanPause: true }) Time.TimeScale = _timeScaleBefore;
        ReleaseSounds();
    }

    /// <summary>Leaves the match: resumes, then ends it as the player's defeat.</summary>
    public void Leave()
    {
        MatchOpening? match = Match;
        Resume();
        match?.Forfeit();
    }

    public void OpenSettings()
    {
        if (SettingsPanel == null) return;
        SettingsPanel.SetActive(true);
        SettingsPanel.Transform.SetAsLastSibling();
    }

    public void CloseSettings()
    {
        SettingsPanel?.SetActive(false);
        if (IsOpen) FocusNavigator.For(World).FocusForPad(SettingsButton);
    }

    private void HoldSounds()
    {
        _held.Clear();
        foreach (AudioSource source in World.FindObjectsOfType<AudioSource>())
        {
            if (!source.IsPlaying || source.IsPaused) continue;
            source.Pause();
            _held.Add(source);
        }
    }

    private void ReleaseSounds()
    {
        foreach (AudioSource source in _held)
            if (source.GameObject is { IsLive: true }) source.UnPause();
        _held.Clear();
    }

    protected override void OnDestroy()
    {
        if (!IsOpen) return;
        // The scene went away under the pause: the next one must not start frozen.
        IsOpen = false;
        Time.IsPaused = false;
        Time.TimeScale = 1f;
        ReleaseSounds();
    }
}
