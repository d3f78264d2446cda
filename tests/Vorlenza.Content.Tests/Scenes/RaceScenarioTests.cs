using System.Globalization;
using Vorlenza.Content.Tests.Drive;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Services;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Buttons;
using Vorlenza.Game.UI.Elements;
using Vorlenza.Game.UI.Windows;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Content.Tests.Scenes;

/// <summary>
/// A new player's first two races in the real main scene, on the headless host: the garage's race button, level
/// select, the loading panel, the start button, the countdown, a scripted driver on the pedals to the finish, the
/// results, the next level, and back to the garage with the silver and the stars.
/// </summary>
public sealed class RaceScenarioTests
{
    [Fact]
    public void A_fresh_profile_races_levels_one_and_two_and_comes_back_to_the_garage_richer_with_the_stars_shown()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        GameContent.Install(host.Runtime);
        host.Start(GameContent.FirstScene);
        Assert.True(host.RunUntil(() => GameController.Instance?.CurrentCarControl is not null, 10));
        var game = GameController.Instance!;
        var ui = InterfaceController.Instance!;
        var canvas = ui.Transform.Parent!.GameObject;
        var select = Window<UIWindowSelectLevel>(canvas);
        var results = Window<UIWindowRaceFinished>(canvas);
        host.RunFrames(2);
        ui.ControlWindowDailyBonus(false);
        var money = Caption(canvas, "Captions/Money/caption");
        Assert.Equal("0", money.Value);

        // Garage → level select → level 1.
        game.start!.Press();
        Assert.True(select.IsVisible);
        var levels = select.GameObject.GetComponentsInChildren<ButtonSelectLevel>(includeInactive: true);
        Assert.Equal(new[] { true, false }, levels.Take(2).Select(b => b.IsEnabled));
        levels[0].GetComponent<Button>()!.Press();
        Assert.False(select.IsVisible);

        var first = Race(host, game, results);
        Assert.Equal(1, game.CurrentLevel);
        Assert.InRange(first.Stars, 1, 3);
        Assert.True(first.Reward > 0);
        Assert.Equal(first.Reward.ToString(CultureInfo.InvariantCulture), Caption(results.GameObject, "Card/Score/Reward/captionReward").Value);
        var rows = results.GameObject.GetComponentsInChildren<UIRacePlayerName>(includeInactive: true);
        var mine = rows.Single(r => r.PlayerName == GameController.RaceNickname);
        Assert.Equal(first.Place.ToString(CultureInfo.InvariantCulture), mine.PlaceText);
        Assert.NotEqual(string.Empty, mine.DurationText);
        Assert.Equal(first.Stars, User.Instance.GetStarsFromLevel(1));

        // NEXT pays the first race and loads level 2.
        Button(results.GameObject, "buttonContinue").Press();
        Assert.Equal(first.Reward, User.Instance.Money);
        Assert.Equal(2, game.CurrentLevel);
        var second = Race(host, game, results);
        Assert.Equal(2, User.Instance.Level);

        // GARAGE pays the second and the captions show it all.
        Button(results.GameObject, "buttonReturnToGarage").Press();
        host.RunFrames(2);
        var silver = first.Reward + second.Reward;
        Assert.Equal(silver, User.Instance.Money);
        Assert.Equal(silver.ToString(CultureInfo.InvariantCulture), money.Value);
        Assert.Equal("2", Caption(canvas, "Captions/Level/caption").Value);
        Assert.True(game.garage!.ActiveSelf);

        game.start.Press();
        Assert.Equal(new[] { first.Stars, second.Stars, 0 }, levels.Take(3).Select(b => b.StarsShown));
        Assert.Equal(new[] { true, true, true, false }, levels.Take(4).Select(b => b.IsEnabled));

        // What the race told the analytics, in order, each with the connection.
        var events = HeadlessServices.Of(host.Runtime).Analytics;
        var race = events.Events.Where(e => e.Name is "level_start" or "level_up" or "level_finish").ToList();
        Assert.Equal(new[] { "level_start", "level_finish", "level_start", "level_up", "level_finish" }, race.Select(e => e.Name));
        Assert.All(race, e => Assert.Equal<AnalyticsValue>("true", e.Parameters["connection"]));
        Assert.Equal(new[] { 1, 1, 2, 2, 2 }, race.Select(e => e.Parameters.TryGetValue("level_number", out var n) ? n.IntValue : e.Parameters["level"].IntValue));
        Assert.Equal(new[] { RaceResult(first.Stars), RaceResult(second.Stars) }, race.Where(e => e.Name == "level_finish").Select(e => e.Parameters["result"].StringValue));
        var all = events.Events.ToList();
        Assert.All(race.Where(e => e.Name != "level_up"), e => Assert.True(events.WasSentAtOnce(all.IndexOf(e))));
        Assert.False(events.WasSentAtOnce(all.IndexOf(race[3])));
    }

    private static string RaceResult(int stars) => stars == 3 ? "win" : "lose";

    /// <summary>From the loading panel to the results: start pressed once the line is ready, then the pedals scripted.</summary>
    private static (int Stars, int Reward, int Place) Race(HeadlessHost host, GameController game, UIWindowRaceFinished results)
    {
        Assert.True(host.RunUntil(() => game.IsAtStartLine, 5));
        var car = game.CurrentCarControl!;
        var driver = car.GameObject.GetComponent<ScriptedDriver>() ?? car.GameObject.AddComponent<ScriptedDriver>();
        driver.Car = car;
        driver.Style = DrivingStyle.Careful;
        driver.CarefulSpeed = 9f;
        game.StartRaceCoroutine();
        Assert.True(host.RunUntil(() => game.IsRaceTimed, 7));
        Assert.True(host.RunUntil(() => results.IsVisible, 300), $"the truck stopped at x = {car.Transform.Position.X:F0}");
        host.RunFor(1.5); // the stars fill in and the silver counts up
        var place = game.FinishedPlayers.ToList().FindIndex(p => p.IsHuman) + 1;
        return (game.RaceStarsReward, game.RaceReward, place);
    }

    private static T Window<T>(GameObject canvas)
        where T : AbstractWindow => canvas.GetComponentsInChildren<T>(includeInactive: true).Single();

    private static Text Caption(GameObject root, string path) => root.Transform.Find(path)!.GameObject.GetComponent<Text>()!;

    private static Button Button(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);
}
