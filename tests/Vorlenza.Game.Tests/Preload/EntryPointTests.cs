/*
 * Checks the preload screen's switch to its target scene on a headless host that steps 0.1 seconds
 * a frame. Preload registers a target that takes a chosen number of frames to prepare, and a scene
 * holding the slider and the loader, then loads that scene; the tests run frames and watch the
 * active scene, the slider and the time stamp. Two things must be true before the switch: the wait
 * is over and loading has reached its holding point.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Preload;

namespace Vorlenza.Game.Tests.Preload;

public sealed class EntryPointTests
{
    /// <summary>A preload scene with a loader and a target that is ready after a given number of frames.</summary>
    private static (HeadlessHost Host, EntryPoint Loader, Slider Slider) Preload(float waitTime, int prepareFrames, double startsAt = 0)
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        // Advanced before any scene loads, so the loader starts with this much time already on the
        // clock.
        host.Clock.Advance(startsAt);
        host.Runtime.Scenes.Register(new SceneDefinition("Target", _ => new GameObject("marker"), () => Frames(prepareFrames)));
        EntryPoint loader = null!;
        Slider slider = null!;
        host.Runtime.Scenes.Register(new SceneDefinition("Preload", _ =>
        {
            slider = new GameObject("slider").AddComponent<Slider>();
            // A range other than 0 to 1, so the range test can tell that the loader sets it.
            slider.MinValue = 0.3f;
            slider.MaxValue = 7f;
            loader = new GameObject("EntryPoint").AddComponent<EntryPoint>();
            loader.Configure(new EntryPoint.Parts(slider, "Target", waitTime));
        }));
        host.Runtime.Scenes.LoadScene("Preload");
        return (host, loader, slider);
    }

    private static IEnumerator<float> Frames(int n)
    {
        // Counting from 1 makes the last value exactly 1: for n = 2 the progress is 0.5, then 1.
        for (var i = 1; i <= n; i++)
        {
            yield return i / (float)n;
        }
    }

    [Fact]
    public void Defaults_and_slider_range()
    {
        var fresh = new EntryPoint();
        Assert.Equal("MainScene", fresh.TargetSceneName);
        Assert.Equal(5f, fresh.WaitTime);

        var (_, _, slider) = Preload(waitTime: 1f, prepareFrames: 2);
        Assert.Equal(0f, slider.MinValue);
        Assert.Equal(1f, slider.MaxValue);
    }

    [Theory]
    [InlineData(1.0f, 1)]   // ready almost at once: the wait decides
    [InlineData(0.3f, 10)]  // the wait is short: the loading decides
    public void The_scene_switches_no_earlier_than_the_wait_and_only_once_loading_holds(float wait, int prepareFrames)
    {
        var (host, loader, slider) = Preload(wait, prepareFrames);
        var switched = host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "Target", 5);
        Assert.True(switched);
        var switchTime = host.Clock.RealTimeSinceStartup;
        Assert.True(switchTime > wait, $"switched at {switchTime}");
        // The preload went with its scene; the slider had reached the holding point.
        Assert.True(loader == null);
        Assert.Equal(0.9f, slider.Value, 3);
        Assert.NotNull(host.Runtime.Scenes.ActiveScene.Find("marker"));
    }

    [Fact]
    public void Activation_is_held_while_the_wait_runs()
    {
        var (host, loader, slider) = Preload(waitTime: 2f, prepareFrames: 2);
        // Two frames of preparation are long past after 1.5 seconds, so the 2-second wait is what
        // still holds the switch.
        host.RunFor(1.5);
        Assert.Equal("Preload", host.Runtime.Scenes.ActiveScene.Name);
        Assert.False(loader.Loading!.AllowSceneActivation);
        Assert.Equal(0.9f, slider.Value, 3);
        Assert.InRange(loader.TimeStamp, 2.0f, 2.2f);
    }

    [Fact]
    public void The_wait_counts_from_the_start_of_the_game_not_of_the_preload()
    {
        var (host, loader, _) = Preload(waitTime: 2f, prepareFrames: 1, startsAt: 1.5);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "Target", 5));
        // With 1.5 seconds already on the clock, half a second of the wait is left. A wait counted
        // from the preload would end at 3.5, outside the range below.
        Assert.Equal(2f, loader.TimeStamp);
        Assert.InRange(host.Clock.RealTimeSinceStartup, 2.0, 2.3);
    }
}
