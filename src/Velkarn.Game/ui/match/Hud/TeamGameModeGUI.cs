/*
 * Shows a team match from two independent sources: scores, bars and player counts change when the
 * game mode service raises its match data event, while a routine polls the remaining time once per
 * CLOCK_PERIOD. The label texts set on the widgets double as format patterns, captured in Awake
 * before anything is written over them. Construct supplies the service that both paths read.
 */
using System.Collections;
using Velkarn.Engine.Routines;
using Velkarn.Engine.UI;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.UI.Match.Hud;

/// <summary>
/// The team match HUD: both sides' scores with progress toward the point limit, the clock, and the
/// player's eliminations and deaths.
/// </summary>
public sealed class TeamGameModeGUI : GameModeGUI
{
    public const float CLOCK_PERIOD = 1f;

    private static readonly WaitForSeconds ClockWait = new(CLOCK_PERIOD);

    private IGameModeService? _gameModeService;
    private string _scorePlayerFormat = "{0}";
    private string _scoreEnemyFormat = "{0}";
    private string _timerFormat = "{0}";

    public Text PlayerScoreText { get; set; } = null!;
    public Text EnemyScoreText { get; set; } = null!;
    public Text TimerText { get; set; } = null!;
    public Image BlueTeamProgress { get; set; } = null!;
    public Image RedTeamProgress { get; set; } = null!;
    public Text PlayerKillsField { get; set; } = null!;
    public Text PlayerDeathsField { get; set; } = null!;

    /// <summary>
    /// Call this before the component is enabled: OnEnable subscribes only if the service is
    /// already set.
    /// </summary>
    public void Construct(IGameModeService gameModeService) => _gameModeService = gameModeService;

    protected override void Awake()
    {
        // Must run before the first UpdateView, or a filled-in score would be captured as the
        // pattern.
        _scorePlayerFormat = PlayerScoreText.Value;
        _scoreEnemyFormat = EnemyScoreText.Value;
        _timerFormat = TimerText.Value;
        StartRoutine(RunClock());
    }

    protected override void OnEnable()
    {
        if (_gameModeService != null) _gameModeService.OnMatchDataChanged += UpdateView;
    }

    protected override void OnDisable()
    {
        if (_gameModeService != null) _gameModeService.OnMatchDataChanged -= UpdateView;
    }

    public void UpdateView(MatchData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        PlayerScoreText.Value = HudTexts.Fill(_scorePlayerFormat, data.PlayerScore);
        EnemyScoreText.Value = HudTexts.Fill(_scoreEnemyFormat, data.EnemyScore);
        // Being a float, it keeps the divisions below fractional: 3 points of 10 fill 0.3 of the
        // bar. With no service or a zero limit, both bars stay empty instead of dividing by zero.
        float maxPoints = _gameModeService?.CurrentGameModeConfig.MaxPoints ?? 0;
        BlueTeamProgress.FillAmount = maxPoints > 0 ? data.PlayerScore / maxPoints : 0f;
        RedTeamProgress.FillAmount = maxPoints > 0 ? data.EnemyScore / maxPoints : 0f;
        PlayerKillsField.Value = HudTexts.Count(data.PlayerKillsCount);
        PlayerDeathsField.Value = HudTexts.Count(data.PlayerDeathsCount);
    }

    // Game time: the clock slows with the rest of the arena in the slow-motion finish.
    private IEnumerator RunClock()
    {
        while (GameObject.ActiveInHierarchy)
        {
            // Checked on each tick, so the clock starts showing time even if the service arrives
            // after Awake.
            if (_gameModeService != null)
                TimerText.Value = HudTexts.Fill(_timerFormat, ClockText.Format(_gameModeService.RemainingTime));
            yield return ClockWait;
        }
    }
}
