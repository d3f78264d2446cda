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
using SQLitePCL;

namespace Vorlenza.Engine.Storage;

/// <summary>
/// Settings in the player's profile database. Each write is one committed, fsynced transaction before
/// it returns, or part of a batch committed once; reads always go to the file, so a second running game
/// sees the first one's writes.
/// </summary>
public sealed class SqlitePrefsStore : IDurablePrefsStore, IBatchTarget
{
    public const int SchemaVersion = 1;

    private const long KindInt = 1;
    private const long KindFloat = 2;
    private const long KindString = 3;

    // SQLite's primary result codes for a file that is not a usable database.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);

    private static ReadOnlySpan<byte> DatabaseHeader => "SQLite format 3\0"u8;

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
    private readonly SqliteCommand _commitCommand;
    private readonly SqliteCommand _rollbackCommand;
    private readonly BatchScope _batch;
    private TimeSpan _busyTimeout;
    private bool _disposed;

    private SqlitePrefsStore(string path, SqliteConnection connection, PrefsOpenReport report, TimeSpan busyTimeout)
    {
        Path = path;
        OpenReport = report;
        _connection = connection;
        _busyTimeout = busyTimeout;
        _batch = new BatchScope(this);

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

        // Plain statements rather than SqliteTransaction, so the prepared commands need no rebinding.
        _commitCommand = NewCommand("COMMIT");
        _rollbackCommand = NewCommand("ROLLBACK");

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
    /// Opens the profile at <paramref name="path"/>, creating it and its folder if missing. A damaged profile is
    /// renamed aside (never deleted) and a new profile is started; see <see cref="OpenReport"/>. With
    /// <paramref name="refuseNonProfiles"/> (a path the player named), a file that is not a database at all, or
    /// another program's database, is refused with <see cref="NotAProfileException"/> and left alone; without it
    /// (the game's own folder) such a file is moved aside too. A folder or a pipe at the path is refused with
    /// <see cref="PrefsUnavailableException"/>. Other failures (busy past the timeout, no permission) are thrown,
    /// and leave the file where it is.
    /// </summary>
    public static SqlitePrefsStore Open(string path, TimeProvider? clock = null, bool refuseNonProfiles = false) =>
        Open(path, clock ?? TimeProvider.System, DefaultBusyTimeout, refuseNonProfiles);

    internal static SqlitePrefsStore Open(string path, TimeProvider clock, TimeSpan busyTimeout, bool refuseNonProfiles = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(clock);

        var fullPath = System.IO.Path.GetFullPath(path);
        CheckIsFileOrNothing(fullPath);
        if (refuseNonProfiles && !LooksLikeDatabase(fullPath))
        {
            throw new NotAProfileException($"{fullPath} is not a Vorlenza profile (it is not a database)");
        }

        var folder = System.IO.Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var connection = TryOpenUsable(fullPath, busyTimeout, refuseNonProfiles, out var problem);
        if (connection is not null)
        {
            return Create(fullPath, connection, PrefsOpenReport.Clean, busyTimeout);
        }

        var movedTo = MoveAside(fullPath, clock);
        connection = TryOpenUsable(fullPath, busyTimeout, refuseNonProfiles, out var freshProblem)
            ?? throw new IOException($"A new profile could not be started at {fullPath}: {freshProblem}");
        return Create(fullPath, connection, new PrefsOpenReport(movedTo, problem), busyTimeout);
    }

    /// <summary>
    /// Every key of the profile at <paramref name="path"/>, read without writing anything: for playing on a copy
    /// when the profile cannot be opened for writing. Falls back to reading the file as it stands when even a
    /// read-only open needs to write (a write-ahead-logged profile on a read-only disk).
    /// </summary>
    public static IReadOnlyDictionary<string, object> ReadSnapshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = System.IO.Path.GetFullPath(path);
        CheckIsFileOrNothing(fullPath);
        try
        {
            return ReadSnapshotFrom(new SqliteConnectionStringBuilder
            {
                DataSource = fullPath,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
        }
        catch (SqliteException)
        {
            // The write-ahead log's index cannot be made (read-only or full disk): read the main file alone, which
            // holds everything once the log was folded back at the last close.
            return ReadSnapshotFrom(new SqliteConnectionStringBuilder
            {
                DataSource = new Uri(fullPath).AbsoluteUri + "?immutable=1",
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
        }
    }

    private static SqlitePrefsStore Create(string path, SqliteConnection connection, PrefsOpenReport report, TimeSpan busyTimeout)
    {
        try
        {
            return new SqlitePrefsStore(path, connection, report, busyTimeout);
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
            if (_batch.Active)
            {
                return; // the commit makes the batch durable
            }

            try
            {
                _checkpointCommand.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                // The log already holds every commit; folding it back can wait for a later flush.
            }
        }
    }

    public IPrefsBatch Begin()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _batch.Begin();
        }
    }

    /// <summary>Every key with its value, boxed as the kind it was written as (int, float or string).</summary>
    public IReadOnlyDictionary<string, object> ReadAll()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return ReadRows(_connection);
        }
    }

    /// <summary>
    /// How long a write waits for another program's lock before it fails. The driver retries in whole seconds, so
    /// anything shorter waits about one second.
    /// </summary>
    public TimeSpan BusyTimeout
    {
        get => _busyTimeout;
        set
        {
            lock (_gate)
            {
                ObjectDisposedException.ThrowIf(_disposed, this);
                _busyTimeout = value < TimeSpan.Zero ? TimeSpan.Zero : value;
                Execute(_connection, string.Create(
                    CultureInfo.InvariantCulture, $"PRAGMA busy_timeout = {(int)_busyTimeout.TotalMilliseconds}"));
                var seconds = Math.Max(1, (int)Math.Ceiling(_busyTimeout.TotalSeconds));
                foreach (var command in (ReadOnlySpan<SqliteCommand>)[_hasCommand, _getCommand, _setCommand, _checkpointCommand, _commitCommand, _rollbackCommand])
                {
                    command.CommandTimeout = seconds;
                }
            }
        }
    }

    /// <summary>
    /// A batch takes the write lock at its start, so it cannot meet a busy database half way through. Run without
    /// the driver's own retry loop, so the wait is exactly the busy timeout (none at all when it is zero).
    /// </summary>
    void IBatchTarget.BeginOutermost()
    {
        var rc = raw.sqlite3_exec(_connection.Handle, "BEGIN IMMEDIATE");
        SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
    }

    void IBatchTarget.CommitOutermost()
    {
        try
        {
            _commitCommand.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            RollbackQuietly();
            throw;
        }
    }

    void IBatchTarget.RollbackOutermost() => RollbackQuietly();

    // After some failures (a full disk, an I/O error) SQLite has already rolled the transaction back itself.
    private void RollbackQuietly()
    {
        try
        {
            _rollbackCommand.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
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
            _commitCommand.Dispose();
            _rollbackCommand.Dispose();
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

    // Outside a batch one statement is one transaction: committed, and with synchronous=FULL on disk,
    // when ExecuteNonQuery returns.
    private void Write(string key, long kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _batch.ThrowIfAbandoned();
            _setKey.Value = key;
            _setKind.Value = kind;
            _setValue.Value = value;
            try
            {
                _setCommand.ExecuteNonQuery();
            }
            catch (SqliteException) when (_batch.Active)
            {
                // All or nothing: a batch with a failed write keeps none of its writes.
                _batch.Abandon();
                throw;
            }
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
    private static SqliteConnection? TryOpenUsable(string path, TimeSpan busyTimeout, bool refuseNonProfiles, out string? problem)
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
            problem = CheckAndPrepare(connection, refuseNonProfiles);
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

    private static string? CheckAndPrepare(SqliteConnection connection, bool refuseNonProfiles)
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
        if (!fresh && refuseNonProfiles && !HasPrefsTable(connection))
        {
            // A sound database with none of our table is another program's: not ours to move.
            throw new NotAProfileException(
                $"{connection.DataSource} is not a Vorlenza profile (it is another program's database)");
        }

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

    private static bool HasPrefsTable(SqliteConnection connection) =>
        (long)Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs'")! > 0;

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

    /// <summary>Only a file, or nothing yet, may be opened: SQLite would wait forever reading from a pipe.</summary>
    private static void CheckIsFileOrNothing(string path)
    {
        switch (FileKinds.Of(path))
        {
            case FileKind.Directory:
                throw new PrefsUnavailableException("there is a folder where the profile file should be");
            case FileKind.Special:
                throw new PrefsUnavailableException("there is a pipe or a device where the profile file should be");
        }
    }

    /// <summary>
    /// Missing, empty (SQLite starts a database in it) or starting with the database header. A file that cannot
    /// be read here is left for SQLite to judge.
    /// </summary>
    private static bool LooksLikeDatabase(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            Span<byte> header = stackalloc byte[16];
            var read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
            return read == 0 || header[..read].SequenceEqual(DatabaseHeader);
        }
        catch (FileNotFoundException)
        {
            return true;
        }
        catch (DirectoryNotFoundException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        catch (IOException)
        {
            return true;
        }
    }

    private static IReadOnlyDictionary<string, object> ReadSnapshotFrom(string connectionString)
    {
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        return ReadRows(connection);
    }

    private static Dictionary<string, object> ReadRows(SqliteConnection connection)
    {
        var rows = new Dictionary<string, object>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var isNull = reader.IsDBNull(2);
            object? value = reader.GetInt64(1) switch
            {
                KindInt when !isNull && reader.GetFieldType(2) == typeof(long) && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue
                    => (int)reader.GetInt64(2),
                KindFloat when isNull => float.NaN,
                KindFloat when reader.GetFieldType(2) == typeof(double) => (float)reader.GetDouble(2),
                KindString when !isNull && reader.GetFieldType(2) == typeof(string) => reader.GetString(2),
                _ => null,
            };

            // A row the typed reads would not give back (a kind and value that disagree) reads as absent there too.
            if (value is not null)
            {
                rows[key] = value;
            }
        }

        return rows;
    }
}
