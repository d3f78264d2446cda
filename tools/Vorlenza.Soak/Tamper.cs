using System.Globalization;
using Microsoft.Data.Sqlite;
using Vorlenza.Content.Data;
using Vorlenza.Game.Core;
using Vorlenza.Game.GameLogic;

namespace Vorlenza.Soak;

/// <summary>
/// A hostile player with a database browser: rows of the profile rewritten behind the game's back, with values out
/// of range, trucks and wheels that do not exist, a daily timer that is not a date, values of the wrong kind, rows
/// deleted, and now and then a file that is no database at all. The store's row is (key, kind, value): kind 1 an
/// integer, 2 a float, 3 a text.
/// </summary>
internal sealed class Tamper
{
    private static readonly string[] ComponentIds =
    [
        Constants.MotorComponentId, Constants.GearComponentId, Constants.SuspensionComponentId, Constants.TurboComponentId,
    ];

    private static readonly string[] GarbageTimers =
    [
        "", " ", "abc", "0", "-1", "1", "12:00", "2026-06-01T21:00:00", "99999999999999999999999",
        "-9223372036854775808", "9223372036854775807", "-4611686018427387905", "4611686018427387904",
        "-8584915132854775808", " -8584915132854775808", "0x7FFF", "NaN", "∞", "-0", "+5",
    ];

    private static readonly string[] OddNames =
    [
        "", "Ghost", "gazel", "GAZEL", "Gazel ", " Gazel", "Gazel\0", "Газель", "🚚", "'; DROP TABLE prefs; --", "../../etc/passwd",
        "Wheel-2", "disk-1", new string('x', 4096),
    ];

    private static readonly int[] OddInts =
    [
        int.MinValue, int.MinValue + 1, -1_000_000, -1, 0, 2, 4, 5, 11, 12, 29, 31, 59, 61, 99, 144, 201, 1000, int.MaxValue - 1, int.MaxValue,
    ];

    private readonly Random _random;
    private readonly string _path;
    private readonly IReadOnlyList<string> _trucks;

    public Tamper(Random random, string path)
    {
        _random = random;
        _path = path;
        _trucks = [.. TruckCatalog.Load().Trucks.Select(t => t.Id)];
    }

    /// <summary>A few edits of the kind a player makes in one sitting; what was done, one line each.</summary>
    public List<string> Edit(bool allowRuin)
    {
        var done = new List<string>();
        if (allowRuin && _random.Next(12) == 0)
        {
            done.Add(Ruin());
            return done;
        }

        using var db = Open();
        var edits = 1 + _random.Next(4);
        for (var i = 0; i < edits; i++)
        {
            done.Add(OneEdit(db));
        }

        return done;
    }

    private string OneEdit(SqliteConnection db)
    {
        var truck = Pick(_trucks);
        switch (_random.Next(16))
        {
            case 0:
                return Int(db, User.PlayerLevelPrefsKey, Pick(OddInts));
            case 1:
                return Int(db, (1 + _random.Next(Game.Core.Game.MaxLevel)).ToString(CultureInfo.InvariantCulture), Pick(OddInts));
            case 2:
                return Int(db, truck + Pick(ComponentIds), Pick(OddInts));
            case 3:
                return Int(db, User.SettingsFpsPrefsKey, Pick(OddInts));
            case 4:
                return Int(db, User.DailyCurrentDayPrefsKey, Pick(OddInts));
            case 5:
                return Int(db, _random.Next(2) == 0 ? User.PlayerMoneyPrefsKey : User.PlayerGoldPrefsKey, Pick(OddInts));
            case 6:
                return Text(db, User.DailyTimerPrefsKey, Pick(GarbageTimers));
            case 7:
                return Text(db, User.PlayerCurrentCar, Pick(OddNames));
            case 8:
                // A truck of a build this one does not know, owned.
                return Int(db, Pick(OddNames), 1);
            case 9:
                return Text(db, truck + (_random.Next(2) == 0 ? Constants.CarWheelPrefsKey : Constants.CarDiskPrefsKey), Pick(OddNames));
            case 10:
                return Int(db, truck + User.PlayerCarColor, Pick(OddInts));
            case 11:
                return WrongKind(db);
            case 12:
                return Delete(db, Pick(new[] { truck, User.PlayerCurrentCar, User.DailyTimerPrefsKey, truck + Constants.CarWheelPrefsKey, truck + Constants.MotorComponentId, User.NicknamePrefsKey }));
            case 13:
                return Text(db, User.NicknamePrefsKey, Pick(new[] { "", "\u202Eevil", "a\nb\tc", new string('W', 10_000), "\0", "Водитель", "سائق" }));
            case 14:
                return Int(db, Pick(new[] { User.AppRatedPrefsKey, User.SettingsMusicPrefsKey, User.SettingsSoundPrefsKey, Constants.GdprPrefsKey }), Pick(OddInts));
            default:
                return Int(db, truck + User.PlayerCarColorBought + _random.Next(-2, 40).ToString(CultureInfo.InvariantCulture), Pick(OddInts));
        }
    }

    /// <summary>A value whose kind or type is not what the game wrote: text in an integer, a blob, a null, an unknown kind.</summary>
    private string WrongKind(SqliteConnection db)
    {
        var key = Pick(new[]
        {
            User.PlayerMoneyPrefsKey, User.PlayerLevelPrefsKey, User.PlayerCurrentCar, User.DailyTimerPrefsKey, User.SettingsFpsPrefsKey,
            User.DailyCurrentDayPrefsKey, User.NicknamePrefsKey, "1", Pick(_trucks) + Constants.GearComponentId,
        });
        (long Kind, object? Value, string Shown) row = _random.Next(7) switch
        {
            0 => (1, "lots", "text 'lots' marked as an integer"),
            1 => (3, 12345L, "integer 12345 marked as a text"),
            2 => (2, 3.75, "float 3.75"),
            3 => (1, new byte[] { 0xDE, 0xAD, 0xBE, 0xEF }, "a blob marked as an integer"),
            4 => (1, null, "null marked as an integer"),
            5 => (7, 1L, "kind 7"),
            _ => (1, 9.0e18, "real 9e18 marked as an integer"),
        };
        Upsert(db, key, row.Kind, row.Value);
        return $"{key} = {row.Shown}";
    }

    /// <summary>The file overwritten with something that is no profile: the game must move it aside and start afresh.</summary>
    private string Ruin()
    {
        SqliteConnection.ClearAllPools();
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            File.Delete(_path + suffix);
        }

        var bytes = new byte[_random.Next(0, 8192)];
        _random.NextBytes(bytes);
        File.WriteAllBytes(_path, bytes);
        return $"profile overwritten with {bytes.Length} random bytes";
    }

    private SqliteConnection Open()
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Pooling = false, DefaultTimeout = 10 }.ToString());
        db.Open();
        return db;
    }

    private static string Int(SqliteConnection db, string key, int value)
    {
        Upsert(db, key, 1, (long)value);
        return $"{Shown(key)} = {value}";
    }

    private static string Text(SqliteConnection db, string key, string value)
    {
        Upsert(db, key, 3, value);
        return $"{Shown(key)} = \"{Shown(value)}\"";
    }

    private static string Delete(SqliteConnection db, string key)
    {
        using var command = db.CreateCommand();
        command.CommandText = "DELETE FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        command.ExecuteNonQuery();
        return $"{Shown(key)} deleted";
    }

    /// <summary>One row written as the store holds it, whatever the kind and the value.</summary>
    internal static void Upsert(SqliteConnection db, string key, long kind, object? value)
    {
        using var command = db.CreateCommand();
        command.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) "
            + "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$kind", kind);
        command.Parameters.AddWithValue("$value", value ?? DBNull.Value);
        command.ExecuteNonQuery();
    }

    private static string Shown(string text)
    {
        var clean = new string([.. text.Select(c => char.IsControl(c) ? '·' : c)]);
        return clean.Length > 40 ? clean[..40] + $"… ({clean.Length} chars)" : clean;
    }

    private T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];
}
