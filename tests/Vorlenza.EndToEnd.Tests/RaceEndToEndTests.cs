/*
 * Plays one race through mouse clicks and a held key, and takes numbered pictures along the way.
 * What happened is then judged from three sources: pixels in those pictures, the game's analytics
 * log and the money value in its profile database. The steps depend on each other's timing, so
 * most pixel checks wait until the play is over. The log also tells the test when the truck has
 * finished.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using static Vorlenza.EndToEnd.Tests.GameWindow;

namespace Vorlenza.EndToEnd.Tests;

/// <summary>
/// A new player's first race in the real window, played from outside as a player would: the garage's race button,
/// level 1, the start button, the gas held to the finish, the results, and back to the garage with more silver.
/// </summary>
public sealed class RaceEndToEndTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vorlenza-e2e-race-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Profile => Path.Combine(_dir, "profile.db");

    /// <summary>
    /// The game writes one JSON object per line here; the file may not exist until the first event.
    /// </summary>
    private string AnalyticsLog => Path.Combine(_dir, "state", "vorlenza", "analytics.jsonl");

    [Fact]
    public void Level_one_from_the_garage_to_the_finish_with_held_keys_pays_silver_into_the_garage()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        using var game = GameProcess.Start(_dir, new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = Path.Combine(_dir, "pics"), [ConsentAtOnce.Key] = ConsentAtOnce.Value }, "--profile", Profile);
        var window = Garage(game);
        var shots = 0;
        // Shares its counter with ShotWhen, which takes it by reference, so picture numbers keep
        // rising through the run.
        PngImage Picture() => Shot(game, window, ++shots);

        AnswerConsent(game, window); // a fresh profile is asked for consent, then claims its daily bonus
        Click(window, At(960, 241));
        // Taken after the bonus is claimed, so that it can serve as the "before" picture for the
        // silver caption.
        var garage = Picture();
        Click(window, At(1640, 145)); // RACE
        var select = Picture();
        Click(window, At(468, 607)); // level 1
        var startLine = ShotWhen(game, window, ref shots, shot => IsGreen(Pixel(shot, 800, 190)), "the start line's START button"); // the loading runs on game time
        Click(window, At(960, 155)); // START
        Thread.Sleep(1000);
        var countdown = Picture();
        // With the second above, more than five seconds pass between START and the gas, which lets
        // the countdown run out.
        Thread.Sleep(4300);

        // Waits until the window has the focus, or the key could go elsewhere. A keydown without a
        // keyup keeps the gas held.
        Xdotool("windowfocus", "--sync", window, "keydown", "d");
        // The existence check comes first because reading a log that is not there yet would throw.
        var finished = WaitFor(() => File.Exists(AnalyticsLog) && File.ReadAllText(AnalyticsLog).Contains("\"level_finish\"", StringComparison.Ordinal), TimeSpan.FromSeconds(120));
        // Released before the assertion, so a failed race does not leave the key down on the
        // display.
        Xdotool("keyup", "d");
        Assert.True(finished, "the truck never crossed the finish line:\n" + game.Output);
        Thread.Sleep(2000); // the stars fill in and the silver counts up
        var rating = Picture();
        Click(window, At(1544, 864)); // the first finish opens the rating prompt over the results: close it
        var results = Picture();
        // While the results are showing, the profile holds no silver yet; the payment is expected
        // there only after the GARAGE click.
        Assert.Equal(0, Silver());
        Click(window, At(490, 211)); // GARAGE
        Thread.Sleep(600);
        var back = Picture();

        // The pictures were taken during play and are examined only now, so the checks cannot
        // upset its timing.
        Assert.True(IsOrange(Pixel(select, 700, 949)), "level select did not open");
        Assert.True(IsGreen(Pixel(startLine, 800, 190)), "no start button on the start line");
        Assert.False(IsGreen(Pixel(countdown, 800, 190)), "the start button stayed after the press");
        Assert.True(IsOrange(Pixel(rating, 700, 879)), "the rating prompt did not open after the first finish");
        Assert.True(IsOrange(Pixel(results, 700, 949)), "no results window");

        var silver = Silver();
        Assert.True(silver >= 50, $"the race paid {silver} silver (road 1 pays 50 to 200)");
        Assert.True(RegionDiffers(garage, back, At(1140, 1020), At(1300, 975)), "the silver caption did not change");

        var events = File.ReadAllLines(AnalyticsLog).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Other events are dropped, so the next check demands exactly one start followed by one
        // finish.
        var race = events.Where(e => e.GetProperty("name").GetString() is "level_start" or "level_finish").ToList();
        Assert.Equal(new[] { "level_start", "level_finish" }, race.Select(e => e.GetProperty("name").GetString()));
        Assert.All(race, e => Assert.Equal(1, e.GetProperty("parameters").GetProperty("level_number").GetInt32()));
        // The log carries this parameter as the string "true", not as a JSON boolean.
        Assert.All(race, e => Assert.Equal("true", e.GetProperty("parameters").GetProperty("connection").GetString()));
        // The order was checked above, so index 1 is the finish event.
        Assert.True(race[1].GetProperty("parameters").GetProperty("time").GetDouble() > 10);
    }

    private int Silver()
    {
        // Read-only mode neither creates nor changes the profile while the game has it open, and
        // without pooling the file is released on disposal.
        using var db = new SqliteConnection($"Data Source={Profile};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'money'";
        // No row for the key gives null, which counts as no silver.
        return cmd.ExecuteScalar() is { } v ? Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture) : 0;
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(250);
        }

        // One last try, for a condition that came true during the final sleep.
        return condition();
    }

    /// <summary>
    /// Compares every second pixel in both directions, borders included, and stops at the first
    /// difference. from must be the top left corner in picture pixels and to the bottom right;
    /// otherwise nothing is compared and the answer is false.
    /// </summary>
    private static bool RegionDiffers(PngImage a, PngImage b, (int X, int Y) from, (int X, int Y) to)
    {
        for (var y = from.Y; y <= to.Y; y += 2)
        {
            for (var x = from.X; x <= to.X; x += 2)
            {
                if (a.Pixel(x, y) != b.Pixel(x, y))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Takes the same coordinates as the clicks and lets At turn them into picture pixels.
    /// </summary>
    private static (byte R, byte G, byte B) Pixel(PngImage image, float x, float y)
    {
        var (px, py) = At(x, y);
        return image.Pixel(px, py);
    }
}
