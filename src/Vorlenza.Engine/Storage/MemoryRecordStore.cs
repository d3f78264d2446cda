namespace Vorlenza.Engine.Storage;

/// <summary>Records kept in memory only: the store of tests and headless runs, and the fallback of a refusing disk.</summary>
public sealed class MemoryRecordStore : IRecordStore
{
    private readonly Dictionary<int, RecordRow> _rows = new();

    public int Count => _rows.Count;

    /// <summary>Every record held, in no particular order.</summary>
    public IEnumerable<RecordRow> Rows => _rows.Values;

    public bool TryGetSummary(int level, out RecordSummary summary)
    {
        if (_rows.TryGetValue(level, out var row))
        {
            summary = row.Summary;
            return true;
        }

        summary = default;
        return false;
    }

    public RecordRow? Load(int level) => _rows.GetValueOrDefault(level);

    /// <summary>Drops the level's record.</summary>
    public void Forget(int level) => _rows.Remove(level);

    public void Save(RecordRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // A copy, as a database would keep: the caller's buffer may be reused.
        _rows[row.Level] = row with { Recording = [.. row.Recording] };
    }
}
