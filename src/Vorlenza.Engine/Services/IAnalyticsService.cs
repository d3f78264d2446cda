namespace Vorlenza.Engine.Services;

/// <summary>
/// The analytics service the game reports to. Reports are fire-and-forget: the service buffers them and sends
/// them on its own schedule, or at once when asked. Main thread only.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Reports one event. The service copies the parameters; the caller may reuse its map afterwards.</summary>
    void ReportEvent(string eventName, IReadOnlyDictionary<string, AnalyticsValue> parameters);

    /// <summary>Sends every buffered event now instead of waiting for the service's schedule.</summary>
    void SendBufferedEvents();
}
