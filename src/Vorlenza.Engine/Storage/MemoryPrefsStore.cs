namespace Vorlenza.Engine.Storage;

/// <summary>
/// Settings kept in memory only, for tests and for runs that must leave no trace on disk.
/// Each key holds a boxed int, float or string; the boxed type is the key's kind.
/// </summary>
public sealed class MemoryPrefsStore : IPrefsStore, IBatchTarget
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly BatchScope _batch;

    // While a batch is open: each key's value from before the batch (null when it was absent), to undo it.
    private Dictionary<string, object?>? _undo;

    public MemoryPrefsStore() => _batch = new BatchScope(this);

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public int Count => _values.Count;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var value) && value is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var value) && value is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var value) && value is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Put(key, value);

    public void SetFloat(string key, float value) => Put(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, value);
    }

    public void Flush()
    {
    }

    public IPrefsBatch Begin() => _batch.Begin();

    /// <summary>Every key with its boxed value.</summary>
    public IReadOnlyDictionary<string, object> ReadAll() => new Dictionary<string, object>(_values, StringComparer.Ordinal);

    void IBatchTarget.BeginOutermost() => _undo = new Dictionary<string, object?>(StringComparer.Ordinal);

    void IBatchTarget.CommitOutermost() => _undo = null;

    void IBatchTarget.RollbackOutermost()
    {
        foreach (var (key, before) in _undo!)
        {
            if (before is null)
            {
                _values.Remove(key);
            }
            else
            {
                _values[key] = before;
            }
        }

        _undo = null;
    }

    private bool TryGet(string key, out object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var found = _values.TryGetValue(key, out var stored);
        value = stored;
        return found;
    }

    private void Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _batch.ThrowIfAbandoned();
        if (_undo is not null && !_undo.ContainsKey(key))
        {
            _undo[key] = _values.GetValueOrDefault(key);
        }

        _values[key] = value;
    }
}
