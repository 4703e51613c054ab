using Velkarn.Engine.Core;
using Velkarn.Profile;
using Velkarn.Progression;
using Velkarn.Progression.KrakelBox;
using Velkarn.UI.Menu.Rewards;

namespace Velkarn.UI.Menu.Hub;

/// <summary>
/// Opens a loot box as soon as one is given in the menu: rolls its content, pays it and shows it in the
/// reveal. (A staged opening scene can take its place; it listens to the same event.)
/// </summary>
public sealed class KrakelBoxQuickOpener : Component
{
    private KrakelBoxManager? _boxes;
    private PlayerWallet? _wallet;

    public RewardScreenView? RewardScreenView { get; set; }

    public void Construct(KrakelBoxManager boxes, PlayerWallet wallet)
    {
        _boxes = boxes;
        _wallet = wallet;
    }

    protected override void OnEnable()
    {
        if (_boxes == null) return;
        _boxes.KrakelBoxReceived += Open;
        if (_boxes.HasKrakelBoxToOpen) Open();
    }

    protected override void OnDisable()
    {
        if (_boxes != null) _boxes.KrakelBoxReceived -= Open;
    }

    private void Open()
    {
        if (_boxes is not { HasKrakelBoxToOpen: true } || _wallet == null) return;
        CurrencyAmount content = _boxes.RollReward(World.Random);
        _wallet.Add(content.Currency, content.Value, PlayerWallet.Sources.KrakelBox);
        _boxes.OnKrakelBoxOpened();
        RewardScreenView?.ShowReward(new Reward(content.Currency, content.Value), _wallet, autoplay: true, showIconImmediate: true);
    }
}
