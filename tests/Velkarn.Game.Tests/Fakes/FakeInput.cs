/*
 * Feeds scripted player input to game code: directions are set as properties, while Fire and
 * Ultimate raise release events unless fire is blocked.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Input.Api;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>Intents set by the test; releases raised on demand; blocks honoured as the real sources do.</summary>
internal sealed class FakeInput : IInput, IFixedTickable
{
    private Vector2 _movement;
    private Vector2 _fire;

    public Vector2 MovementDirection
    {
        // Blocking hides the stored direction without clearing it, so it is back once the block is
        // lifted.
        get => MovementBlocked ? Vector2.Zero : _movement;
        set => _movement = value;
    }

    public Vector2 FireDirection
    {
        // Unlike movement, the aim stays readable while fire is blocked; the block holds back the
        // two release events.
        get => _fire;
        set => _fire = value;
    }

    public bool ReturnsNormalizedDirection { get; set; }

    public bool FireBlocked { get; private set; }

    public bool MovementBlocked { get; private set; }

    public int FixedTicks { get; private set; }

    public event Action? OnFireReleased;

    public event Action? OnUltimateReleased;

    public void Fire()
    {
        if (!FireBlocked) OnFireReleased?.Invoke();
    }

    public void Ultimate()
    {
        if (!FireBlocked) OnUltimateReleased?.Invoke();
    }

    public void SetBlockFireInput(bool block) => FireBlocked = block;

    public void SetBlockMovementInput(bool block) => MovementBlocked = block;

    public void FixedTick() => FixedTicks++;
}
