using static Vorlenza.EndToEnd.Tests.GameWindow;

namespace Vorlenza.EndToEnd.Tests;

/// <summary>A player clicks the garage's buttons in the real window; F12 pictures show what happened.</summary>
public sealed class GarageClickTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vorlenza-e2e-click-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Claiming_the_daily_bonus_then_upgrades_opens_its_panel_over_the_menu_and_close_brings_the_menu_back()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        using var game = GameProcess.Start(_dir, new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = Path.Combine(_dir, "pics"), [ConsentAtOnce.Key] = ConsentAtOnce.Value },
            "--profile", Path.Combine(_dir, "profile.db"));
        var window = Garage(game);

        var upgrades = At(40 + 244 + 110, 40 + 105);
        var header = At(690, 900); // on the daily bonus's title plate, left of its text
        var plate = At(650, 872); // on the upgrades panel's truck title, right of the truck state panel's
        var claim = At(960, 241);
        var close = At(1820, 984); // a garage panel's close button takes the settings button's corner

        // A fresh profile asks for consent over the daily bonus, which closes only by claiming.
        AnswerConsent(game, window);
        var daily = Shot(game, window, 1);
        Click(window, claim);
        var before = Shot(game, window, 2);
        Click(window, upgrades);
        var open = Shot(game, window, 3);
        Click(window, close);
        var closed = Shot(game, window, 4);

        Assert.True(IsOrange(daily.Pixel(header.X, header.Y)), "the daily bonus window did not open on a fresh profile");
        Assert.False(IsOrange(before.Pixel(header.X, header.Y)), "claiming did not close it");
        Assert.False(IsOrange(before.Pixel(plate.X, plate.Y)), "the garage itself shows orange where the panel's title goes");
        Assert.True(IsOrange(open.Pixel(plate.X, plate.Y)), $"no panel title after the click: {open.Pixel(plate.X, plate.Y)}");
        Assert.NotEqual(before.Pixel(upgrades.X, upgrades.Y), open.Pixel(upgrades.X, upgrades.Y));
        Assert.False(IsOrange(closed.Pixel(plate.X, plate.Y)), "the panel stayed open after its close button");
        Assert.Equal(before.Pixel(upgrades.X, upgrades.Y), closed.Pixel(upgrades.X, upgrades.Y));

        // Only the game's pictures: none of the window library's own F12 captures is left in the game's folders.
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, "state"), "*.png", SearchOption.AllDirectories));
    }
}
