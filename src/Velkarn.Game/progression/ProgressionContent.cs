/*
 * Gathers the six progression configurations and the text table into one object for the reward
 * screens and managers. Load passes each configuration through Read, which deserializes it and
 * runs its own Validate against a context for that file. The trophy road is read last because its
 * check needs the currencies paid by the other five. Load does not inspect the validator
 * afterwards, so its caller has to look there for errors.
 */
using Velkarn.Engine.Content;
using Velkarn.Presentation.Texts;
using Velkarn.Profile;
using Velkarn.Progression.BattlePass;
using Velkarn.Progression.DailyRewards;
using Velkarn.Progression.KrakelBox;
using Velkarn.Progression.Offers;
using Velkarn.Progression.TrophyRoad;

namespace Velkarn.Progression;

/// <summary>The reward tracks' designer records, loaded and checked from content/progression/, and the text table.</summary>
public sealed class ProgressionContent
{
    public const string TROPHY_ROAD_FILE = "progression/trophy_road.json";
    public const string BATTLE_PASS_FILE = "progression/battle_pass.json";
    public const string KRAKEL_BOX_FILE = "progression/krakel_box.json";
    public const string DAILY_REWARDS_FILE = "progression/daily_rewards.json";
    public const string MENU_REWARDED_FILE = "progression/menu_rewarded.json";
    public const string SHOP_FILE = "progression/shop.json";

    /// <summary>
    /// Being required, a member added here fails to compile until Load sets it too.
    /// </summary>
    public required TrophyRoadConfig TrophyRoad { get; init; }
    public required BattlePassConfig BattlePass { get; init; }
    public required KrakelBoxConfig KrakelBox { get; init; }
    public required DailyRewardsConfig DailyRewards { get; init; }
    public required MenuRewardedConfig MenuRewarded { get; init; }
    public required ShopConfig Shop { get; init; }
    public required TextTable Texts { get; init; }

    /// <summary>Loads every file; the errors of all of them are reported together, each naming its file and entry.</summary>
    public static ProgressionContent Load(ContentLibrary library, ContentValidator validator)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(validator);
        var pass = Read<BattlePassConfig>(library, validator, BATTLE_PASS_FILE, (c, v) => c.Validate(v));
        var box = Read<KrakelBoxConfig>(library, validator, KRAKEL_BOX_FILE, (c, v) => c.Validate(v));
        var daily = Read<DailyRewardsConfig>(library, validator, DAILY_REWARDS_FILE, (c, v) => c.Validate(v));
        var rewarded = Read<MenuRewardedConfig>(library, validator, MENU_REWARDED_FILE, (c, v) => c.Validate(v));
        var shop = Read<ShopConfig>(library, validator, SHOP_FILE, (c, v) => c.Validate(v));
        // Every currency that some menu reward pays needs its look on the road's table.
        IEnumerable<Currencies> paid = pass.Rewards.SelectMany(l => new[] { l.NormalCurrency, l.GoldCurrency })
            .Concat(box.PossibleRewards.Select(r => r.Currency))
            .Concat(daily.RewardConfigs.OfType<CurrencyDailyRewardConfig>().Select(d => d.Reward.Currency))
            .Concat(rewarded.Rewards.Select(s => s.Reward.Currency))
            .Concat(shop.Offers.Where(o => o.Reward.Length > 0).Select(o => o.Reward[0].Currency))
            .ToList();
        // If a box pays gems, the road file needs a gems entry in rewardTypes even when no road
        // reward pays them. Shop offers count by their first reward only, since TryBuy pays no
        // other.
        var road = Read<TrophyRoadConfig>(library, validator, TROPHY_ROAD_FILE, (c, v) => c.Validate(v, paid));
        // Only the text table may be absent; the six configurations are loaded without an
        // existence test.
        TextTable texts = library.Exists(TextTable.FILE)
            ? new TextTable(library.LoadJson<Dictionary<string, string>>(TextTable.FILE))
            : TextTable.Empty;
        return new ProgressionContent
        {
            TrophyRoad = road, BattlePass = pass, KrakelBox = box, DailyRewards = daily, MenuRewarded = rewarded, Shop = shop, Texts = texts,
        };
    }

    /// <summary>
    /// The callback lets the road pass its extra currency list while the other configurations take
    /// just the context.
    /// </summary>
    private static T Read<T>(ContentLibrary library, ContentValidator validator, string file, Action<T, ValidationContext> validate)
    {
        T config = library.LoadJson<T>(file);
        // The config is returned whatever the check records, so Load can still meet invalid
        // entries, such as an offer without rewards.
        validate(config, validator.For(library.DisplayPath(file)));
        return config;
    }
}
