using BenchmarkDotNet.Attributes;
using Vorlenza.Engine.Hosting;
using Vorlenza.Game.Field;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Bench;

/// <summary>
/// What the rivals cost when the loading panel closes: the three of a race built from their templates, named,
/// flagged, painted and layered, through their first frame, and removed again. A frame of a race with them is
/// <see cref="RaceFrameBenchmark"/>.
/// </summary>
[MemoryDiagnoser]
public class RivalSpawnBenchmark
{
    private HeadlessHost _host = null!;
    private BotControl _bots = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GarageHost.Start();
        _bots = GameController.Instance!.botControl!;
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
}
