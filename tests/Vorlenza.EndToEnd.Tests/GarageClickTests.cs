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
        using var game = GameProcess.Start(_dir, new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = Path.Combine(_dir, "pics") },
            "--profile", Path.Combine(_dir, "profile.db"));
        Assert.True(game.WaitForOutput("MainScene ready", TimeSpan.FromSeconds(60)), "the garage never came up:\n" + game.Output);
        var window = XWindow.Find(game);
        Thread.Sleep(500);

        var At = XWindow.At;
        var upgrades = At(40 + 244 + 110, 40 + 105);
        Thread.Sleep(1500); // the first garage frames bake its textures
        var header = At(690, 900); // on the title plate, left of its text
        var close = At(1604, 914);

        // A fresh profile opens the daily bonus first; its close button sits where every panel's does.
        var daily = window.Shot();
        window.Click(close);
        Thread.Sleep(400);
        var before = window.Shot();
        window.Click(upgrades);
        Thread.Sleep(400);
        var open = window.Shot();
        window.Click(close);
        Thread.Sleep(400);
        var closed = window.Shot();

        Assert.True(IsOrange(daily.Pixel(header.X, header.Y)), "the daily bonus window did not open on a fresh profile");
        Assert.False(IsOrange(before.Pixel(header.X, header.Y)), "its close button did not close it");
        Assert.True(IsOrange(open.Pixel(header.X, header.Y)), $"no panel header after the click: {open.Pixel(header.X, header.Y)}");
        Assert.NotEqual(before.Pixel(upgrades.X, upgrades.Y), open.Pixel(upgrades.X, upgrades.Y));
        Assert.False(IsOrange(closed.Pixel(header.X, header.Y)), "the panel stayed open after its close button");
        Assert.Equal(before.Pixel(upgrades.X, upgrades.Y), closed.Pixel(upgrades.X, upgrades.Y));
    }

    private static bool IsOrange((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 90 and < 210 && p.B < 90;
}
