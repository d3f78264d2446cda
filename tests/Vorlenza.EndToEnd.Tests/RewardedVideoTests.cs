using Vorlenza.Engine.Storage;
using static Vorlenza.EndToEnd.Tests.GameWindow;

namespace Vorlenza.EndToEnd.Tests;

/// <summary>The consent question and a sponsor break for free silver in the real window.</summary>
public sealed class RewardedVideoTests : IDisposable
{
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
            ["VORLENZA_ADS_BREAK_SECONDS"] = "3",

            // Out of range: one line says so and the shipped value (every load fills) is kept.
            ["VORLENZA_ADS_FILL_RATE"] = "1.5",
        };
        var freeSilver = At(1235, 892);
        var claim = At(960, 241);
        var tag = At(300, 1035);
        var close = At(1660, 984);

        using (var game = GameProcess.Start(_dir, env, "--profile", profile))
        {
            var window = Garage(game);
            var asked = Shot(game, window, 1);
            Assert.True(IsGreen(asked.Pixel(ConsentYesPlate.X, ConsentYesPlate.Y)), "no consent question on a fresh profile");
            AnswerConsent(window);
            Click(window, claim);
            var garage = Shot(game, window, 2);
            Assert.False(IsGreen(garage.Pixel(ConsentYesPlate.X, ConsentYesPlate.Y)), "the question did not close");
            var before = SilverInk(garage);

            Click(window, freeSilver);
            var playing = Shot(game, window, 3);
            Assert.True(IsOrange(playing.Pixel(tag.X, tag.Y)), $"no sponsor break after the free silver offer: {playing.Pixel(tag.X, tag.Y)}");

            Thread.Sleep(5500); // three seconds, the reward card, and the way back
            var paid = Shot(game, window, 4);
            Assert.False(IsOrange(paid.Pixel(tag.X, tag.Y)), "the break did not end by itself");
            Assert.True(SilverInk(paid) > before * 2, $"the silver caption did not rise: {before} → {SilverInk(paid)} bright pixels");

            // The next break is loaded at once; closed early, it pays nothing.
            Click(window, freeSilver);
            Assert.True(IsOrange(Shot(game, window, 5).Pixel(tag.X, tag.Y)), "no second break");
            Click(window, close);
            Assert.False(IsOrange(Shot(game, window, 6).Pixel(tag.X, tag.Y)), "the close button did not end the break");
            Thread.Sleep(3000);

            var problems = game.Output.Split('\n').Where(l => l.Contains("VORLENZA_ADS_FILL_RATE", StringComparison.Ordinal)).ToList();
            Assert.Contains("outside 0 to 1", Assert.Single(problems), StringComparison.Ordinal);
        }

        using var prefs = SqlitePrefsStore.Open(profile);
        Assert.Equal((1000, 1), (prefs.GetInt("money"), prefs.GetInt("GDPR")));
    }

    /// <summary>Light pixels of the silver caption's figure, right of its coin.</summary>
    private static int SilverInk(PngImage shot)
    {
        var (x0, y0) = At(1140, 1040);
        var (x1, y1) = At(1370, 950);
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = shot.Pixel(x, y);
                if (r > 200 && g > 200 && b > 170)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
