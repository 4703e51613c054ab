using System.Numerics;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Bots;
using Velkarn.Core.Fighters;
using Velkarn.Input.Api;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>
/// The player's controls with a bot brain behind them: when the controls are created it takes the
/// player's fighter, as the desktop controls do, and drives it through the same intents a player
/// would give. It plays for the player's allies (or for itself in a free-for-all).
/// </summary>
public sealed class AutopilotInput : IUserInputService, IFixedTickable
{
    // Lazy: the fighter factory is made with the player's controls, so the controls cannot need it made first.
    private readonly Lazy<IGameFieldCharactersProvider> _charactersProvider;
    private readonly IPathingProvider _pathingProvider;
    private readonly BotTraitsConfig _traits;
    private readonly Lazy<IGameModeService> _gameModeService;
    private readonly AutopilotSettings _settings;
    private BotInput? _brain;
    private bool _fireBlocked;
    private bool _movementBlocked;

    public AutopilotInput(Lazy<IGameFieldCharactersProvider> charactersProvider, IPathingProvider pathingProvider, BotTraitsConfig traits,
        Lazy<IGameModeService> gameModeService, AutopilotSettings settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _charactersProvider = charactersProvider ?? throw new ArgumentNullException(nameof(charactersProvider));
        _pathingProvider = pathingProvider ?? throw new ArgumentNullException(nameof(pathingProvider));
        _traits = traits ?? throw new ArgumentNullException(nameof(traits));
        _gameModeService = gameModeService ?? throw new ArgumentNullException(nameof(gameModeService));
    }

    public Vector2 MovementDirection => _brain?.MovementDirection ?? Vector2.Zero;

    public Vector2 FireDirection => _brain?.FireDirection ?? Vector2.Zero;

    /// <summary>Like a bot's: the aim is the world offset to the target.</summary>
    public bool ReturnsNormalizedDirection => false;

    public event Action? OnFireReleased;
    public event Action? OnUltimateReleased;

    public void Create()
    {
        Dispose();
        IGameFieldCharactersProvider characters = _charactersProvider.Value;
        Character player = characters.Player;
        Teams side = _gameModeService.Value.CurrentGameModeConfig.Mode == GameModeType.Deathmatch ? Teams.Solo : Teams.Ally;
        _brain = new BotInput(characters, player, player.CharacterMetaConfig, _pathingProvider, _settings.Traits ?? _traits.Traits, side)
        {
            AimSpread = _settings.AimSpread ?? _traits.AimSpread,
            LeadsTargets = _settings.LeadsTargets,
        };
        _brain.OnFireReleased += RaiseFire;
        _brain.OnUltimateReleased += RaiseUltimate;
        _brain.SetBlockFireInput(_fireBlocked);
        _brain.SetBlockMovementInput(_movementBlocked);
    }

    public void Dispose()
    {
        if (_brain == null) return;
        _brain.OnFireReleased -= RaiseFire;
        _brain.OnUltimateReleased -= RaiseUltimate;
        _brain = null;
    }

    public void FixedTick() => _brain?.FixedTick();

    public void SetBlockFireInput(bool block)
    {
        _fireBlocked = block;
        _brain?.SetBlockFireInput(block);
    }

    public void SetBlockMovementInput(bool block)
    {
        _movementBlocked = block;
        _brain?.SetBlockMovementInput(block);
    }

    // Nothing is drawn: the controls have no look to show or hide.
    public void SetVisibleAll(bool visible)
    {
    }

    public void SetMoveControlVisible(bool visible)
    {
    }

    public void SetAttackControlVisible(bool visible)
    {
    }

    public void SetUltimateControlVisible(bool visible)
    {
    }

    private void RaiseFire() => OnFireReleased?.Invoke();

    private void RaiseUltimate() => OnUltimateReleased?.Invoke();
}
