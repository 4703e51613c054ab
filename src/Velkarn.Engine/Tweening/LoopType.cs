namespace Velkarn.Engine.Tweening;

/// <summary>How a looping tween begins each new cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Cycles alternate direction: start to end, then end back to start, and so on.</summary>
    Yoyo,

    /// <summary>Every cycle continues from where the previous one ended, by the same change.</summary>
    Incremental,
}
