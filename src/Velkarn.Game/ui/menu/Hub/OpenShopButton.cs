using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Progression.KrakelBox;
using Velkarn.UI.Menu.ShopWindow;

namespace Velkarn.UI.Menu.Hub;

/// <summary>The hub's shop button; its badge shows while today's free box waits in the shop.</summary>
public sealed class OpenShopButton : Component
{
    private KrakelBoxManager? _boxes;
    private Button? _button;

    public GameObject? Alert { get; set; }
    public Shop? Shop { get; set; }

    public void Construct(KrakelBoxManager boxes) => _boxes = boxes;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(Open);
    }

    protected override void Start()
    {
        if (Shop != null) Shop.Closed += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        _button?.OnClick.RemoveListener(Open);
        if (Shop != null) Shop.Closed -= Refresh;
    }

    public void Refresh() => Alert?.SetActive(_boxes is { Config.EnableKrakelBoxes: true, TookDailyRewardToday: false });

    private void Open()
    {
        Shop?.Open();
        Alert?.SetActive(false);
    }
}
