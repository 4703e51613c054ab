/*
 * Shows the deathmatch's fighter count in one label. Awake takes the mode, the label's format and
 * the configured starting count; OnEnable and OnDisable then tie UpdateView to the mode's count
 * event. Construct must run before Awake, or the label keeps its raw format and no event is
 * followed.
 */
using Velkarn.Engine.UI;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Implementation;

namespace Velkarn.UI.Match.Hud;

/// <summary>The deathmatch HUD: how many fighters are still in play, the player included.</summary>
public sealed class DeathmatchGameModeGUI : GameModeGUI
{
    private IGameModeService? _gameModeService;
    private DeathmatchMode? _deathmatchMode;
    private string _playersLeftFormat = "{0}";

    public Text PlayersLeftField { get; set; } = null!;

    public void Construct(IGameModeService gameModeService) => _gameModeService = gameModeService;

    protected override void Awake()
    {
        _deathmatchMode = _gameModeService?.CurrentGameMode as DeathmatchMode;
        // Read before UpdateView first overwrites the label: a format of "{0} left" turns 7 into
        // "7 left".
        _playersLeftFormat = PlayersLeftField.Value;
        if (_gameModeService != null) UpdateView(_gameModeService.CurrentGameModeConfig.CharactersCount);
    }

    protected override void OnEnable()
    {
        if (_deathmatchMode != null) _deathmatchMode.OnPlayersCountChanged += UpdateView;
    }

    protected override void OnDisable()
    {
        if (_deathmatchMode != null) _deathmatchMode.OnPlayersCountChanged -= UpdateView;
    }

    public void UpdateView(int playersLeft) =>
        PlayersLeftField.Value = HudTexts.Fill(_playersLeftFormat, playersLeft);
}
