using Microsoft.Data.Sqlite;
using Vorlenza.Engine.Storage;

namespace Vorlenza.Engine.Tests.Storage;

/// <summary>A scratch folder, removed with everything in it at the end of the test.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Root = Directory.CreateTempSubdirectory("vorlenza-prefs-").FullName;

    public string Root { get; }

    public string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A killed child may still be letting go of a file; the OS temp cleanup gets it later.
        }
    }
}

internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

internal static class ProfileDb
{
    /// <summary>A plain connection beside the store, to look at or hold the file the way another program would.</summary>
    public static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    public static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

/// <summary>Values worth a round trip: range ends, float oddities, text SQL or encodings could mangle.</summary>
internal static class PrefCases
{
    public static readonly (string Key, object Value)[] All =
    [
        ("zero", 0),
        ("negative", -1),
        ("int min", int.MinValue),
        ("int max", int.MaxValue),
        ("half", 1.5f),
        ("third", 1f / 3f),
        ("negative zero", -0f),
        ("smallest float", float.Epsilon),
        ("largest float", float.MaxValue),
        ("infinity", float.PositiveInfinity),
        ("negative infinity", float.NegativeInfinity),
        ("nan", float.NaN),
        ("empty text", ""),
        ("text", "Gazel"),
        ("unicode", "Ünïcödé жёлтый 日本 🚚"),
        ("quotes", "it's \"quoted\"'); DROP TABLE prefs; --"),
        ("embedded nul", "a\0b"),
        ("long text", new string('x', 100_000)),
        ("", 42),
        ("'; DROP TABLE prefs; --", 7),
        ("ключ с пробелом", "значение"),
    ];

    public static void Write(IPrefsStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
            default: throw new ArgumentException($"no kind for {value.GetType()}", nameof(value));
        }
    }

    /// <summary>Reads the key as each kind; the value's own kind must give it back exactly, the others their default.</summary>
    public static void AssertHolds(IPrefsStore store, string key, object value)
    {
        Assert.True(store.HasKey(key), $"key '{key}' missing");
        const int intDefault = 77;
        const float floatDefault = 7.5f;
        const string stringDefault = "default";

        Assert.Equal(value is int i ? i : intDefault, store.GetInt(key, intDefault));
        // Bit patterns, so that -0 against 0 and NaN against NaN are told apart properly.
        Assert.Equal(
            BitConverter.SingleToInt32Bits(value is float f ? f : floatDefault),
            BitConverter.SingleToInt32Bits(store.GetFloat(key, floatDefault)));
        Assert.Equal(value is string s ? s : stringDefault, store.GetString(key, stringDefault));
    }
}
