using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure.StateMachine.States;
using Velkarn.Progression.Offers;
using Velkarn.UI.Menu.Hub;
using Velkarn.UI.Menu.KrakelBox;
using Velkarn.UI.Menu.Rewards;
using StateMachineType = Velkarn.Infrastructure.StateMachine.StateMachine;

namespace Velkarn.UI.Menu.ShopWindow;

/// <summary>
/// The shop window: today's free loot box beside the offers that trade gems for gold and energy. The
/// window is the shop state while it is open; each tile keeps its own look up to date.
/// </summary>
public sealed class Shop : MenuScreenBase
{
    public List<ShopOfferView> Offers { get; } = new();
    public KrakelBoxShopOffer? FreeBox { get; set; }

    public void Construct(StateMachineType stateMachine, MenuState menuState, ShopState shopState) => Bind(stateMachine, menuState, shopState);

    protected override void Refresh()
    {
        foreach (ShopOfferView offer in Offers) offer.Refresh();
        FreeBox?.Refresh();
    }

    /// <summary>The window with one tile per offer of <paramref name="config"/>, after the free box's tile.</summary>
    public static Shop Build(Transform parent, RewardScreenView rewardScreen, ShopConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        RectTransform root = UiFactory.CreateRect(parent, "Shop");
        RectTransform body = MenuKit.Screen(root, "SHOP", Color.Hex("#2E7A6B"), out Button back, out _);
        Shop view = root.GameObject.AddComponent<Shop>();
        back.OnClick.AddListener(view.Close);

        RectTransform row = UiFactory.CreateRect(body, "Offers");
        row.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1600, 440));
        HorizontalLayoutGroup layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16;
        layout.ChildAlignment = UiAlignment.Center;

        view.FreeBox = KrakelBoxShopOffer.Build(row);
        for (int i = 0; i < config.Offers.Length; i++) view.Offers.Add(ShopOfferView.Build(row, config, i, rewardScreen));

        root.GameObject.SetActive(false);
        return view;
    }
}
