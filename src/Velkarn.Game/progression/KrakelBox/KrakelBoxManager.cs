using Velkarn.Engine.Core;
using Velkarn.Profile;
using Velkarn.Profile.SaveLoad;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Progression.KrakelBox;

/// <summary>
/// Loot boxes: the meter of played matches, the shop's free daily box and the box waiting to be
/// opened (at most one, kept in memory only). The record "krakel_box_save" is written after every
/// counted match, every hand-out of a meter box and every free shop box.
/// <para>Once the meter's last step is reached a recharge runs; when it is over the next cycle
/// starts from 0 matches, so the meter earns boxes again.</para>
/// </summary>
public sealed class KrakelBoxManager : IDisposable
{
    public const string SAVE_FILE_NAME = "krakel_box_save";

    private readonly ISaveLoad _saveLoad;
    private readonly IGameModeService _gameModeService;

    public KrakelBoxManager(KrakelBoxConfig config, ISaveLoad saveLoad, IGameModeService gameModeService)
    {
        Config = config ?? throw new ArgumentNullException(nameof(config));
        _saveLoad = saveLoad ?? throw new ArgumentNullException(nameof(saveLoad));
        _gameModeService = gameModeService ?? throw new ArgumentNullException(nameof(gameModeService));
        _saveLoad.SetFileName(SAVE_FILE_NAME);
        SaveData = (_saveLoad.HasWrittenFile() ? _saveLoad.DeserializeData<KrakelBoxSaveData>() : null) ?? new KrakelBoxSaveData();
        if (SaveData.MatchesPlayed < 0) SaveData.MatchesPlayed = 0;
        _gameModeService.OnMatchFinished += HandleMatchFinish;
    }

    public KrakelBoxConfig Config { get; }

    public KrakelBoxSaveData SaveData { get; }

    /// <summary>A box is waiting to be opened. Not saved: a box not opened before the game ends is lost.</summary>
    public bool HasKrakelBoxToOpen { get; private set; }

    /// <summary>A box became available to open.</summary>
    public event Action? KrakelBoxReceived;

    /// <summary>The waiting box was opened.</summary>
    public event Action? KrakelBoxConsumed;

    /// <summary>The shop's free box was taken on today's local date.</summary>
    public bool TookDailyRewardToday => SaveData.ShopGetFreeBoxTimestamp.Date == TimeProvider.Today;

    /// <summary>Time until the free box can be taken again (the next local midnight).</summary>
    public TimeSpan TimeUntilFreeBox => TimeProvider.Today.AddDays(1) - TimeProvider.Now;

    private int LastStep => Config.MatchesToEarnBox[^1];

    public void GiveKrakelBox()
    {
        HasKrakelBoxToOpen = true;
        KrakelBoxReceived?.Invoke();
    }

    public void OnKrakelBoxOpened()
    {
        HasKrakelBoxToOpen = false;
        KrakelBoxConsumed?.Invoke();
    }

    public void Save()
    {
        _saveLoad.SetFileName(SAVE_FILE_NAME);
        _saveLoad.SerializeData(SaveData);
    }

    /// <summary>Counts a finished match of any mode; a box is pending at each step, and the last step starts the recharge.</summary>
    public void HandleMatchFinish(MatchData matchData)
    {
        StartNewCycleIfRecharged();
        SaveData.MatchesPlayed++;
        if (Array.IndexOf(Config.MatchesToEarnBox, SaveData.MatchesPlayed) >= 0) SaveData.MatchesKrakelBoxPending = true;
        if (SaveData.MatchesPlayed == LastStep) SaveData.MatchesRechargeStartTimeStamp = TimeProvider.Now;
        Save();
    }

    /// <summary>What the meter shows now; a finished recharge first starts the next cycle.</summary>
    public KrakelBoxMeter GetMeter()
    {
        StartNewCycleIfRecharged();
        TimeSpan remaining = RechargeRemaining();
        if (remaining < TimeSpan.Zero)
        {
            float fill = Math.Clamp((float)SaveData.MatchesPlayed / LastStep, 0f, 1f);
            return new KrakelBoxMeter(false, remaining, fill, SaveData.MatchesPlayed);
        }

        return new KrakelBoxMeter(true, remaining, 0f, SaveData.MatchesPlayed);
    }

    /// <summary>Hands out the meter's pending box, if any and no box is already waiting.</summary>
    public bool HandOutPendingBox()
    {
        if (!SaveData.MatchesKrakelBoxPending || HasKrakelBoxToOpen) return false;
        GiveKrakelBox();
        SaveData.MatchesKrakelBoxPending = false;
        Save();
        return true;
    }

    /// <summary>The shop's free box, once per local calendar day.</summary>
    public bool TakeFreeShopBox()
    {
        if (TookDailyRewardToday) return false;
        GiveKrakelBox();
        SaveData.ShopGetFreeBoxTimestamp = TimeProvider.Now;
        Save();
        return true;
    }

    /// <summary>One of the possible contents, each with the same chance.</summary>
    public CurrencyAmount RollReward(GameRandom random) => Config.PossibleRewards[random.Range(0, Config.PossibleRewards.Length)];

    public void Dispose() => _gameModeService.OnMatchFinished -= HandleMatchFinish;

    private TimeSpan RechargeRemaining() => Config.MatchesRefreshTime - (TimeProvider.Now - SaveData.MatchesRechargeStartTimeStamp);

    private void StartNewCycleIfRecharged()
    {
        if (SaveData.MatchesPlayed < LastStep || RechargeRemaining() >= TimeSpan.Zero) return;
        SaveData.MatchesPlayed = 0;
        Save();
    }
}
