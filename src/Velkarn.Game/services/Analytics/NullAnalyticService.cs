/*
 * Discards events through empty bodies, so callers can send without a real service.
 */
namespace Velkarn.Services.Analytics;

public sealed class NullAnalyticService : IAnalyticService
{
    public void SendEvent(string name, string jsonData) { }
    public void SendEvent(string name, IReadOnlyDictionary<string, object> data) { }
}
