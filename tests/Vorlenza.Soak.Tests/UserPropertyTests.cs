/*
 * Property tests for the User profile over a real SQLite file. One test writes random rows
 * straight into the file, opens it through the resilient store and lets ProfileRanges check what
 * User.Instance answers. The other applies random setters through one open store and reads each
 * value back. Constructing a HeadlessHost puts the opened store behind the static User.Instance,
 * so it has to come before any use of the profile.
 */
using CsCheck;
using Microsoft.Data.Sqlite;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Storage;
using Vorlenza.Game.Core;
using Vorlenza.Game.GameLogic;

namespace Vorlenza.Soak.Tests;

/// <summary>
/// The profile over a real file store: whatever rows a file holds, every getter answers and reads in its range;
/// whatever a setter is given, its getter gives it back, or its range's reading of it.
/// </summary>
public sealed class UserPropertyTests : IDisposable
{
    private static readonly string[] Trucks = ["Gazel", "Hopper", "Ghost"];

    /// <summary>
    /// Keys mixed in with random strings when rows are generated, because random text alone would
    /// seldom hit a key that the profile reads.
    /// </summary>
    private static readonly string[] GameKeys =
    [
        User.PlayerMoneyPrefsKey, User.PlayerGoldPrefsKey, User.PlayerLevelPrefsKey, User.PlayerCurrentCar, User.NicknamePrefsKey,
        User.DailyTimerPrefsKey, User.DailyCurrentDayPrefsKey, User.AppRatedPrefsKey, User.SettingsFpsPrefsKey,
        User.SettingsMusicPrefsKey, User.SettingsSoundPrefsKey, Constants.GdprPrefsKey, "1", "2", "199", "200", "Gazel",
        "Gazel" + Constants.MotorComponentId, "Gazel" + Constants.TurboComponentId, "Hopper" + Constants.GearComponentId,
        "Gazel" + User.PlayerCarColor, "Gazel" + Constants.CarWheelPrefsKey, "Gazel" + Constants.CarDiskPrefsKey,
    ];

    /// <summary>
    /// The GUID gives each test instance its own file, so tests cannot meet each other's rows.
    /// </summary>
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"vorlenza-user-property-{Guid.NewGuid():N}.db");

    public void Dispose()
    {
        // Pooled connections keep the file open after they are closed, so the pools are emptied
        // before deleting. The two suffixes are SQLite's write-ahead log and shared-memory files;
        // File.Delete accepts it when they do not exist.
        SqliteConnection.ClearAllPools();
        foreach (var suffix in new[] { string.Empty, "-wal", "-shm" })
        {
            File.Delete(_path + suffix);
        }
    }

    [Fact]
    public void Any_rows_of_any_kind_and_content_leave_every_getter_answering_within_its_range()
    {
        var key = Gen.OneOf(Gen.OneOf(GameKeys), Gen.String[0, 12]);
        // Covers integers, doubles, text, blobs and null. The last generator ignores its bool and
        // yields null.
        var value = Gen.OneOf(
            Gen.Long.Select(v => (object?)v),
            Gen.Int.Select(v => (object?)(long)v),
            Gen.Double.Select(v => (object?)v),
            Gen.String.Select(v => (object?)v),
            Gen.Byte.Array[0, 16].Select(v => (object?)v),
            Gen.Bool.Select(_ => (object?)null));
        // The kind is drawn apart from the value, so a row may claim one kind and hold another, or
        // carry a kind far outside 1 to 3.
        var row = Gen.Select(key, Gen.OneOf(Gen.Long[1, 3], Gen.Long), value);

        // Sampling stays on one thread because the samples rewrite the same file and read through
        // the static User.Instance.
        row.Array[1, 8].Sample(rows =>
        {
            Write(rows);
            var host = new HeadlessHost(prefs: OpenStore());
            try
            {
                var problems = ProfileRanges.Check(User.Instance);
                Assert.True(problems.Count == 0, string.Join("\n", problems));
            }
            finally
            {
                ((IDisposable)host.Prefs).Dispose();
            }
        }, iter: 150, threads: 1, print: rows => string.Join("; ", rows.Select(r => $"{r.Item1} kind {r.Item2} = {Shown(r.Item3)}")));
    }

    [Fact]
    public void Every_setter_read_back_gives_its_value_or_the_range_reading_of_it()
    {
        File.Delete(_path);
        var store = OpenStore();
        // The host object itself is not needed; it is constructed so that User.Instance works on
        // this store.
        _ = new HeadlessHost(prefs: store);
        var user = User.Instance;
        var truck = Gen.OneOf(Trucks);
        var component = Gen.OneOf(Constants.MotorComponentId, Constants.GearComponentId, Constants.SuspensionComponentId, Constants.TurboComponentId);
        var text = Gen.String;
        // Mixes the full int range with -5 to 205, so that values at and just beyond the small
        // ranges turn up often.
        var number = Gen.OneOf(Gen.Int, Gen.Int[-5, 205]);

        // Each case: a setter applied, then what its getter must read.
        var cases = Gen.OneOf<(string, Func<bool>)>(
            number.Select(v => ("money", Check(() => user.Money = v, () => user.Money == v))),
            number.Select(v => ("gold", Check(() => user.Gold = v, () => user.Gold == v))),
            number.Select(v => ("level", Check(() => user.Level = v, () => user.Level == Math.Clamp(v, 1, Game.Core.Game.MaxLevel)))),
            Gen.Select(Gen.Int[1, Game.Core.Game.MaxLevel], number).Select((l, v) => ("stars", Check(() => user.SetStarsFromLevel(l, v), () => user.GetStarsFromLevel(l) == Math.Clamp(v, 0, User.MaxStars)))),
            number.Select(v => ("daily day", Check(() => user.DailyCurrentDay = v, () => user.DailyCurrentDay == (v is >= 0 and <= User.MaxDailyDay ? v : 0)))),
            number.Select(v => ("fps", Check(() => user.TargetFps = v, () => user.TargetFps == (v == User.LowTargetFps ? User.LowTargetFps : User.DefaultTargetFps)))),
            Gen.Select(truck, component, number).Select((t, c, v) => ("component", Check(() => user.SetCarComponentInfo(t, c, v), () => user.GetCarComponentInfo(t, c) == Math.Clamp(v, 1, Constants.MaxComponentLevel)))),
            Gen.Select(truck, number).Select((t, v) => ("paint", Check(() => user.SetCarCurrentColor(t, v), () => user.GetCarCurrentColor(t) == v))),
            Gen.Select(truck, text).Select((t, v) => ("tyre", Check(() => user.SetCarWheel(t, v), () => user.GetCarWheel(t) == v))),
            Gen.Select(truck, text).Select((t, v) => ("rim", Check(() => user.SetCarDisk(t, v), () => user.GetCarDisk(t) == v))),
            text.Select(v => ("current truck", Check(() => user.CurrentCar = v, () => user.CurrentCar == v))),
            text.Select(v => ("nickname", Check(() => user.Nickname = v, () => user.Nickname == v))),
            Gen.Bool.Select(v => ("rated", Check(() => user.IsAppRated = v, () => user.IsAppRated == v))),
            Gen.Bool.Select(v => ("music", Check(() => user.IsMusicEnabled = v, () => user.IsMusicEnabled == v))),
            Gen.Bool.Select(v => ("sound", Check(() => user.IsSoundEnabled = v, () => user.IsSoundEnabled == v))));

        try
        {
            // The cases share one profile and are not reset between samples, so a setter must also
            // hold on top of whatever earlier ones left. A failure prints the name of the case.
            cases.Sample(c => c.Item2(), iter: 2000, threads: 1, print: c => c.Item1);
        }
        finally
        {
            store.Dispose();
        }
    }

    /// <summary>
    /// Wraps setter and check in one delegate, so that neither runs until the sample does and the
    /// read follows its own write.
    /// </summary>
    private static Func<bool> Check(Action set, Func<bool> readsBack) => () =>
    {
        set();
        return readsBack();
    };

    private ResilientPrefsStore OpenStore() => ResilientPrefsStore.Open(new SqlitePrefsMedium(_path));

    /// <summary>A fresh profile with these rows written behind the game's back, as a database browser would.</summary>
    private void Write((string Key, long Kind, object? Value)[] rows)
    {
        SqliteConnection.ClearAllPools();
        File.Delete(_path);
        // Opening and closing the store once creates an empty profile for the rows to go into.
        OpenStore().Dispose();
        // Without pooling, disposing this connection really closes the file before the game's
        // store opens it.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Pooling = false }.ToString());
        db.Open();
        foreach (var (key, kind, value) in rows)
        {
            Tamper.Upsert(db, key, kind, value);
        }
    }

    /// <summary>
    /// Formats a row's value for the failure message: a blob shows its length, text is quoted, and
    /// numbers use the invariant culture so the output does not vary between machines.
    /// </summary>
    private static string Shown(object? value) => value switch
    {
        null => "null",
        byte[] b => $"blob[{b.Length}]",
        string s => $"\"{s}\"",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "?",
    };
}
