// The player's profile: one SQLite database, schema 1 (PRAGMA user_version = 1).
//
//   CREATE TABLE prefs (
//       key   TEXT PRIMARY KEY NOT NULL,
//       kind  INTEGER NOT NULL,   -- 1 int, 2 float, 3 string
//       value                     -- no declared type, so SQLite keeps the type bound:
//   );                            --   INTEGER for ints, REAL for floats, TEXT for strings
//
// Floats are widened to double, which gives every float back bit for bit. SQLite cannot store NaN,
// so a float NaN is a NULL value with kind 2.
// A later schema number is accepted while this table keeps these columns, so going back to an older
// game never throws a newer profile away.

using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vorlenza.Engine.Storage;

/// <summary>
/// Settings in the player's profile database. Each write is one committed, fsynced transaction before
/// it returns; reads always go to the file, so a second running game sees the first one's writes.
/// </summary>
public sealed class SqlitePrefsStore : IPrefsStore, IDisposable
{
    public const int SchemaVersion = 1;

    private const long KindInt = 1;
    private const long KindFloat = 2;
    private const long KindString = 3;

    // SQLite's primary result codes for a file that is not a usable database.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);

    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _hasCommand;
    private readonly SqliteParameter _hasKey;
    private readonly SqliteCommand _getCommand;
    private readonly SqliteParameter _getKey;
    private readonly SqliteParameter _getKind;
    private readonly SqliteCommand _setCommand;
    private readonly SqliteParameter _setKey;
    private readonly SqliteParameter _setKind;
    private readonly SqliteParameter _setValue;
    private readonly SqliteCommand _checkpointCommand;
    private bool _disposed;

    private SqlitePrefsStore(string path, SqliteConnection connection, PrefsOpenReport report)
    {
        Path = path;
        OpenReport = report;
        _connection = connection;

        _hasCommand = NewCommand("SELECT EXISTS (SELECT 1 FROM prefs WHERE key = $key)");
        _hasKey = AddParameter(_hasCommand, "$key", SqliteType.Text);

        _getCommand = NewCommand("SELECT value FROM prefs WHERE key = $key AND kind = $kind");
        _getKey = AddParameter(_getCommand, "$key", SqliteType.Text);
        _getKind = AddParameter(_getCommand, "$kind", SqliteType.Integer);

        _setCommand = NewCommand(
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _setKey = AddParameter(_setCommand, "$key", SqliteType.Text);
        _setKind = AddParameter(_setCommand, "$kind", SqliteType.Integer);
        // No fixed type: the value is bound as whatever it is, which is what the untyped column keeps.
        _setValue = AddParameter(_setCommand, "$value", null);

        _checkpointCommand = NewCommand("PRAGMA wal_checkpoint(PASSIVE)");

        // Compiled once here and reused for every call.
        _hasCommand.Prepare();
        _getCommand.Prepare();
        _setCommand.Prepare();
        _checkpointCommand.Prepare();
    }

    /// <summary>The full path of the database file.</summary>
    public string Path { get; }

    /// <summary>What opening found: whether an unreadable profile had to be moved aside.</summary>
    public PrefsOpenReport OpenReport { get; }

    /// <summary>Where an unreadable profile was moved to while opening, or null.</summary>
    public string? MovedAsidePath => OpenReport.MovedAsidePath;

    /// <summary>
    /// Opens the profile at <paramref name="path"/>, creating it and its folder if missing. A file that is
    /// not a sound profile is renamed aside (never deleted) and a new profile is started; see
    /// <see cref="OpenReport"/>. Other failures (busy past the timeout, no permission) are thrown, and
    /// leave the file where it is.
    /// </summary>
    public static SqlitePrefsStore Open(string path, TimeProvider? clock = null) =>
        Open(path, clock ?? TimeProvider.System, DefaultBusyTimeout);

    internal static SqlitePrefsStore Open(string path, TimeProvider clock, TimeSpan busyTimeout)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(clock);

        var fullPath = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var connection = TryOpenUsable(fullPath, busyTimeout, out var problem);
        if (connection is not null)
        {
            return Create(fullPath, connection, PrefsOpenReport.Clean);
        }

        var movedTo = MoveAside(fullPath, clock);
        connection = TryOpenUsable(fullPath, busyTimeout, out var freshProblem)
            ?? throw new IOException($"A new profile could not be started at {fullPath}: {freshProblem}");
        return Create(fullPath, connection, new PrefsOpenReport(movedTo, problem));
    }

    private static SqlitePrefsStore Create(string path, SqliteConnection connection, PrefsOpenReport report)
    {
        try
        {
            return new SqlitePrefsStore(path, connection, report);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _hasKey.Value = key;
            return _hasCommand.ExecuteScalar() is long found && found != 0;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, KindInt) is long value && value is >= int.MinValue and <= int.MaxValue ? (int)value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, KindFloat) switch
        {
            double value => (float)value,
            DBNull => float.NaN,
            _ => defaultValue,
        };

    public string GetString(string key, string defaultValue = "") =>
        Read(key, KindString) is string value ? value : defaultValue;

    public void SetInt(string key, int value) => Write(key, KindInt, value);

    public void SetFloat(string key, float value) =>
        Write(key, KindFloat, float.IsNaN(value) ? DBNull.Value : (double)value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, KindString, value);
    }

    /// <summary>
    /// Every write is already durable; this folds the write-ahead log back into the main file when no
    /// one is reading, so a copy of profile.db alone is up to date. It never waits for other games.
    /// </summary>
    public void Flush()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _checkpointCommand.ExecuteNonQuery();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _hasCommand.Dispose();
            _getCommand.Dispose();
            _setCommand.Dispose();
            _checkpointCommand.Dispose();
            _connection.Dispose();
        }
    }

    private object? Read(string key, long kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _getKey.Value = key;
            _getKind.Value = kind;
            return _getCommand.ExecuteScalar();
        }
    }

    // Outside an explicit transaction one statement is one transaction: committed, and with
    // synchronous=FULL on disk, when ExecuteNonQuery returns.
    private void Write(string key, long kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _setKey.Value = key;
            _setKind.Value = kind;
            _setValue.Value = value;
            _setCommand.ExecuteNonQuery();
        }
    }

    private SqliteCommand NewCommand(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private static SqliteParameter AddParameter(SqliteCommand command, string name, SqliteType? type)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        if (type is { } fixedType)
        {
            parameter.SqliteType = fixedType;
        }

        command.Parameters.Add(parameter);
        return parameter;
    }

    /// <summary>
    /// An open connection to a sound profile at <paramref name="path"/>, or null with the reason when the
    /// file is not one. Errors that say nothing about the file's contents are thrown.
    /// </summary>
    private static SqliteConnection? TryOpenUsable(string path, TimeSpan busyTimeout, out string? problem)
    {
        // Microsoft.Data.Sqlite loads its bundled e_sqlite3 on first use; nothing native to set up here.
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a moved-aside file with it.
            Pooling = false,
            // The library retries busy statements itself for this many seconds (0 would mean forever).
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        }.ToString();

        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            Execute(connection, string.Create(
                CultureInfo.InvariantCulture, $"PRAGMA busy_timeout = {(int)busyTimeout.TotalMilliseconds}"));
            problem = CheckAndPrepare(connection);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            problem = e.Message;
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        if (problem is null)
        {
            return connection;
        }

        connection.Dispose();
        return null;
    }

    private static string? CheckAndPrepare(SqliteConnection connection)
    {
        var integrity = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA integrity_check(5)";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                integrity.Add(reader.GetString(0));
            }
        }

        if (integrity is not ["ok"])
        {
            return "integrity check: " + string.Join("; ", integrity);
        }

        // Nothing is written before the file is known to be a profile: a file about to be moved aside
        // stays as the player left it.
        var fresh = UserVersion(connection) == 0 && UserTableCount(connection) == 0;
        if (!fresh && SchemaProblem(connection) is { } problem)
        {
            return problem;
        }

        // WAL lets a second game read while this one writes; FULL makes each commit survive power loss.
        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, "PRAGMA synchronous = FULL");

        if (fresh)
        {
            CreateSchema(connection);
            return SchemaProblem(connection);
        }

        return null;
    }

    private static void CreateSchema(SqliteConnection connection)
    {
        // Two games starting on a new file at once: the second waits for the first's transaction and
        // then finds the table there.
        using var transaction = connection.BeginTransaction(deferred: false);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText =
            "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);" +
            string.Create(CultureInfo.InvariantCulture, $"PRAGMA user_version = {SchemaVersion};");
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    private static string? SchemaProblem(SqliteConnection connection)
    {
        var version = UserVersion(connection);
        var primaryKeys = new Dictionary<string, long>(StringComparer.OrdinalIgnoreCase);
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, pk FROM pragma_table_info('prefs')";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                primaryKeys[reader.GetString(0)] = reader.GetInt64(1);
            }
        }

        var usable =
            primaryKeys.TryGetValue("key", out var keyPk) && keyPk == 1 &&
            primaryKeys.Count(pair => pair.Value != 0) == 1 &&
            primaryKeys.ContainsKey("kind") &&
            primaryKeys.ContainsKey("value");
        return usable
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"schema version {version} has no usable prefs table");
    }

    private static long UserVersion(SqliteConnection connection) =>
        (long)Scalar(connection, "PRAGMA user_version")!;

    private static long UserTableCount(SqliteConnection connection) =>
        (long)Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\'")!;

    /// <summary>
    /// Renames the file and its -wal/-shm companions to <c>NAME.corrupt-YYYYMMDD-HHMMSS</c> (then -1, -2…
    /// if taken). The log must go with it: left behind, it would be replayed into the new profile.
    /// </summary>
    private static string MoveAside(string path, TimeProvider clock)
    {
        var stamp = clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{path}.corrupt-{stamp}";
        var target = baseName;
        for (var n = 1; Taken(target); n++)
        {
            target = string.Create(CultureInfo.InvariantCulture, $"{baseName}-{n}");
        }

        File.Move(path, target, overwrite: false);
        foreach (var companion in (ReadOnlySpan<string>)["-wal", "-shm"])
        {
            if (File.Exists(path + companion))
            {
                File.Move(path + companion, target + companion, overwrite: false);
            }
        }

        return target;

        static bool Taken(string name) =>
            Exists(name) || Exists(name + "-wal") || Exists(name + "-shm");

        static bool Exists(string name) => File.Exists(name) || Directory.Exists(name);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
