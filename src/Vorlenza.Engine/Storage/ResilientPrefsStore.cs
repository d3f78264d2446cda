namespace Vorlenza.Engine.Storage;

/// <summary>
/// The player's profile as the game uses it: every read and write goes straight to the durable store while it takes
/// them. When the disk refuses (read-only, full, locked by another program, a folder where the file should be) the
/// game plays on with the profile in memory: the stored profile as it was, with this session's writes kept over it.
/// Every later write, and <see cref="TryResume"/>, tries to store the kept writes in one batch; once that works,
/// writes go straight to the store again. Nothing stored before is overwritten by values the game could not read.
/// </summary>
public sealed class ResilientPrefsStore : IPrefsStore, IPrefsSaveStatus, IBatchTarget, IDisposable
{
    /// <summary>Least time between two attempts to save again, so a locked disk does not stall every write.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(5);

    // A retry while another program holds the lock should cost as little as the driver allows.
    private static readonly TimeSpan RetryBusyTimeout = TimeSpan.Zero;

    private readonly IPrefsMedium _medium;
    private readonly TimeProvider _clock;
    private readonly BatchScope _batch;

    // Writes the disk has not taken yet, newest value per key.
    private readonly Dictionary<string, object> _kept = new(StringComparer.Ordinal);

    private IDurablePrefsStore? _inner;

    // While not saving: what was stored when saving stopped, the ground under the kept writes.
    private IReadOnlyDictionary<string, object> _base = new Dictionary<string, object>();

    // A batch's writes: while saving, listed in case the disk fails half way; while not saving, staged until commit.
    private List<KeyValuePair<string, object>>? _batchLog;
    private Dictionary<string, object>? _staged;
    private IPrefsBatch? _innerBatch;
    private long _nextRetry;
    private bool _lockedOut;
    private bool _disposed;

    private ResilientPrefsStore(IPrefsMedium medium, TimeProvider clock, IDurablePrefsStore? inner)
    {
        _medium = medium;
        _clock = clock;
        _inner = inner;
        _batch = new BatchScope(this);
    }

    public event Action? SavingChanged;

    public string? NotSavingReason { get; private set; }

    public bool WillResume { get; private set; } = true;

    /// <summary>How many keys hold a value the disk has not taken yet.</summary>
    public int KeptCount => _kept.Count;

    private bool Saving => NotSavingReason is null;

    /// <summary>
    /// Opens the store of <paramref name="medium"/> and checks that it takes writes. A medium that cannot be opened
    /// or written gives a store that is not saving (see <see cref="NotSavingReason"/>). A path that names something
    /// other than a profile is refused with <see cref="NotAProfileException"/>, as the medium throws it.
    /// </summary>
    public static ResilientPrefsStore Open(IPrefsMedium medium, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(medium);
        clock ??= TimeProvider.System;
        IDurablePrefsStore inner;
        try
        {
            inner = medium.Open();
        }
        catch (Exception e) when (PrefsProblems.IsStoreFailure(e))
        {
            var unopened = new ResilientPrefsStore(medium, clock, null);
            unopened.StopSaving(e);
            return unopened;
        }

        var store = new ResilientPrefsStore(medium, clock, inner);
        try
        {
            // An empty batch takes the write lock: a read-only or locked profile shows now, not at the first purchase.
            using var probe = inner.Begin();
            probe.Commit();
        }
        catch (Exception e) when (PrefsProblems.IsStoreFailure(e))
        {
            store.StopSaving(e);
        }

        return store;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Saving)
        {
            try
            {
                return _inner!.HasKey(key);
            }
            catch (Exception e) when (PrefsProblems.IsStoreFailure(e))
            {
                StopSaving(e);
            }
        }

        return TryGetInMemory(key, out _);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, defaultValue, static (store, k, d) => store.GetInt(k, d));

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, defaultValue, static (store, k, d) => store.GetFloat(k, d));

    public string GetString(string key, string defaultValue = "") =>
        Read(key, defaultValue, static (store, k, d) => store.GetString(k, d));

    public void SetInt(string key, int value) => Put(key, value);

    public void SetFloat(string key, float value) => Put(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, value);
    }

    public void Flush()
    {
        if (Saving && !_batch.Active)
        {
            try
            {
                _inner!.Flush();
            }
            catch (Exception e) when (PrefsProblems.IsStoreFailure(e))
            {
                StopSaving(e);
            }
        }
    }

    public IPrefsBatch Begin() => _batch.Begin();

    public bool TryResume(bool now = false)
    {
        if (Saving)
        {
            return true;
        }

        if (!WillResume || _batch.Active)
        {
            return false;
        }

        var timestamp = _clock.GetTimestamp();
        if (!now && timestamp < _nextRetry)
        {
            return false;
        }

        _nextRetry = timestamp + (long)(RetryInterval.TotalSeconds * _clock.TimestampFrequency);
        if (_inner is null && !Reopen())
        {
            return false;
        }

        // A file made writable again stays read-only to a connection opened before, so a store that refused for any
        // reason but a lock is opened afresh when the one in hand still refuses.
        if (!StoreKept(_inner!) && (_lockedOut || !Reopen() || !StoreKept(_inner!)))
        {
            return false;
        }

        _kept.Clear();
        _base = new Dictionary<string, object>();
        NotSavingReason = null;
        SavingChanged?.Invoke();
        return true;
    }

    /// <summary>Writes every kept value in one batch, waiting for no lock; false when the store still refuses.</summary>
    private bool StoreKept(IDurablePrefsStore inner)
    {
        var wait = inner.BusyTimeout;
        try
        {
            inner.BusyTimeout = RetryBusyTimeout;
            using (var batch = inner.Begin())
            {
                foreach (var (key, value) in _kept)
                {
                    Write(inner, key, value);
                }

                batch.Commit();
            }

            inner.BusyTimeout = wait;
            return true;
        }
        catch (Exception e) when (PrefsProblems.IsStoreFailure(e))
        {
            _lockedOut = PrefsProblems.IsLock(e);
            TryRestoreWait(inner, wait);
            return false;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _inner?.Dispose();
        _inner = null;
    }

    void IBatchTarget.BeginOutermost()
    {
        if (Saving)
        {
            try
            {
                _innerBatch = _inner!.Begin();
                _batchLog = new List<KeyValuePair<string, object>>();
                return;
            }
            catch (Exception e) when (PrefsProblems.IsStoreFailure(e))
            {
                StopSaving(e);
            }
        }

        _staged = new Dictionary<string, object>(StringComparer.Ordinal);
    }

    void IBatchTarget.CommitOutermost()
    {
        if (_innerBatch is { } innerBatch)
        {
            var log = _batchLog!;
            _innerBatch = null;
            _batchLog = null;
            try
            {
                innerBatch.Commit();
                return;
            }
            catch (Exception e) when (PrefsProblems.IsStoreFailure(e))
            {
                // The store undid the batch; it is kept whole in memory instead.
                StopSaving(e);
                foreach (var (key, value) in log)
                {
                    _kept[key] = value;
                }

                return;
            }
            finally
            {
                innerBatch.Dispose();
            }
        }

        foreach (var (key, value) in _staged!)
        {
            _kept[key] = value;
        }

        _staged = null;
    }

    void IBatchTarget.RollbackOutermost()
    {
        _innerBatch?.Dispose();
        _innerBatch = null;
        _batchLog = null;
        _staged = null;
    }

    private void Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _batch.ThrowIfAbandoned();
        if (Saving)
        {
            try
            {
                Write(_inner!, key, value);
                _batchLog?.Add(new KeyValuePair<string, object>(key, value));
                return;
            }
            catch (Exception e) when (PrefsProblems.IsStoreFailure(e))
            {
                FailOver(e);
            }
        }

        if (_staged is not null)
        {
            _staged[key] = value;
            return;
        }

        _kept[key] = value;
        TryResume();
    }

    /// <summary>Saving stopped under a write: a batch in progress moves to memory with the writes it had made.</summary>
    private void FailOver(Exception e)
    {
        if (_innerBatch is null)
        {
            StopSaving(e);
            return;
        }

        // The store has undone its part, so the copy taken now is the profile from before the batch.
        var log = _batchLog!;
        _innerBatch.Dispose();
        _innerBatch = null;
        _batchLog = null;
        StopSaving(e);
        _staged = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in log)
        {
            _staged[key] = value;
        }
    }

    private void StopSaving(Exception e)
    {
        if (!Saving)
        {
            return;
        }

        NotSavingReason = PrefsProblems.Describe(e, _medium.Name);
        _lockedOut = PrefsProblems.IsLock(e);
        _nextRetry = _clock.GetTimestamp() + (long)(RetryInterval.TotalSeconds * _clock.TimestampFrequency);
        if (!TryCopyStored(_inner, out var stored) && !TryCopyStored(null, out stored))
        {
            // Nothing readable: this session's values must never be written over what is there.
            WillResume = false;
            stored = new Dictionary<string, object>();
        }

        _base = stored;
        SavingChanged?.Invoke();
    }

    private bool TryCopyStored(IDurablePrefsStore? from, out IReadOnlyDictionary<string, object> stored)
    {
        try
        {
            stored = from is null ? _medium.ReadCopy() : from.ReadAll();
            return true;
        }
        catch (Exception e) when (PrefsProblems.IsStoreFailure(e) || e is NotAProfileException)
        {
            stored = new Dictionary<string, object>();
            return false;
        }
    }

    /// <summary>
    /// Opens the store again after it could not be opened. The kept writes were made over the copy read back then;
    /// if the store now holds anything else, someone else has written it and it is left alone for this session.
    /// </summary>
    private bool Reopen()
    {
        IDurablePrefsStore inner;
        try
        {
            inner = _medium.Open();
        }
        catch (Exception e) when (PrefsProblems.IsStoreFailure(e) || e is NotAProfileException)
        {
            return false;
        }

        try
        {
            if (!SameEntries(inner.ReadAll(), _base))
            {
                WillResume = false;
                inner.Dispose();
                return false;
            }
        }
        catch (Exception e) when (PrefsProblems.IsStoreFailure(e))
        {
            inner.Dispose();
            return false;
        }

        _inner?.Dispose();
        _inner = inner;
        return true;
    }

    private static bool SameEntries(IReadOnlyDictionary<string, object> a, IReadOnlyDictionary<string, object> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        foreach (var (key, value) in a)
        {
            if (!b.TryGetValue(key, out var other) || !SameValue(value, other))
            {
                return false;
            }
        }

        return true;
    }

    // Floats by bits, so NaN equals NaN.
    private static bool SameValue(object a, object b) => (a, b) switch
    {
        (float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y),
        _ => a.Equals(b),
    };

    /// <summary>From the store while saving (a failing read stops saving); else from memory, as its own kind only.</summary>
    private T Read<T>(string key, T defaultValue, Func<IPrefsStore, string, T, T> direct)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Saving)
        {
            try
            {
                return direct(_inner!, key, defaultValue);
            }
            catch (Exception e) when (PrefsProblems.IsStoreFailure(e))
            {
                StopSaving(e);
            }
        }

        return TryGetInMemory(key, out var value) && value is T typed ? typed : defaultValue;
    }

    private bool TryGetInMemory(string key, out object? value)
    {
        if (_staged is not null && _staged.TryGetValue(key, out var staged))
        {
            value = staged;
            return true;
        }

        if (_kept.TryGetValue(key, out var kept))
        {
            value = kept;
            return true;
        }

        var found = _base.TryGetValue(key, out var stored);
        value = stored;
        return found;
    }

    private static void Write(IPrefsStore store, string key, object value)
    {
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            default:
                store.SetString(key, (string)value);
                break;
        }
    }

    private static void TryRestoreWait(IDurablePrefsStore inner, TimeSpan wait)
    {
        try
        {
            inner.BusyTimeout = wait;
        }
        catch (Exception e) when (PrefsProblems.IsStoreFailure(e))
        {
            // Set again before the next attempt.
        }
    }
}
