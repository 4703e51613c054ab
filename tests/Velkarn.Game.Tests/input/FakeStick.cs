/*
 * Lets a test play the finger on a stick: it sets the direction, raises the release itself, and
 * reads back the enabled flag and the number of release listeners.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Input.Sticks;

namespace Velkarn.Game.Tests.Input;

/// <summary>A stick whose direction and release are set by hand.</summary>
internal sealed class FakeStick : Component, IJoystick
{
    public Vector2 Direction { get; set; }
    public bool IsEnabled { get; private set; } = true;
    public int Subscribers => OnReleased?.GetInvocationList().Length ?? 0;

    public event Action? OnReleased;

    public void SetEnabled(bool isEnabled) => IsEnabled = isEnabled;

    public void Release() => OnReleased?.Invoke();
}
