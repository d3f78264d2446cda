/*
 * Pins down how User maps a player's profile to stored keys and back: key names, defaults,
 * accepted ranges, batches and flushes. Apart from two tests, each case calls Make for a fresh
 * User over a RecordingPrefsStore and a manual clock; writes made through the user are compared
 * with the store's log, while starting values are usually planted through store.Inner, which
 * leaves the log alone. The other two go through User.Instance, which belongs to the current
 * runtime, so they must build a HeadlessHost first.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Storage;
using Vorlenza.Game.GameLogic;

namespace Vorlenza.Game.Tests.Profile;

public sealed class UserTests
{
    // 2024-03-10 18:00:00 UTC, stored as a local date-time.
    private const string StoredTimer = "-8584915132854775808";
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Each call builds a new store, clock and user, so no key, log entry or cached nickname
    /// carries over. Leaving out the zone means UTC.
    /// </summary>
    private static (User User, RecordingPrefsStore Store, ManualClock Clock) Make(TimeZoneInfo? zone = null)
    {
        var store = new RecordingPrefsStore();
        var clock = Zones.ClockAt(Now, zone ?? TimeZoneInfo.Utc);
        return (new User(store, clock), store, clock);
    }

    [Fact]
    public void A_fresh_profile_reads_the_defaults_and_reading_writes_nothing()
    {
        var host = new HeadlessHost(clock: Zones.ClockAt(Now, Zones.Fixed(3)));
        var user = User.Instance;

        Assert.Equal(0, user.Money);
        Assert.Equal(0, user.Gold);
        Assert.Equal(1, user.Level);
        Assert.All(new[] { 0, 1, 7, 200 }, level => Assert.Equal(0, user.GetStarsFromLevel(level)));
        // The default truck is just a name: reading CurrentCar does not grant it, so
        // IsCarAvailable is still false on the next line.
        Assert.Equal("Gazel", user.CurrentCar);
        Assert.False(user.IsCarAvailable("Gazel"));
        Assert.All(new[] { "motor", "gear", "suspension", "turbo" }, c => Assert.Equal(1, user.GetCarComponentInfo("Gazel", c)));
        Assert.Equal(0, user.GetCarCurrentColor("Gazel"));
        Assert.False(user.IsCarBoughtColor("Gazel", 0));
        Assert.Equal("", user.Nickname);
        Assert.Equal(0, user.DailyCurrentDay);
        Assert.False(user.IsAppRated);
        Assert.Equal(60, user.TargetFps);
        Assert.False(user.IsMusicEnabled);
        Assert.False(user.IsSoundEnabled);

        // The daily bonus is due at once: one minute before local now, in the device's zone (15:00 at UTC+03:00).
        var timer = user.DailyTimer;
        Assert.Equal(new DateTime(2026, 6, 1, 14, 59, 0), timer);
        Assert.Equal(DateTimeKind.Local, timer.Kind);
        Assert.True(timer < host.Clock.LocalNow());

        // An empty store after all these reads shows that the defaults are returned and not saved.
        Assert.Equal(0, ((MemoryPrefsStore)host.Prefs).Count);
    }

    [Fact]
    public void Every_setter_writes_its_key_and_flushes_before_returning()
    {
        // Each setter is paired with the complete log it must leave, so a missing flush, an extra
        // write or a changed order fails. Money is stored as given, even when negative.
        var cases = new (Action<User> Set, string[] Log)[]
        {
            (u => u.Money = -200, ["money=-200", "flush"]),
            (u => u.Gold = 7, ["gold=7", "flush"]),
            (u => u.Level = 9, ["curPlayerLevel=9", "flush"]),
            (u => u.SetStarsFromLevel(12, 3), ["12=3", "flush"]),
            (u => u.CurrentCar = "Kamaz", ["currentCar=\"Kamaz\"", "flush"]),
            (u => u.SetCarComponentInfo("Gazel", "suspension", 4), ["Gazelsuspension=4", "flush"]),
            (u => u.SetCarBoughtColor("Gazel", 3), ["GazelboughtColor3=1", "flush"]),
            (u => u.SetCarCurrentColor("Gazel", 2), ["GazelcarColor=2", "flush"]),
            (u => u.Nickname = "Vova", ["nickname_key=\"Vova\"", "flush"]),
            (u => u.DailyTimer = new DateTime(2024, 3, 10, 21, 0, 0, DateTimeKind.Local), [$"Timer=\"{StoredTimer}\"", "flush"]),
            (u => u.DailyCurrentDay = 4, ["curDay=4", "flush"]),
            (u => u.IsAppRated = true, ["AppRated=1", "flush"]),
            (u => u.TargetFps = 30, ["fps=30", "flush"]),
            (u => u.IsMusicEnabled = true, ["music=1", "flush"]),
            (u => u.IsSoundEnabled = false, ["carSound=0", "flush"]),
            // Ownership comes with the first paint scheme owned and applied: three writes in one batch, one flush.
            (u => u.SetCarAvailable("Gazel"), ["begin", "Gazel=1", "GazelcarColor=0", "GazelboughtColor0=1", "commit", "flush"]),
            (u => u.SetCarWheel("Gazel", "Wheel-3"), ["Gazelwheel=\"Wheel-3\"", "flush"]),
            (u => u.SetCarDisk("Gazel", "disk-4"), ["Gazeldisk=\"disk-4\"", "flush"]),
            (u => u.SetCarWheelBought("Gazel", "Wheel-3"), ["GazelwheelboughtWheel-3=1", "flush"]),
            (u => u.SetCarDiskBought("Gazel", "disk-4"), ["Gazeldiskboughtdisk-4=1", "flush"]),
            (u => u.SetGdprAnswer(false), ["GDPR=0", "flush"]),
        };

        foreach (var (set, log) in cases)
        {
            // A new profile per case keeps the log down to one setter's entries. The zone matters
            // for the DailyTimer case: 21:00 local at UTC+03:00 is the 18:00 UTC that StoredTimer
            // holds.
            var (user, store, _) = Make(Zones.Fixed(3));
            set(user);
            Assert.Equal(log, store.Log);
        }
    }

    [Fact]
    public void A_granted_truck_reads_owned_with_scheme_0_bought_and_applied_even_after_other_paint()
    {
        var (user, _, _) = Make();
        // Paint 2 goes in first, so the 0 read back later must have been written by
        // SetCarAvailable; on an untouched profile 0 would also be the default and prove nothing.
        user.SetCarCurrentColor("Kamaz", 2);
        user.SetCarAvailable("Kamaz");

        Assert.True(user.IsCarAvailable("Kamaz"));
        Assert.Equal(0, user.GetCarCurrentColor("Kamaz"));
        Assert.True(user.IsCarBoughtColor("Kamaz", 0));
        Assert.False(user.IsCarAvailable("Gazel"));
    }

    [Fact]
    public void The_last_stars_of_a_level_replace_earlier_ones()
    {
        var (user, _, _) = Make();
        user.SetStarsFromLevel(5, 3);
        user.SetStarsFromLevel(5, 1);

        Assert.Equal(1, user.GetStarsFromLevel(5));
        Assert.Equal(0, user.GetStarsFromLevel(0));
        // The whole level number is the key, so stars stored under "5" must not appear for level
        // 50.
        Assert.Equal(0, user.GetStarsFromLevel(50));
    }

    [Fact]
    public void A_scheme_id_is_the_whole_decimal_tail_and_only_1_reads_as_bought()
    {
        var (user, store, _) = Make();
        // Written as GazelboughtColor12. Schemes 1 and 2 are parts of that tail and must not
        // match, nor may a digit slide to the other end: truck Gazel1 with scheme 2 has the key
        // Gazel1boughtColor2.
        user.SetCarBoughtColor("Gazel", 12);

        Assert.True(user.IsCarBoughtColor("Gazel", 12));
        Assert.False(user.IsCarBoughtColor("Gazel", 1));
        Assert.False(user.IsCarBoughtColor("Gazel", 2));
        Assert.False(user.IsCarBoughtColor("Gazel1", 2));

        // Paint ownership depends on the value: the key exists but holds 2, so the scheme is not
        // bought. Truck ownership, below, goes by the key alone.
        store.SetInt("GazelboughtColor4", 2);
        Assert.False(user.IsCarBoughtColor("Gazel", 4));

        // Ownership is presence: a truck key holding 0 still owns the truck.
        store.SetInt("Kamaz", 0);
        Assert.True(user.IsCarAvailable("Kamaz"));
    }

    [Theory]
    [InlineData("+03:00", 21)]
    [InlineData("+01:00", 19)]
    [InlineData("Europe/Moscow", 21)]
    [InlineData("Europe/Berlin", 19)] // before its summer time starts on the 31st
    public void The_stored_timer_reads_as_the_local_time_of_the_device_and_writes_back_the_same_text(string zoneName, int hour)
    {
        // A name starting with "+" becomes a fixed zone from its two hour digits, so "+03:00"
        // gives 3 and the minutes are ignored. Other names are looked up as system zones.
        var zone = zoneName.StartsWith('+') ? Zones.Fixed(int.Parse(zoneName[1..3], System.Globalization.CultureInfo.InvariantCulture))
            : TimeZoneInfo.FindSystemTimeZoneById(zoneName);
        var (user, store, _) = Make(zone);
        store.Inner.SetString("Timer", StoredTimer);

        // The local form is the UTC tick count with the top bit set: 638456904000000000 minus 2^63
        // is StoredTimer. Reading clears the bit and adds the zone's offset, so 18:00 becomes
        // 21:00 at UTC+03:00.
        var read = user.DailyTimer;
        Assert.Equal(new DateTime(2024, 3, 10, hour, 0, 0), read);
        // Comparing two DateTime values looks at ticks and ignores the kind, so the kind needs its
        // own check.
        Assert.Equal(DateTimeKind.Local, read.Kind);

        user.DailyTimer = read;
        Assert.Equal(StoredTimer, store.GetString("Timer"));

        // The same instant handed over in UTC is stored as this device's local time of it.
        user.DailyTimer = new DateTime(2024, 3, 10, 18, 0, 0, DateTimeKind.Utc);
        Assert.Equal(StoredTimer, store.GetString("Timer"));
    }

    [Theory]
    [InlineData("638456904000000000", DateTimeKind.Unspecified)] // no zone: ticks as they are
    [InlineData("5250142922427387904", DateTimeKind.Utc)] // bit 62 and the same ticks
    public void A_timer_of_another_kind_reads_its_ticks_unconverted(string text, DateTimeKind kind)
    {
        // Three hours from UTC, so an unwanted conversion would show up as 21:00 or 15:00 instead
        // of 18:00.
        var (user, store, _) = Make(Zones.Fixed(3));
        store.Inner.SetString("Timer", text);

        var read = user.DailyTimer;
        Assert.Equal(new DateTime(2024, 3, 10, 18, 0, 0), read);
        Assert.Equal(kind, read.Kind);
    }

    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData(" -8584915132854775808")]
    [InlineData("-8,584,915,132,854,775,808")]
    [InlineData("9223372036854775808")] // one past the 64-bit range
    [InlineData("-9223372036854775809")]
    [InlineData("3155378976000000000")] // no zone, just past 9999-12-31
    [InlineData("7767064994427387904")] // bit 62 and ticks just past 9999
    [InlineData("-6067992196854775808")] // local, a day past 9999 in UTC, still past it at UTC-05:00
    [InlineData("-4611686882427387904")] // local, the largest tick count not read as just before year 1
    [InlineData("-4611686018427387905")] // local, one tick before year 1 in UTC, and at UTC-05:00 too
    public void A_timer_that_is_unreadable_or_off_the_calendar_reads_as_one_minute_ago(string text)
    {
        // A zone behind UTC moves the stored instant back, so one before year 1 stays off the
        // calendar. The row a day past 9999 loses five hours and is still 19 hours over the end.
        var (user, store, clock) = Make(Zones.Fixed(-5));
        store.Inner.SetString("Timer", text);

        // Exact equality is possible because the manual clock stands still between the two
        // readings.
        Assert.Equal(clock.LocalNow().AddMinutes(-1), user.DailyTimer);
    }

    [Fact]
    public void A_timer_just_before_year_1_in_UTC_reads_as_year_1_on_a_device_ahead_of_UTC()
    {
        var (user, store, _) = Make(Zones.Fixed(3));
        // The value has no kind and is taken as local time. 01:00 less three hours is -72000000000
        // ticks; adding 2^62 and setting the top bit gives -4611686018427387904 - 72000000000, the
        // text checked next.
        user.DailyTimer = new DateTime(1, 1, 1, 1, 0, 0);
        Assert.Equal("-4611686090427387904", store.GetString("Timer")); // 22:00 of the day before, wrapped by 2^62

        // Reading has to undo the wrap before it adds the offset, otherwise the value would count
        // as off the calendar and come back as one minute ago.
        Assert.Equal(new DateTime(1, 1, 1, 1, 0, 0), user.DailyTimer);
    }

    [Fact]
    public void A_tampered_profile_reads_defaults_instead_of_crashing()
    {
        var (user, store, clock) = Make();
        // Most of these keys hold a value of the wrong type. Nothing is parsed or converted across
        // types: the text "9" gives level 1, the text "3" gives no stars, and the float 30 gives
        // 60 frames per second.
        var s = store.Inner;
        s.SetString("money", "lots");
        s.SetFloat("gold", 3.5f);
        s.SetString("curPlayerLevel", "9");
        s.SetString("5", "3");
        s.SetInt("currentCar", 4);
        s.SetString("GazelcarColor", "red");
        s.SetString("Gazelmotor", "max");
        s.SetInt("nickname_key", 1);
        s.SetInt("Timer", 1);
        // Right type, wrong value: an on/off setting is true at 1 and not at any non-zero number,
        // so 2 and -1 both read as off.
        s.SetInt("music", 2);
        s.SetInt("carSound", -1);
        s.SetString("AppRated", "1");
        s.SetFloat("fps", 30f);
        s.SetInt("curDay", 99);

        Assert.Equal(0, user.Money);
        Assert.Equal(0, user.Gold);
        Assert.Equal(1, user.Level);
        Assert.Equal(0, user.GetStarsFromLevel(5));
        Assert.Equal("Gazel", user.CurrentCar);
        Assert.Equal(0, user.GetCarCurrentColor("Gazel"));
        Assert.Equal(1, user.GetCarComponentInfo("Gazel", "motor"));
        Assert.Equal("", user.Nickname);
        Assert.Equal(clock.LocalNow().AddMinutes(-1), user.DailyTimer);
        Assert.False(user.IsMusicEnabled);
        Assert.False(user.IsSoundEnabled);
        Assert.False(user.IsAppRated);
        Assert.Equal(60, user.TargetFps);
        Assert.Equal(0, user.DailyCurrentDay); // outside the cycle: starts it again, see the range test
    }

    [Fact]
    public void A_nickname_written_this_session_is_cached_and_a_stored_one_is_not()
    {
        var (user, store, _) = Make();
        store.Inner.SetString("nickname_key", "Old");
        Assert.Equal("Old", user.Nickname);
        store.Inner.SetString("nickname_key", "Older");
        // If the first read had cached "Old", this one would still return it.
        Assert.Equal("Older", user.Nickname);

        user.Nickname = "Vova";
        // Written past the user, so the setter's cached "Vova" must win over the newer stored
        // text.
        store.Inner.SetString("nickname_key", "Changed behind its back");
        Assert.Equal("Vova", user.Nickname);

        // An empty nickname leaves nothing cached: reads go to the store again.
        user.Nickname = "";
        store.Inner.SetString("nickname_key", "Stored");
        Assert.Equal("Stored", user.Nickname);
    }

    [Fact]
    public void The_instance_belongs_to_the_current_runtime_and_follows_its_store()
    {
        // Building a host makes its runtime the current one, and User.Instance follows from that.
        var first = new HeadlessHost();
        var user = User.Instance;
        Assert.Same(user, User.Instance);
        user.Money = 300;
        user.Nickname = "Vova";
        Assert.Equal(300, first.Prefs.GetInt("money"));

        // A new runtime starts from its own store, with no money and no cached nickname from the last one.
        var second = new HeadlessHost();
        Assert.NotSame(user, User.Instance);
        Assert.Equal(0, User.Instance.Money);
        Assert.Equal("", User.Instance.Nickname);

        var swapped = new MemoryPrefsStore();
        swapped.SetInt("money", 42);
        // Swapping the store under a running runtime must show at once. 42 is in neither earlier
        // store, so it can come from the new one alone.
        second.Runtime.Prefs = swapped;
        Assert.Equal(42, User.Instance.Money);

        // Going back to the first runtime must return the same user object, with its cached
        // nickname intact, and not build another.
        first.Runtime.MakeCurrent();
        Assert.Same(user, User.Instance);
        Assert.Equal("Vova", User.Instance.Nickname);
    }

    /// <summary>
    /// Bad values are handled in two ways. Level, stars and components move to the nearest end of
    /// their range, so level 1000000000 reads 200 and 4 stars read 3. Frame rate and day fall back
    /// to their default, so 45 reads 60 and day 5 reads 0, not 4.
    /// </summary>
    public static TheoryData<string, string, int, int> OutOfRange => new()
    {
        // what, key, stored, read
        { "fps", "fps", 1, 60 },
        { "fps", "fps", 45, 60 },
        { "fps", "fps", 30, 30 },
        { "fps", "fps", -30, 60 },
        { "level", "curPlayerLevel", 0, 1 },
        { "level", "curPlayerLevel", 1_000_000_000, 200 },
        { "level", "curPlayerLevel", int.MinValue, 1 },
        { "level", "curPlayerLevel", 137, 137 },
        { "stars", "5", -1, 0 },
        { "stars", "5", 4, 3 },
        { "stars", "5", 2, 2 },
        { "component", "Gazelmotor", 0, 1 },
        { "component", "Gazelmotor", -1_000_000_000, 1 },
        { "component", "Gazelmotor", 1_000_000_000, 10 },
        { "component", "Gazelmotor", 7, 7 },
        { "day", "curDay", -1, 0 },
        { "day", "curDay", 5, 0 },
        { "day", "curDay", 3, 3 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Values_read_into_their_range_and_the_stored_value_is_left_as_it_is(string what, string key, int stored, int read)
    {
        var (user, store, _) = Make();
        store.Inner.SetInt(key, stored);

        // The last arm serves the "day" rows, but it also catches any name not listed above, so a
        // new kind of row needs its own arm.
        var value = what switch
        {
            "fps" => user.TargetFps,
            "level" => user.Level,
            "stars" => user.GetStarsFromLevel(5),
            "component" => user.GetCarComponentInfo("Gazel", "motor"),
            _ => user.DailyCurrentDay,
        };

        Assert.Equal(read, value);
        Assert.Equal(stored, store.Inner.GetInt(key));
        // The value was planted through Inner, so an empty log shows that reading did not write a
        // corrected value back.
        Assert.Empty(store.Log);
    }

    [Fact]
    public void Writes_made_atomically_are_stored_together_or_not_at_all()
    {
        var (user, store, _) = Make();
        user.Money = 500;
        // Drops the entries left by setting Money, so the list below starts at the first "begin".
        store.Log.Clear();

        user.Atomically(() =>
        {
            user.Money -= 300;
            user.SetCarAvailable("Kamaz");
        });

        // SetCarAvailable opens its own batch inside the outer one. On its own it would flush
        // after its commit; here the flush waits until the outer batch has committed, and happens
        // once.
        Assert.Equal(["begin", "money=200", "begin", "Kamaz=1", "KamazcarColor=0", "KamazboughtColor0=1", "commit", "commit", "flush"], store.Log);

        // The exception comes after both writes, so they have to be undone: money returns to 200
        // instead of staying at 0, and Longhorn has neither ownership nor paint. Kamaz stays
        // because its batch had already been committed. The exception itself reaches the caller
        // unchanged.
        var failed = Assert.Throws<InvalidOperationException>(() => user.Atomically(() =>
        {
            user.Money -= 200;
            user.SetCarAvailable("Longhorn");
            throw new InvalidOperationException("injected failure");
        }));

        Assert.Equal("injected failure", failed.Message);
        Assert.Equal(200, user.Money);
        Assert.True(user.IsCarAvailable("Kamaz"));
        Assert.False(user.IsCarAvailable("Longhorn"));
        Assert.False(user.IsCarBoughtColor("Longhorn", 0));
    }

    /// <summary>
    /// An empty expected list means no batch and no flush either when all the keys exist. A partly
    /// seeded truck is completed key by key: with just Gazel present, the two paint keys are still
    /// written.
    /// </summary>
    public static TheoryData<string, string[], string[]> Seeds => new()
    {
        // seeding, keys there before, writes expected
        { "starting car", [], ["begin", "Gazel=1", "GazelcarColor=0", "GazelboughtColor0=1", "commit", "flush"] },
        { "starting car", ["Gazel"], ["begin", "GazelcarColor=0", "GazelboughtColor0=1", "commit", "flush"] },
        { "starting car", ["Gazel", "GazelcarColor", "GazelboughtColor0"], [] },
        { "components", ["Gazelmotor"], ["begin", "Gazelgear=1", "Gazelsuspension=1", "Gazelturbo=1", "commit", "flush"] },
        { "components", ["Gazelmotor", "Gazelgear", "Gazelsuspension", "Gazelturbo"], [] },
        { "wheels", ["Gazelwheel"], ["begin", "Gazeldisk=\"disk-1\"", "GazelwheelboughtWheel-2=1", "Gazeldiskboughtdisk-1=1", "commit", "flush"] },
    };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Seeding_writes_only_the_missing_keys_in_one_batch(string seeding, string[] present, string[] log)
    {
        var (user, store, _) = Make();
        foreach (var key in present)
        {
            // 7 is a value that seeding does not write, so finding it at the end proves the key
            // was left alone. It is planted as an integer even for Gazelwheel, which normally
            // holds text: presence alone decides.
            store.Inner.SetInt(key, 7);
        }

        switch (seeding)
        {
            case "starting car": user.SeedStartingCar("Gazel"); break;
            case "components": user.SeedCarComponents("Gazel"); break;
            // Serves the "wheels" rows. The pair passed here is also marked as bought, which is
            // where the two bought keys in the expected log come from.
            default: user.SeedCarWheels("Gazel", "Wheel-2", "disk-1"); break;
        }

        Assert.Equal(log, store.Log);
        Assert.All(present, key => Assert.Equal(7, store.Inner.GetInt(key)));
    }

    [Fact]
    public void Tyres_rims_and_the_consent_answer_read_their_keys()
    {
        var (user, store, _) = Make();
        // On an empty store the names read as empty text and the consent answer as null, which
        // means no answer yet and differs from false. The cast gives both tuples the same type.
        Assert.Equal(("", "", false, false, (bool?)null), (user.GetCarWheel("Gazel"), user.GetCarDisk("Gazel"), user.IsCarWheelBought("Gazel", "Wheel-2"), user.IsCarDiskBought("Gazel", "disk-1"), user.GdprAnswer));

        store.Inner.SetString("Gazelwheel", "Wheel-3");
        store.Inner.SetString("Gazeldisk", "disk-4");
        store.Inner.SetInt("GazelwheelboughtWheel-3", 0); // presence is ownership
        store.Inner.SetInt("GDPR", 0);

        // Fitted and bought are separate keys: disk-4 is the stored rim here, yet it does not
        // count as bought. A stored 0 for GDPR reads as false, no longer as null.
        Assert.Equal(("Wheel-3", "disk-4", true, false, (bool?)false), (user.GetCarWheel("Gazel"), user.GetCarDisk("Gazel"), user.IsCarWheelBought("Gazel", "Wheel-3"), user.IsCarDiskBought("Gazel", "disk-4"), user.GdprAnswer));
        store.Inner.SetInt("GDPR", 1);
        Assert.True(user.GdprAnswer);
    }
}
