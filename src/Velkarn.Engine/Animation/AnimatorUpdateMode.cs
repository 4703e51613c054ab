namespace Velkarn.Engine.Animation;

/// <summary>Which clock an animator runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: pauses with a time scale of 0.</summary>
    Normal = 0,

    /// <summary>Real time: keeps animating while the game is paused (menu showcases).</summary>
    UnscaledTime = 2,
}
