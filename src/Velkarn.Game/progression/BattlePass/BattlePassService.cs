using Velkarn.Profile.SaveLoad;

namespace Velkarn.Progression.BattlePass;

/// <summary>
/// Keeps the record "BattlePassRewardState". A fresh install writes a record with every flag false at
/// once. A record written before the configuration gained levels is extended with unclaimed entries
/// for them (and written), so every level of the pass can be claimed.
/// </summary>
public sealed class BattlePassService : IBattlePassService
{
    public const string SAVE_FILE_NAME = "BattlePassRewardState";

    private readonly ISaveLoad _saveLoad;
    private readonly BattlePassesData _data;

    public BattlePassService(ISaveLoad saveLoad, BattlePassConfig config)
    {
        _saveLoad = saveLoad ?? throw new ArgumentNullException(nameof(saveLoad));
        Config = config ?? throw new ArgumentNullException(nameof(config));
        _saveLoad.SetFileName(SAVE_FILE_NAME);
        BattlePassesData? saved = _saveLoad.HasWrittenFile() ? _saveLoad.DeserializeData<BattlePassesData>() : null;
        _data = saved ?? new BattlePassesData();
        _data.Data ??= [];
        bool extended = Extend(_data, config.Rewards.Length);
        if (saved == null || extended) Save();
    }

    public BattlePassConfig Config { get; }

    public bool IsNormalTaken(int id) => Find(id)?.IsNormalTaken ?? false;

    public bool IsGoldTaken(int id) => Find(id)?.IsGoldTaken ?? false;

    public void TakeNormal(int id)
    {
        Entry(id).IsNormalTaken = true;
        Save();
    }

    public void TakeGold(int id)
    {
        Entry(id).IsGoldTaken = true;
        Save();
    }

    /// <summary>Adds an unclaimed entry for every level id the record lacks; true when any was added.</summary>
    private static bool Extend(BattlePassesData data, int count)
    {
        var known = new HashSet<int>();
        foreach (BattlePassData? entry in data.Data)
        {
            if (entry != null) known.Add(entry.Id);
        }

        var added = new List<BattlePassData>();
        for (int id = 0; id < count; id++)
        {
            if (!known.Contains(id)) added.Add(new BattlePassData { Id = id });
        }

        bool hadHoles = data.Data.Any(d => d == null);
        if (added.Count == 0 && !hadHoles) return false;
        data.Data = data.Data.Where(d => d != null).Concat(added).ToArray();
        return true;
    }

    private BattlePassData? Find(int id)
    {
        foreach (BattlePassData entry in _data.Data)
        {
            if (entry.Id == id) return entry;
        }

        return null;
    }

    private BattlePassData Entry(int id) =>
        Find(id) ?? throw new ArgumentOutOfRangeException(nameof(id), id, "Not a level of the battle pass.");

    private void Save()
    {
        _saveLoad.SetFileName(SAVE_FILE_NAME);
        _saveLoad.SerializeData(_data);
    }
}
