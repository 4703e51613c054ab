using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Input.Api;

namespace Velkarn.Input;

/// <summary>
/// The player's controls for the whole run. Each match gets a fresh source (sticks on a phone, keys
/// and mouse elsewhere) on the screen canvas; the service forwards its intents and re-raises its
/// releases, so fighters that listen to the service keep hearing releases after the source is
/// replaced for the next match.
/// </summary>
public sealed class UserInputService : IUserInputService
{
    private readonly IUserInterfaceService _userInterfaceService;
    private readonly Func<bool> _isMobilePlatform;
    private IInput? _input;
    private IUserInputView? _inputView;
    private GameObject? _spawnedInput;

    public UserInputService(Template<MobileUserInput> mobileUserInputTemplate, Template<DesktopUserInput> desktopUserInputTemplate,
        IUserInterfaceService userInterfaceService, EngineWorld world)
        : this(mobileUserInputTemplate, desktopUserInputTemplate, userInterfaceService, () => world.IsMobilePlatform)
    {
        ArgumentNullException.ThrowIfNull(world);
    }

    /// <param name="isMobilePlatform">Asked at every <see cref="Create"/>: whether the platform reports a phone.</param>
    internal UserInputService(Template<MobileUserInput> mobileUserInputTemplate, Template<DesktopUserInput> desktopUserInputTemplate,
        IUserInterfaceService userInterfaceService, Func<bool> isMobilePlatform)
    {
        MobileUserInputTemplate = mobileUserInputTemplate ?? throw new ArgumentNullException(nameof(mobileUserInputTemplate));
        DesktopUserInputTemplate = desktopUserInputTemplate ?? throw new ArgumentNullException(nameof(desktopUserInputTemplate));
        _userInterfaceService = userInterfaceService ?? throw new ArgumentNullException(nameof(userInterfaceService));
        _isMobilePlatform = isMobilePlatform ?? throw new ArgumentNullException(nameof(isMobilePlatform));
    }

    /// <summary>The key map the keyboard-and-mouse controls of each new match use.</summary>
    public ControlBindings DesktopBindings
    {
        get => _desktopBindings;
        set
        {
            _desktopBindings = value ?? ControlBindings.Default;
            if (HasSource && _input is DesktopUserInput desktop) desktop.Bindings = _desktopBindings;
        }
    }

    private ControlBindings _desktopBindings = ControlBindings.Default;

    public Template<MobileUserInput> MobileUserInputTemplate { get; }
    public Template<DesktopUserInput> DesktopUserInputTemplate { get; }

    public event Action? OnFireReleased;
    public event Action? OnUltimateReleased;

    public Vector2 MovementDirection => Source?.MovementDirection ?? Vector2.Zero;
    public Vector2 FireDirection => Source?.FireDirection ?? Vector2.Zero;
    public bool ReturnsNormalizedDirection => Source?.ReturnsNormalizedDirection ?? false;

    /// <summary>
    /// The source of the current match; none between matches. A source that went away with its scene
    /// counts as none, so nothing reaches a destroyed stick and the next match gets a fresh source.
    /// </summary>
    public IInput? Source => HasSource ? _input : null;

    private bool HasSource => _spawnedInput is { IsLive: true };

    public void Create()
    {
        if (HasSource) return;
        Dispose();
        Component source = _isMobilePlatform()
            ? _userInterfaceService.SpawnToCanvasFullscreenWindow(MobileUserInputTemplate)
            : _userInterfaceService.SpawnToCanvasFullscreenWindow(DesktopUserInputTemplate);
        _input = (IInput)source;
        if (source is DesktopUserInput desktop) desktop.Bindings = _desktopBindings;
        _inputView = (IUserInputView)source;
        _spawnedInput = source.GameObject;
        _input.OnFireReleased += RaiseFireReleased;
        _input.OnUltimateReleased += RaiseUltimateReleased;
        SetVisibleAll(true);
    }

    public void Dispose()
    {
        if (_spawnedInput == null) return;
        if (_input != null)
        {
            _input.OnFireReleased -= RaiseFireReleased;
            _input.OnUltimateReleased -= RaiseUltimateReleased;
        }
        if (_spawnedInput.IsLive) _spawnedInput.World.Destroy(_spawnedInput);
        _spawnedInput = null;
    }

    public void SetBlockFireInput(bool block) => Source?.SetBlockFireInput(block);
    public void SetBlockMovementInput(bool block) => Source?.SetBlockMovementInput(block);

    public void SetVisibleAll(bool visible)
    {
        SetMoveControlVisible(visible);
        SetAttackControlVisible(visible);
        SetUltimateControlVisible(visible);
    }

    public void SetMoveControlVisible(bool visible) => View?.SetMoveControlVisible(visible);
    public void SetAttackControlVisible(bool visible) => View?.SetAttackControlVisible(visible);
    public void SetUltimateControlVisible(bool visible) => View?.SetUltimateControlVisible(visible);

    private IUserInputView? View => HasSource ? _inputView : null;

    private void RaiseFireReleased() => OnFireReleased?.Invoke();
    private void RaiseUltimateReleased() => OnUltimateReleased?.Invoke();
}
