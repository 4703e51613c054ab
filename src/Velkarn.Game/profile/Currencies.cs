namespace Velkarn.Profile;

/// <summary>The player's currencies. The numbers index the saved balance array, so they never change.</summary>
public enum Currencies : uint
{
    Gold = 0,
    Gems = 1,
    Energy = 2,
    Trophies = 3,
    Tokens = 4,
}
