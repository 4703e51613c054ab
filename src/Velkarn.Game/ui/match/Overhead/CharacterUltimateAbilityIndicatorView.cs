using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.UI.Match.Overhead;

/// <summary>
/// The desktop controls' corner widget: the player's three energy cells and the ultimate's charge,
/// with a glow once it is ready.
/// </summary>
public sealed class CharacterUltimateAbilityIndicatorView : Component
{
    private IGameFieldCharactersProvider? _provider;
    private Character? _player;
    private CharacterWeapon? _weapon;
    private Energy? _energy;
    private bool _wasReady;

    public Image[] Bars { get; set; } = [];
    public Color Filled { get; set; } = UiPalette.Gold;
    public Color Unfilled { get; set; } = UiPalette.GoldDark with { A = 0.6f };

    /// <summary>The charge ring, filled by the share of the damage the ultimate needs.</summary>
    public Image Fill { get; set; } = null!;

    /// <summary>Shown while the ultimate is ready.</summary>
    public GameObject Ready { get; set; } = null!;

    public UiGlowPulse? UiParticles { get; set; }

    public void Construct(IGameFieldCharactersProvider provider) => _provider = provider;

    protected override void Start()
    {
        UiParticles?.Stop();
        if (_provider == null) return;
        _player = _provider.Player;
        _weapon = _player.Weapon;
        _energy = _player.Energy;
        if (_energy != null) _energy.OnChanged += UpdateEnergy;
        UpdateEnergy();
    }

    protected override void OnDestroy()
    {
        if (_energy != null) _energy.OnChanged -= UpdateEnergy;
    }

    protected override void Update()
    {
        if (_weapon == null) return;
        float charge = _weapon.UltimateCharge;
        Fill.FillAmount = charge;
        bool ready = charge >= 1f;
        if (Ready.ActiveSelf != ready) Ready.SetActive(ready);
        if (ready == _wasReady) return;
        _wasReady = ready;
        if (ready) UiParticles?.Play();
        else UiParticles?.Stop();
    }

    private void UpdateEnergy()
    {
        if (_energy != null) EnergyCells.Show(Bars, _energy.Value, Filled, Unfilled);
    }
}
