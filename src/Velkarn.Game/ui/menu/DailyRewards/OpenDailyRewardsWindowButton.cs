using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Progression.DailyRewards;

namespace Velkarn.UI.Menu.DailyRewards;

/// <summary>The hub's daily gift button: opens the daily gifts; its badge shows while a gift waits.</summary>
public sealed class OpenDailyRewardsWindowButton : Component
{
    private DailyRewardsManager? _daily;
    private Button? _button;

    public GameObject? Alert { get; set; }
    public DailyRewardsWindow? Window { get; set; }

    public void Construct(DailyRewardsManager daily) => _daily = daily;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(Open);
    }

    protected override void Start()
    {
        if (_daily is { IsEnabled: false })
        {
            GameObject.SetActive(false);
            return;
        }

        if (Window != null) Window.Closed += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        _button?.OnClick.RemoveListener(Open);
        if (Window != null) Window.Closed -= Refresh;
    }

    public void Refresh() => Alert?.SetActive(_daily?.CanGetReward ?? false);

    private void Open()
    {
        Alert?.SetActive(false);
        Window?.Open();
    }
}
