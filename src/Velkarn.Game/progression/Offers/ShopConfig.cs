using Velkarn.Engine.Content;
using Velkarn.Profile;

namespace Velkarn.Progression.Offers;

/// <summary>The shop's catalogue: offers that trade gems for another currency.</summary>
public sealed class ShopConfig
{
    public Offer[] Offers { get; init; } = [];

    /// <summary>
    /// Buys an offer: spends its cost in gems and pays its first reward. When the gems do not cover
    /// the cost, or the paid balance cannot hold the reward, nothing changes and the result is null; otherwise the amount paid.
    /// </summary>
    public static CurrencyAmount? TryBuy(Offer offer, PlayerWallet wallet)
    {
        ArgumentNullException.ThrowIfNull(offer);
        ArgumentNullException.ThrowIfNull(wallet);
        CurrencyAmount reward = offer.Reward[0];
        // A reward the balance cannot hold is refused before the gems are taken, so a failed purchase costs nothing.
        if (wallet.Currencies[reward.Currency] + reward.Value > PlayerWallet.MAX_BALANCE) return null;
        if (!wallet.TrySpend(Currencies.Gems, offer.Cost, PlayerWallet.Sources.BuyCurrencyShop)) return null;
        try
        {
            wallet.Add(reward.Currency, reward.Value, PlayerWallet.Sources.BuyCurrencyShop);
        }
        catch (ArgumentOutOfRangeException)
        {
            wallet.Add(Currencies.Gems, offer.Cost, PlayerWallet.Sources.BuyCurrencyShop);
            return null;
        }

        return reward;
    }

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (!context.NotNull("offers", Offers)) return;
        for (int i = 0; i < Offers.Length; i++)
        {
            ValidationContext offer = context.Entry("offers").Index(i);
            offer.NotEmpty("icon", Offers[i].Icon);
            offer.Finite("cost", Offers[i].Cost);
            offer.NotNegative("cost", Offers[i].Cost);
            if (offer.MinCount("reward", Offers[i].Reward, 1)) CurrencyAmount.ValidatePrice(offer.Entry("reward"), Offers[i].Reward);
        }
    }

    /// <summary>One offer of the catalogue; only the first reward is paid.</summary>
    public sealed class Offer
    {
        /// <summary>Sprite name of the offer's picture.</summary>
        public string Icon { get; init; } = "";

        /// <summary>Price in gems.</summary>
        public float Cost { get; init; }

        public CurrencyAmount[] Reward { get; init; } = [];
    }
}
