/*
 * Gives the profile tests a store whose traffic can be inspected and clocks in chosen zones.
 * RecordingPrefsStore hands reads and writes to a MemoryPrefsStore and logs writes, flushes and
 * batch steps as text, so comparing one list checks both content and order. Values planted through
 * Inner stay out of the log.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Storage;

namespace Vorlenza.Game.Tests.Profile;

/// <summary>An in-memory store that also keeps the order of writes, flushes and batches.</summary>
internal sealed class RecordingPrefsStore : IPrefsStore
{
    private readonly MemoryPrefsStore _inner = new();

    public List<string> Log { get; } = new();

    public MemoryPrefsStore Inner => _inner;

    public bool HasKey(string key) => _inner.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Log.Add($"{key}={value}");
        _inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Log.Add($"{key}={value}");
        _inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Log.Add($"{key}=\"{value}\"");
        _inner.SetString(key, value);
    }

    /// <summary>
    /// Recorded but not passed on to the inner store.
    /// </summary>
    public void Flush() => Log.Add("flush");

    public IPrefsBatch Begin()
    {
        Log.Add("begin");
        return new Batch(this, _inner.Begin());
    }

    private sealed class Batch(RecordingPrefsStore store, IPrefsBatch inner) : IPrefsBatch
    {
        private bool _committed;

        public void Commit()
        {
            // The inner commit comes first: if it throws, the flag stays false and Dispose logs a
            // rollback.
            inner.Commit();
            _committed = true;
            store.Log.Add("commit");
        }

        public void Dispose()
        {
            if (!_committed)
            {
                store.Log.Add("rollback");
            }

            inner.Dispose();
        }
    }
}

internal static class Zones
{
    /// <summary>
    /// The format always shows a sign and two digits: 3 gives UTC+03 and -5 gives UTC-05.
    /// </summary>
    public static TimeZoneInfo Fixed(int hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"UTC{hours:+00;-00}", TimeSpan.FromHours(hours), $"UTC{hours:+00;-00}", $"UTC{hours:+00;-00}");

    /// <summary>
    /// SpecifyKind marks the value as UTC without shifting its hours.
    /// </summary>
    public static ManualClock ClockAt(DateTime utcNow, TimeZoneInfo zone) => new(DateTime.SpecifyKind(utcNow, DateTimeKind.Utc), zone);
}
