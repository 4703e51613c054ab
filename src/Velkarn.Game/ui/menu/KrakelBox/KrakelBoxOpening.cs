using Velkarn.Profile;

namespace Velkarn.UI.Menu.KrakelBox;

/// <summary>
/// The taps of one loot-box opening, apart from its look: taps before the box has landed do not count;
/// five taps shake it, the fifth pays the content; the sixth breaks it open.
/// </summary>
public sealed class KrakelBoxOpening
{
    /// <summary>Taps that shake the box; the next one breaks it.</summary>
    public const int SHAKES = 5;

    private readonly PlayerWallet _wallet;

    public KrakelBoxOpening(PlayerWallet wallet, CurrencyAmount content)
    {
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        Content = content;
    }

    public CurrencyAmount Content { get; }

    /// <summary>Whether the box has landed and taps count.</summary>
    public bool IsReady { get; private set; }

    public int Taps { get; private set; }

    public bool IsPaid { get; private set; }

    public bool IsBroken { get; private set; }

    /// <summary>The box has landed: "TAP TO OPEN" shows and taps count from now on.</summary>
    public void Land() => IsReady = true;

    /// <summary>A tap on the box: what it did.</summary>
    public KrakelBoxTap Tap()
    {
        if (!IsReady || IsBroken) return KrakelBoxTap.Ignored;
        if (Taps < SHAKES)
        {
            Taps++;
            if (Taps == SHAKES)
            {
                _wallet.Add(Content.Currency, Content.Value, PlayerWallet.Sources.KrakelBox);
                IsPaid = true;
            }

            return KrakelBoxTap.Shake;
        }

        IsBroken = true;
        return KrakelBoxTap.Break;
    }
}
