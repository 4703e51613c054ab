namespace Velkarn.Profile.SaveLoad;

/// <summary>A record that marks itself as written by its owner (true in every saved wallet, roster and trophy road record).</summary>
public interface ISavable
{
    bool IsSaved { get; }
}
