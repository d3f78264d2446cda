// The records table of the player's profile database, beside the settings' prefs table:
//
//   CREATE TABLE records (
//       level     INTEGER PRIMARY KEY NOT NULL,
//       time_ms   INTEGER NOT NULL,    -- the finish, in milliseconds
//       stars     INTEGER NOT NULL,
//       truck     TEXT NOT NULL,
//       upgrades  TEXT NOT NULL,       -- component levels "motor,gear,suspension,turbo"
//       paint     INTEGER NOT NULL,
//       tyre      TEXT NOT NULL,
//       rim       TEXT NOT NULL,
//       format    INTEGER NOT NULL,    -- the recording's stored form
//       recording BLOB NOT NULL
//   );
//
// The table is made on first use; the prefs table and the schema number are the settings store's, untouched here.

using Microsoft.Data.Sqlite;

namespace Vorlenza.Engine.Storage;

/// <summary>
/// Personal records in the profile database, on a connection of their own. Each save is one committed transaction.
/// A disk that refuses (read-only, full, locked past the wait) does not stop the game: the record is kept in memory
/// for the session, the problem told once on the report line, and the next save (or closing the store) tries to store
/// every record kept back, in one transaction. A records
/// table of some other shape is left as it is and the records live in memory.
/// </summary>
public sealed class SqliteRecordStore : IRecordStore, IDisposable
{
    /// <summary>Longest wait for another program's lock on the file before a save is kept in memory instead.</summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromMilliseconds(100);

    private static readonly string[] Columns = ["level", "time_ms", "stars", "truck", "upgrades", "paint", "tyre", "rim", "format", "recording"];

    private readonly Lock _gate = new();
    private readonly SqliteConnection? _connection;
    private readonly SqliteCommand? _loadCommand;
    private readonly SqliteParameter? _loadLevel;
    private readonly SqliteCommand? _saveCommand;
    private readonly SqliteParameter[] _saveParameters = [];
    private readonly Action<string> _report;
    private readonly Dictionary<int, RecordSummary> _summaries = new();

    // Records the disk did not take, newest per level; they win over what is stored.
    private readonly MemoryRecordStore _kept = new();
    private string? _lastProblem;
    private bool _disposed;

    private SqliteRecordStore(SqliteConnection? connection, Action<string> report)
    {
        _report = report;
        _connection = connection;
        if (connection is null)
        {
            return;
        }

        _loadCommand = connection.CreateCommand();
        _loadCommand.CommandText = "SELECT " + string.Join(", ", Columns) + " FROM records WHERE level = $level";
        _loadLevel = _loadCommand.Parameters.Add("$level", SqliteType.Integer);

        _saveCommand = connection.CreateCommand();
        _saveCommand.CommandText =
            "INSERT INTO records (" + string.Join(", ", Columns) + ") VALUES (" + string.Join(", ", Columns.Select(c => "$" + c)) + ") " +
            "ON CONFLICT (level) DO UPDATE SET " + string.Join(", ", Columns.Skip(1).Select(c => c + " = excluded." + c));
        _saveParameters = [.. Columns.Select(c => _saveCommand.Parameters.Add("$" + c, c == "recording" ? SqliteType.Blob : c is "truck" or "upgrades" or "tyre" or "rim" ? SqliteType.Text : SqliteType.Integer))];
        _loadCommand.Prepare();
        _saveCommand.Prepare();
    }

    /// <summary>False when the records live in memory only (the table could not be opened or is not ours).</summary>
    public bool OnDisk => _connection is not null;

    /// <summary>
    /// Opens the records of the profile at <paramref name="path"/>, which the settings store has already opened (and
    /// made, if it was new): this never makes the file. What goes wrong is told on <paramref name="report"/> (standard
    /// error when not given) and leaves a store that keeps its records in memory.
    /// </summary>
    public static SqliteRecordStore Open(string path, Action<string>? report = null, TimeSpan? busyTimeout = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        report ??= static message => Console.Error.WriteLine("Vorlenza: " + message);
        // A save is made at the finish line, on the frame: another program holding the file costs a short wait at
        // most, and the record is kept in memory until the next save.
        var wait = busyTimeout ?? DefaultBusyTimeout;
        SqliteConnection? connection = null;
        try
        {
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = Path.GetFullPath(path),
                Mode = SqliteOpenMode.ReadWrite,
                Pooling = false,
                DefaultTimeout = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)),
            }.ToString());
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {(int)wait.TotalMilliseconds}");
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS records (level INTEGER PRIMARY KEY NOT NULL, time_ms INTEGER NOT NULL, stars INTEGER NOT NULL, truck TEXT NOT NULL, upgrades TEXT NOT NULL, paint INTEGER NOT NULL, tyre TEXT NOT NULL, rim TEXT NOT NULL, format INTEGER NOT NULL, recording BLOB NOT NULL)");
            if (!HasOurColumns(connection))
            {
                report("the profile's records table is not one this game made; records are kept for this session only");
                connection.Dispose();
                return new SqliteRecordStore(null, report);
            }

            var store = new SqliteRecordStore(connection, report);
            store.ReadSummaries();
            return store;
        }
        catch (Exception e) when (PrefsProblems.IsStoreFailure(e))
        {
            connection?.Dispose();
            report($"the personal records could not be opened ({PrefsProblems.Describe(e, path)}); records are kept for this session only");
            return new SqliteRecordStore(null, report);
        }
    }

    public bool TryGetSummary(int level, out RecordSummary summary)
    {
        lock (_gate)
        {
            return _kept.TryGetSummary(level, out summary) || _summaries.TryGetValue(level, out summary);
        }
    }

    public RecordRow? Load(int level)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var kept = _kept.Load(level);
            if (kept is not null || _loadCommand is null)
            {
                return kept;
            }

            try
            {
                _loadLevel!.Value = level;
                using var reader = _loadCommand.ExecuteReader();
                return reader.Read() ? ReadRow(reader, level) : null;
            }
            catch (Exception e) when (PrefsProblems.IsStoreFailure(e))
            {
                Tell($"the record of level {level} could not be read ({PrefsProblems.Describe(e)})");
                return null;
            }
        }
    }

    public void Save(RecordRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _kept.Save(row);
            TryStoreKept(row.Level);
        }
    }

    /// <summary>Stores the records the disk has not taken yet; true when none is left in memory only.</summary>
    public bool TryStoreKept()
    {
        lock (_gate)
        {
            return _disposed || TryStoreKept(null);
        }
    }

    // Every record kept back goes in with the new one, in one transaction: all of them are stored, or none.
    private bool TryStoreKept(int? level)
    {
        if (_saveCommand is null || _kept.Count == 0)
        {
            return _kept.Count == 0;
        }

        var rows = _kept.Rows.OrderBy(r => r.Level).ToList();
        try
        {
            using var transaction = _connection!.BeginTransaction(deferred: false);
            _saveCommand.Transaction = transaction;
            foreach (var r in rows)
            {
                object?[] values = [r.Level, r.Milliseconds, r.Stars, r.Truck, r.Upgrades, r.Paint, r.Tyre, r.Rim, r.FormatVersion, r.Recording];
                for (var i = 0; i < values.Length; i++)
                {
                    _saveParameters[i].Value = values[i];
                }

                _saveCommand.ExecuteNonQuery();
            }

            transaction.Commit();
        }
        catch (Exception e) when (PrefsProblems.IsStoreFailure(e))
        {
            Tell(level is { } l
                ? $"the record of level {l} could not be saved ({PrefsProblems.Describe(e)}); it is kept for this session"
                : $"the personal records could not be saved ({PrefsProblems.Describe(e)})");
            return false;
        }
        finally
        {
            _saveCommand.Transaction = null;
        }

        foreach (var r in rows)
        {
            _summaries[r.Level] = r.Summary;
            _kept.Forget(r.Level);
        }

        _lastProblem = null;
        return true;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            // A last try for records the disk refused earlier in the session.
            if (!TryStoreKept(null))
            {
                _report($"{_kept.Count} personal record(s) of this session could not be saved; the profile holds the ones saved before");
            }

            _disposed = true;
            _loadCommand?.Dispose();
            _saveCommand?.Dispose();
            _connection?.Dispose();
        }
    }

    private static bool HasOurColumns(SqliteConnection connection)
    {
        var found = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('records')";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            found.Add(reader.GetString(0));
        }

        return Columns.All(found.Contains);
    }

    /// <summary>
    /// A row whose values are not of the kinds this build writes is somebody else's: it comes back with an empty
    /// recording, which the game reads as foreign.
    /// </summary>
    private static RecordRow ReadRow(SqliteDataReader reader, int level)
    {
        var kinds = new[] { typeof(long), typeof(long), typeof(long), typeof(string), typeof(string), typeof(long), typeof(string), typeof(string), typeof(long), typeof(byte[]) };
        for (var i = 0; i < kinds.Length; i++)
        {
            if (reader.IsDBNull(i) || reader.GetFieldType(i) != kinds[i] || (kinds[i] == typeof(long) && reader.GetInt64(i) is < int.MinValue or > int.MaxValue))
            {
                return new RecordRow(level, 0, 0, string.Empty, string.Empty, 0, string.Empty, string.Empty, 0, []);
            }
        }

        return new RecordRow(
            level,
            reader.GetInt32(1),
            reader.GetInt32(2),
            reader.GetString(3),
            reader.GetString(4),
            reader.GetInt32(5),
            reader.GetString(6),
            reader.GetString(7),
            reader.GetInt32(8),
            (byte[])reader.GetValue(9));
    }

    private void ReadSummaries()
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = "SELECT level, time_ms, stars FROM records WHERE typeof(level) = 'integer' AND typeof(time_ms) = 'integer' AND typeof(stars) = 'integer'";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var level = reader.GetInt64(0);
            var ms = reader.GetInt64(1);
            var stars = reader.GetInt64(2);
            if (level is >= int.MinValue and <= int.MaxValue && ms is >= 0 and <= int.MaxValue && stars is >= int.MinValue and <= int.MaxValue)
            {
                _summaries[(int)level] = new RecordSummary((int)ms, (int)stars);
            }
        }
    }

    // The same trouble again (a full disk at every finish) is told once.
    private void Tell(string problem)
    {
        if (problem != _lastProblem)
        {
            _lastProblem = problem;
            _report(problem);
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
