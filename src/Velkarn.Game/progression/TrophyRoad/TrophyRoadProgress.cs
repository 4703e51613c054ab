using Velkarn.Profile;
using Velkarn.Profile.SaveLoad;

namespace Velkarn.Progression.TrophyRoad;

/// <summary>
/// The player's claims on the trophy road: lock, claim and badge rules over the saved record
/// "TrophyRewardState", which is written after every claim. The trophy count is the wallet's.
/// </summary>
public sealed class TrophyRoadProgress
{
    public const string SAVE_FILE_NAME = "TrophyRewardState";

    private readonly ISaveLoad _saveLoad;
    private readonly PlayerWallet _wallet;
    private readonly TrophyRewardState _state;

    public TrophyRoadProgress(ISaveLoad saveLoad, TrophyRoadConfig config, PlayerWallet wallet)
    {
        _saveLoad = saveLoad ?? throw new ArgumentNullException(nameof(saveLoad));
        Config = config ?? throw new ArgumentNullException(nameof(config));
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _state = GetSave();
    }

    public TrophyRoadConfig Config { get; }

    /// <summary>Raised after every claim, with the reward's position on the road.</summary>
    public event Action<int>? OnRewardTaken;

    public float Trophies => _wallet.Currencies[Currencies.Trophies];

    /// <summary>
    /// The saved record, or a new one (nothing claimed) when none was written or it cannot be read.
    /// A record with a short claim array is padded with unclaimed entries.
    /// </summary>
    public TrophyRewardState GetSave()
    {
        _saveLoad.SetFileName(SAVE_FILE_NAME);
        TrophyRewardState? state = _saveLoad.HasWrittenFile() ? _saveLoad.DeserializeData<TrophyRewardState>() : null;
        if (state == null) return new TrophyRewardState();
        if (state.IsTaken == null || state.IsTaken.Length < TrophyRewardState.SLOTS_COUNT)
        {
            var taken = new bool[TrophyRewardState.SLOTS_COUNT];
            state.IsTaken?.CopyTo(taken, 0);
            state.IsTaken = taken;
        }

        return state;
    }

    public bool IsTaken(int index) => _state.IsTaken[index];

    /// <summary>Fewer trophies than the reward needs. Claims already made are never taken back.</summary>
    public bool IsLocked(int index) => Trophies < Config.Rewards[index].TrophyRequirement;

    /// <summary>Not taken, not locked, and paying something (an entry of 0 or less is a rank marker only).</summary>
    public bool CanTake(int index) => !IsTaken(index) && !IsLocked(index) && Config.Rewards[index].Count > 0;

    /// <summary>
    /// Claims the reward when it can be taken: marks it, writes the record, pays it into the wallet
    /// and raises <see cref="OnRewardTaken"/>. Returns false and changes nothing otherwise.
    /// </summary>
    public bool Take(int index)
    {
        if (!CanTake(index)) return false;
        Reward reward = Config.Rewards[index];
        _state.IsTaken[index] = true;
        Save();
        _wallet.Add(reward.Currency, reward.Count, PlayerWallet.Sources.TrophyRoad);
        OnRewardTaken?.Invoke(index);
        return true;
    }

    /// <summary>
    /// The menu badge: some unclaimed reward has strictly fewer trophies required than the player
    /// holds. At exactly the requirement a reward can be claimed but does not light the badge.
    /// </summary>
    public bool HasAvailableRewards()
    {
        float trophies = Trophies;
        for (int i = 0; i < Config.Rewards.Length; i++)
        {
            Reward reward = Config.Rewards[i];
            if (trophies > reward.TrophyRequirement && !_state.IsTaken[i] && reward.Count > 0) return true;
        }

        return false;
    }

    public Rank GetCurrentRank() => Config.GetCurrentRank(Trophies);

    public float GetNextRewardProgress() => Config.GetNextRewardProgress(Trophies);

    public float GetFillAmount() => Config.GetFillAmount(Trophies);

    private void Save()
    {
        _state.IsSaved = true;
        _saveLoad.SetFileName(SAVE_FILE_NAME);
        _saveLoad.SerializeData(_state);
    }
}
