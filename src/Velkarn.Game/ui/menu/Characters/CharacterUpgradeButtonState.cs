namespace Velkarn.UI.Menu.Characters;

/// <summary>What the buy-or-upgrade button shows: which caption, the price (rich text) and whether it can be pressed.</summary>
public readonly record struct CharacterUpgradeButtonState(bool ShowUpgradeText, bool ShowUnlockText, string Cost, bool Enabled)
{
    /// <summary>The price text of a fighter at the top level.</summary>
    public const string MAXED = "MAXED";

    public bool IsMaxed => Cost == MAXED;
}
