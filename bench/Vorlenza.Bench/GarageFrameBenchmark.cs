using BenchmarkDotNet.Attributes;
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
    public void Setup() => _host = GarageHost.Start();

    [Benchmark]
    public void GarageFrame() => _host.RunFrames(1);

    [Benchmark]
    public int GarageDrawList()
    {
        _host.Runtime.Render.BuildList();
        return _host.Runtime.Render.List.Count;
    }
}
