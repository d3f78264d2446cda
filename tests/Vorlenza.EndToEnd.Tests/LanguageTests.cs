/*
 * Starts the game twice on one profile in a session whose LANGUAGE is en_GB, and judges which
 * language is lit by the colour of pixels in its screenshots. Between the runs the test opens the
 * profile database itself to read the stored choice. The second run depends on what the first one
 * saved, so both must get the same folder and profile path.
 */
using Vorlenza.Engine.Storage;
using static Vorlenza.EndToEnd.Tests.GameWindow;

namespace Vorlenza.EndToEnd.Tests;

/// <summary>The language picked in the settings of the real window: shown at once, and kept over the session's.</summary>
public sealed class LanguageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vorlenza-e2e-language-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_language_picked_in_the_settings_lights_at_once_and_outlives_the_session_language()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        var profile = Path.Combine(_dir, "profile.db");
        ConsentAnsweredBefore(profile);

        // Both runs get this environment, so the last check sets the saved Arabic against an
        // English session.
        var env = new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = Path.Combine(_dir, "pics"), ["LANGUAGE"] = "en_GB" };
        var claim = At(960, 241);
        var settings = At(1820, 984);
        // The language row on the settings' Game tab, the tab a fresh window opens on; points below the pills' names.
        var english = At(688, 558);
        var russian = At(860, 558);
        var arabic = At(1548, 558);
        var close = At(1684, 944);

        using (var game = GameProcess.Start(_dir, env, "--profile", profile))
        {
            var window = Garage(game);
            Click(window, claim);
            Click(window, settings);
            var first = Shot(game, window, 1);
            // Russian must be unlit here, or its lighting up after the click would prove nothing.
            Assert.True(IsOrange(first.Pixel(english.X, english.Y)) && !IsOrange(first.Pixel(russian.X, russian.Y)), "English is not the lit language of an English session");
            Click(window, russian);
            var picked = Shot(game, window, 2);
            Assert.True(IsOrange(picked.Pixel(russian.X, russian.Y)) && !IsOrange(picked.Pixel(english.X, english.Y)), "Russian did not light up");
            Click(window, close);
            // Nothing inspects this picture; taking it gives the window time to draw before the
            // next click.
            Shot(game, window, 3);
            Click(window, settings);
            Click(window, arabic);
            Shot(game, window, 4);
            Click(window, close);
            Shot(game, window, 5);
        }

        // Opened only after the first game is disposed, so it reads what outlived that process.
        using (var prefs = SqlitePrefsStore.Open(profile))
        {
            Assert.Equal("Arabic", prefs.GetString("vorlenza.language"));
        }

        using (var game = GameProcess.Start(_dir, env, "--profile", profile))
        {
            var window = Garage(game);
            Click(window, settings);
            var kept = Shot(game, window, 1);
            Assert.True(IsOrange(kept.Pixel(arabic.X, arabic.Y)) && !IsOrange(kept.Pixel(english.X, english.Y)), "the picked Arabic gave way to the session's English");
        }
    }
}
