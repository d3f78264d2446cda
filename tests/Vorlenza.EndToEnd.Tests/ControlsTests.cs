using Microsoft.Data.Sqlite;
using static Vorlenza.EndToEnd.Tests.GameWindow;

namespace Vorlenza.EndToEnd.Tests;

/// <summary>
/// A player moves the gas to W in the settings window of the real game and races level 1 with it; then, on a test
/// drive with the same profile, the right arrow that was the gas leaves the truck standing.
/// </summary>
public sealed class ControlsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vorlenza-e2e-controls-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Profile => Path.Combine(_dir, "profile.db");

    private string AnalyticsLog => Path.Combine(_dir, "state", "vorlenza", "analytics.jsonl");

    [Fact]
    public void The_gas_moved_to_W_in_the_settings_drives_a_level_and_the_old_key_no_longer_does()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        var env = new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = Path.Combine(_dir, "pics") };
        ConsentAnsweredBefore(Profile);

        using (var game = GameProcess.Start(_dir, env, "--profile", Profile))
        {
            var window = Garage(game);
            Click(window, At(960, 241)); // the daily bonus of a fresh profile
            Click(window, At(1820, 984)); // settings
            var shots = 0;
            ShotWhen(game, window, ref shots, SettingsOpen, "the settings window");
            Click(window, At(1130, 842)); // the Controls tab
            var table = Shot(game, window, ++shots);
            Assert.True(IsKeyCap(table.Pixel(At(1211, 706).X, At(1211, 706).Y)), "no key cap where the gas's key should be");
            Click(window, At(1211, 706)); // the gas's key cap: it waits for a key
            var waiting = Shot(game, window, ++shots);
            Assert.True(IsOrange(waiting.Pixel(At(1150, 706).X, At(1150, 706).Y)), "the key cap did not light up while waiting");
            Xdotool("windowfocus", "--sync", window, "keydown", "w", "sleep", "0.15", "keyup", "w");
            Thread.Sleep(400);
            var taken = Shot(game, window, ++shots);
            Assert.True(IsKeyCap(taken.Pixel(At(1150, 706).X, At(1150, 706).Y)), "the key cap still waits after W");
            Assert.Equal("W", Stored("vorlenza.keys.forward"));
            Click(window, At(1684, 944)); // close

            Click(window, At(1640, 145)); // RACE
            Click(window, At(468, 607)); // level 1

            // The loading runs on game time, which a slow first race stretches: START is pressed once it shows.
            var start = At(735, 157);
            ShotWhen(game, window, ref shots, shot => IsGreen(shot.Pixel(start.X, start.Y)), "the start line's START button");
            Click(window, start);
            Thread.Sleep(5300);
            Xdotool("windowfocus", "--sync", window, "keydown", "w");
            var finished = WaitFor(() => File.Exists(AnalyticsLog) && File.ReadAllText(AnalyticsLog).Contains("\"level_finish\"", StringComparison.Ordinal), TimeSpan.FromSeconds(120));
            Xdotool("keyup", "w");
            Assert.True(finished, "the truck never crossed the finish line with W held:\n" + game.Output);
        }

        using (var drive = GameProcess.Start(_dir, env, "--profile", Profile, "--drive", "1"))
        {
            // The right arrow, the gas before, held from the start of a test drive: the truck stands until the
            // defeat watch gives up on it.
            var window = Garage(drive);
            Xdotool("windowfocus", "--sync", window, "keydown", "Right");
            Thread.Sleep(8000);
            var stood = Shot(drive, window, 1);
            Xdotool("keyup", "Right");
            Assert.True(IsOrange(stood.Pixel(At(760, 900).X, At(760, 900).Y)), "the truck moved under the right arrow: no defeat window");
        }
    }

    private static bool IsKeyCap((byte R, byte G, byte B) p) => p.R > 160 && p.G > 170 && p.B > 180;

    private string? Stored(string key)
    {
        using var db = new SqliteConnection($"Data Source={Profile};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $key";
        cmd.Parameters.AddWithValue("$key", key);
        return cmd.ExecuteScalar() as string;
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

        return condition();
    }
}
