using System.Globalization;
using Vorlenza.Engine;
using Vorlenza.Engine.Storage;

namespace Vorlenza.Game.GameLogic;

/// <summary>
/// The player's profile: a typed layer over the settings store that keeps no copy of the data, so every read goes
/// to the store and every write is flushed before the setter returns. Key texts, composite key shapes, defaults and
/// the encoding of the daily timer are the stored profile format: profiles written by earlier builds must still read.
/// Every key of the profile is read and written here and nowhere else. Values with a range are read into it (an
/// edited or damaged profile cannot make the game misbehave) without rewriting what is stored; the callers own
/// arithmetic. Writes that belong together go through <see cref="Atomically"/>.
/// </summary>
public sealed class User
{
    public const string PlayerMoneyPrefsKey = "money";
    public const string PlayerGoldPrefsKey = "gold";
    public const string PlayerLevelPrefsKey = "curPlayerLevel";
    public const string PlayerCurrentCar = "currentCar";
    public const string PlayerCarColor = "carColor";
    public const string PlayerCarColorBought = "boughtColor";
    public const string NicknamePrefsKey = "nickname_key";
    public const string DailyTimerPrefsKey = "Timer";
    public const string DailyCurrentDayPrefsKey = "curDay";
    public const string AppRatedPrefsKey = "AppRated";
    public const string SettingsFpsPrefsKey = "fps";
    public const string SettingsMusicPrefsKey = "music";
    public const string SettingsSoundPrefsKey = "carSound";
    public const string LanguagePrefsKey = "vorlenza.language";

    public const string DefaultCurrentCar = "Gazel";
    public const int DefaultLevel = 1;
    public const int DefaultTargetFps = 60;
    public const int DefaultComponentLevel = 1;

    /// <summary>The frame rates the settings offer; anything else stored reads as the default.</summary>
    public const int LowTargetFps = 30;

    public const int MaxStars = 3;
    public const int MaxDailyDay = 4;

    // Level and component ranges, from the game's own figures.
    private const int MaxLevel = Core.Game.MaxLevel;
    private const int MaxComponentLevel = Core.Constants.MaxComponentLevel;

    private static readonly string[] ComponentIds =
    [
        Core.Constants.MotorComponentId, Core.Constants.GearComponentId, Core.Constants.SuspensionComponentId, Core.Constants.TurboComponentId,
    ];

    // Packed date-time form of the timer: 62 bits of ticks, the kind in the top two bits.
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const long LocalKindFlag = unchecked((long)0x8000_0000_0000_0000);
    private const long UtcKindFlag = 0x4000_0000_0000_0000;
    private const long TicksCeiling = 0x4000_0000_0000_0000;

    private readonly IPrefsStore _store;
    private readonly IClock _clock;

    // A nickname typed this session wins over the store until the process ends.
    private string _nickname = string.Empty;

    // Writes inside Atomically are made durable by its commit, not one by one.
    private int _batchDepth;

    internal User(IPrefsStore store, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(clock);
        _store = store;
        _clock = clock;
    }

    /// <summary>
    /// The profile of the current runtime, created on first use. It lives as long as the runtime and its store:
    /// a runtime whose store is swapped gets a profile over the new store (and no nickname from the old one).
    /// </summary>
    public static User Instance
    {
        get
        {
            var runtime = GameRuntime.Current;
            var user = runtime.GetService<User>();
            if (user is null || !ReferenceEquals(user._store, runtime.Prefs))
            {
                user = new User(runtime.Prefs, runtime.Clock);
                runtime.SetService(user);
            }

            return user;
        }
    }

    public int Money
    {
        get => _store.GetInt(PlayerMoneyPrefsKey, 0);
        set => WriteInt(PlayerMoneyPrefsKey, value);
    }

    public int Gold
    {
        get => _store.GetInt(PlayerGoldPrefsKey, 0);
        set => WriteInt(PlayerGoldPrefsKey, value);
    }

    /// <summary>Highest level finished; 1 before any finish. Reads within 1 to the last level.</summary>
    public int Level
    {
        get => Math.Clamp(_store.GetInt(PlayerLevelPrefsKey, DefaultLevel), DefaultLevel, MaxLevel);
        set => WriteInt(PlayerLevelPrefsKey, value);
    }

    public string CurrentCar
    {
        get => _store.GetString(PlayerCurrentCar, DefaultCurrentCar);
        set => WriteString(PlayerCurrentCar, value);
    }

    /// <summary>The language the texts are shown in, as its table names it ("Russian"); empty until one is chosen.</summary>
    public string Language
    {
        get => _store.GetString(LanguagePrefsKey, string.Empty);
        set => WriteString(LanguagePrefsKey, value ?? string.Empty);
    }

    /// <summary>
    /// Read: a nickname set this session, else the stored one (not cached by the read).
    /// Write: cached, then stored.
    /// </summary>
    public string Nickname
    {
        get => _nickname.Length > 0 ? _nickname : _store.GetString(NicknamePrefsKey, string.Empty);
        set
        {
            _nickname = value ?? string.Empty;
            WriteString(NicknamePrefsKey, _nickname);
        }
    }

    /// <summary>
    /// The local date-time from which the next daily bonus may be claimed. Nothing readable stored reads as one
    /// minute ago, so a fresh profile can claim at once.
    /// </summary>
    public DateTime DailyTimer
    {
        get => DecodeDateTime(_store.GetString(DailyTimerPrefsKey, string.Empty), _clock);
        set => WriteString(DailyTimerPrefsKey, EncodeDateTime(value, _clock.LocalTimeZone));
    }

    /// <summary>Index of the next daily bonus day, 0 to 4; a day outside the cycle reads as 0, starting it again.</summary>
    public int DailyCurrentDay
    {
        get => _store.GetInt(DailyCurrentDayPrefsKey, 0) is var day and >= 0 and <= MaxDailyDay ? day : 0;
        set => WriteInt(DailyCurrentDayPrefsKey, value);
    }

    public bool IsAppRated
    {
        get => ReadBool(AppRatedPrefsKey);
        set => WriteBool(AppRatedPrefsKey, value);
    }

    /// <summary>30 or 60; any other stored value reads as 60.</summary>
    public int TargetFps
    {
        get => _store.GetInt(SettingsFpsPrefsKey, DefaultTargetFps) is LowTargetFps ? LowTargetFps : DefaultTargetFps;
        set => WriteInt(SettingsFpsPrefsKey, value);
    }

    public bool IsMusicEnabled
    {
        get => ReadBool(SettingsMusicPrefsKey);
        set => WriteBool(SettingsMusicPrefsKey, value);
    }

    public bool IsSoundEnabled
    {
        get => ReadBool(SettingsSoundPrefsKey);
        set => WriteBool(SettingsSoundPrefsKey, value);
    }

    /// <summary>Stars of the last finish of the level (0 when never finished), read within 0 to 3.</summary>
    public int GetStarsFromLevel(int level) => Math.Clamp(_store.GetInt(LevelKey(level), 0), 0, MaxStars);

    /// <summary>The last result replaces the earlier one, better or not.</summary>
    public void SetStarsFromLevel(int level, int stars) => WriteInt(LevelKey(level), stars);

    /// <summary>Ownership is the presence of the truck's key; its value is never looked at.</summary>
    public bool IsCarAvailable(string carName) => _store.HasKey(carName);

    /// <summary>Grants the truck with its first paint scheme owned and applied, the three writes as one.</summary>
    public void SetCarAvailable(string carName) =>
        Atomically(() =>
        {
            WriteInt(carName, 1);
            SetCarCurrentColor(carName, 0);
            SetCarBoughtColor(carName, 0);
        });

    /// <summary>
    /// The grant of the starting truck at a first start, repaired if a first start was cut short: each of its keys
    /// (ownership, applied paint, first paint owned) that is missing is written, all in one batch. Keys already
    /// there, a paint the player chose among them, are left as they are.
    /// </summary>
    public void SeedStartingCar(string carName) =>
        SeedMissing(
            (carName, 1),
            (carName + PlayerCarColor, 0),
            (BoughtColorKey(carName, 0), 1));

    /// <summary>Level 1 for each component of the truck that has no level stored, in one batch.</summary>
    public void SeedCarComponents(string carName) =>
        SeedMissing(
            (carName + ComponentIds[0], DefaultComponentLevel),
            (carName + ComponentIds[1], DefaultComponentLevel),
            (carName + ComponentIds[2], DefaultComponentLevel),
            (carName + ComponentIds[3], DefaultComponentLevel));

    /// <summary>
    /// The standard tyre and rim fitted and owned, for each of those four keys that is missing, in one batch; a
    /// tyre or rim the player fitted since is kept.
    /// </summary>
    public void SeedCarWheels(string carName, string wheel, string disk) =>
        SeedMissing(
            (carName + Core.Constants.CarWheelPrefsKey, wheel),
            (carName + Core.Constants.CarDiskPrefsKey, disk),
            (WheelBoughtKey(carName, wheel), 1),
            (DiskBoughtKey(carName, disk), 1));

    /// <summary>Level of a component of the truck, read within 1 to the top level (1 when none is stored).</summary>
    public int GetCarComponentInfo(string carName, string componentInfo) =>
        Math.Clamp(_store.GetInt(carName + componentInfo, DefaultComponentLevel), DefaultComponentLevel, MaxComponentLevel);

    public void SetCarComponentInfo(string carName, string componentInfo, int level) =>
        WriteInt(carName + componentInfo, level);

    public bool IsCarBoughtColor(string carName, int colorId) => ReadBool(BoughtColorKey(carName, colorId));

    public void SetCarBoughtColor(string carName, int colorId) => WriteInt(BoughtColorKey(carName, colorId), 1);

    public int GetCarCurrentColor(string carName) => _store.GetInt(carName + PlayerCarColor, 0);

    public void SetCarCurrentColor(string carName, int colorId) => WriteInt(carName + PlayerCarColor, colorId);

    /// <summary>Name of the tyre fitted to the truck; empty before its wheels are first seen.</summary>
    public string GetCarWheel(string carName) => _store.GetString(carName + Core.Constants.CarWheelPrefsKey, string.Empty);

    public void SetCarWheel(string carName, string wheel) => WriteString(carName + Core.Constants.CarWheelPrefsKey, wheel);

    /// <summary>Name of the rim fitted to the truck; empty before its wheels are first seen.</summary>
    public string GetCarDisk(string carName) => _store.GetString(carName + Core.Constants.CarDiskPrefsKey, string.Empty);

    public void SetCarDisk(string carName, string disk) => WriteString(carName + Core.Constants.CarDiskPrefsKey, disk);

    /// <summary>Ownership of a tyre for the truck is the presence of its key.</summary>
    public bool IsCarWheelBought(string carName, string wheel) => _store.HasKey(WheelBoughtKey(carName, wheel));

    public void SetCarWheelBought(string carName, string wheel) => WriteInt(WheelBoughtKey(carName, wheel), 1);

    public bool IsCarDiskBought(string carName, string disk) => _store.HasKey(DiskBoughtKey(carName, disk));

    public void SetCarDiskBought(string carName, string disk) => WriteInt(DiskBoughtKey(carName, disk), 1);

    /// <summary>The player's data-consent answer: null until asked, else whether they agreed.</summary>
    public bool? GdprAnswer =>
        _store.HasKey(Core.Constants.GdprPrefsKey) ? _store.GetInt(Core.Constants.GdprPrefsKey, 0) == 1 : null;

    public void SetGdprAnswer(bool consent) => WriteBool(Core.Constants.GdprPrefsKey, consent);

    /// <summary>Null while progress is stored; else why it is not, in words for the player.</summary>
    public string? NotSavingReason => (_store as IPrefsSaveStatus)?.NotSavingReason;

    /// <summary>Whether what the player does now will be stored once the disk takes writes again.</summary>
    public bool ProgressWillBeSaved => (_store as IPrefsSaveStatus)?.WillResume ?? true;

    /// <summary>Tries again to store what could not be stored (at most every few seconds); true when saving.</summary>
    public bool TryResumeSaving() => (_store as IPrefsSaveStatus)?.TryResume() ?? true;

    /// <summary>
    /// Runs <paramref name="writes"/> (this profile's setters) as one: stored together when it returns, none stored
    /// when it throws, so money and what it bought cannot part. Nests: only the outermost call commits.
    /// </summary>
    public void Atomically(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        using (var batch = _store.Begin())
        {
            _batchDepth++;
            try
            {
                writes();
            }
            finally
            {
                _batchDepth--;
            }

            batch.Commit();
        }

        if (_batchDepth == 0)
        {
            _store.Flush();
        }
    }

    /// <summary>
    /// Packs a local date-time as the decimal text of the stored form: bit 63 set, the ticks of the same instant in
    /// UTC below. The wall-clock time is read in <paramref name="zone"/>.
    /// </summary>
    internal static string EncodeDateTime(DateTime value, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);

        // An instant handed over as UTC is stored as the local time it is on this device: the same UTC ticks.
        var ticks = value.Kind == DateTimeKind.Utc ? value.Ticks : value.Ticks - OffsetAtLocal(zone, value.Ticks);
        if (ticks < 0)
        {
            // Just before year 1 in UTC: wraps into the top of the tick range, unwrapped again on reading.
            ticks += TicksCeiling;
        }

        return (ticks | LocalKindFlag).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Unpacks the stored form; anything that is not a 64-bit decimal integer, or whose date-time falls outside
    /// years 1 to 9999, reads as one minute before the clock's local now.
    /// </summary>
    internal static DateTime DecodeDateTime(string text, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed))
        {
            return Unreadable(clock);
        }

        if ((packed & LocalKindFlag) != 0)
        {
            var utcTicks = packed & TicksMask;
            if (utcTicks > TicksCeiling - TimeSpan.TicksPerDay)
            {
                utcTicks -= TicksCeiling;
            }

            // The UTC instant may lie up to a day beyond the calendar's ends while its local time does not.
            var local = utcTicks + OffsetAtUtc(clock.LocalTimeZone, utcTicks);
            return local < DateTime.MinValue.Ticks || local > DateTime.MaxValue.Ticks
                ? Unreadable(clock)
                : new DateTime(local, DateTimeKind.Local);
        }

        var ticks = packed & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks)
        {
            return Unreadable(clock);
        }

        return new DateTime(ticks, (packed & UtcKindFlag) != 0 ? DateTimeKind.Utc : DateTimeKind.Unspecified);
    }

    /// <summary>
    /// The offset in force at a wall-clock time. The zone's own answer is taken when the instant it gives really
    /// has that offset (for a repeated hour that is standard time). Around some historical changes it has not; then
    /// the offset from either side of the change that fits is used. A skipped time takes the offset from before the
    /// jump, so it reads back moved forward by the gap.
    /// </summary>
    private static long OffsetAtLocal(TimeZoneInfo zone, long localTicks)
    {
        var guess = zone.GetUtcOffset(new DateTime(localTicks, DateTimeKind.Unspecified)).Ticks;
        var instant = localTicks - guess;
        if (OffsetAtUtc(zone, instant) == guess)
        {
            return guess;
        }

        var before = OffsetAtUtc(zone, instant - TimeSpan.TicksPerDay);
        var after = OffsetAtUtc(zone, instant + TimeSpan.TicksPerDay);
        if (OffsetAtUtc(zone, localTicks - before) == before)
        {
            return before;
        }

        return OffsetAtUtc(zone, localTicks - after) == after ? after : before;
    }

    // Instants just beyond the calendar's ends take the offset in force at the end.
    private static long OffsetAtUtc(TimeZoneInfo zone, long utcTicks)
    {
        var clamped = Math.Clamp(utcTicks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return zone.GetUtcOffset(new DateTime(clamped, DateTimeKind.Utc)).Ticks;
    }

    private static DateTime Unreadable(IClock clock) => clock.LocalNow().AddMinutes(-1);

    private static string LevelKey(int level) => level.ToString(CultureInfo.InvariantCulture);

    private static string BoughtColorKey(string carName, int colorId) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", carName, PlayerCarColorBought, colorId);

    private static string WheelBoughtKey(string carName, string wheel) => carName + Core.Constants.CarWheelBoughtPrefsKey + wheel;

    private static string DiskBoughtKey(string carName, string disk) => carName + Core.Constants.CarDiskBoughtPrefsKey + disk;

    /// <summary>Writes each pair whose key is missing, all in one batch; no batch when none is.</summary>
    private void SeedMissing(params (string Key, object Value)[] seeds)
    {
        var missing = false;
        foreach (var (key, _) in seeds)
        {
            missing |= !_store.HasKey(key);
        }

        if (!missing)
        {
            return;
        }

        Atomically(() =>
        {
            foreach (var (key, value) in seeds)
            {
                if (_store.HasKey(key))
                {
                    continue;
                }

                if (value is int i)
                {
                    WriteInt(key, i);
                }
                else
                {
                    WriteString(key, (string)value);
                }
            }
        });
    }

    private bool ReadBool(string key) => _store.GetInt(key, 0) == 1;

    private void WriteBool(string key, bool value) => WriteInt(key, value ? 1 : 0);

    private void WriteInt(string key, int value)
    {
        _store.SetInt(key, value);
        FlushOutsideBatch();
    }

    private void WriteString(string key, string value)
    {
        _store.SetString(key, value ?? string.Empty);
        FlushOutsideBatch();
    }

    private void FlushOutsideBatch()
    {
        if (_batchDepth == 0)
        {
            _store.Flush();
        }
    }
}
