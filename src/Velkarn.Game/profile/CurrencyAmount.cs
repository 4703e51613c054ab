using System.Text;
using Velkarn.Engine.Content;
using Velkarn.Presentation;

namespace Velkarn.Profile;

/// <summary>
/// A currency and an amount of it: one part of a price. The static helpers check, spend and label
/// whole prices (arrays of amounts) against the wallet.
/// </summary>
public readonly struct CurrencyAmount
{
    /// <summary>Colour tag of a separator between the parts of a label.</summary>
    public const string ENOUGH_COLOR = "<color=#FFFFFF>";

    /// <summary>Colour tag before a part of a label that the wallet cannot pay.</summary>
    public const string NOT_ENOUGH_COLOR = "<color=#DD7070>";

    private const string SEPARATOR = ENOUGH_COLOR + " + ";

    public CurrencyAmount(Currencies currency, float value)
    {
        Currency = currency;
        Value = value;
    }

    public Currencies Currency { get; init; }

    public float Value { get; init; }

    /// <summary>
    /// Whether the wallet covers every amount. An empty price is always enough. When a price names
    /// the same currency twice, the parts are added up, so that a price that passes this check is
    /// always spent in full.
    /// </summary>
    public static bool IsEnough(CurrencyAmount[] amounts, PlayerWallet wallet)
    {
        ArgumentNullException.ThrowIfNull(amounts);
        ArgumentNullException.ThrowIfNull(wallet);
        for (var i = 0; i < amounts.Length; i++)
        {
            var currency = amounts[i].Currency;
            var required = 0f;
            for (var j = 0; j <= i; j++)
            {
                if (amounts[j].Currency == currency) required += amounts[j].Value;
            }

            if (BalanceOf(wallet, currency) < required) return false;
        }

        return true;
    }

    /// <summary>Spends every amount in order, each as its own wallet change; an amount the wallet cannot cover is skipped.</summary>
    public static void Spend(CurrencyAmount[] amounts, PlayerWallet wallet, PlayerWallet.Sources source)
    {
        ArgumentNullException.ThrowIfNull(amounts);
        ArgumentNullException.ThrowIfNull(wallet);
        foreach (var amount in amounts)
        {
            wallet.TrySpend(amount.Currency, amount.Value, source);
        }
    }

    /// <summary>Spends the whole price when the wallet covers it and returns true; otherwise changes nothing.</summary>
    public static bool TrySpend(CurrencyAmount[] amounts, PlayerWallet wallet, PlayerWallet.Sources source)
    {
        if (!IsEnough(amounts, wallet)) return false;

        Spend(amounts, wallet, source);
        return true;
    }

    /// <summary>
    /// The rich-text label of a price, e.g. <c>100 &lt;sprite name=Gold&gt;&lt;color=#FFFFFF&gt; + 5 &lt;sprite name=Energy&gt;</c>.
    /// With a wallet, a part it cannot pay is preceded by <see cref="NOT_ENOUGH_COLOR"/>.
    /// <paramref name="reverseOrder"/> puts each icon before its number.
    /// </summary>
    public static string GetString(CurrencyAmount[] amounts, PlayerWallet? wallet, bool reverseOrder)
    {
        ArgumentNullException.ThrowIfNull(amounts);
        var text = new StringBuilder();
        for (var i = 0; i < amounts.Length; i++)
        {
            var amount = amounts[i];
            if (i > 0) text.Append(SEPARATOR);
            if (wallet is not null && BalanceOf(wallet, amount.Currency) < amount.Value) text.Append(NOT_ENOUGH_COLOR);

            var value = AbbrevationUtility.AbbreviateNumber(amount.Value);
            var sprite = GetCurrencySpriteName(amount.Currency);
            if (reverseOrder)
            {
                text.Append("<sprite name=").Append(sprite).Append("> ").Append(value);
            }
            else
            {
                text.Append(value).Append(" <sprite name=").Append(sprite).Append('>');
            }
        }

        return text.ToString();
    }

    /// <summary>The label of a single amount; see <see cref="GetString(CurrencyAmount[], PlayerWallet?, bool)"/>.</summary>
    public static string GetString(CurrencyAmount amount, PlayerWallet? wallet, bool reverseOrder) =>
        GetString([amount], wallet, reverseOrder);

    /// <summary>The name of the currency's icon in the text sprite sheet.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="currency"/> is not a currency.</exception>
    public static string GetCurrencySpriteName(Currencies currency) => currency switch
    {
        Currencies.Gold => "Gold",
        Currencies.Gems => "Gem",
        Currencies.Energy => "Energy",
        Currencies.Trophies => "Trophy",
        Currencies.Tokens => "Token",
        _ => throw new ArgumentOutOfRangeException(nameof(currency), currency, "Not a currency."),
    };

    /// <summary>
    /// Checks a price loaded from content: present, known currencies, finite amounts of 0 or more,
    /// and no currency named twice.
    /// </summary>
    /// <param name="context">The context of the price itself, e.g. <c>file.Entry("unlockCosts")</c>.</param>
    public static bool ValidatePrice(ValidationContext context, CurrencyAmount[]? amounts)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (amounts is null)
        {
            context.Error("is missing");
            return false;
        }

        var valid = true;
        for (var i = 0; i < amounts.Length; i++)
        {
            var entry = context.Index(i);
            valid &= entry.Defined("currency", amounts[i].Currency);
            valid &= entry.Finite("value", amounts[i].Value) && entry.NotNegative("value", amounts[i].Value);
            for (var j = 0; j < i; j++)
            {
                if (amounts[j].Currency == amounts[i].Currency)
                {
                    entry.Error("currency", $"{amounts[i].Currency} is already priced at index {j}; give each currency once");
                    valid = false;
                    break;
                }
            }
        }

        return valid;
    }

    public override string ToString() => $"{Value} {Currency}";

    private static float BalanceOf(PlayerWallet wallet, Currencies currency) =>
        wallet.Currencies.TryGetValue(currency, out var balance) ? balance : 0f;
}
