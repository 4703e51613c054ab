using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.UI.Match.Overhead;

/// <summary>
/// The ultimate's charge on the phone's ultimate stick. The stick on the same object only takes drags
/// once the ultimate is charged.
/// </summary>
public sealed class CharacterUltimateAbilityView : Component
{
    private IGameFieldCharactersProvider? _provider;
    private CharacterWeapon? _weapon;
    private Component? _stick;
    private bool _wasReady;

    public Image? BackgroundZone { get; set; }
    public Image Fill { get; set; } = null!;
    public GameObject Ready { get; set; } = null!;
    public UiGlowPulse? UiParticles { get; set; }

    /// <summary>Fades the stick while it cannot be used.</summary>
    public CanvasGroup? Group { get; set; }

    /// <summary>The stick component switched with the charge (the one on this object).</summary>
    public Component? Stick { get; set; }

    public void Construct(IGameFieldCharactersProvider provider) => _provider = provider;

    protected override void Start()
    {
        UiParticles?.Stop();
        _stick = Stick;
        if (_provider == null) return;
        foreach (Character c in _provider.AliveCharacters)
        {
            if (c.Team != Teams.Player) continue;
            _weapon = c.Weapon;
            break;
        }
    }

    protected override void Update()
    {
        float charge = _weapon?.UltimateCharge ?? 0f;
        bool ready = charge >= 1f;
        if (BackgroundZone != null) BackgroundZone.Enabled = ready;
        Fill.FillAmount = charge;
        if (Ready.ActiveSelf != ready) Ready.SetActive(ready);
        if (_stick != null && _stick.Enabled != ready) _stick.Enabled = ready;
        if (Group != null) Group.Alpha = ready ? 1f : 0.5f;
        if (ready == _wasReady) return;
        _wasReady = ready;
        if (ready) UiParticles?.Play();
        else UiParticles?.Stop();
    }
}
