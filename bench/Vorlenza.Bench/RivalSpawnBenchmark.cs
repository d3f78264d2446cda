using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorlenza.Content;
using Vorlenza.Content.Roads;
using Vorlenza.Content.Scenes;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Field;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Bench;

/// <summary>
/// What the rivals cost: the three spawned when the loading panel closes (built from their templates, named,
/// flagged, painted, layered, and through their first frame), and one frame of the three driving on a road.
/// </summary>
[MemoryDiagnoser]
public class RivalSpawnBenchmark
{
    private HeadlessHost _host = null!;
    private BotControl _bots = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        GameContent.Install(_host.Runtime);
        _host.Runtime.Render.ScreenSize = new Vector2(1280, 720);
        _host.Start(GameContent.FirstScene);
        _host.RunFor(6);
        if (_host.Runtime.Scenes.ActiveScene.Name != MainScene.Name)
        {
            throw new InvalidOperationException("the garage did not load");
        }

        _bots = GameController.Instance!.botControl!;
        _host.Runtime.Instantiate(RoadContent.Template(6));
    }

    [Benchmark]
    public int SpawnThree()
    {
        _bots.BotSelect(6);
        _host.RunFrames(1);
        var n = _bots.CurrentBots.Count;
        _bots.DestroyAllBots();
        _host.RunFrames(1);
        return n;
    }

    [IterationSetup(Target = nameof(FrameWithThree))]
    public void Spawn()
    {
        _bots.BotSelect(6);
        _bots.StartRace();
        _host.RunFrames(5);
    }

    [IterationCleanup(Target = nameof(FrameWithThree))]
    public void Clear()
    {
        _bots.DestroyAllBots();
        _host.RunFrames(1);
    }

    [Benchmark]
    [InvocationCount(50)]
    public void FrameWithThree() => _host.RunFrames(1);
}
