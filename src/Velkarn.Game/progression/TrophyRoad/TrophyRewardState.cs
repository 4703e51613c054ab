using Velkarn.Profile.SaveLoad;

namespace Velkarn.Progression.TrophyRoad;

/// <summary>The saved record "TrophyRewardState": which road rewards were claimed, by their position on the road.</summary>
public sealed class TrophyRewardState : ISavable
{
    /// <summary>Size of the claim array, and so the longest road a record can follow.</summary>
    public const int SLOTS_COUNT = 256;

    public bool[] IsTaken = new bool[SLOTS_COUNT];

    public bool IsSaved;

    bool ISavable.IsSaved => IsSaved;
}
