using System.Diagnostics;

namespace Vorlenza.EndToEnd.Tests;

/// <summary>A player clicks the garage's buttons in the real window; F12 pictures show what happened.</summary>
public sealed class GarageClickTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vorlenza-e2e-click-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Closing_the_daily_bonus_then_upgrades_opens_its_panel_over_the_menu_and_close_brings_the_menu_back()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        using var game = GameProcess.Start(_dir, new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = Path.Combine(_dir, "pics") },
            "--profile", Path.Combine(_dir, "profile.db"));
        Assert.True(game.WaitForOutput("MainScene ready", TimeSpan.FromSeconds(60)), "the garage never came up:\n" + game.Output);
        var window = Xdotool("search", "--sync", "--name", "^Vorlenza$").Trim().Split('\n')[0];
        Thread.Sleep(500);

        // Reference-canvas points (1920×1080, y up) scaled to the 1280×720 window, y down.
        static (int X, int Y) At(float x, float y) => ((int)(x * 2 / 3), (int)(720 - y * 2 / 3));
        var upgrades = At(40 + 244 + 110, 40 + 105);
        Thread.Sleep(1500); // the first garage frames bake its textures
        var header = At(690, 900); // on the title plate, left of its text
        var close = At(1604, 914);

        // A fresh profile opens the daily bonus first; its close button sits where every panel's does.
        var daily = Shot(game, window, 1);
        Click(window, close);
        Thread.Sleep(400);
        var before = Shot(game, window, 2);
        Click(window, upgrades);
        Thread.Sleep(400);
        var open = Shot(game, window, 3);
        Click(window, close);
        Thread.Sleep(400);
        var closed = Shot(game, window, 4);

        Assert.True(IsOrange(daily.Pixel(header.X, header.Y)), "the daily bonus window did not open on a fresh profile");
        Assert.False(IsOrange(before.Pixel(header.X, header.Y)), "its close button did not close it");
        Assert.True(IsOrange(open.Pixel(header.X, header.Y)), $"no panel header after the click: {open.Pixel(header.X, header.Y)}");
        Assert.NotEqual(before.Pixel(upgrades.X, upgrades.Y), open.Pixel(upgrades.X, upgrades.Y));
        Assert.False(IsOrange(closed.Pixel(header.X, header.Y)), "the panel stayed open after its close button");
        Assert.Equal(before.Pixel(upgrades.X, upgrades.Y), closed.Pixel(upgrades.X, upgrades.Y));

        // Only the game's pictures: none of the window library's own F12 captures is left in the game's folders.
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, "state"), "*.png", SearchOption.AllDirectories));
    }

    private static bool IsOrange((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 90 and < 210 && p.B < 90;

    private static PngImage Shot(GameProcess game, string window, int n)
    {
        // A press and release inside one slow frame (textures being baked) is not seen: press again until it is.
        var seen = false;
        for (var attempt = 0; attempt < 6 && !seen; attempt++)
        {
            Xdotool("windowfocus", "--sync", window, "keydown", "F12", "sleep", "0.25", "keyup", "F12");
            seen = game.WaitForOutputCount("Screenshot written to", n, TimeSpan.FromSeconds(3));
        }

        Assert.True(seen, "F12 wrote no picture:\n" + game.Output);
        var line = game.Output.Split('\n').Where(l => l.StartsWith("Screenshot written to ", StringComparison.Ordinal)).ElementAt(n - 1);
        return PngImage.Load(line["Screenshot written to ".Length..].Trim());
    }

    private static void Click(string window, (int X, int Y) p) =>
        Xdotool("mousemove", "--window", window, p.X.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Y.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "mousedown", "1", "sleep", "0.15", "mouseup", "1");

    internal static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("timeout") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("20");
        psi.ArgumentList.Add("xdotool");
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed with {p.ExitCode}");
        return output;
    }
}
