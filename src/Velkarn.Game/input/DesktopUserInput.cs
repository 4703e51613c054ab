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
/// Keyboard and mouse: the movement axes normalized, and the aim as the offset from the player's
/// fighter to the ground point under the mouse (world units, not normalized). Left button release
/// fires, right button release fires the ultimate.
/// </summary>
public sealed class DesktopUserInput : Component, IInput, IUserInputView
{
    private const float MIN_AXIS_LENGTH = 1e-5f;

    private bool _fireBlocked;
    private Vector3 _fireDirection;
    private Camera? _mainCamera;
    private Vector3 _moveDirection;
    private bool _movementBlocked;
    private Transform? _player;

    /// <summary>The ultimate-readiness indicator on the desktop controls (set in the template).</summary>
    public CharacterUltimateAbilityIndicatorView? CharacterUltimateAbilityIndicatorView { get; set; }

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
        ReadKeyboard(input);
        ReadMouse(input);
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
        if (input.GetMouseButtonUp(MouseButton.Left)) OnFireReleased?.Invoke();
        if (input.GetMouseButtonUp(MouseButton.Right))
        {
            // The fighter stands still for the frame of the ultimate, so the shot leaves from where it was aimed.
            _moveDirection = Vector3.Zero;
            OnUltimateReleased?.Invoke();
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
