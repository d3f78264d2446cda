using System.Globalization;
using Vorlenza.Engine.Storage;
using static Vorlenza.EndToEnd.Tests.GameWindow;

namespace Vorlenza.EndToEnd.Tests;

/// <summary>The dealership and the upgrades in the real window, on a profile with silver to spend.</summary>
public sealed class DealershipTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vorlenza-e2e-dealer-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_player_buys_the_Hopper_drives_off_in_it_and_raises_its_engine_twice()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        var profile = Path.Combine(_dir, "profile.db");
        using (var prefs = SqlitePrefsStore.Open(profile))
        {
            prefs.SetInt("money", 3500);
            prefs.SetInt("curPlayerLevel", 6);
            prefs.SetInt("Gazel", 1);
            prefs.SetInt("GDPR", 1); // consent answered on an earlier start

            // Today's bonus already claimed: the garage opens with no window over it.
            var tomorrow = DateTime.UtcNow.AddDays(1).Ticks | long.MinValue;
            prefs.SetString("Timer", tomorrow.ToString(CultureInfo.InvariantCulture));
        }

        var trucks = At(150, 145);
        var upgrades = At(394, 145);
        var hopperTile = At(495, 149);
        var hopperTick = At(607, 241);
        var buySilver = At(1690, 554);
        var close = At(1820, 984);
        var engineBuy = At(596, 726);
        var engineLevel = (Third: At(280, 673), Fourth: At(308, 673));

        using (var game = GameProcess.Start(_dir, new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = Path.Combine(_dir, "pics") }, "--profile", profile))
        {
            var window = Garage(game);

            // The upgrades panel's first opening may offer the engine for a video instead of silver; an offer holds
            // for a minute, and the panel opened again within it offers none, so the engine is bought for silver.
            // A picture waits out the panel's slow first frames, so the close click is not taken for the settings'.
            Click(window, upgrades);
            Shot(game, window, 1);
            Click(window, close);

            // A panel's first opening bakes its pictures; a click inside that slow frame would not be seen.
            Click(window, trucks);
            Thread.Sleep(1500);
            Click(window, hopperTile);
            var browsing = Shot(game, window, 2);
            Click(window, buySilver);
            var bought = Shot(game, window, 3);
            Click(window, close);
            Click(window, upgrades);
            Thread.Sleep(500);
            Click(window, engineBuy);
            Click(window, engineBuy);
            var raised = Shot(game, window, 4);

            Assert.False(IsGreen(browsing.Pixel(hopperTick.X, hopperTick.Y)), "the Hopper showed as owned before it was bought");
            Assert.True(IsGreen(bought.Pixel(hopperTick.X, hopperTick.Y)), $"no owned mark on the Hopper's tile: {bought.Pixel(hopperTick.X, hopperTick.Y)}");
            Assert.True(IsOrange(raised.Pixel(engineLevel.Third.X, engineLevel.Third.Y)), "the engine's level bar does not reach 3");
            Assert.False(IsOrange(raised.Pixel(engineLevel.Fourth.X, engineLevel.Fourth.Y)), "the engine's level bar goes past 3");
        }

        using (var prefs = SqlitePrefsStore.Open(profile))
        {
            // 2500 for the truck, 300 and 500 for levels 2 and 3 of its engine.
            Assert.Equal((1, "Hopper", 3500 - 2500 - 300 - 500), (prefs.GetInt("Hopper"), prefs.GetString("currentCar"), prefs.GetInt("money")));
            Assert.Equal((3, 1, 1, 1), (prefs.GetInt("Hoppermotor"), prefs.GetInt("Hoppergear"), prefs.GetInt("Hoppersuspension"), prefs.GetInt("Hopperturbo")));
            Assert.Equal(1, prefs.GetInt("Gazelmotor"));
        }
    }
}
