namespace Velkarn.Engine.Core;

/// <summary>
/// An operation that completes over several frames (a scene load). Routines can yield it to wait
/// until <see cref="IsDone"/>.
/// </summary>
public class AsyncOperation
{
    /// <summary>0 to 1; reaches 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Raised once, when the operation is done.</summary>
    public event Action<AsyncOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
