using Velkarn.Audio;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Routines;
using Velkarn.Infrastructure;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Presentation.Fighters;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Scripts.Core.GameModes.Implementation;

/// <summary>
/// The player's side against a side of bots: every elimination scores for the other side, and the
/// match ends at the point limit or when the clock runs out. The end is staged: the game slows to a
/// stop over two real seconds, the arena is swept of effects and projectiles, the fighters stop,
/// and the result is decided.
/// </summary>
public sealed class TeamMode : MatchOpening
{
    /// <summary>Real seconds of the slow-motion finish.</summary>
    public const float FINISH_DURATION = 2f;

    /// <summary>Seconds left at which the closing music starts.</summary>
    public const float PRE_END_TIME = 10f;

    /// <summary>Real seconds of the cross-fade into the closing music.</summary>
    private const float PRE_END_FADE = 1f;

    private readonly PlayerWallet _wallet;
    private readonly RoutineRunner _routineRunner;
    private readonly ISoundManager _soundManager;
    private readonly RoutineLoop _finishing;
    private float _finishLeft;
    private bool _isRunning;
    private bool _preFinish;

    public TeamMode(IGameFieldCharactersProvider gameFieldCharactersProvider, GameModeConfig config, IUserInterfaceService userInterfaceService,
        PlayerWallet wallet, RoutineRunner routineRunner, ISoundManager soundManager)
        : base(userInterfaceService, gameFieldCharactersProvider, config)
    {
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _routineRunner = routineRunner ?? throw new ArgumentNullException(nameof(routineRunner));
        _soundManager = soundManager ?? throw new ArgumentNullException(nameof(soundManager));
        // Made with the mode: the end of a match starts it and makes nothing.
        _finishing = new RoutineLoop(FinishStep, waitFirst: false);
    }

    /// <summary>Whether the clock runs and the end is tested.</summary>
    public bool IsRunning => _isRunning;

    /// <summary>Not during the slow-motion end, which owns the time scale.</summary>
    public override bool CanPause => base.CanPause && _isRunning;

    protected override void OnRun()
    {
        _isRunning = true;
        _preFinish = false;
        // Ready before the fight, so that the closing music's change in it makes nothing.
        _soundManager.PrepareMusicFade(PRE_END_FADE);
    }

    public override void Update()
    {
        if (!_isRunning) return;
        RemainingTime -= _routineRunner.World.Time.FrameDeltaTime;
        if (!_preFinish && RemainingTime <= PRE_END_TIME)
        {
            _preFinish = true;
            _soundManager.ChangeMusicWithFade(_soundManager.SoundsConfig.BattlePreEnd, PRE_END_FADE);
        }

        MatchData data = MatchData;
        if (RemainingTime < 0 || data.EnemyScore >= Config.MaxPoints || data.PlayerScore >= Config.MaxPoints)
        {
            _isRunning = false;
            _finishLeft = FINISH_DURATION;
            _finishing.Start(_routineRunner.World, _routineRunner);
        }
    }

    protected override void HandleDeath(Character? killer, Character victim)
    {
        MatchData data = MatchData;
        if (TeamExtensions.IsAlly(victim.Team, Teams.Player)) data.EnemyScore++;
        else data.PlayerScore++;
        if (victim.Team == Teams.Player) data.PlayerDeathsCount++;
        if (killer != null && killer.Team == Teams.Player) data.PlayerKillsCount++;
        RaiseMatchDataChanged();
    }

    /// <summary>
    /// One frame of the end: slows the game linearly to a stop over two real seconds, then sweeps the
    /// arena, stops the fighters and finishes.
    /// </summary>
    private bool FinishStep()
    {
        EngineWorld world = _routineRunner.World;
        bool slowing = false;
        try
        {
            if (_finishLeft > 0f)
            {
                _finishLeft = MathF.Max(_finishLeft - world.Time.UnscaledDeltaTime, 0f);
                world.Time.TimeScale = _finishLeft / FINISH_DURATION;
                slowing = true;
                return true;
            }

            ParticlesCleaner.Clean(world);
            CharactersProvider.StopAll();
            Finish();
            return false;
        }
        finally
        {
            // Whatever happens on the way, the game must not stay frozen.
            if (!slowing) world.Time.TimeScale = 1f;
        }
    }

    /// <summary>Leaving counts as losing on time: the arena is swept and the match ends at once as a defeat.</summary>
    protected override void OnForfeit()
    {
        // The slow-motion end has begun: the match is decided already.
        if (!_isRunning) return;
        _isRunning = false;
        EngineWorld world = _routineRunner.World;
        ParticlesCleaner.Clean(world);
        CharactersProvider.StopAll();
        Finish(forfeited: true);
    }

    private void Finish() => Finish(forfeited: false);

    private void Finish(bool forfeited)
    {
        MatchData data = MatchData;
        data.IsVictory = !forfeited && data.EnemyScore < data.PlayerScore;
        data.TokensRewardedByMatch = data.IsVictory ? Config.TokensConfig.WinReward : Config.TokensConfig.LoseReward;
        data.TokensRewardedTotal = data.TokensRewardedByMatch + data.PlayerKillsCount;
        float trophies = _wallet.Currencies.TryGetValue(Currencies.Trophies, out float value) ? value : 0f;
        data.TrophiesRewarded = Config.TrophiesConfig.TeamReward(trophies, data.IsVictory);
        RaiseFinished();
        _isRunning = false;
        _preFinish = false;
    }
}
