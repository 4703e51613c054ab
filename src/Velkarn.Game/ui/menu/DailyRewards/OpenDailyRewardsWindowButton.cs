using Velkarn.Engine.Core;
using Velkarn.Progression.DailyRewards;
using Velkarn.UI.Menu.Hub;

namespace Velkarn.UI.Menu.DailyRewards;

/// <summary>The hub's daily gift button: opens the daily gifts; its badge shows while a gift waits.</summary>
public sealed class OpenDailyRewardsWindowButton : BadgedOpenButton
{
    private DailyRewardsManager? _daily;

    public GameObject? Alert { get; set; }
    public DailyRewardsWindow? Window { get; set; }

    public void Construct(DailyRewardsManager daily) => _daily = daily;

    protected override GameObject? Badge => Alert;
    protected override IMenuWindow? Target => Window;
    protected override bool BadgeShows => _daily?.CanGetReward ?? false;
    protected override bool IsAvailable => _daily is not { IsEnabled: false };
}
