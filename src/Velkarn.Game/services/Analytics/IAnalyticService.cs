/*
 * Event data arrives either as ready JSON text or as key-value pairs.
 */
namespace Velkarn.Services.Analytics;

/// <summary>Where analytics events go.</summary>
public interface IAnalyticService
{
    void SendEvent(string name, string jsonData);
    void SendEvent(string name, IReadOnlyDictionary<string, object> data);
}
