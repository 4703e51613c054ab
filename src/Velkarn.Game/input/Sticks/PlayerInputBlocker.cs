using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Input.Sticks;

/// <summary>
/// On the phone controls: switches the player's sticks off while the player's fighter is down and on
/// again when it is back. The game mode's own blocking of fire and movement is separate.
/// </summary>
public sealed class PlayerInputBlocker : Component
{
    private IGameFieldCharactersProvider? _provider;
    private Action<DeathData>? _onDied;
    private Action<Character>? _onSpawned;

    /// <summary>The sticks it switches (template data).</summary>
    public List<IJoystick> Joysticks { get; } = new();

    public void Construct(IGameFieldCharactersProvider provider) => _provider = provider ?? throw new ArgumentNullException(nameof(provider));

    protected override void Awake()
    {
        _onDied = HandleDied;
        _onSpawned = HandleSpawned;
    }

    protected override void OnEnable()
    {
        if (_provider is null) return;
        _provider.OnCharacterDied += _onDied;
        _provider.OnCharacterSpawned += _onSpawned;
    }

    protected override void OnDisable()
    {
        if (_provider is null) return;
        _provider.OnCharacterDied -= _onDied;
        _provider.OnCharacterSpawned -= _onSpawned;
    }

    private void HandleDied(DeathData data)
    {
        if (IsPlayer(data.Victim)) SetAll(false);
    }

    private void HandleSpawned(Character character)
    {
        if (IsPlayer(character)) SetAll(true);
    }

    private bool IsPlayer(Character? character) =>
        character is not null && _provider is not null && _provider.Characters.Any(c => c.Team == Teams.Player) && character == _provider.Player;

    private void SetAll(bool enabled)
    {
        foreach (var stick in Joysticks) stick.SetEnabled(enabled);
    }
}
