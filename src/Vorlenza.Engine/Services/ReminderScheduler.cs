using System.Globalization;
using System.Text.Json;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Storage;

namespace Vorlenza.Engine.Services;

/// <summary>
/// Local notifications over the player's profile: a scheduled reminder is stored at once, so it outlives the game,
/// and is handed to the presenter when it falls due, while the game runs or at its next start. A reminder found
/// more than <see cref="RelevantFor"/> past its time is dropped unseen: "you forgot your reward" a day late points
/// at a reward that has long been claimable, and the game opens the bonus window by itself anyway.
/// </summary>
public sealed class ReminderScheduler : ILocalNotifications, IFrameSystem
{
    public const string PrefsKey = "vorlenza.reminders";

    /// <summary>More waiting reminders than any play pattern makes; keeps a stored list from growing.</summary>
    public const int MaxPending = 16;

    public static readonly TimeSpan RelevantFor = TimeSpan.FromHours(24);

    private readonly IPrefsStore _prefs;
    private readonly IClock _clock;
    private readonly INotificationPresenter _presenter;
    private readonly List<Reminder> _pending = new();
    private int _lastId;
    private DateTime _earliestDue = DateTime.MaxValue;

    public ReminderScheduler(IPrefsStore prefs, IClock clock, INotificationPresenter presenter)
    {
        _prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        Load();
    }

    /// <summary>Reminders not shown yet, earliest first.</summary>
    public IReadOnlyList<(int Id, DateTime DueUtc, NotificationRequest Request)> Pending =>
        _pending.OrderBy(r => r.DueUtc).Select(r => (r.Id, r.DueUtc, r.Request)).ToList();

    public int Schedule(TimeSpan delay, string title, string message, Color smallIconColor, string smallIcon)
    {
        var due = _clock.UtcNow + (delay > TimeSpan.Zero ? delay : TimeSpan.Zero);
        var reminder = new Reminder(++_lastId, due, new NotificationRequest(title ?? string.Empty, message ?? string.Empty, smallIconColor, smallIcon ?? NotificationIcons.Bell));
        _pending.Add(reminder);
        if (_pending.Count > MaxPending)
        {
            _pending.RemoveAt(0);
        }

        Save();
        return reminder.Id;
    }

    public void Cancel(int id)
    {
        if (_pending.RemoveAll(r => r.Id == id) > 0)
        {
            Save();
        }
    }

    /// <summary>Each frame: nothing but a time comparison until a reminder is due.</summary>
    public void Advance(float dt)
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var now = _clock.UtcNow;
        if (now < _earliestDue)
        {
            return;
        }

        ShowDue(now);
    }

    // Apart from Advance: its lambdas capture "now", and a capture would cost an allocation on every frame.
    private void ShowDue(DateTime now)
    {
        var due = _pending.Where(r => r.DueUtc <= now).OrderBy(r => r.DueUtc).ToList();
        _pending.RemoveAll(r => r.DueUtc <= now);
        Save();
        foreach (var reminder in due)
        {
            if (now - reminder.DueUtc <= RelevantFor)
            {
                _presenter.Show(reminder.Request);
            }
        }
    }

    private void Load()
    {
        var text = _prefs.GetString(PrefsKey, string.Empty);
        if (text.Length == 0)
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(text);
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                var c = item.GetProperty("color");
                var color = new Color(c[0].GetSingle(), c[1].GetSingle(), c[2].GetSingle(), c[3].GetSingle());
                var due = DateTime.Parse(item.GetProperty("due").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
                var request = new NotificationRequest(item.GetProperty("title").GetString()!, item.GetProperty("message").GetString()!, color, item.GetProperty("icon").GetString()!);
                var id = item.GetProperty("id").GetInt32();
                _pending.Add(new Reminder(id, due, request));
                _lastId = Math.Max(_lastId, id);
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or IndexOutOfRangeException)
        {
            // A reminder is a courtesy: an unreadable list is dropped rather than stopping the game.
            _pending.Clear();
            Save();
            return;
        }

        UpdateEarliest();
    }

    private void Save()
    {
        UpdateEarliest();
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartArray();
            foreach (var r in _pending)
            {
                w.WriteStartObject();
                w.WriteNumber("id", r.Id);
                w.WriteString("due", r.DueUtc.ToString("O", CultureInfo.InvariantCulture));
                w.WriteString("title", r.Request.Title);
                w.WriteString("message", r.Request.Message);
                w.WriteStartArray("color");
                w.WriteNumberValue(r.Request.SmallIconColor.R);
                w.WriteNumberValue(r.Request.SmallIconColor.G);
                w.WriteNumberValue(r.Request.SmallIconColor.B);
                w.WriteNumberValue(r.Request.SmallIconColor.A);
                w.WriteEndArray();
                w.WriteString("icon", r.Request.SmallIcon);
                w.WriteEndObject();
            }

            w.WriteEndArray();
        }

        _prefs.SetString(PrefsKey, System.Text.Encoding.UTF8.GetString(stream.ToArray()));
        _prefs.Flush();
    }

    private void UpdateEarliest()
    {
        _earliestDue = DateTime.MaxValue;
        foreach (var r in _pending)
        {
            if (r.DueUtc < _earliestDue)
            {
                _earliestDue = r.DueUtc;
            }
        }
    }

    private sealed record Reminder(int Id, DateTime DueUtc, NotificationRequest Request);
}
