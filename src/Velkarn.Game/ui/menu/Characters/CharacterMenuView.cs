using Velkarn.Engine.Core;
using Velkarn.UI.Menu.DailyRewards;
using Velkarn.UI.Menu.KrakelBox;

namespace Velkarn.UI.Menu.Characters;

/// <summary>
/// Keeps the menu fighter out of the way: it stands only while none of <see cref="Hidings"/> is showing,
/// no loot box is being opened and the daily gifts are closed; it is built again when it comes back.
/// </summary>
public sealed class CharacterMenuView : Component
{
    private GameObject? _showcase;
    private bool _shown = true;

    public List<GameObject> Hidings { get; } = new();
    public KrakelBoxOpener? Opener { get; set; }
    public DailyRewardsWindow? DailyRewards { get; set; }

    public bool IsShown => _shown;

    protected override void Start() => _showcase = World.FindObjectOfType<MenuShowcase>(includeInactive: true)?.GameObject;

    protected override void Update()
    {
        bool shown = Hidings.TrueForAll(h => !h.ActiveInHierarchy) && Opener is not { IsShowing: true } && DailyRewards is not { IsShowing: true };
        if (shown == _shown) return;
        _shown = shown;
        // Re-enabling the showcase builds the fighter again from the current choice.
        _showcase?.SetActive(shown);
    }
}
