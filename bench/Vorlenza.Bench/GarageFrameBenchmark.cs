using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorlenza.Content;
using Vorlenza.Content.Scenes;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Bench;

/// <summary>
/// One garage frame on the headless host: the whole engine frame with the garage world and screen laid out and its
/// draw list built and sorted, as the window does before drawing.
/// </summary>
[MemoryDiagnoser]
public class GarageFrameBenchmark
{
    private HeadlessHost _host = null!;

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
    }

    [Benchmark]
    public void GarageFrame() => _host.RunFrames(1);

    [Benchmark]
    public int GarageDrawList()
    {
        _host.Runtime.Render.BuildList();
        return _host.Runtime.Render.List.Count;
    }
}
