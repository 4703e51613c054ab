namespace Velkarn.Progression.KrakelBox;

/// <summary>The saved record "krakel_box_save".</summary>
public sealed class KrakelBoxSaveData
{
    /// <summary>Finished matches counted by the meter in its current cycle.</summary>
    public int MatchesPlayed;

    /// <summary>A box earned by the meter that has not been handed out yet.</summary>
    public bool MatchesKrakelBoxPending;

    /// <summary>When the meter's last step was reached (local time); the earliest date in a new record.</summary>
    public DateTime MatchesRechargeStartTimeStamp;

    /// <summary>When the shop's free box was last taken (local time).</summary>
    public DateTime ShopGetFreeBoxTimestamp;
}
