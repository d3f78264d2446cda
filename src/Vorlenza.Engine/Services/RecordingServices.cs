using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.Services;

/// <summary>One reported analytics event as the service received it.</summary>
public sealed record RecordedEvent(string Name, IReadOnlyDictionary<string, AnalyticsValue> Parameters);

/// <summary>Analytics kept in memory: every event and every request to send at once, in order.</summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    private readonly List<RecordedEvent> _events = new();
    private readonly List<int> _sendRequests = new();

    public IReadOnlyList<RecordedEvent> Events => _events;

    /// <summary>For each request to send at once, how many events had been reported before it.</summary>
    public IReadOnlyList<int> SendRequests => _sendRequests;

    public void ReportEvent(string eventName, IReadOnlyDictionary<string, AnalyticsValue> parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        var copy = parameters is null
            ? new Dictionary<string, AnalyticsValue>(StringComparer.Ordinal)
            : new Dictionary<string, AnalyticsValue>(parameters, StringComparer.Ordinal);
        _events.Add(new RecordedEvent(eventName, copy));
    }

    public void SendBufferedEvents() => _sendRequests.Add(_events.Count);

    /// <summary>Whether a send request came right after the event at this index, before any later event.</summary>
    public bool WasSentAtOnce(int eventIndex) => _sendRequests.Contains(eventIndex + 1);

    public IEnumerable<RecordedEvent> Named(string name) => _events.Where(e => e.Name == name);

    public void Clear()
    {
        _events.Clear();
        _sendRequests.Clear();
    }
}

/// <summary>One app event logged to the social SDK.</summary>
public sealed record RecordedAppEvent(string Name, float ValueToSum, IReadOnlyDictionary<string, string> Parameters);

/// <summary>The social SDK kept in memory; initialisation completes at once unless a test holds it back.</summary>
public sealed class RecordingSocialSdk : ISocialSdk
{
    private readonly List<RecordedAppEvent> _events = new();
    private Action? _heldCallback;

    public bool IsInitialized { get; set; }

    /// <summary>When true, Init keeps its callback until <see cref="CompleteInit"/>, as a slow SDK would.</summary>
    public bool HoldInit { get; set; }

    public int InitCalls { get; private set; }

    public int Activations { get; private set; }

    public IReadOnlyList<RecordedAppEvent> AppEvents => _events;

    public void Init(Action onInitComplete)
    {
        InitCalls++;
        if (HoldInit)
        {
            _heldCallback = onInitComplete;
            return;
        }

        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public void CompleteInit()
    {
        IsInitialized = true;
        var callback = _heldCallback;
        _heldCallback = null;
        callback?.Invoke();
    }

    public void ActivateApp() => Activations++;

    public void LogAppEvent(string eventName, float valueToSum, IReadOnlyDictionary<string, string> parameters) =>
        _events.Add(new RecordedAppEvent(eventName, valueToSum, new Dictionary<string, string>(parameters ?? new Dictionary<string, string>(), StringComparer.Ordinal)));
}

/// <summary>The attribution SDK kept in memory: its calls in order, as "SetDeveloperKey" / "Init".</summary>
public sealed class RecordingAttributionSdk : IAttributionSdk
{
    private readonly List<(string Call, string DeveloperKey, string? CallbackObject)> _calls = new();

    public IReadOnlyList<(string Call, string DeveloperKey, string? CallbackObject)> Calls => _calls;

    public void SetDeveloperKey(string developerKey) => _calls.Add(("SetDeveloperKey", developerKey, null));

    public void Init(string developerKey, string callbackObjectName) => _calls.Add(("Init", developerKey, callbackObjectName));
}

/// <summary>One notification the game scheduled.</summary>
public sealed record ScheduledNotification(int Id, TimeSpan Delay, string Title, string Message, Color SmallIconColor, string SmallIcon);

/// <summary>Local notifications kept in memory: what was scheduled and cancelled, nothing shown.</summary>
public sealed class RecordingNotifications : ILocalNotifications
{
    private readonly List<ScheduledNotification> _scheduled = new();
    private readonly List<int> _cancelled = new();

    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    public IReadOnlyList<int> Cancelled => _cancelled;

    public int Schedule(TimeSpan delay, string title, string message, Color smallIconColor, string smallIcon)
    {
        var id = _scheduled.Count + 1;
        _scheduled.Add(new ScheduledNotification(id, delay, title, message, smallIconColor, smallIcon));
        return id;
    }

    public void Cancel(int id) => _cancelled.Add(id);
}
