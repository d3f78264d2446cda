namespace Vorlenza.Engine.Text;

/// <summary>
/// Remembers the last <c>capacity</c> string results, evicting the oldest, so labels drawn every frame are
/// prepared once. Lookups and inserts allocate nothing once it is full. Thread-safe.
/// </summary>
internal sealed class BoundedStringCache
{
    private readonly Dictionary<string, string> _entries;
    private readonly string?[] _ring;
    private readonly Lock _gate = new();
    private int _next;

    public BoundedStringCache(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _entries = new Dictionary<string, string>(capacity, StringComparer.Ordinal);
        _ring = new string?[capacity];
    }

    public string GetOrAdd(string key, Func<string, string> create)
    {
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var cached))
            {
                return cached;
            }
        }

        // Computed outside the lock: a rare duplicate computation beats holding other threads up.
        var value = create(key);
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var raced))
            {
                return raced;
            }

            var evicted = _ring[_next];
            if (evicted != null)
            {
                _entries.Remove(evicted);
            }

            _ring[_next] = key;
            _next = (_next + 1) % _ring.Length;
            _entries.Add(key, value);
            return value;
        }
    }

    public bool TryGet(string key, out string value)
    {
        lock (_gate)
        {
            return _entries.TryGetValue(key, out value!);
        }
    }
}
