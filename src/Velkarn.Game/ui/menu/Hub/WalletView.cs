/*
 * Writes the gold, gem and energy balances into the hub's labels in abbreviated form. It listens
 * to the wallet only while enabled, so OnEnable also redraws at once to pick up changes missed in
 * between.
 */
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation;
using Velkarn.Profile;

namespace Velkarn.UI.Menu.Hub;

/// <summary>The hub's balances of gold, gems and energy, refreshed on every wallet change.</summary>
public sealed class WalletView : Component
{
    private PlayerWallet? _wallet;

    public Text? GoldField { get; set; }
    public Text? GemsField { get; set; }
    public Text? EnergyField { get; set; }

    /// <summary>
    /// A wallet set after OnEnable is not listened to until the view is enabled again.
    /// </summary>
    public void Construct(PlayerWallet wallet) => _wallet = wallet;

    protected override void OnEnable()
    {
        if (_wallet != null) _wallet.OnChanged += OnChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_wallet != null) _wallet.OnChanged -= OnChanged;
    }

    /// <summary>
    /// Whichever currency changed, all three balances are redrawn.
    /// </summary>
    private void OnChanged(Currencies currency) => Refresh();

    private void Refresh()
    {
        if (_wallet == null) return;
        if (GoldField != null) GoldField.Value = AbbrevationUtility.AbbreviateNumber(_wallet.Currencies[Currencies.Gold]);
        if (GemsField != null) GemsField.Value = AbbrevationUtility.AbbreviateNumber(_wallet.Currencies[Currencies.Gems]);
        if (EnergyField != null) EnergyField.Value = AbbrevationUtility.AbbreviateNumber(_wallet.Currencies[Currencies.Energy]);
    }
}
