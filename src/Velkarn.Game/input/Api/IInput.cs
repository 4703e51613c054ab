using System.Numerics;

namespace Velkarn.Input.Api;

/// <summary>A fighter's intents: the player's controls or a bot. Directions are (world X, world Z).</summary>
public interface IInput
{
    Vector2 MovementDirection { get; }
    Vector2 FireDirection { get; }
    bool ReturnsNormalizedDirection { get; }
    event Action? OnFireReleased;
    event Action? OnUltimateReleased;
    void SetBlockFireInput(bool block);
    void SetBlockMovementInput(bool block);
}
