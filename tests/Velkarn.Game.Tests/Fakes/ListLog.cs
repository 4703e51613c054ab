/*
 * Stores log messages in memory in the order they arrive, one list per level, so a test can check
 * what was logged.
 */
using Velkarn.Engine.Core;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>Keeps every log line, by level.</summary>
internal sealed class ListLog : ILog
{
    public List<string> Infos { get; } = new();
    public List<string> Warnings { get; } = new();
    public List<string> Errors { get; } = new();

    public void Info(string message) => Infos.Add(message);
    public void Warning(string message) => Warnings.Add(message);
    public void Error(string message) => Errors.Add(message);
}
