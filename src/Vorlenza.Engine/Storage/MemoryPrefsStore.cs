namespace Vorlenza.Engine.Storage;

/// <summary>
/// Settings kept in memory only, for tests and for runs that must leave no trace on disk.
/// Each key holds a boxed int, float or string; the boxed type is the key's kind.
/// </summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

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
        _values[key] = value;
    }
}
