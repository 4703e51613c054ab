using System.Globalization;
using Velkarn.Engine.Core;
using Velkarn.Profile.SaveLoad;

namespace Velkarn.Profile;

/// <summary>
/// The player's balance of every currency. Each change is saved at once, before listeners hear of
/// it through <see cref="OnChanged"/>, so the record on disk always holds the last change.
/// Built and loaded once while the composition root installs its bindings.
/// </summary>
public sealed partial class PlayerWallet : IDisposable
{
    /// <summary>Name of the saved record.</summary>
    public const string SAVE_FILE_NAME = "CurrencyState";

    public const string CURRENCY_FORMAT = "Currency_{0}";

    /// <summary>
    /// The largest balance of any currency. Far beyond anything play can reach, and far enough below
    /// the largest float that no later change can overflow to infinity, which no record could hold.
    /// </summary>
    public const float MAX_BALANCE = 1_000_000_000f;

    private static readonly Currencies[] AllCurrencies = Enum.GetValues<Currencies>();

    private readonly Dictionary<Currencies, float> _currencies = new();
    private ISaveLoad? _saveLoadService;

    /// <summary>Raised after a balance changed and the record was saved, with the currency that changed.</summary>
    public event Action<Currencies>? OnChanged;

    /// <summary>The balance of every currency, keyed by currency.</summary>
    public IReadOnlyDictionary<Currencies, float> Currencies => _currencies;

    /// <summary>
    /// Loads the balances from the record "CurrencyState", or starts every balance at 0 when there
    /// is none. Nothing is written here; the first save comes with the first change.
    /// </summary>
    /// <param name="log">Where a saved balance that had to be repaired is reported.</param>
    public void Initialize(ISaveLoad saveLoadService, ILog? log = null)
    {
        _saveLoadService = saveLoadService ?? throw new ArgumentNullException(nameof(saveLoadService));
        _currencies.Clear();

        CurrencyState? state = null;
        _saveLoadService.SetFileName(SAVE_FILE_NAME);
        if (_saveLoadService.HasWrittenFile())
        {
            state = _saveLoadService.DeserializeData<CurrencyState>();
        }

        // A record that turned out unreadable arrives as null, and a hand-edited one may lack
        // values: both mean 0. A negative or non-finite balance cannot come from the wallet
        // itself, so it is read as 0 too; one above the largest balance is read as the largest.
        var values = state?.Values;
        foreach (var currency in AllCurrencies)
        {
            var index = (int)currency;
            var value = values is not null && index < values.Length ? values[index] : 0f;
            var balance = float.IsFinite(value) && value > 0 ? MathF.Min(value, MAX_BALANCE) : 0f;
            if (balance != value && values is not null && index < values.Length)
            {
                log?.Warning($"{SAVE_FILE_NAME}: the saved {currency} balance {value.ToString(CultureInfo.InvariantCulture)} " +
                    $"is out of range; using {balance.ToString(CultureInfo.InvariantCulture)}.");
            }

            _currencies[currency] = balance;
        }
    }

    /// <summary>
    /// Takes <paramref name="value"/> from the balance when it covers it (spending the whole
    /// balance succeeds); otherwise changes nothing and returns false.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is negative or not finite, or <paramref name="currency"/> is not a currency.</exception>
    public bool TrySpend(Currencies currency, float value, Sources source)
    {
        if (!float.IsFinite(value) || value < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "An amount to spend must be a finite number, 0 or more.");
        }

        var balance = GetBalance(currency);
        if (balance < value) return false;

        _currencies[currency] = balance - value;
        Changed(currency);
        return true;
    }

    /// <summary>
    /// Adds <paramref name="value"/> to the balance; a negative value lowers it, but never below 0.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is not finite, would take the
    /// balance above <see cref="MAX_BALANCE"/> (nothing changes then), or <paramref name="currency"/> is not a currency.</exception>
    public void Add(Currencies currency, float value, Sources source)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "An amount to add must be a finite number.");
        }

        var balance = GetBalance(currency);
        var sum = balance + value;
        if (sum > MAX_BALANCE)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value,
                $"Adding {value.ToString(CultureInfo.InvariantCulture)} to the {currency} balance of {balance.ToString(CultureInfo.InvariantCulture)} " +
                $"would pass the largest balance, {MAX_BALANCE.ToString(CultureInfo.InvariantCulture)}; nothing was added.");
        }

        _currencies[currency] = MathF.Max(0f, sum);
        Changed(currency);
    }

    /// <summary>Writes the record "CurrencyState" now.</summary>
    /// <exception cref="InvalidOperationException">The wallet was not initialized.</exception>
    public void Save()
    {
        var saveLoad = _saveLoadService ?? throw new InvalidOperationException("The wallet is saved before Initialize gave it its storage.");
        var state = new CurrencyState();
        foreach (var currency in AllCurrencies)
        {
            state.Values[(int)currency] = _currencies[currency];
        }

        state.IsSaved = true;
        saveLoad.SetFileName(SAVE_FILE_NAME);
        saveLoad.SerializeData(state);
    }

    /// <summary>Saves once more at application end.</summary>
    public void Dispose()
    {
        if (_saveLoadService is not null) Save();
    }

    private float GetBalance(Currencies currency)
    {
        if (_saveLoadService is null) throw new InvalidOperationException("The wallet is used before Initialize.");
        if (!_currencies.TryGetValue(currency, out var balance))
        {
            throw new ArgumentOutOfRangeException(nameof(currency), currency, "Not a currency.");
        }

        return balance;
    }

    private void Changed(Currencies currency)
    {
        Save();
        OnChanged?.Invoke(currency);
    }
}
