using Velkarn.Profile;
using Velkarn.Progression;
using Velkarn.Progression.Offers;

namespace Velkarn.Game.Tests.Progression.Offers;

public sealed class OffersTests : IDisposable
{
    private readonly ProgressionFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static MenuRewardedConfig Slots(params float[] weights) => new()
    {
        Rewards = weights.Select((w, i) => new MenuRewardedConfig.RewardedSlot { Reward = new Reward(Currencies.Gold, i + 1), Weight = w }).ToArray(),
    };

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.99f, 1)]
    [InlineData(1f, 2)]   // the running sum must be above the draw
    [InlineData(1.99f, 2)]
    [InlineData(2f, 3)]
    [InlineData(3.99f, 3)]
    [InlineData(4f, 1)]   // a draw at the total: the first slot
    public void The_roll_takes_the_first_slot_whose_running_weight_is_above_the_draw(float r, int slot) =>
        Assert.Equal(slot, Slots(1, 1, 2).Pick(r).Count);

    [Fact]
    public void With_every_weight_zero_the_first_slot_always_wins()
    {
        MenuRewardedConfig config = Slots(0, 0, 0);
        Assert.Equal(0, config.TotalWeight);
        Assert.Equal(1, config.Pick(0).Count);
    }

    [Fact]
    public void Buying_with_exactly_the_cost_leaves_no_gems_and_too_few_gems_buy_nothing()
    {
        var offer = new ShopConfig.Offer { Icon = "Gold", Cost = 20, Reward = [new CurrencyAmount(Currencies.Gold, 250), new CurrencyAmount(Currencies.Energy, 9)] };
        _fx.Set(Currencies.Gems, 19);
        Assert.Null(ShopConfig.TryBuy(offer, _fx.Wallet));
        Assert.Equal((19f, 0f), (_fx[Currencies.Gems], _fx[Currencies.Gold]));
        _fx.Set(Currencies.Gems, 20);
        Assert.Equal(new CurrencyAmount(Currencies.Gold, 250).ToString(), ShopConfig.TryBuy(offer, _fx.Wallet).ToString());
        Assert.Equal((0f, 250f, 0f), (_fx[Currencies.Gems], _fx[Currencies.Gold], _fx[Currencies.Energy]));
    }

    [Fact]
    public void A_purchase_whose_reward_the_balance_cannot_hold_fails_and_leaves_the_wallet_unchanged()
    {
        var offer = new ShopConfig.Offer { Icon = "Gold", Cost = 20, Reward = [new CurrencyAmount(Currencies.Gold, 250)] };
        _fx.Set(Currencies.Gems, 50);
        _fx.Set(Currencies.Gold, PlayerWallet.MAX_BALANCE - 100);

        Assert.Null(ShopConfig.TryBuy(offer, _fx.Wallet));

        Assert.Equal((50f, PlayerWallet.MAX_BALANCE - 100), (_fx[Currencies.Gems], _fx[Currencies.Gold]));
    }
}
