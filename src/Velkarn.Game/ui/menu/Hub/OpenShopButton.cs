using Velkarn.Engine.Core;
using Velkarn.Progression.KrakelBox;
using Velkarn.UI.Menu.ShopWindow;

namespace Velkarn.UI.Menu.Hub;

/// <summary>The hub's shop button; its badge shows while today's free box waits in the shop.</summary>
public sealed class OpenShopButton : BadgedOpenButton
{
    private KrakelBoxManager? _boxes;

    public GameObject? Alert { get; set; }
    public Shop? Shop { get; set; }

    public void Construct(KrakelBoxManager boxes) => _boxes = boxes;

    protected override GameObject? Badge => Alert;
    protected override IMenuWindow? Target => Shop;
    protected override bool BadgeShows => _boxes is { Config.EnableKrakelBoxes: true, TookDailyRewardToday: false };
}
