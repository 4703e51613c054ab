using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Profile;

namespace Velkarn.UI.Menu.Debug;

/// <summary>
/// Development builds only: ten quick presses of the primary pointer button, each within a second of
/// the previous one, add 500 trophies, 500 gems and 500 tokens. A slow press does not reset the count.
/// </summary>
public sealed class CheatCurrency : Component
{
    public const int CLICKS_TO_PAY = 10;
    public const float QUICK_CLICK_SECONDS = 1f;

    private PlayerWallet? _wallet;
    private int _clicksInARow;
    private float _lastClickTime = float.NegativeInfinity;

    public void Construct(PlayerWallet wallet) => _wallet = wallet;

    public int ClicksInARow => _clicksInARow;

    protected override void Update()
    {
        if (!World.IsDevelopmentBuild || !World.Input.GetMouseButtonDown(MouseButton.Left)) return;
        float now = World.Time.Time;
        if (now - _lastClickTime < QUICK_CLICK_SECONDS)
        {
            _clicksInARow++;
            if (_clicksInARow >= CLICKS_TO_PAY)
            {
                _clicksInARow = 0;
                Pay(500);
            }
        }

        _lastClickTime = now;
    }

    public void AddCurrencySmall() => Pay(15);

    private void Pay(float amount)
    {
        if (_wallet == null) return;
        _wallet.Add(Currencies.Trophies, amount, PlayerWallet.Sources.DebugMenu);
        _wallet.Add(Currencies.Gems, amount, PlayerWallet.Sources.DebugMenu);
        _wallet.Add(Currencies.Tokens, amount, PlayerWallet.Sources.DebugMenu);
    }
}
