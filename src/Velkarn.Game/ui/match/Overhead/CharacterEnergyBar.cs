using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;

namespace Velkarn.UI.Match.Overhead;

/// <summary>
/// The three energy cells under the player's health bar on phones. Bots and desktop players never show
/// them: the desktop controls carry their own cells.
/// </summary>
public sealed class CharacterEnergyBar : Component
{
    private Energy? _energy;

    public Character? Character { get; set; }
    public Image[] Bars { get; set; } = [];
    public Color Filled { get; set; } = UiPalette.Gold;
    public Color Unfilled { get; set; } = UiPalette.GoldDark with { A = 0.6f };

    protected override void OnEnable()
    {
        Character ??= GetComponentInParent<Character>(includeInactive: true);
        _energy = Character?.Energy;
        if (_energy == null) return;
        _energy.OnChanged += UpdateView;
        UpdateView();
    }

    protected override void OnDisable()
    {
        if (_energy != null) _energy.OnChanged -= UpdateView;
        _energy = null;
    }

    protected override void Start()
    {
        bool shown = Character != null && Character.Team == Teams.Player && World.IsMobilePlatform;
        if (!shown) GameObject.SetActive(false);
    }

    public void UpdateView()
    {
        if (_energy != null) EnergyCells.Show(Bars, _energy.Value, Filled, Unfilled);
    }
}
