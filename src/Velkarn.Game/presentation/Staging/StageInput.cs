/*
 * Lets a script play the part of the controls: directions hold their value until written again,
 * and Fire and Ultimate raise the release events, doing nothing while nobody listens.
 */
using System.Numerics;
using Velkarn.Input.Api;

namespace Velkarn.Presentation.Staging;

/// <summary>The intents of a staged fighter, set by the stage's script.</summary>
public sealed class StageInput : IInput
{
    public Vector2 MovementDirection { get; set; }

    public Vector2 FireDirection { get; set; }

    public bool ReturnsNormalizedDirection => false;

    public event Action? OnFireReleased;

    public event Action? OnUltimateReleased;

    public void Fire() => OnFireReleased?.Invoke();

    public void Ultimate() => OnUltimateReleased?.Invoke();

    /// <summary>
    /// Blocking is ignored here and below, so the script's orders stay in force.
    /// </summary>
    public void SetBlockFireInput(bool block)
    {
    }

    public void SetBlockMovementInput(bool block)
    {
    }
}
