/*
 * Checks when a scheduled reminder reaches the notification presenter, with a clock moved by hand
 * and a preference store in memory. Tick moves the clock and then runs one frame of the scheduler,
 * which is when due reminders are shown. A restart of the game is played by building another
 * ReminderScheduler over the same store and clock, so only what was stored carries over. Shown
 * records the requests for the tests to compare.
 */
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Services;
using Vorlenza.Engine.Storage;

namespace Vorlenza.Engine.Tests.Services;

public sealed class ReminderSchedulerTests
{
    private static readonly Color Reddish = new(1f, 0.3f, 0.15f, 1f);
    private readonly ManualClock _clock = new();
    private readonly MemoryPrefsStore _prefs = new();
    private readonly Shown _shown = new();

    [Fact]
    public void A_reminder_that_falls_due_while_the_game_runs_is_shown_once_then_and_leaves_the_profile()
    {
        var reminders = new ReminderScheduler(_prefs, _clock, _shown);
        reminders.Schedule(TimeSpan.FromHours(2), "Vorlenza", "В наличии ежедневная награда!", Reddish, NotificationIcons.Bell);

        // One second short of the due time nothing may appear; the next tick lands exactly on two
        // hours, and the hour after it would reveal a repeat.
        Tick(reminders, TimeSpan.FromHours(2) - TimeSpan.FromSeconds(1));
        Assert.Empty(_shown.Requests);

        Tick(reminders, TimeSpan.FromSeconds(1));
        Tick(reminders, TimeSpan.FromHours(1));
        var request = Assert.Single(_shown.Requests);
        Assert.Equal(new NotificationRequest("Vorlenza", "В наличии ежедневная награда!", Reddish, NotificationIcons.Bell), request);
        // A fresh scheduler knows only what the store holds, so an empty list proves the entry was
        // removed there too.
        Assert.Empty(new ReminderScheduler(_prefs, _clock, new Shown()).Pending);
    }

    [Theory]
    [InlineData(1.0, false, true)] // restarted before it was due: shown when it falls due
    [InlineData(3.0, true, false)] // due an hour ago: shown at start
    [InlineData(25.9, true, false)] // due 23.9 hours ago: still relevant
    [InlineData(26.1, false, false)] // due more than a day ago: dropped unseen
    public void A_reminder_kept_while_the_game_was_closed_is_shown_at_the_next_start_only_while_relevant(double hoursClosed, bool shownAtStart, bool shownLater)
    {
        // This scheduler never runs a frame; the reminder reaches the next one through the store
        // alone.
        new ReminderScheduler(_prefs, _clock, new Shown()).Schedule(TimeSpan.FromHours(2), "Vorlenza", "msg", Reddish, NotificationIcons.Bell);
        _clock.Advance(hoursClosed * 3600);

        var next = new ReminderScheduler(_prefs, _clock, _shown);
        // A tick this short lets the first frame run without carrying any of the cases across a
        // due time or the one-day limit.
        Tick(next, TimeSpan.FromSeconds(0.02));
        Assert.Equal(shownAtStart, _shown.Requests.Count == 1);

        Tick(next, TimeSpan.FromHours(2));
        // The count must still be one if the reminder was shown at start, so this catches a second
        // showing as well as a missing one.
        Assert.Equal(shownAtStart || shownLater, _shown.Requests.Count == 1);
        Assert.Empty(next.Pending);
    }

    [Fact]
    public void Cancelling_removes_a_reminder_also_from_the_profile_and_others_stay()
    {
        var reminders = new ReminderScheduler(_prefs, _clock, _shown);
        var first = reminders.Schedule(TimeSpan.FromHours(1), "Vorlenza", "one", Reddish, NotificationIcons.Bell);
        var second = reminders.Schedule(TimeSpan.FromHours(2), "Vorlenza", "two", Reddish, NotificationIcons.Bell);
        Assert.NotEqual(first, second);

        reminders.Cancel(first);
        // An id that matches no reminder must be ignored without touching the others.
        reminders.Cancel(12345);

        var restarted = new ReminderScheduler(_prefs, _clock, _shown);
        // Three hours pass both due times, so the cancelled reminder would show here if it were
        // still stored.
        Tick(restarted, TimeSpan.FromHours(3));
        Assert.Equal(new[] { "two" }, _shown.Requests.Select(r => r.Message));
        // Ids keep rising across a restart, even once the earlier reminders are gone, so an old id
        // cannot cancel a new reminder.
        Assert.True(restarted.Schedule(TimeSpan.FromHours(1), "Vorlenza", "three", Reddish, NotificationIcons.Bell) > second);
    }

    /// <summary>
    /// The cases are text that is not JSON, an entry with nothing but its id, and an object where a
    /// list is expected.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[{\"id\":1}]")]
    [InlineData("{\"id\":1}")]
    public void An_unreadable_stored_list_is_dropped_without_stopping_the_game(string stored)
    {
        _prefs.SetString(ReminderScheduler.PrefsKey, stored);

        var reminders = new ReminderScheduler(_prefs, _clock, _shown);
        Tick(reminders, TimeSpan.FromDays(2));

        Assert.Empty(_shown.Requests);
        // The bad text is replaced by an empty list, so the next start reads a valid one.
        Assert.Equal("[]", _prefs.GetString(ReminderScheduler.PrefsKey));
    }

    /// <summary>
    /// The clock moves first so that the frame already sees the new time. Due times follow the
    /// clock, not the frame length, which stays at 0.016 however far the clock jumps.
    /// </summary>
    private void Tick(ReminderScheduler reminders, TimeSpan by)
    {
        _clock.Advance(by.TotalSeconds);
        reminders.Advance(0.016f);
    }

    private sealed class Shown : INotificationPresenter
    {
        public List<NotificationRequest> Requests { get; } = new();

        public void Show(NotificationRequest request) => Requests.Add(request);
    }
}
