using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Rendering;
using Velkarn.Input.Api;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.UI.Match.Overhead;

namespace Velkarn.Input;

/// <summary>
/// Keyboard and mouse, or a gamepad: the movement axes normalized (keys or the left stick), and the aim
/// as the offset from the player's fighter to the ground point under the mouse (world units, not
/// normalized). The fire binding's release fires, the ultimate binding's release fires the ultimate.
/// On a pad the right stick works as the phone's fire stick: a quick flick fires at the nearest target,
/// a longer aim fires along the stick when it is let go; a trigger or shoulder fires the ultimate (aimed
/// while the right stick is held). Nothing reaches the fighter while the game is paused, nor the release
/// of a press that began in the pause.
/// </summary>
public sealed class DesktopUserInput : Component, IInput, IUserInputView
{
    private const float MIN_AXIS_LENGTH = 1e-5f;

    /// <summary>Right-stick deflection past which the stick aims.</summary>
    public const float PAD_AIM_DEAD_ZONE = 0.3f;

    /// <summary>A right-stick aim let go sooner than this (real seconds) is a tap: fire at the nearest target.</summary>
    public const float PAD_TAP_MAX_TIME = 0.18f;

    /// <summary>How far ahead of the fighter a full right-stick aim points when the weapon's range is unknown.</summary>
    private const float PAD_AIM_DISTANCE = 6f;

    private bool _padAiming;
    private float _padAimTime;
    private Vector2 _padAim;
    private bool _fireSwallowed, _ultimateSwallowed;
    private Core.Fighters.Character? _playerCharacter;
    private InputDeviceKind _hintDevice = (InputDeviceKind)(-1);

    private bool _fireBlocked;
    private Vector3 _fireDirection;
    private Camera? _mainCamera;
    private Vector3 _moveDirection;
    private bool _movementBlocked;
    private Transform? _player;

    /// <summary>The ultimate-readiness indicator on the desktop controls (set in the template).</summary>
    public CharacterUltimateAbilityIndicatorView? CharacterUltimateAbilityIndicatorView { get; set; }

    /// <summary>The line of control hints; it names the keys or the pad's buttons, whichever was used last.</summary>
    public Engine.UI.Text? HintText { get; set; }

    /// <summary>The keys and buttons of the player's key map.</summary>
    public ControlBindings Bindings { get; set; } = ControlBindings.Default;

    /// <summary>
    /// Physics layers the mouse ray hits. <see cref="LayerMask.None"/> aims at the horizontal plane at
    /// height 0 instead, which arenas without ground colliders rely on.
    /// </summary>
    public int GroundLayer { get; set; } = LayerMask.None;

    public event Action? OnFireReleased;
    public event Action? OnUltimateReleased;

    public Vector2 MovementDirection => new(_moveDirection.X, _moveDirection.Y);
    public Vector2 FireDirection => new(_fireDirection.X, _fireDirection.Y);
    public bool ReturnsNormalizedDirection => false;

    public void Construct(IGameFieldCharactersProvider charactersProvider)
    {
        ArgumentNullException.ThrowIfNull(charactersProvider);
        _player = charactersProvider.Player.Transform;
        _playerCharacter = charactersProvider.Player;
    }

    protected override void Start() => _mainCamera = World.MainCamera;

    public void SetBlockFireInput(bool block) => _fireBlocked = block;
    public void SetBlockMovementInput(bool block) => _movementBlocked = block;

    public void SetVisibleAll(bool visible) => SetUltimateControlVisible(visible);

    // Keys and the mouse have nothing on screen to show or hide.
    public void SetMoveControlVisible(bool visible) { }
    public void SetAttackControlVisible(bool visible) { }

    public void SetUltimateControlVisible(bool visible) => CharacterUltimateAbilityIndicatorView?.GameObject.SetActive(visible);

    protected override void Update()
    {
        InputState input = World.Input;
        RefreshHint(input.LastDevice);
        if (Time.IsPaused)
        {
            HoldStill(input);
            return;
        }
        ReadKeyboard(input);
        if (input.LastDevice == InputDeviceKind.Gamepad) ReadPad(input);
        else ReadMouse(input);
    }

    /// <summary>The pause: the fighter stands, the stick's aim is dropped, presses made now fire nothing later.</summary>
    private void HoldStill(InputState input)
    {
        _moveDirection = Vector3.Zero;
        _padAiming = false;
        if (Bindings.Fire.IsDown(input) || input.GetGamepadButton(GamepadButton.South)) _fireSwallowed = true;
        if (Bindings.Ultimate.IsDown(input) || UltimateButtonDown(input)) _ultimateSwallowed = true;
    }

    private void RefreshHint(InputDeviceKind device)
    {
        if (HintText == null || device == _hintDevice) return;
        _hintDevice = device;
        HintText.Value = device == InputDeviceKind.Gamepad
            ? "Left stick  move      Right stick  aim, let go to fire      RT  super      Start  pause"
            : $"{Bindings.MovementLabel}  move      {Bindings.Fire.Label}  fire      {Bindings.Ultimate.Label}  super      Esc  pause";
    }

    private static bool UltimateButtonDown(InputState input) =>
        input.GetGamepadButton(GamepadButton.RightTrigger) || input.GetGamepadButton(GamepadButton.RightShoulder) || input.GetGamepadButton(GamepadButton.LeftTrigger);

    private static bool UltimateButtonUp(InputState input) =>
        input.GetGamepadButtonUp(GamepadButton.RightTrigger) || input.GetGamepadButtonUp(GamepadButton.RightShoulder) || input.GetGamepadButtonUp(GamepadButton.LeftTrigger);

    private void ReadPad(InputState input)
    {
        if (_fireBlocked)
        {
            _fireDirection = Vector3.Zero;
            _padAiming = false;
            return;
        }
        Vector2 stick = input.RightStick;
        float reach = AimDistance();
        if (stick.Length() > PAD_AIM_DEAD_ZONE)
        {
            if (!_padAiming) _padAimTime = 0f;
            _padAiming = true;
            _padAimTime += Time.UnscaledDeltaTime;
            _padAim = Vector2.Normalize(stick);
            _fireDirection = new Vector3(_padAim * reach * MathF.Min(stick.Length(), 1f), 0);
        }
        else if (_padAiming)
        {
            // Let go: a flick fires at the nearest target (no direction), a held aim along the stick.
            _padAiming = false;
            _fireDirection = _padAimTime < PAD_TAP_MAX_TIME ? Vector3.Zero : new Vector3(_padAim * reach, 0);
            OnFireReleased?.Invoke();
            _fireDirection = Vector3.Zero;
        }
        else
        {
            _fireDirection = Vector3.Zero;
        }

        if (input.GetGamepadButtonUp(GamepadButton.South))
        {
            if (_fireSwallowed) _fireSwallowed = false;
            else if (!_padAiming)
            {
                _fireDirection = Vector3.Zero;
                OnFireReleased?.Invoke();
            }
        }
        if (UltimateButtonUp(input))
        {
            if (_ultimateSwallowed) _ultimateSwallowed = false;
            else
            {
                _moveDirection = Vector3.Zero;
                OnUltimateReleased?.Invoke();
            }
        }
    }

    private float AimDistance()
    {
        float range = _playerCharacter?.Weapon?.Projectile?.Config?.Range ?? 0f;
        return range > 0 ? range : PAD_AIM_DISTANCE;
    }

    private void ReadKeyboard(InputState input)
    {
        if (_movementBlocked)
        {
            _moveDirection = Vector3.Zero;
            return;
        }
        var axes = new Vector2(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical"));
        float length = axes.Length();
        // Any partial deflection (a gamepad stick) still walks at full speed.
        _moveDirection = length > MIN_AXIS_LENGTH ? new Vector3(axes / length, 0) : Vector3.Zero;
    }

    private void ReadMouse(InputState input)
    {
        if (_fireBlocked)
        {
            _fireDirection = Vector3.Zero;
            return;
        }
        if (TryGroundPoint(input.MousePosition, out Vector3 p) && _player is { GameObject.IsLive: true } player)
        {
            Vector3 q = player.Position;
            _fireDirection = new Vector3(p.X - q.X, p.Z - q.Z, 0);
        }
        if (Bindings.Fire.WasReleased(input))
        {
            if (_fireSwallowed) _fireSwallowed = false;
            else OnFireReleased?.Invoke();
        }
        if (Bindings.Ultimate.WasReleased(input))
        {
            if (_ultimateSwallowed) _ultimateSwallowed = false;
            else
            {
                // The fighter stands still for the frame of the ultimate, so the shot leaves from where it was aimed.
                _moveDirection = Vector3.Zero;
                OnUltimateReleased?.Invoke();
            }
        }
    }

    private bool TryGroundPoint(Vector2 mouse, out Vector3 point)
    {
        point = default;
        if (_mainCamera is not { IsLive: true }) _mainCamera = World.MainCamera;
        if (_mainCamera == null) return false;
        if (GroundLayer == LayerMask.None)
        {
            Vector3? ground = _mainCamera.ScreenPointToGround(mouse);
            if (ground == null) return false;
            point = ground.Value;
            return true;
        }
        (Vector3 origin, Vector3 direction) = _mainCamera.ScreenPointToRay(mouse);
        if (!World.Physics.Raycast(origin, direction, float.PositiveInfinity, GroundLayer, out RaycastHit hit)) return false;
        point = hit.Point;
        return true;
    }
}
