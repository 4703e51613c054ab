namespace Velkarn.Tutorial.Hints;

/// <summary>The controls a hint is worded for.</summary>
public enum HintDevice
{
    /// <summary>Keys and the mouse.</summary>
    Keyboard = 0,

    /// <summary>The on-screen sticks of a phone.</summary>
    Touch = 1,
}
