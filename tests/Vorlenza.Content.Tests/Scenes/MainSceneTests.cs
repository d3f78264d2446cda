/*
 * Runs the real content from its first scene on a headless host. One test follows the change from
 * the preload scene to MainScene. The other waits for the player's truck, releases it without
 * driving it and checks that the defeat window opens and control is taken away.
 */
using Vorlenza.Engine.Hosting;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Windows;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Content.Tests.Scenes;

public sealed class MainSceneTests
{
    [Fact]
    public void The_game_starts_in_the_preload_scene_and_reaches_the_main_scene()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime);
        host.Start(GameContent.FirstScene);
        Assert.Equal("PreloadScene", host.Runtime.Scenes.ActiveScene.Name);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "MainScene", 10));
        Assert.True(host.Clock.RealTimeSinceStartup > 2.0);
    }

    [Fact]
    public void A_player_truck_stuck_in_the_real_scene_brings_up_the_defeat_window()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime);
        host.Start(GameContent.FirstScene);
        Assert.True(host.RunUntil(() => GameController.Instance?.CurrentCarControl is not null, 10));
        var canvas = InterfaceController.Instance!.Transform.Parent!.GameObject;
        // Inactive children are searched too, so the window is found while hidden; Single fails if
        // the canvas holds none or more than one.
        var defeat = canvas.GetComponentsInChildren<UIWindowDefeat>(includeInactive: true).Single();
        var car = GameController.Instance!.CurrentCarControl!;

        // Parked on the garage floor and released, it stands still: the watch gives up on it after 5 s.
        car.StartRace(true);
        // The two checks bracket the 5 s limit: 4.5 s falls short of it, and the further second
        // ends at 5.5 s.
        host.RunFor(4.5);
        Assert.False(defeat.IsVisible);
        host.RunFor(1);
        Assert.True(defeat.IsVisible);
        Assert.False(car.IsControlEnabled);
    }
}
