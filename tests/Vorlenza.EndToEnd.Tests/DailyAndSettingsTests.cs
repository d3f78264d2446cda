/*
 * Plays two sessions of the real game on one profile and reads the screen by the colour of single
 * pixels and the amount of light ink. The first session claims the daily bonus, selects 30 fps and
 * turns the music off. Between the sessions the profile database is opened directly to check the
 * stored values and the reminder. The second session must then show the same state, so the steps
 * depend on each other and cannot be reordered.
 */
using System.Text.Json;
using Vorlenza.Engine.Services;
using Vorlenza.Engine.Storage;
using static Vorlenza.EndToEnd.Tests.GameWindow;

namespace Vorlenza.EndToEnd.Tests;

/// <summary>The daily bonus and the settings in the real window, on a profile that outlives the game.</summary>
public sealed class DailyAndSettingsTests : IDisposable
{
    /// <summary>
    /// Profile and pictures live here, so both sessions share them and nothing remains after
    /// Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vorlenza-e2e-daily-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_fresh_player_claims_the_bonus_and_sees_the_gold_rise_then_a_setting_changed_is_there_after_a_restart()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        var profile = Path.Combine(_dir, "profile.db");
        // The French LANGUAGE decides the reminder text expected below; both sessions get the same
        // environment.
        var env = new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = Path.Combine(_dir, "pics"), ["LANGUAGE"] = "fr_FR", [ConsentAtOnce.Key] = ConsentAtOnce.Value };
        var claim = At(960, 241);
        var settings = At(1820, 984);
        var audioTab = At(780, 842);
        var displayTab = At(1485, 842);
        var fps30 = At(1014, 462);
        var fps60 = At(1224, 462);
        var music = At(1500, 546);
        int offeredInk;
        DateTime claimDay;

        using (var game = GameProcess.Start(_dir, env, "--profile", profile))
        {
            var window = Garage(game);
            AnswerConsent(game, window);
            // This shot is the baseline for both gold checks, so it has to be taken before the
            // claim, while the caption still reads 0.
            offeredInk = GoldInk(Shot(game, window, 1));
            // The day is read before the click. If midnight passes in between, the claim belongs
            // to the next day, which is why two due dates are accepted below: for 1 May read here,
            // 2 May or 3 May.
            claimDay = DateTime.Now.Date;
            Click(window, claim);
            var claimedInk = GoldInk(Shot(game, window, 2));

            // The gold caption's figure goes from "0" to "10": more of its light ink.
            Assert.True(claimedInk > offeredInk * 1.5, $"the gold caption did not rise: {offeredInk} → {claimedInk} bright pixels");

            Click(window, settings);
            // Shots 1 and 2 are taken, so the counter continues from there; ShotWhen moves it on
            // through the ref.
            var shots = 2;
            ShotWhen(game, window, ref shots, SettingsOpen, "the settings window");
            Click(window, displayTab);
            var fresh = Shot(game, window, ++shots);
            // Both buttons are checked, since a single orange pixel would not show that the other
            // choice is unlit.
            Assert.True(IsOrange(fresh.Pixel(fps60.X, fps60.Y)) && !IsOrange(fresh.Pixel(fps30.X, fps30.Y)), "a fresh profile should show 60 fps");
            Click(window, fps30);
            var changed = Shot(game, window, ++shots);
            Assert.True(IsOrange(changed.Pixel(fps30.X, fps30.Y)) && !IsOrange(changed.Pixel(fps60.X, fps60.Y)), "30 fps did not light up");
            Click(window, audioTab);
            Assert.True(IsGreen(Shot(game, window, ++shots).Pixel(music.X, music.Y)), "a first start switches the music on");
            Click(window, music);
            Assert.False(IsGreen(Shot(game, window, ++shots).Pixel(music.X, music.Y)), "the music switch did not turn off");

            // Killed, not closed: every change is already on the disk.
        }

        using (var prefs = SqlitePrefsStore.Open(profile))
        {
            // Music falls back to -1, so the expected 0 proves that the switch was stored and is
            // not merely missing.
            Assert.Equal((10, 1, 30, 0, 1), (prefs.GetInt("gold"), prefs.GetInt("curDay"), prefs.GetInt("fps"), prefs.GetInt("music", -1), prefs.GetInt("GDPR")));

            // The reminder waits in the profile for 21:00 tomorrow, in the session's language.
            using var reminders = JsonDocument.Parse(prefs.GetString(ReminderScheduler.PrefsKey));
            var reminder = Assert.Single(reminders.RootElement.EnumerateArray());
            Assert.Equal(("Vorlenza", "Vous avez oublié de débloquer la récompense!"), (reminder.GetProperty("title").GetString(), reminder.GetProperty("message").GetString()));
            // The reminder is due at 21:00 on the player's clock, so the stored time is converted
            // to local time before its hour and date are compared.
            var due = reminder.GetProperty("due").GetDateTime().ToLocalTime();
            Assert.Equal(21, due.Hour);
            Assert.True(due.Date == claimDay.AddDays(1) || due.Date == claimDay.AddDays(2), $"due {due:O} after a claim on {claimDay:d}");
        }

        using (var game = GameProcess.Start(_dir, env, "--profile", profile))
        {
            // The consent answer is already in the profile, so this session goes straight to the
            // garage without answering again.
            var window = Garage(game);
            var garage = Shot(game, window, 1);
            var header = At(690, 900);
            // This point is orange while the bonus window is open, so any other colour means it
            // stayed closed.
            Assert.False(IsOrange(garage.Pixel(header.X, header.Y)), "the bonus opened again before its time");
            // The comparison is with the first session's caption of 0, so the 10 gold must have
            // come back from the profile.
            Assert.True(GoldInk(garage) > offeredInk * 1.5, "the gold was not kept");
            Click(window, settings);
            var shots = 1;
            ShotWhen(game, window, ref shots, SettingsOpen, "the settings window");
            Click(window, displayTab);
            var kept = Shot(game, window, ++shots);
            Assert.True(IsOrange(kept.Pixel(fps30.X, fps30.Y)) && !IsOrange(kept.Pixel(fps60.X, fps60.Y)), "30 fps was not kept");
            Click(window, audioTab);
            Assert.False(IsGreen(Shot(game, window, ++shots).Pixel(music.X, music.Y)), "music off was not kept");
        }
    }

    /// <summary>Light pixels of the gold caption's figure, right of its coin.</summary>
    private static int GoldInk(PngImage shot) => LightPixels(shot, (1520, 1040), (1710, 950));
}
