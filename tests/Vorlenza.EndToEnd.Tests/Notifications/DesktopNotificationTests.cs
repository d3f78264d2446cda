/*
 * Runs the desktop notification path against a private bus whose server records what arrives, and
 * checks title, body, icon and urgency there. Three tests drive the presenter directly: with a
 * writable state folder, with a blocked one and with no reachable bus. One checks the
 * colour-to-urgency mapping alone, and the last starts the real game on a profile that holds an
 * overdue reminder. Errors the presenter reports are collected in a list, which serves both as an
 * assertion and as the failure message.
 */
using Vorlenza.Desktop.Notifications;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Services;
using Vorlenza.Engine.Storage;

namespace Vorlenza.EndToEnd.Tests.Notifications;

public sealed class DesktopNotificationTests : IDisposable
{
    /// <summary>
    /// The same values as the first row of the urgency theory, which is why the tests expect
    /// urgency 2.
    /// </summary>
    private static readonly Color ReminderColour = new(1f, 0.3f, 0.15f, 1f);
    private readonly string _dir = Directory.CreateTempSubdirectory("vorlenza-notify-").FullName;
    private readonly List<string> _errors = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task A_reminder_reaches_the_notification_server_with_title_body_game_icon_and_urgency()
    {
        using var bus = await PrivateSessionBus.StartAsync();
        var state = Path.Combine(_dir, "state");
        using var presenter = new DBusNotificationPresenter(state, bus.Address, _errors.Add);

        presenter.Show(new NotificationRequest("Vorlenza", "You forgot to unlock the reward!", ReminderColour, NotificationIcons.Bell));

        // Two waits are needed: this one for the presenter to finish sending, the next for the
        // server to have recorded the call.
        Assert.True(presenter.WaitForSends(TimeSpan.FromSeconds(20)));
        Assert.True(bus.WaitFor(1, TimeSpan.FromSeconds(5)), string.Join("\n", _errors));
        var got = Assert.Single(bus.Received);
        // The cast to a nullable byte gives both tuples the same type; a missing urgency hint
        // would show up as null.
        Assert.Equal(("Vorlenza", "Vorlenza", "You forgot to unlock the reward!", (byte?)2), (got.AppName, got.Summary, got.Body, got.Urgency));
        var icon = new Uri(got.AppIcon);
        // The icon must arrive as a file URI pointing below the state folder, so that a server in
        // another process can open it.
        Assert.True(icon.IsFile && icon.LocalPath.StartsWith(state, StringComparison.Ordinal), got.AppIcon);
        var png = PngImage.Load(icon.LocalPath);
        Assert.Equal((64, 64), (png.Width, png.Height));
        // A point left of the centre of the 64×64 icon; strong red and green with little blue
        // reads as gold.
        var (r, g, b) = png.Pixel(20, 32);
        Assert.True(r > 180 && g > 120 && b < 120, $"the icon is not the gold coin: {r},{g},{b}");
        // The pixels are sent only when no icon file could be written; the next test covers that
        // case.
        Assert.Null(got.ImageData);
        Assert.Empty(_errors);
    }

    [Fact]
    public async Task Where_the_state_folder_cannot_be_written_the_icon_travels_as_image_data()
    {
        using var bus = await PrivateSessionBus.StartAsync();
        // A regular file stands where a parent folder is needed, so creating "state" below it
        // fails even for root, whom folder permissions would not stop.
        var blocked = Path.Combine(_dir, "file");
        File.WriteAllText(blocked, "a file where the folder would be");
        using var presenter = new DBusNotificationPresenter(Path.Combine(blocked, "state"), bus.Address, _errors.Add);

        presenter.Show(new NotificationRequest("Vorlenza", "Olvidaste desbloquear la recompensa!", ReminderColour, NotificationIcons.Bell));

        presenter.WaitForSends(TimeSpan.FromSeconds(20));
        Assert.True(bus.WaitFor(1, TimeSpan.FromSeconds(5)), string.Join("\n", _errors));
        var got = Assert.Single(bus.Received);
        Assert.Equal(string.Empty, got.AppIcon);
        // Width, height, row stride 64 * 4 = 256, alpha present, 8 bits per sample, 4 channels,
        // and 64 * 64 * 4 = 16384 bytes of pixels.
        Assert.Equal((64, 64, 256, true, 8, 4, 64 * 64 * 4), got.ImageData);
        Assert.Equal("Olvidaste desbloquear la recompensa!", got.Body);
    }

    /// <summary>
    /// Null stands for a session with no bus address; the other address is well formed but no
    /// socket exists there.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("unix:path=/nonexistent/vorlenza-bus")]
    public void Without_a_session_bus_the_reminder_is_skipped_with_one_line(string? address)
    {
        // The presenter is disposed before the errors are counted, so a second line written during
        // disposal would fail the test too.
        using (var presenter = new DBusNotificationPresenter(Path.Combine(_dir, "state"), address, _errors.Add))
        {
            presenter.Show(new NotificationRequest("Vorlenza", "msg", ReminderColour, NotificationIcons.Bell));
            presenter.WaitForSends(TimeSpan.FromSeconds(20));
        }

        var line = Assert.Single(_errors);
        Assert.Contains("session bus", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Hue alone does not decide: pale pink has almost the same hue as the reminder's red (about 10
    /// degrees) yet gets 1, and near black is a pure red yet gets 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3f, 0.15f, 2)] // the reminder's red
    [InlineData(0.9f, 0.1f, 0.3f, 2)] // crimson
    [InlineData(1f, 0.6f, 0.1f, 1)] // orange
    [InlineData(0.2f, 0.5f, 1f, 1)] // blue
    [InlineData(1f, 0.75f, 0.7f, 1)] // pale pink: not a warning colour
    [InlineData(0.5f, 0.5f, 0.5f, 0)] // grey
    [InlineData(0.1f, 0f, 0f, 0)] // near black
    public void The_urgency_follows_the_message_colour(float r, float g, float b, byte urgency) =>
        Assert.Equal(urgency, DBusNotificationPresenter.UrgencyFor(new Color(r, g, b)));

    [Fact]
    public async Task A_reminder_that_fell_due_while_the_game_was_closed_is_shown_at_its_next_start()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        using var bus = await PrivateSessionBus.StartAsync();
        var profile = Path.Combine(_dir, "profile.db");
        using (var prefs = SqlitePrefsStore.Open(profile))
        {
            // Scheduled three hours ago for an hour ago, as a claim before closing the game would have left it.
            var then = new ManualClock(DateTime.UtcNow.AddHours(-3));
            // The scheduler works on the clock set three hours back, so the two-hour delay is
            // still ahead for it and the reminder is only stored in the profile.
            new ReminderScheduler(prefs, then, new NoScreen()).Schedule(TimeSpan.FromHours(2), "Vorlenza", "You forgot to unlock the reward!", ReminderColour, NotificationIcons.Bell);
        }

        // The game finds the private bus through the environment variable, and the frame limit
        // lets it end by itself, which the wait for its exit relies on.
        using var game = GameProcess.Start(_dir, new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address },
            "--screenshot", Path.Combine(_dir, "shot.png"), "--frames", "30", "--profile", profile);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.True(game.ExitCode == 0, game.Output);

        Assert.True(bus.WaitFor(1, TimeSpan.FromSeconds(5)), "nothing reached the notification server:\n" + game.Output);
        var got = Assert.Single(bus.Received);
        Assert.Equal(("Vorlenza", "You forgot to unlock the reward!", (byte?)2), (got.Summary, got.Body, got.Urgency));
        // The game has already exited, so the icon file has to outlive the process that wrote it.
        Assert.True(File.Exists(new Uri(got.AppIcon).LocalPath), got.AppIcon);
        Assert.DoesNotContain("notifications:", game.Output, StringComparison.Ordinal);
        using var after = SqlitePrefsStore.Open(profile);
        // An empty JSON list means the shown reminder was taken out of the profile and will not
        // appear again at the next start.
        Assert.Equal("[]", after.GetString(ReminderScheduler.PrefsKey));
    }

    /// <summary>
    /// Throws if the scheduler shows anything while the test is only storing the reminder.
    /// </summary>
    private sealed class NoScreen : INotificationPresenter
    {
        public void Show(NotificationRequest request) => throw new InvalidOperationException("nothing is due yet");
    }
}
