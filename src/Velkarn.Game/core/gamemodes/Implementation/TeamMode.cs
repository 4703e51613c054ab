using System.Collections;
using Velkarn.Audio;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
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

    private readonly PlayerWallet _wallet;
    private readonly RoutineRunner _routineRunner;
    private readonly ISoundManager _soundManager;
    private bool _isRunning;
    private bool _preFinish;

    public TeamMode(IGameFieldCharactersProvider gameFieldCharactersProvider, GameModeConfig config, IUserInterfaceService userInterfaceService,
        PlayerWallet wallet, RoutineRunner routineRunner, ISoundManager soundManager)
        : base(userInterfaceService, gameFieldCharactersProvider, config)
    {
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _routineRunner = routineRunner ?? throw new ArgumentNullException(nameof(routineRunner));
        _soundManager = soundManager ?? throw new ArgumentNullException(nameof(soundManager));
    }

    /// <summary>Whether the clock runs and the end is tested.</summary>
    public bool IsRunning => _isRunning;

    /// <summary>Not during the slow-motion end, which owns the time scale.</summary>
    public override bool CanPause => base.CanPause && _isRunning;

    protected override void OnRun()
    {
        _isRunning = true;
        _preFinish = false;
    }

    public override void Update()
    {
        if (!_isRunning) return;
        RemainingTime -= _routineRunner.World.Time.FrameDeltaTime;
        if (!_preFinish && RemainingTime <= PRE_END_TIME)
        {
            _preFinish = true;
            _soundManager.ChangeMusicWithFade(_soundManager.SoundsConfig.BattlePreEnd, 1f);
        }

        MatchData data = MatchData;
        if (RemainingTime < 0 || data.EnemyScore >= Config.MaxPoints || data.PlayerScore >= Config.MaxPoints)
        {
            _isRunning = false;
            _routineRunner.StartRoutine(FinishSequence(Finish));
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

    /// <summary>Slows the game linearly to a stop over two real seconds, sweeps the arena, stops the fighters and finishes.</summary>
    private IEnumerator FinishSequence(Action onComplete)
    {
        EngineWorld world = _routineRunner.World;
        float t = FINISH_DURATION;
        try
        {
            while (t > 0f)
            {
                t = MathF.Max(t - world.Time.UnscaledDeltaTime, 0f);
                world.Time.TimeScale = t / FINISH_DURATION;
                yield return null;
            }

            ParticlesCleaner.Clean(world);
            CharactersProvider.StopAll();
            onComplete();
        }
        finally
        {
            // Whatever happens on the way, the game must not stay frozen.
            world.Time.TimeScale = 1f;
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
