namespace Velkarn.Presentation.Art;

/// <summary>Names of the game's own generated sprites (see <see cref="GameArt"/>); the engine's are in <c>UiSpriteNames</c>.</summary>
public static class GameSpriteNames
{
    // Currencies, in the order of the inline icon list (<sprite=0> is Gold, <sprite=1> Gem, ...).
    public const string Gold = "Gold";
    public const string Gem = "Gem";
    public const string Energy = "Energy";
    public const string Trophy = "Trophy";
    public const string Token = "Token";

    // Rank badges, lowest tier first.
    public const string RankBronze = "RankBronze";
    public const string RankSilver = "RankSilver";
    public const string RankGold = "RankGold";
    public const string RankCrystal = "RankCrystal";
    public const string RankLegend = "RankLegend";

    /// <summary>The loot box.</summary>
    public const string Chest = "Chest";

    /// <summary>The gold nine-slice button: play, buy, claim.</summary>
    public const string ButtonGold = "ButtonGold";
}
