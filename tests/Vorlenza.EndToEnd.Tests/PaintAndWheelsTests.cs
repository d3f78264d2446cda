using System.Globalization;
using Vorlenza.Engine.Storage;
using static Vorlenza.EndToEnd.Tests.GameWindow;

namespace Vorlenza.EndToEnd.Tests;

/// <summary>The paint shop and the wheel shop in the real window: what is bought is on the garage truck after a restart.</summary>
public sealed class PaintAndWheelsTests : IDisposable
{
    // Where the starting truck stands in the 1280×720 window: a point of its bed, of its cabin, and its wheel hubs.
    private static readonly (int X, int Y) Bed = (700, 466);
    private static readonly (int X, int Y) Cabin = (840, 470);
    private static readonly (int X, int Y)[] Hubs = [(665, 507), (843, 507)];

    private readonly string _dir = Directory.CreateTempSubdirectory("vorlenza-e2e-paint-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_two_colour_scheme_and_a_rim_bought_in_the_garage_are_on_the_truck_after_a_restart()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        var profile = Path.Combine(_dir, "profile.db");
        using (var prefs = SqlitePrefsStore.Open(profile))
        {
            prefs.SetInt("money", 5000);
            prefs.SetInt("GDPR", 1); // consent answered on an earlier start

            // The daily bonus was claimed: it does not open over the garage.
            prefs.SetString("Timer", (DateTime.UtcNow.AddDays(2).Ticks | long.MinValue).ToString(CultureInfo.InvariantCulture));
        }

        var env = new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = Path.Combine(_dir, "pics") };
        using (var game = GameProcess.Start(_dir, env, "--profile", profile))
        {
            var window = Garage(game);
            var before = Shot(game, window, 1);
            Assert.False(IsBodyGreen(before.Pixel(Bed.X, Bed.Y)), "the starting truck should be white");
            Assert.All(Hubs, h => Assert.True(DarkShare(before, h) < 0.2, $"a steel rim is light: {DarkShare(before, h):F2}"));

            // Each panel's and tab's first frames bake its pictures and are slow: a picture after opening waits them
            // out, so the next click is not lost.
            // The shops' title plate, right of where the garage's truck panel has its own.
            var header = At(650, 872);
            Assert.False(IsOrange(before.Pixel(header.X, header.Y)), "a window is open over the garage");
            var shots = 1;
            void Open((int X, int Y) button, string what)
            {
                Click(window, button);
                var open = Shot(game, window, ++shots);
                Assert.True(IsOrange(open.Pixel(header.X, header.Y)), $"{what} did not open: {open.Pixel(header.X, header.Y)}");
            }

            // Paint: the green and cream scheme (the fourth tile), bought.
            Open(At(638, 145), "the paint shop");
            Click(window, At(168, 395));
            Click(window, At(494, 124));
            Click(window, At(1820, 984));

            // Wheels: the rims' tab, the spoked alloy (the second tile), bought.
            Open(At(882, 145), "the wheel shop");
            Open(At(528, 772), "the rims' tab");
            Click(window, At(380, 601));
            Click(window, At(494, 124));
            Click(window, At(1820, 984));
            var bought = Shot(game, window, ++shots);
            AssertFitted(bought, "after buying");
        }

        using (var prefs = SqlitePrefsStore.Open(profile))
        {
            Assert.Equal((3, 1, 5000 - 600 - 700), (prefs.GetInt("GazelcarColor"), prefs.GetInt("GazelboughtColor3"), prefs.GetInt("money")));
            Assert.Equal("disk-2", prefs.GetString("Gazeldisk"));
            Assert.True(prefs.HasKey("Gazeldiskboughtdisk-2"));
        }

        using (var game = GameProcess.Start(_dir, env, "--profile", profile))
        {
            var window = Garage(game);
            AssertFitted(Shot(game, window, 1), "after a restart");
        }
    }

    private static void AssertFitted(PngImage shot, string when)
    {
        var bed = shot.Pixel(Bed.X, Bed.Y);
        var cabin = shot.Pixel(Cabin.X, Cabin.Y);
        Assert.True(IsBodyGreen(bed), $"the bed is not green {when}: {bed}");

        // Cream, not the white of the first scheme: warm, with less blue than red.
        Assert.True(cabin.R > 170 && cabin.G > 160 && cabin.B < cabin.R - 15, $"the cabin is not cream {when}: {cabin}");
        Assert.All(Hubs, h => Assert.True(DarkShare(shot, h) > 0.35, $"no spoked rim {when}: {DarkShare(shot, h):F2} dark"));
    }

    private static bool IsBodyGreen((byte R, byte G, byte B) p) => p.G > p.R + 40 && p.G > p.B + 30;

    /// <summary>The share of dark pixels within a rim: the gaps of a spoked rim are dark, a steel disc is not.</summary>
    private static double DarkShare(PngImage shot, (int X, int Y) hub)
    {
        var dark = 0;
        var all = 0;
        for (var y = hub.Y - 11; y <= hub.Y + 11; y++)
        {
            for (var x = hub.X - 11; x <= hub.X + 11; x++)
            {
                if ((x - hub.X) * (x - hub.X) + (y - hub.Y) * (y - hub.Y) > 121)
                {
                    continue;
                }

                var (r, g, b) = shot.Pixel(x, y);
                all++;
                if (r + g + b < 240)
                {
                    dark++;
                }
            }
        }

        return dark / (double)all;
    }
}
