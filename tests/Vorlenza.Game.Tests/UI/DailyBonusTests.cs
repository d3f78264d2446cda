/*
 * Checks the daily bonus: when its window opens, what a claim pays and stores, and when the
 * reminder for the next claim is due. Bonus builds a garage with five day tiles and a claim
 * button. A test sets the clock or the stored day, opens the window through the first frame,
 * CheckDailyBonus or SetVisibility, presses the button, and reads the outcome from User.Instance,
 * the prefs and the recorded notifications. The host's clock is set in UTC while claim times are
 * local, so the zone is part of the set-up.
 */
using System.Globalization;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Services;
using Vorlenza.Engine.Storage;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Tests.Core;
using Vorlenza.Game.UI.WindowParts;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Game.Tests.UI;

public sealed class DailyBonusTests
{
    /// <summary>
    /// Gold per tile in day order; the stored day number is the index, so 0 is the first day.
    /// </summary>
    private static readonly int[] Gold = [10, 15, 20, 25, 40];
    private static readonly Color Claimed = new(0.5f, 0.55f, 0.65f);
    /// <summary>
    /// A zone that changes its clocks, needed to tell the wait on the wall clock from the time that
    /// really passes.
    /// </summary>
    private static readonly TimeZoneInfo Berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");

    /// <summary>The garage with five day tiles and a claim button on its daily bonus window.</summary>
    private sealed class Bonus
    {
        /// <summary>
        /// The tiles and the button are configured before any frame runs, because the first frame
        /// may already show the window. The through store lets a test put itself between the game
        /// and its prefs to interrupt writes.
        /// </summary>
        public Bonus(MemoryPrefsStore? prefs = null, DateTime? localNow = null, TimeZoneInfo? zone = null, IPrefsStore? through = null)
        {
            Garage = new GarageFixture(prefs, through);
            var clock = Garage.Host.Clock;
            clock.LocalTimeZone = zone ?? TimeZoneInfo.Utc;
            if (localNow is { } now)
            {
                // The zone is set first because the conversion depends on it. ConvertTimeToUtc
                // throws when the kind of the time contradicts the zone, so tests pass times of
                // unspecified kind.
                clock.UtcNow = TimeZoneInfo.ConvertTimeToUtc(now, clock.LocalTimeZone);
            }

            Garage.Host.Build(() =>
            {
                var tiles = new List<UIWindowDailyBonusDay>();
                for (var i = 0; i < Gold.Length; i++)
                {
                    var go = new GameObject("day" + i, Garage.Daily.Transform);
                    var tile = go.AddComponent<UIWindowDailyBonusDay>();
                    // The object names claimed, today, text and reward are what the checks look up
                    // with Find, so they have to stay the same in both places.
                    var mark = new GameObject("claimed", go.Transform);
                    tile.Configure(new UIWindowDailyBonusDay.Parts
                    {
                        Image = go.AddComponent<Image>(),
                        Text = new GameObject("text", go.Transform).AddComponent<Text>(),
                        Reward = new GameObject("reward", go.Transform).AddComponent<Text>(),
                        ClaimedObject = mark,
                        TodayObject = new GameObject("today", go.Transform),
                        DisabledColor = Claimed,
                        GoldRewardValue = Gold[i],
                    });
                    tiles.Add(tile);
                }

                Claim = new GameObject("claim", Garage.Daily.Transform).AddComponent<Button>();
                Garage.Daily.Configure(tiles, Claim);
            });
        }

        public GarageFixture Garage { get; }

        public Button Claim { get; private set; } = null!;

        public UIWindowDailyBonus Window => Garage.Daily;

        public RecordingNotifications Reminders => HeadlessServices.Of(Garage.Host.Runtime).Notifications;

        public DateTime LocalNow => Garage.Host.Runtime.Time.LocalNow;

        /// <summary>Per tile: whether it shows as claimed (mark shown, claimed tint on all three parts).</summary>
        public bool[] ClaimedTiles() => [.. Window.Days.Select(d =>
        {
            // Reading a tile also checks that it is consistent: image and text must share one
            // tint, and the tint must agree with the mark, so a half-updated tile fails in
            // whichever test reads it.
            var mark = d.Transform.Find("claimed")!.GameObject.ActiveSelf;
            var tint = d.GetComponent<Image>()!.Color;
            var texts = d.Transform.Find("text")!.GameObject.GetComponent<Text>()!.Color;
            Assert.Equal(tint, texts);
            Assert.Equal(mark ? Claimed : Color.White, tint);
            return mark;
        })];

        /// <summary>
        /// Single throws unless exactly one tile shows its today mark, so this checks that rule
        /// while finding the index.
        /// </summary>
        public int Today() => Window.Days.Select((d, i) => (d, i)).Single(p => p.d.Transform.Find("today")!.GameObject.ActiveSelf).i;
    }

    [Fact]
    public void A_fresh_profile_claims_day_one_at_the_first_start_and_the_next_claim_opens_at_nine_tomorrow_evening()
    {
        var b = new Bonus(localNow: new DateTime(2026, 6, 1, 14, 20, 5));
        var gold = new List<int>();
        b.Garage.Game.GoldChangedEvent += gold.Add;
        // The language is read when the reminder is made, so it must be set before the press;
        // Ukrainian gets the Russian text expected below.
        b.Garage.Host.Platform.SystemLanguage = "Ukrainian";
        b.Garage.Host.RunFrames(1);

        Assert.True(b.Window.IsVisible);
        Assert.False(b.Garage.MainMenu.ActiveSelf);
        Assert.Equal(new bool[5], b.ClaimedTiles());
        Assert.Equal(0, b.Today());
        Assert.Equal(Gold.Select(g => g.ToString(CultureInfo.InvariantCulture)), b.Window.Days.Select(d => d.Transform.Find("reward")!.GameObject.GetComponent<Text>()!.Value));

        // Taken right before the press, because the next claim time and the reminder's delay are
        // both worked out from the moment of the claim.
        var claimedAt = b.LocalNow;
        b.Claim.Press();

        var user = User.Instance;
        Assert.Equal((10, "10"), (user.Gold, b.Garage.CaptionGold.Value));
        Assert.Equal([10], gold);
        Assert.Equal(1, user.DailyCurrentDay);
        // The next claim is 21:00 on the following date plus the fraction of a second at the
        // claim, since whole hours, minutes and seconds are evened out but the smaller ticks
        // remain.
        Assert.Equal(claimedAt.Date.AddDays(1).AddHours(21).AddTicks(claimedAt.Ticks % TimeSpan.TicksPerSecond), user.DailyTimer);
        Assert.False(b.Window.IsVisible);
        Assert.True(b.Garage.MainMenu.ActiveSelf);

        var reminder = Assert.Single(b.Reminders.Scheduled);
        Assert.Equal(("Vorlenza", "В наличии ежедневная награда!", new Color(1f, 0.3f, 0.15f, 1f), NotificationIcons.Bell),
            (reminder.Title, reminder.Message, reminder.SmallIconColor, reminder.SmallIcon));
        Assert.Equal(user.DailyTimer - claimedAt, reminder.Delay);
        Assert.Empty(b.Reminders.Cancelled);

        // The next start, before the evening: the window stays shut.
        b.Garage.Game.CheckDailyBonus();
        Assert.False(b.Window.IsVisible);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_claim_cut_off_at_any_write_pays_the_day_and_moves_the_cycle_on_together_or_not_at_all(int k)
    {
        // The game writes through the dying store while the checks read the inner one, which holds
        // just what arrived before the cut.
        var store = new Garage.DyingStore(new MemoryPrefsStore());
        var b = new Bonus(store.Inner, through: store);
        b.Garage.Host.RunFrames(1);
        // The cut is armed only after the first frame, so it falls on the claim and not on a write
        // made while starting.
        store.DieAtWrite(k);
        try
        {
            // No exception is demanded: if the claim makes fewer writes than k it simply
            // completes, and the check below accepts that too.
            b.Claim.Press();
        }
        catch (OperationCanceledException)
        {
        }

        var saved = store.Inner;
        // Moving on takes both the new day number and the timer. Gold without them would let the
        // day be claimed again, and they without gold would lose the day's reward, so only both or
        // neither passes.
        var paid = saved.GetInt(User.PlayerGoldPrefsKey) == 10;
        var moved = saved.GetInt(User.DailyCurrentDayPrefsKey) == 1 && saved.HasKey(User.DailyTimerPrefsKey);
        Assert.True(paid == moved, $"cut at write {k}: gold paid {paid}, cycle moved on {moved}");
    }

    [Theory]
    [InlineData(0, 0, 10, 1)]
    [InlineData(2, 2, 20, 3)]
    [InlineData(4, 4, 40, 0)] // the last day starts the cycle again
    [InlineData(9, 0, 10, 1)] // an edited profile's day outside the cycle starts it again rather than paying nothing
    [InlineData(-3, 0, 10, 1)]
    public void The_stored_day_decides_which_tiles_show_claimed_and_what_the_claim_pays(int storedDay, int claimedTiles, int paid, int nextDay)
    {
        var prefs = new MemoryPrefsStore();
        // The day is stored before the garage is built, so the game starts from it as from a saved
        // profile.
        prefs.SetInt(User.DailyCurrentDayPrefsKey, storedDay);
        var b = new Bonus(prefs);
        b.Garage.Host.RunFrames(1);

        // Tiles before the stored day show as claimed. A stored day of 2 marks tiles 0 and 1,
        // makes tile 2 today's, pays its 20 and stores 3.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < claimedTiles), b.ClaimedTiles());
        Assert.Equal(claimedTiles, b.Today());
        b.Claim.Press();
        Assert.Equal((paid, nextDay), (User.Instance.Gold, User.Instance.DailyCurrentDay));

        // Shown again (the next day), the tiles follow the stored day.
        b.Window.SetVisibility(true);
        // After the last day the stored day is 0 again, so all five tiles show as unclaimed.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < nextDay), b.ClaimedTiles());
    }

    /// <summary>
    /// The two waits differ only when the clocks change in between. From 23:59:59 on the 28th of
    /// March to 21:00 on the 29th the wall clock shows 21:00:01, but the skipped hour leaves
    /// 20:00:01 of real time; in October the repeated hour makes it 22:00:01.
    /// </summary>
    public static TheoryData<string, DateTime, DateTime, TimeSpan, TimeSpan> ClaimTimes() => new()
    {
        // zone, claimed at (local), next claim (local), wall-clock wait, real wait (the reminder's delay)
        { "UTC", new(2026, 6, 1, 23, 59, 59), new(2026, 6, 2, 21, 0, 0), new(21, 0, 1), new(21, 0, 1) },
        { "UTC", new(2026, 6, 1, 0, 0, 1), new(2026, 6, 2, 21, 0, 0), new(44, 59, 59), new(44, 59, 59) },
        { "UTC", new DateTime(2026, 6, 1, 21, 0, 0).AddTicks(1234567), new DateTime(2026, 6, 2, 21, 0, 0).AddTicks(1234567), new(24, 0, 0), new(24, 0, 0) },
        { "UTC", new(2026, 12, 31, 23, 59, 59), new(2027, 1, 1, 21, 0, 0), new(21, 0, 1), new(21, 0, 1) },
        // Clocks go forward an hour at 02:00 on the 29th of March, back an hour at 03:00 on the 25th of October.
        { "Europe/Berlin", new(2026, 3, 28, 23, 59, 59), new(2026, 3, 29, 21, 0, 0), new(21, 0, 1), new(20, 0, 1) },
        { "Europe/Berlin", new(2026, 3, 29, 0, 0, 1), new(2026, 3, 30, 21, 0, 0), new(44, 59, 59), new(43, 59, 59) },
        { "Europe/Berlin", new(2026, 10, 24, 23, 59, 59), new(2026, 10, 25, 21, 0, 0), new(21, 0, 1), new(22, 0, 1) },
        { "Europe/Berlin", new(2026, 10, 25, 0, 0, 1), new(2026, 10, 26, 21, 0, 0), new(44, 59, 59), new(45, 59, 59) },
    };

    [Theory]
    [MemberData(nameof(ClaimTimes))]
    public void A_claim_opens_the_next_at_nine_in_the_evening_of_the_next_calendar_day_and_the_reminder_comes_then(
        string zone, DateTime claimedAt, DateTime next, TimeSpan wallWait, TimeSpan realWait)
    {
        var b = new Bonus(localNow: claimedAt, zone: zone == "UTC" ? TimeZoneInfo.Utc : Berlin);
        // The window is opened directly, without running a frame, so the clock still stands
        // exactly at the claim time, as the next line confirms.
        b.Window.SetVisibility(true);
        Assert.Equal(claimedAt, b.LocalNow);

        b.Claim.Press();

        var user = User.Instance;
        Assert.Equal(next, user.DailyTimer);
        // Subtracting two local times ignores the zone and gives the wall-clock wait. The reminder
        // needs the real one: with the wall-clock wait it would come an hour late in March and an
        // hour early in October.
        Assert.Equal(wallWait, user.DailyTimer - claimedAt);
        Assert.Equal(realWait, Assert.Single(b.Reminders.Scheduled).Delay);

        // The bonus opens exactly when the reminder arrives, and not a tick before.
        b.Garage.Host.Clock.UtcNow += realWait;
        b.Garage.Game.CheckDailyBonus();
        Assert.False(b.Window.IsVisible);
        b.Garage.Host.Clock.UtcNow += TimeSpan.FromTicks(1);
        b.Garage.Game.CheckDailyBonus();
        Assert.True(b.Window.IsVisible);
    }

    /// <summary>
    /// In the second row, 10:15:30.9 a day later, brought to hour 21 and reduced by 15 minutes and
    /// by the 31 seconds read later, is 20:59:59.9. In the last row the hour read is already 0, yet
    /// the claim stays on the day after the first reading.
    /// </summary>
    public static TheoryData<string[], string> Readings() => new()
    {
        // each reading of the clock, in the order the steps take them; the next claim
        { ["2026-06-01T10:15:30.25"], "2026-06-02T21:00:00.25" },
        // The second ticks over after the first reading: the fraction stays, the later second is taken off.
        { ["2026-06-01T10:15:30.9", "2026-06-01T10:15:31.0"], "2026-06-02T20:59:59.9" },
        // The hour ticks over after the first reading.
        { ["2026-06-01T10:59:59.99", "2026-06-01T11:00:00"], "2026-06-02T20:59:59.99" },
        // Midnight passes between the first reading and the hour: the steps would give 21:00 two days on.
        { ["2026-06-01T23:59:59.999", "2026-06-02T00:00:00"], "2026-06-02T21:00:00.999" },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void The_next_claim_time_reads_the_clock_at_each_step(string[] readings, string expected)
    {
        // Parsing gives times of unspecified kind, so they are marked as local to let the kind of
        // the result be checked.
        var times = readings.Select(r => DateTime.SpecifyKind(DateTime.Parse(r, CultureInfo.InvariantCulture), DateTimeKind.Local)).ToList();
        var read = 0;
        // Each call takes the next reading, and the last one repeats once the list is used up, so
        // a row with one reading is a clock standing still. The counter runs on past the list,
        // which is how the four readings are counted.
        var next = UIWindowDailyBonus.NextClaimTime(() => times[Math.Min(read++, times.Count - 1)]);

        Assert.Equal(4, read);
        // DateTime equality compares ticks and ignores the kind, hence the separate check that
        // follows.
        Assert.Equal(DateTime.Parse(expected, CultureInfo.InvariantCulture), next);
        Assert.Equal(DateTimeKind.Local, next.Kind);
    }

    [Fact]
    public void The_window_opens_only_once_the_claim_time_has_passed()
    {
        var b = new Bonus();
        b.Garage.Host.RunFrames(1);
        // The first start opens the window, so it is shut by hand; after that only CheckDailyBonus
        // can have opened it.
        b.Window.SetVisibility(false);
        var now = b.LocalNow;

        // A timer equal to the current time has not passed yet, while one a single tick earlier
        // has.
        User.Instance.DailyTimer = now;
        b.Garage.Game.CheckDailyBonus();
        Assert.False(b.Window.IsVisible);

        User.Instance.DailyTimer = now.AddTicks(-1);
        b.Garage.Game.CheckDailyBonus();
        Assert.True(b.Window.IsVisible);
    }

    /// <summary>
    /// Belarusian and Ukrainian share the Russian text, and German stands for a known language
    /// without a text of its own.
    /// </summary>
    [Theory]
    [InlineData("Arabic", "نسيت فتح المكافأة!")]
    [InlineData("Belarusian", "В наличии ежедневная награда!")]
    [InlineData("Russian", "В наличии ежедневная награда!")]
    [InlineData("Ukrainian", "В наличии ежедневная награда!")]
    [InlineData("French", "Vous avez oublié de débloquer la récompense!")]
    [InlineData("Portuguese", "Você esqueceu de desbloquear a recompensa!")]
    [InlineData("Spanish", "Olvidaste desbloquear la recompensa!")]
    [InlineData("English", "You forgot to unlock the reward!")]
    [InlineData("German", "You forgot to unlock the reward!")]
    [InlineData("russian", "You forgot to unlock the reward!")] // names are matched exactly, as the platform gives them
    [InlineData("", "You forgot to unlock the reward!")]
    public void The_reminder_speaks_the_system_language_and_english_for_any_other(string language, string message) =>
        Assert.Equal(message, UIWindowDailyBonus.ReminderMessage(language));

    [Fact]
    public void Shown_on_its_own_without_the_game_the_claim_pays_and_writes_nothing()
    {
        // Only a bare host is built, with no garage and so no game to pay through; the window also
        // has to cope with an empty list of tiles.
        var host = new Engine.Hosting.HeadlessHost();
        UIWindowDailyBonus window = null!;
        Button claim = null!;
        host.Build(() =>
        {
            window = new GameObject("daily").AddComponent<UIWindowDailyBonus>();
            claim = new GameObject("claim", window.Transform).AddComponent<Button>();
            window.Configure([], claim);
        });
        host.RunFrames(1);

        claim.Press();

        // A claim that went through would have closed the window, so its staying open shows that
        // the press had no effect.
        Assert.True(window.IsVisible);
        // Neither key may exist, since a single one of them would already mean that the cycle had
        // been written.
        Assert.False(host.Prefs.HasKey(User.DailyCurrentDayPrefsKey) || host.Prefs.HasKey(User.DailyTimerPrefsKey));
        Assert.Empty(HeadlessServices.Of(host.Runtime).Notifications.Scheduled);
    }
}
