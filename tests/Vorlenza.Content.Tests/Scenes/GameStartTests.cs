/*
 * Boots the installed content headlessly and checks that the preload scene is active first and
 * gives way to MainScene within 10 s, but not before two seconds of real time have passed.
 */
using Vorlenza.Engine.Hosting;

namespace Vorlenza.Content.Tests.Scenes;

public sealed class GameStartTests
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
}
