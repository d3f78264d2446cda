/*
 * Implements the analytics, social and attribution interfaces by turning calls into named records
 * appended to a ServiceEventLog passed to each constructor. The social and attribution classes
 * prefix their record names with "social." or "attribution.", while analytics events keep their
 * own names. State kept here is small: whether a service has started, and the developer key last
 * set.
 */
namespace Vorlenza.Engine.Services;

/// <summary>The analytics service of the desktop: events go to the shared local log.</summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    private readonly ServiceEventLog _log;

    public LocalAnalyticsService(ServiceEventLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    /// <summary>
    /// The map is passed on uncopied, so the interface's promise that callers may reuse it rests on
    /// Append.
    /// </summary>
    public void ReportEvent(string eventName, IReadOnlyDictionary<string, AnalyticsValue> parameters) => _log.Append(eventName, parameters);

    public void SendBufferedEvents() => _log.Flush();
}

/// <summary>The social SDK's app-event log kept locally: its calls are records of the shared log.</summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    private readonly ServiceEventLog _log;

    public LocalSocialSdk(ServiceEventLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// The callback runs before Init returns, on repeated calls too, but only the first call writes
    /// a record. The flag is set first so the callback already sees IsInitialized as true.
    /// </summary>
    public void Init(Action onInitComplete)
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            _log.Append("social.init", null);
        }

        onInitComplete?.Invoke();
    }

    public void ActivateApp() => _log.Append("social.activate_app", null);

    public void LogAppEvent(string eventName, float valueToSum, IReadOnlyDictionary<string, string> parameters)
    {
        // Implicit conversions build the values, so a null event name is stored as empty text.
        var record = new Dictionary<string, AnalyticsValue>(StringComparer.Ordinal)
        {
            ["event"] = eventName,
            ["value_to_sum"] = valueToSum,
        };
        if (parameters is not null)
        {
            foreach (var (key, value) in parameters)
            {
                // Assigning by key lets a later value replace an earlier one, where Add would
                // throw.
                record[key] = value;
            }
        }

        _log.Append("social.app_event", record);
    }
}

/// <summary>The attribution SDK kept locally: its calls are records of the shared log, the key never in clear.</summary>
public sealed class LocalAttributionSdk : IAttributionSdk
{
    private readonly ServiceEventLog _log;

    public LocalAttributionSdk(ServiceEventLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    public string DeveloperKey { get; private set; } = string.Empty;

    public bool Started { get; private set; }

    public void SetDeveloperKey(string developerKey)
    {
        // The property keeps the full key in memory; only its redacted form goes to the log.
        DeveloperKey = developerKey ?? string.Empty;
        _log.Append("attribution.set_developer_key", [new("developer_key", ServicesConfig.Redact(DeveloperKey))]);
    }

    /// <summary>
    /// Does not touch DeveloperKey: the key given here is only logged, redacted.
    /// </summary>
    public void Init(string developerKey, string callbackObjectName)
    {
        Started = true;
        _log.Append("attribution.init", [
            new("developer_key", ServicesConfig.Redact(developerKey)),
            new("callback_object", callbackObjectName ?? string.Empty),
        ]);
    }
}
