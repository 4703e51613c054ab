namespace Velkarn.UI.Menu.KrakelBox;

/// <summary>What a tap on the loot box did.</summary>
public enum KrakelBoxTap
{
    Ignored = 0,
    Shake = 1,
    Break = 2,
}
