namespace Velkarn.Engine.Core;

/// <summary>A log kept in memory, optionally echoed to another log; tests read <see cref="Lines"/>.</summary>
public sealed class MemoryLog(ILog? echo = null) : ILog
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Info(string message) { _lines.Add(message); echo?.Info(message); }
    public void Warning(string message) { _lines.Add("WARNING: " + message); echo?.Warning(message); }
    public void Error(string message) { _lines.Add("ERROR: " + message); echo?.Error(message); }
    public void Clear() => _lines.Clear();
}
