/*
 * Presents three on-screen sticks as one source of intents. Directions are read from the sticks on
 * demand, release subscriptions are handed straight to them, and blocking or hiding is passed on
 * to the stick concerned. It keeps no input state of its own, so the three sticks must be assigned
 * before anything else is used.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Input.Api;
using Velkarn.Input.Sticks;

namespace Velkarn.Input;

/// <summary>
/// On-screen sticks: movement, fire and ultimate. The ultimate stick takes over the aim while it
/// is dragged; releases of the fire and ultimate sticks fire.
/// </summary>
public sealed class MobileUserInput : Component, IInput, IUserInputView
{
    /// <summary>
    /// Compared with a squared length, so it stands for a deflection of 0.00001.
    /// </summary>
    private const float ZERO_LENGTH_SQUARED = 1e-10f;

    public IJoystick MovementJoystick { get; set; } = null!;
    public IJoystick FireJoystick { get; set; } = null!;
    public IJoystick UltimateAbilityJoystick { get; set; } = null!;

    public Vector2 MovementDirection => MovementJoystick.Direction;

    /// <summary>
    /// The ultimate stick wins whenever it is deflected; at rest it reads zero and the fire stick's
    /// aim is used.
    /// </summary>
    public Vector2 FireDirection
    {
        get
        {
            Vector2 ultimate = UltimateAbilityJoystick.Direction;
            return ultimate.LengthSquared() < ZERO_LENGTH_SQUARED ? FireJoystick.Direction : ultimate;
        }
    }

    public bool ReturnsNormalizedDirection => true;

    /// <summary>
    /// Handlers live on the stick itself, so replacing the stick would leave them on the old one.
    /// </summary>
    public event Action? OnFireReleased
    {
        add => FireJoystick.OnReleased += value;
        remove => FireJoystick.OnReleased -= value;
    }

    public event Action? OnUltimateReleased
    {
        add => UltimateAbilityJoystick.OnReleased += value;
        remove => UltimateAbilityJoystick.OnReleased -= value;
    }

    /// <summary>
    /// Blocking fire also disables the ultimate stick.
    /// </summary>
    public void SetBlockFireInput(bool block)
    {
        FireJoystick.SetEnabled(!block);
        UltimateAbilityJoystick.SetEnabled(!block);
    }

    public void SetBlockMovementInput(bool block) => MovementJoystick.SetEnabled(!block);

    public void SetVisibleAll(bool visible)
    {
        SetMoveControlVisible(visible);
        SetAttackControlVisible(visible);
        SetUltimateControlVisible(visible);
    }

    public void SetMoveControlVisible(bool visible) => MovementJoystick.GameObject.SetActive(visible);
    public void SetAttackControlVisible(bool visible) => FireJoystick.GameObject.SetActive(visible);
    public void SetUltimateControlVisible(bool visible) => UltimateAbilityJoystick.GameObject.SetActive(visible);
}
