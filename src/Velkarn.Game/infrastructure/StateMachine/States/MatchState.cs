/*
 * Runs a match from its countdown to its end and then moves on to MatchResultState. Enter runs the
 * game mode, puts up the pause menu and listens for the match's start and finish; MatchStarted
 * closes the countdown measurement and opens the battle one on the same stopwatch. NextState
 * reports the battle and raises the match counters before it changes the state. Exit undoes the
 * subscriptions and removes the pause menu.
 */
using Velkarn.Core.Arena;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Presentation.Texts;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Implementation;
using Velkarn.Services.Analytics;
using Velkarn.UI.Match.Pause;
using Velkarn.UI.Menu.Settings;
using Velkarn.Utilities;

namespace Velkarn.Infrastructure.StateMachine.States;

/// <summary>
/// Runs the match and reports its countdown and battle times. The match can be paused; closing the game
/// in the middle of it counts as leaving it, so the defeat is paid before the game ends.
/// </summary>
public sealed class MatchState : State
{
    private readonly IGameModeService _gameModeService;
    private readonly MatchResultState _matchResultState;
    private readonly IGameFieldCharactersProvider _charactersProvider;
    private readonly IUserInterfaceService _userInterfaceService;
    private readonly EngineWorld _world;
    private readonly TextTable _texts;
    /// <summary>
    /// Used twice per match, first for the countdown and then for the battle. Entered at 10.0 s,
    /// started at 13.4 s and finished at 100.0 s, a match reports 3 and then 86, as fractions are
    /// cut off.
    /// </summary>
    private readonly Stopwatch _stopwatch = new();
    private MatchPauseMenu? _pauseMenu;

    public MatchState(StateMachine stateMachine, IGameModeService gameModeService, MatchResultState matchResultState,
        IGameFieldCharactersProvider charactersProvider, IUserInterfaceService userInterfaceService, EngineWorld world, TextTable texts)
    {
        _texts = texts;
        _stateMachine = stateMachine;
        _gameModeService = gameModeService;
        _matchResultState = matchResultState;
        _charactersProvider = charactersProvider;
        _userInterfaceService = userInterfaceService;
        _world = world;
    }

    /// <summary>The pause of the running match (none between matches).</summary>
    public MatchPauseMenu? PauseMenu => _pauseMenu is { IsLive: true } ? _pauseMenu : null;

    public override void Enter()
    {
        // Subscribed only while this state is active, so quitting from another state does not come
        // through here.
        _world.Quitting += LeaveOnQuit;
        _gameModeService.Run();
        _pauseMenu = _userInterfaceService.SpawnToCanvasFullscreenWindow(PauseTemplates.Create(DesktopSettingsPanel.Build));
        AnalyticsAdapter.SendEvent("match_timer_start");
        _stopwatch.Start();
        _gameModeService.OnMatchFinished += NextState;
        _gameModeService.OnMatchStarted += MatchStarted;
    }

    public override void Exit()
    {
        _world.Quitting -= LeaveOnQuit;
        if (_pauseMenu is { IsLive: true })
        {
            // Resumed before it is destroyed, so a match that ends while paused does not take the
            // pause along into the next state.
            _pauseMenu.Resume();
            _world.Destroy(_pauseMenu.GameObject);
        }
        _pauseMenu = null;
        _gameModeService.OnMatchStarted -= MatchStarted;
        _gameModeService.OnMatchFinished -= NextState;
    }

    private void LeaveOnQuit()
    {
        // Only a MatchOpening that is in play is forfeited; for another kind of mode, or a match
        // not in play, quitting costs nothing here.
        if (_gameModeService.CurrentGameMode is MatchOpening { IsInPlay: true } match) match.Forfeit();
    }

    private void MatchStarted()
    {
        // The event has to be sent between Stop and the next Start: the elapsed time is the last
        // stop minus the last start, so a new start would spoil the countdown's value.
        _stopwatch.Stop();
        AnalyticsAdapter.SendEvent("match_timer_end", new Dictionary<string, object> { ["time_spent"] = _stopwatch.ElapsedTimeSeconds });
        _stopwatch.Start();
        AnalyticsAdapter.SendEvent("match_battle_start");
        // A second start event would restart the battle measurement, so the handler removes
        // itself. Exit removes it again for a match left during its countdown; removing an absent
        // handler does nothing.
        _gameModeService.OnMatchStarted -= MatchStarted;
    }

    private void NextState(MatchData matchData)
    {
        // The report and the counters come first, so they are done before MatchResultState builds
        // the result screen.
        MatchFinished(matchData);
        _stateMachine!.ChangeState(_matchResultState);
    }

    private void MatchFinished(MatchData matchData)
    {
        _stopwatch.Stop();
        Character player = _charactersProvider.Player;
        // The name as the player reads it: the played-match counters are keyed by it too.
        string heroName = _texts.Get(player.SkinConfig.Name);
        AnalyticsAdapter.SendEvent("match_battle_end", MatchBattleEndParameters(player, heroName, matchData, _stopwatch.ElapsedTimeSeconds));
        // The key is the displayed text, not an identifier: if a hero's name text changes, later
        // matches are counted under another key.
        AnalyticData.SetCharacterPlayedMatchCount(heroName, AnalyticData.GetCharacterPlayedMatchCount(heroName) + 1);
        GlobalUserData.CountFinishedMatch();
    }

    /// <summary>The parameters of "match_battle_end" (also sent by the tutorial match as "train_8_end").</summary>
    public static Dictionary<string, object> MatchBattleEndParameters(Character player, string heroName, MatchData matchData, int timeSpent)
    {
        // Shots and hits are read from the player's weapon, kills and deaths from the match data,
        // so the player's character must still exist when this is called. A result that is not a
        // victory is sent as 0.
        CharacterWeapon weapon = player.Weapon;
        return new Dictionary<string, object>
        {
            ["name_hero"] = heroName,
            ["result_match"] = matchData.IsVictory ? 1 : 0,
            ["count_shot"] = weapon.ShotCount,
            ["count_hit"] = weapon.HitCount,
            ["count_super_shot"] = weapon.UltimateShotCount,
            ["count_super_hit"] = weapon.UltimateHitCount,
            ["count_kill"] = matchData.PlayerKillsCount,
            ["count_dead"] = matchData.PlayerDeathsCount,
            ["battle_mode"] = Location.CurrentArenaName(player.World),
            ["time_spent"] = timeSpent,
        };
    }
}
