using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Input.Api;

namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>
/// A player's hands without a player, for checking replays: circles, sweeps the aim round, fires twice a
/// second and pulls the ultimate every eight. It takes no number from any random stream (a person's
/// controls draw nothing either), so a recorded match of it can be told apart only by its input.
/// </summary>
public sealed class ScriptedPlayerInput : IUserInputService, IFixedTickable
{
    private int _step;

    public Vector2 MovementDirection { get; private set; }

    public Vector2 FireDirection { get; private set; }

    public bool ReturnsNormalizedDirection => true;

    public event Action? OnFireReleased;
    public event Action? OnUltimateReleased;

    public void Create() => _step = 0;

    public void FixedTick()
    {
        _step++;
        float turn = _step * 0.013f;
        MovementDirection = new Vector2(MathF.Cos(turn), MathF.Sin(turn * 1.7f));
        FireDirection = Vector2.Normalize(new Vector2(MathF.Sin(_step * 0.05f), MathF.Cos(_step * 0.031f)) + new Vector2(0.01f, 0.01f));
        if (_step % 25 == 0) OnFireReleased?.Invoke();
        if (_step % 400 == 0) OnUltimateReleased?.Invoke();
    }

    public void SetBlockFireInput(bool block)
    {
    }

    public void SetBlockMovementInput(bool block)
    {
    }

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

    public void Dispose()
    {
    }
}
