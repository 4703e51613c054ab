/*
 * Adds test currency to the wallet from one panel row. Build creates the row and fills in its
 * fields, and Construct supplies the wallet. While the row is enabled, a press on the plus button
 * runs Add, which pays the wallet and then redraws the balance.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation;
using Velkarn.Profile;

namespace Velkarn.UI.Menu.Debug;

/// <summary>A row of the testers' panel: a currency's balance and a plus button that adds a fixed amount.</summary>
public sealed class DebugConfigCurrency : Component
{
    private PlayerWallet? _wallet;

    public Button? PlusButton { get; set; }
    public Text? ValueField { get; set; }
    public Currencies Currency { get; set; }
    public float CurrencyAmount { get; set; }

    public void Construct(PlayerWallet wallet) => _wallet = wallet;

    /// <summary>
    /// The balance is read only here and after this row's own Add, so a change made elsewhere shows
    /// the next time the row is enabled.
    /// </summary>
    protected override void OnEnable()
    {
        PlusButton?.OnClick.AddListener(Add);
        Refresh();
    }

    protected override void OnDisable() => PlusButton?.OnClick.RemoveListener(Add);

    public void Add()
    {
        _wallet?.Add(Currency, CurrencyAmount, PlayerWallet.Sources.DebugMenu);
        Refresh();
    }

    private void Refresh()
    {
        // Without a wallet the text keeps the "0" that Build gave it; otherwise it takes the
        // wallet's abbreviated balance.
        if (_wallet != null && ValueField != null) ValueField.Value = AbbrevationUtility.AbbreviateNumber(_wallet.Currencies[Currency]);
    }

    public static DebugConfigCurrency Build(Transform parent, Currencies currency, string icon, float amount)
    {
        ListRow row = UiFactory.CreateListRow(parent, currency.ToString(), currency + "  (+" + AbbrevationUtility.AbbreviateNumber(amount) + ")", icon, "0", new Vector2(800, 84), 260);
        DebugConfigCurrency view = row.GameObject.AddComponent<DebugConfigCurrency>();
        view.Currency = currency;
        view.CurrencyAmount = amount;
        view.ValueField = row.Value;
        if (row.Value != null) row.Value.RectTransform.AnchoredPosition = new Vector2(-120, 0);
        Button plus = UiFactory.CreateButton(row.Transform, "Plus", "+", UiSpriteNames.ButtonGreen, new Vector2(90, 70), 50);
        plus.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(90, 70));
        view.PlusButton = plus;
        return view;
    }
}
