using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Input.Sticks;

/// <summary>
/// An on-screen stick as the mobile controls see it: a direction while dragged and a release that
/// fires. Disabled sticks ignore drags and read zero.
/// </summary>
public interface IJoystick
{
    /// <summary>The deflection, length 0 to 1 (zero inside the dead zone).</summary>
    Vector2 Direction { get; }

    /// <summary>The player let go after aiming, or tapped.</summary>
    event Action? OnReleased;

    void SetEnabled(bool isEnabled);

    /// <summary>The stick's scene object, shown and hidden by the controls' view.</summary>
    GameObject GameObject { get; }
}
