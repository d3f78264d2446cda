/*
 * Checks the truck catalogue as loaded data, then checks the garage that the first scene shows for
 * it. The first test reads TruckCatalog alone and needs no host. The second installs the game in a
 * headless host, runs it until a current car exists, and compares the scene's objects with the
 * same catalogue.
 */
using Vorlenza.Content.Data;
using Vorlenza.Content.Scenes;
using Vorlenza.Engine.Hosting;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Trucks;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Content.Tests.Trucks;

public sealed class RosterTests
{
    [Fact]
    public void The_catalogue_spreads_the_trucks_over_the_levels_with_silver_gold_and_gold_only_prices()
    {
        var trucks = TruckCatalog.Load().Trucks;
        Assert.True(trucks.Count >= 6);
        Assert.Equal(("Gazel", 1, 0), (trucks[0].Id, trucks[0].RequireLevel, trucks[0].Price));
        // Comparing the list with its own sorted copy proves the order; trucks that share a level
        // may stand side by side.
        Assert.Equal(trucks.Select(t => t.RequireLevel).Order(), trucks.Select(t => t.RequireLevel));
        Assert.True(trucks[^1].RequireLevel > GameController.MaxLevel / 2, "the best truck should wait for the second half of the levels");
        Assert.Contains(trucks, t => t.Price > 0 && t.GoldPrice > 0);
        Assert.Contains(trucks, t => t.Price == 0 && t.GoldPrice > 0 && t.Id != "Gazel");
        foreach (var t in trucks)
        {
            Assert.True(t.Colors.Count >= 4, t.Id);
            Assert.Contains(t.Colors, c => c.Color2 is null);
            Assert.Contains(t.Colors, c => c.Color2 is not null);
            Assert.Contains(t.Colors, c => c.IsGold);
            Assert.False(t.Colors[0].IsGold, $"{t.Id}: the paint a truck comes in is not a gold scheme");
        }
    }

    [Fact]
    public void The_real_garage_starts_with_the_gazel_parked_painted_and_owned()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime);
        host.Start(GameContent.FirstScene);
        // The car appears some time after the start, so nothing below may read the game before
        // this wait succeeds.
        Assert.True(host.RunUntil(() => GameController.Instance?.CurrentCar is not null, 10));
        var game = GameController.Instance!;
        var roster = host.Runtime.Scenes.ActiveScene.Find("Cars")!.Transform.Children.Select(t => t.GameObject).ToList();
        // Sequence equality covers order as well as names, so the children of Cars must follow the
        // catalogue one for one.
        Assert.Equal(TruckCatalog.Load().Trucks.Select(t => t.Id), roster.Select(c => c.Name));
        Assert.Equal("Gazel", game.CurrentCar!.Name);
        Assert.Single(roster, c => c.ActiveSelf);
        Assert.True(User.Instance.IsCarAvailable("Gazel"));
        var colors = game.CurrentCar.GetComponent<CarColors>()!;
        Assert.Equal(colors.Colors[0].Color1.R, colors.kuzov[0]!.Color.R, 3);
        Assert.Equal(MainScene.Parking.X, game.CurrentCar.Transform.Position.X, 3);
        Assert.NotNull(game.garage!.Transform.Find("camPos"));
    }
}
