namespace Velkarn.Profile;

public sealed partial class PlayerWallet
{
    /// <summary>Who causes a change of balance. Callers name the cause; the wallet itself does nothing with it.</summary>
    public enum Sources
    {
        TrophyRoad = 0,
        BattlePass = 1,
        BuySkin = 2,
        BuyCharacter = 3,
        UpgradeCharacter = 4,
        MatchFinish = 5,
        DebugMenu = 6,
        MenuRewarded = 7,
        BuyCurrencyShop = 8,
        KrakelBox = 9,
        DailyRewards = 10,
    }
}
