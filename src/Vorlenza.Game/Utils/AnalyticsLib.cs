using Vorlenza.Engine;
using Vorlenza.Engine.Services;

namespace Vorlenza.Game.Utils;

/// <summary>The one gateway to analytics: every event of the game goes through here and carries "connection".</summary>
public static class AnalyticsLib
{
    public const string ConnectionKey = "connection";

    /// <summary>
    /// Sets keys["connection"] (the caller's map is changed, any value there replaced), reports the event, and when
    /// asked, has the service send its buffer at once.
    /// </summary>
    public static void SendEvent(string eventName, Dictionary<string, AnalyticsValue>? keys, bool sendEventBuffer = false)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        var runtime = GameRuntime.Current;
        keys ??= new Dictionary<string, AnalyticsValue>(StringComparer.Ordinal);
        keys[ConnectionKey] = GetConnectionState(runtime);
        var analytics = OutsideServices.Of(runtime).Analytics;
        analytics.ReportEvent(eventName, keys);
        if (sendEventBuffer)
        {
            analytics.SendBufferedEvents();
        }
    }

    /// <summary>"true" when the internet is reachable, "false" when not.</summary>
    public static string GetConnectionState() => GetConnectionState(GameRuntime.Current);

    private static string GetConnectionState(GameRuntime runtime) => runtime.Platform.IsInternetReachable ? "true" : "false";
}
