using Velkarn.Engine.Input;

namespace Velkarn.Input;

/// <summary>
/// The player's key map: four movement keys (the arrow keys always move too), and the fire and ultimate
/// controls. Esc is never bound: it pauses.
/// </summary>
public sealed record ControlBindings
{
    public static readonly ControlBindings Default = new();

    public Key Up { get; init; } = Key.W;
    public Key Down { get; init; } = Key.S;
    public Key Left { get; init; } = Key.A;
    public Key Right { get; init; } = Key.D;
    public InputBinding Fire { get; init; } = InputBinding.OfMouse(MouseButton.Left);
    public InputBinding Ultimate { get; init; } = InputBinding.OfMouse(MouseButton.Right);

    /// <summary>"WASD" for the usual keys, else the four keys in order up, left, down, right.</summary>
    public string MovementLabel => Up == Key.W && Left == Key.A && Down == Key.S && Right == Key.D
        ? "WASD"
        : $"{InputBinding.KeyLabel(Up)}{InputBinding.KeyLabel(Left)}{InputBinding.KeyLabel(Down)}{InputBinding.KeyLabel(Right)}";

    /// <summary>Makes the world's movement axes follow these keys.</summary>
    public void ApplyTo(InputState input) => input.SetMovementKeys(Up, Down, Left, Right);
}
