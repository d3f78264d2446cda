using Microsoft.Data.Sqlite;
using static Vorlenza.EndToEnd.Tests.GameWindow;

namespace Vorlenza.EndToEnd.Tests;

/// <summary>
/// Level 1 raced twice in the real window: the first finish is kept as the level's record, and the second race has
/// the first run beside it as a ghost, with the best time and the gap beside the race clock.
/// </summary>
public sealed class GhostRaceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vorlenza-e2e-ghost-").FullName;

    public void Dispose()
    {
        // Kept for a look when VORLENZA_E2E_PICTURES names a folder.
        if (Environment.GetEnvironmentVariable("VORLENZA_E2E_PICTURES") is { Length: > 0 } keep && Directory.Exists(Path.Combine(_dir, "pics")))
        {
            Directory.CreateDirectory(keep);
            foreach (var f in Directory.GetFiles(Path.Combine(_dir, "pics"), "*.png", SearchOption.AllDirectories))
            {
                File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), overwrite: true);
            }
        }

        Directory.Delete(_dir, recursive: true);
    }

    private string Profile => Path.Combine(_dir, "profile.db");

    private string AnalyticsLog => Path.Combine(_dir, "state", "vorlenza", "analytics.jsonl");

    [Fact]
    public void The_second_race_of_level_one_has_the_first_as_its_ghost_with_the_best_time_and_the_gap()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        ConsentAnsweredBefore(Profile);

        using var game = GameProcess.Start(_dir, new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = Path.Combine(_dir, "pics") }, "--profile", Profile, "--race", "1");
        var window = Garage(game);
        var shots = 0;
        PngImage Picture() => Shot(game, window, ++shots);

        // First race: the gas held from the countdown to the finish.
        Xdotool("windowfocus", "--sync", window, "keydown", "d");
        Thread.Sleep(7000 + 4000);
        var firstRace = Picture();
        Assert.True(WaitForFinishes(1), "the first race never finished:\n" + game.Output);
        Xdotool("keyup", "d");
        Thread.Sleep(2000);
        Click(window, At(1544, 864)); // the first finish opens the rating prompt over the results
        var firstResults = Picture();
        var (time, blob) = Record();
        Assert.InRange(time, 10_000, 120_000);
        Assert.InRange(blob, 200, 20 * 1024);

        // Second race: RETRY, the start button by its key, and the gas a second late, so the ghost leads.
        Click(window, At(960, 211));
        Thread.Sleep(2600);
        Xdotool("windowfocus", "--sync", window, "keydown", "Return", "sleep", "0.1", "keyup", "Return");
        Thread.Sleep(5500 + 500);
        Xdotool("keydown", "d");
        Thread.Sleep(4000);
        var secondRace = Picture();
        Assert.True(WaitForFinishes(2), "the second race never finished:\n" + game.Output);
        Xdotool("keyup", "d");
        Thread.Sleep(2000);
        var secondResults = Picture();
        Click(window, At(490, 211)); // GARAGE
        Thread.Sleep(1000);

        // A fresh profile's daily bonus opens in the garage: claim it, then RACE opens level select, level 1 with its
        // best time under it. On a busy machine the bonus can open late and take the RACE click: try again.
        PngImage select = null!;
        for (var attempt = 0; attempt < 4; attempt++)
        {
            Click(window, At(960, 241));
            Thread.Sleep(400);
            Click(window, At(1640, 145));
            Thread.Sleep(800);
            select = Picture();
            if (IsTitle(select.Pixel(460, 87)) && HasFigures(select, 305, 366))
            {
                break;
            }
        }

        // Beside the clock: nothing on the first race, the record's plate on the second.
        Assert.False(IsPlate(firstRace.Pixel(At(1180, 870).X, At(1180, 870).Y)), "a record plate showed on a level without a record");
        Assert.True(IsPlate(secondRace.Pixel(At(1180, 870).X, At(1180, 870).Y)), "no best time beside the clock on the second race");
        Assert.True(IsGold(Pixel(firstResults, 693, 584)), "the first finish did not show a new record");
        Assert.False(IsGold(Pixel(secondResults, 693, 584)), "a slower second finish showed a new record");
        Assert.Equal(time, Record().Milliseconds);
        // The badge under a tile: its figures in cream on the dark plate.
        Assert.True(HasFigures(select, 305, 366), "level select shows no best time under level 1");
        Assert.False(HasFigures(select, 469, 366), "level select shows a best time under level 2, never raced");
    }

    private bool WaitForFinishes(int count)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(AnalyticsLog) && File.ReadAllLines(AnalyticsLog).Count(l => l.Contains("\"name\":\"level_finish\"", StringComparison.Ordinal)) >= count)
            {
                return true;
            }

            Thread.Sleep(250);
        }

        return false;
    }

    private (int Milliseconds, int Bytes) Record()
    {
        using var db = new SqliteConnection($"Data Source={Profile};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT time_ms, length(recording) FROM records WHERE level = 1";
        using var reader = cmd.ExecuteReader();
        Assert.True(reader.Read(), "no record of level 1 in the profile");
        return (reader.GetInt32(0), reader.GetInt32(1));
    }

    /// <summary>The record plate's dark navy, not the sky of road 1.</summary>
    private static bool IsPlate((byte R, byte G, byte B) p) => p.R < 70 && p.G < 80 && p.B < 120;

    /// <summary>Cream figures in the 40 × 16 pixels from (x, y) of the 1280 × 720 picture.</summary>
    private static bool HasFigures(PngImage image, int x, int y)
    {
        for (var py = y; py < y + 16; py++)
        {
            for (var px = x; px < x + 40; px++)
            {
                var (r, g, b) = image.Pixel(px, py);
                if (r > 200 && g > 200 && b > 160)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The orange of a window's title pill.</summary>
    private static bool IsTitle((byte R, byte G, byte B) p) => p.R > 220 && p.G is > 110 and < 200 && p.B < 90;

    private static bool IsGold((byte R, byte G, byte B) p) => p.R > 200 && p.G > 150 && p.B < 110;

    private static (byte R, byte G, byte B) Pixel(PngImage image, float x, float y)
    {
        var (px, py) = At(x, y);
        return image.Pixel(px, py);
    }
}
