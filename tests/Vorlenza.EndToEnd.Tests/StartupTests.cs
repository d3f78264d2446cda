/*
 * Starts the real game with a fixed seed, lets it save one screenshot at a chosen frame and exit,
 * and checks the pictures and the profile file it leaves. Each run goes through Capture, which
 * fails the test on a timeout, a nonzero exit code or a missing picture. One test compares an
 * early frame with a late one, and the other starts the game on a damaged database.
 */
namespace Vorlenza.EndToEnd.Tests;

public sealed class StartupTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vorlenza-e2e-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_game_reaches_the_main_scene_in_a_real_window_and_draws_it()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        var preload = Path.Combine(_dir, "shots", "preload.png");
        var main = Path.Combine(_dir, "shots", "main.png");
        var profile = Path.Combine(_dir, "profile.db");

        Capture(preload, 30, profile);
        // This is a second run from the start on the same profile, not a continuation of the
        // first.
        Capture(main, 240, profile);

        var a = PngImage.Load(preload);
        var b = PngImage.Load(main);
        Assert.Equal((1280, 720), (b.Width, b.Height));
        Assert.True(a.DistinctColours() > 3, "the preload frame is blank");
        Assert.True(b.DistinctColours() > 3, "the main frame is blank");
        // The two scenes look different: the main scene replaced the preload scene.
        var differing = 0;
        // Every 16th pixel both ways gives 80 × 45 = 3600 samples, so the limit of 500 asks for
        // about 14% of them to differ.
        for (var y = 0; y < b.Height; y += 16)
        {
            for (var x = 0; x < b.Width; x += 16)
            {
                if (a.Pixel(x, y) != b.Pixel(x, y))
                {
                    differing++;
                }
            }
        }

        Assert.True(differing > 500, $"only {differing} sampled pixels differ between preload and main scene");
        Assert.True(File.Exists(profile), "the profile database was not created");
    }

    [Fact]
    public void A_corrupt_profile_is_moved_aside_and_the_game_starts_fresh()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        var profile = Path.Combine(_dir, "profile.db");
        var junk = DamagedProfile();
        File.WriteAllBytes(profile, junk);

        var output = Capture(Path.Combine(_dir, "fresh.png"), 20, profile);

        var moved = Directory.GetFiles(_dir, "profile.db.corrupt-*");
        Assert.Single(moved);
        // The damaged file must survive byte for byte under its new name, and the output must tell
        // the player where it went.
        Assert.Equal(junk, File.ReadAllBytes(moved[0]));
        Assert.Contains(moved[0], output, StringComparison.Ordinal);
        Assert.NotEqual(junk, File.ReadAllBytes(profile));
    }

    /// <summary>A database with the profile's header whose pages after the first are noise.</summary>
    internal static byte[] DamagedProfile()
    {
        var bytes = new byte[16 * 4096];
        // The noise goes in first because the header is then written over bytes 0 to 17. The fixed
        // seed gives the same file on each run.
        new Random(3).NextBytes(bytes);
        "SQLite format 3\0"u8.CopyTo(bytes);
        // The size is stored big-endian: 0x10, 0x00 reads as 0x1000.
        bytes[16] = 0x10; // page size 4096
        bytes[17] = 0x00;
        return bytes;
    }

    private string Capture(string path, int frame, string profile)
    {
        using var game = GameProcess.Start(_dir, "--screenshot", path, "--frames", frame.ToString(System.Globalization.CultureInfo.InvariantCulture), "--profile", profile, "--seed", "1");
        // The exit code and the picture are only looked at once the process has ended.
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not exit after its screenshot:\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{game.Output}");
        Assert.True(File.Exists(path), "no screenshot written:\n" + game.Output);
        return game.Output;
    }
}
