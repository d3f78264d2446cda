using System.Globalization;
using Vorlenza.Engine.Storage;
using static Vorlenza.EndToEnd.Tests.GameWindow;

namespace Vorlenza.EndToEnd.Tests;

/// <summary>The consent question and sponsor breaks, for free silver and for a doubled race reward, in the real window.</summary>
public sealed class RewardedVideoTests : IDisposable
{
    // The sponsor break: the tag at its top left and its close button.
    private static readonly (int X, int Y) Tag = At(300, 1035);
    private static readonly (int X, int Y) Close = At(1660, 984);

    // The results window: the doubling button (and a point of its plate clear of its label), the garage button.
    private static readonly (int X, int Y) Double = At(540, 304);
    private static readonly (int X, int Y) DoublePlate = At(450, 334);
    private static readonly (int X, int Y) ToGarage = At(489, 213);
    private static readonly (int X, int Y) ResultsHeader = At(705, 950);

    private readonly string _dir = Directory.CreateTempSubdirectory("vorlenza-e2e-ads-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_fresh_player_answers_consent_watches_a_break_for_1000_silver_and_a_break_closed_early_pays_nothing()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        var profile = Path.Combine(_dir, "profile.db");
        var env = new Dictionary<string, string>
        {
            ["XDG_PICTURES_DIR"] = Path.Combine(_dir, "pics"),
            [ConsentAtOnce.Key] = ConsentAtOnce.Value,
            // Long enough for a picture taken during a break to be taken during it, even when F12 needs a second press.
            ["VORLENZA_ADS_BREAK_SECONDS"] = "6",

            // Out of range: one line says so and the shipped value (every load fills) is kept.
            ["VORLENZA_ADS_FILL_RATE"] = "1.5",
        };
        var freeSilver = At(1235, 892);
        var claim = At(960, 241);

        using (var game = GameProcess.Start(_dir, env, "--profile", profile))
        {
            var window = Garage(game);
            var asked = Shot(game, window, 1);
            Assert.True(IsGreen(asked.Pixel(ConsentYesPlate.X, ConsentYesPlate.Y)), "no consent question on a fresh profile");
            AnswerConsent(game, window);
            Click(window, claim);
            var garage = Shot(game, window, 2);
            Assert.False(IsGreen(garage.Pixel(ConsentYesPlate.X, ConsentYesPlate.Y)), "the question did not close");
            var before = SilverInk(garage);

            Click(window, freeSilver);
            var playing = Shot(game, window, 3);
            Assert.True(IsOrange(playing.Pixel(Tag.X, Tag.Y)), $"no sponsor break after the free silver offer: {playing.Pixel(Tag.X, Tag.Y)}");

            Thread.Sleep(8500); // what is left of the six seconds, the reward card, and the way back
            var paid = Shot(game, window, 4);
            Assert.False(IsOrange(paid.Pixel(Tag.X, Tag.Y)), "the break did not end by itself");
            Assert.True(SilverInk(paid) > before * 2, $"the silver caption did not rise: {before} → {SilverInk(paid)} bright pixels");

            // The next break is loaded at once; closed early, it pays nothing.
            Click(window, freeSilver);
            Assert.True(IsOrange(Shot(game, window, 5).Pixel(Tag.X, Tag.Y)), "no second break");
            Click(window, Close);
            Assert.False(IsOrange(Shot(game, window, 6).Pixel(Tag.X, Tag.Y)), "the close button did not end the break");
            Thread.Sleep(3000);

            var problems = game.Output.Split('\n').Where(l => l.Contains("VORLENZA_ADS_FILL_RATE", StringComparison.Ordinal)).ToList();
            Assert.Contains("outside 0 to 1", Assert.Single(problems), StringComparison.Ordinal);
        }

        using var prefs = SqlitePrefsStore.Open(profile);
        Assert.Equal((1000, 1), (prefs.GetInt("money"), prefs.GetInt("GDPR")));
    }

    [Fact]
    public void Level_1_finished_twice_pays_double_after_a_watched_break_and_the_single_reward_after_a_break_closed_early()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        var profile = Path.Combine(_dir, "profile.db");
        using (var prefs = SqlitePrefsStore.Open(profile))
        {
            // Consent answered, the game rated and today's bonus claimed: nothing comes between a finish and its results.
            prefs.SetInt("GDPR", 1);
            prefs.SetInt("AppRated", 1);
            prefs.SetString("Timer", (DateTime.UtcNow.AddDays(1).Ticks | long.MinValue).ToString(CultureInfo.InvariantCulture));
        }

        var env = new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = Path.Combine(_dir, "pics"), ["VORLENZA_ADS_BREAK_SECONDS"] = "6" };
        int doubled, single;

        using (var game = GameProcess.Start(_dir, env, "--profile", profile, "--race", "1"))
        {
            var window = Garage(game);
            var (results, n) = DriveToTheResults(game, window, 1);
            var offered = Reward(results);
            Click(window, Double);
            Assert.True(IsOrange(Shot(game, window, n + 1).Pixel(Tag.X, Tag.Y)), "the doubling button played no break");
            Thread.Sleep(8500);
            var after = Shot(game, window, n + 2);
            Assert.False(IsOrange(after.Pixel(Tag.X, Tag.Y)), "the break did not end by itself");
            Assert.False(IsGreen(after.Pixel(DoublePlate.X, DoublePlate.Y)), "the doubling is still offered after it was paid for");
            Assert.True(Changed(offered, Reward(after)), "the reward caption did not change to the doubled sum");
            Click(window, ToGarage);
            Thread.Sleep(1500);
            Assert.True(SilverInk(Shot(game, window, n + 3)) > 0, "the garage's silver caption shows nothing");
        }

        using (var prefs = SqlitePrefsStore.Open(profile))
        {
            doubled = prefs.GetInt("money");
        }

        // A break long enough to be surely closed before its end.
        env["VORLENZA_ADS_BREAK_SECONDS"] = "60";
        using (var game = GameProcess.Start(_dir, env, "--profile", profile, "--race", "1"))
        {
            var window = Garage(game);
            var (results, n) = DriveToTheResults(game, window, 1);
            var offered = Reward(results);
            Click(window, Double);
            Assert.True(IsOrange(Shot(game, window, n + 1).Pixel(Tag.X, Tag.Y)), "the doubling button played no break");
            Click(window, Close);
            Thread.Sleep(1000); // the buttons' press effects settle
            var after = Shot(game, window, n + 2);
            Assert.False(IsOrange(after.Pixel(Tag.X, Tag.Y)), "the close button did not end the break");
            Assert.True(IsGreen(after.Pixel(DoublePlate.X, DoublePlate.Y)), "a break closed early took the doubling away");
            Assert.False(Changed(offered, Reward(after)), "a break closed early changed the reward");
            Click(window, ToGarage);
            Thread.Sleep(1500);
        }

        using (var prefs = SqlitePrefsStore.Open(profile))
        {
            single = prefs.GetInt("money") - doubled;
        }

        // Level 1 pays 50 to 200 for the cargo kept, 20 a piece: the first finish was paid twice over.
        Assert.InRange(single, 50, 200);
        Assert.InRange(doubled, 100, 400);
        Assert.True(doubled % 2 == 0 && (doubled / 2 == 50 || doubled / 2 % 20 == 0), $"{doubled} is no doubled reward of level 1");
    }

    /// <summary>
    /// Holds the accelerator until the results window shows its doubling offer, looking every few seconds; returns
    /// that picture and how many pictures the run has taken.
    /// </summary>
    private static (PngImage Results, int Shots) DriveToTheResults(GameProcess game, string window, int firstShot)
    {
        var n = firstShot - 1;
        for (var look = 0; look < 30; look++)
        {
            Xdotool("windowfocus", "--sync", window, "keydown", "Right");
            Thread.Sleep(3000);
            Xdotool("keyup", "Right");
            var shot = Shot(game, window, ++n);
            if (IsOrange(shot.Pixel(ResultsHeader.X, ResultsHeader.Y)) && IsGreen(shot.Pixel(DoublePlate.X, DoublePlate.Y)))
            {
                Thread.Sleep(1500); // the stars fill in and the silver counts up
                return (Shot(game, window, ++n), n);
            }
        }

        Assert.Fail("the truck never reached the results of level 1:\n" + game.Output);
        return default;
    }

    /// <summary>The results window's reward figure, pixel by pixel.</summary>
    private static List<(byte R, byte G, byte B)> Reward(PngImage shot)
    {
        var (x0, y0) = At(495, 570);
        var (x1, y1) = At(735, 492);
        var pixels = new List<(byte, byte, byte)>();
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                pixels.Add(shot.Pixel(x, y));
            }
        }

        return pixels;
    }

    private static bool Changed(List<(byte R, byte G, byte B)> a, List<(byte R, byte G, byte B)> b) =>
        a.Zip(b).Count(p => Math.Abs(p.First.R - p.Second.R) + Math.Abs(p.First.G - p.Second.G) + Math.Abs(p.First.B - p.Second.B) > 90) > 40;

    /// <summary>Light pixels of the silver caption's figure, right of its coin.</summary>
    private static int SilverInk(PngImage shot) => LightPixels(shot, (1140, 1040), (1370, 950));
}
