namespace Velkarn.Engine.Core;

/// <summary>The engine's log. Game code writes fixed texts here ("[STATE MACHINE] …").</summary>
public interface ILog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);

    /// <summary>Whether messages go anywhere: while false, a caller may skip building a message it would only throw away.</summary>
    bool IsEnabled => true;
}
