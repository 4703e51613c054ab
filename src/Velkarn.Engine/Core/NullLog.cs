/*
 * Accepts log calls and does nothing; holding no state, one instance can be shared.
 */
namespace Velkarn.Engine.Core;

/// <summary>Discards every message.</summary>
public sealed class NullLog : ILog
{
    public static readonly NullLog Instance = new();
    public void Info(string message) { }
    public void Warning(string message) { }
    public void Error(string message) { }
    /// <summary>
    /// Constant false, since all three methods drop their message.
    /// </summary>
    public bool IsEnabled => false;
}
