using BenchmarkDotNet.Attributes;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;

namespace Vorlenza.Bench;

/// <summary>The cost of the engine's own frame: 2,000 objects, half of them with a per-frame component.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Build(() =>
        {
            GameObject? parent = null;
            for (var i = 0; i < 2000; i++)
            {
                // Shallow trees of ten, as scenes have them.
                var go = new GameObject("o" + i, i % 10 == 0 ? null : parent!.Transform);
                if (i % 10 == 0)
                {
                    parent = go;
                }

                if (i % 2 == 0)
                {
                    go.AddComponent<Idle>();
                }
            }
        });
        _host.RunFrames(100);
    }

    [Benchmark]
    public void EmptyFrame() => _host.RunFrames(1);

    private sealed class Idle : Component
    {
        private int _frames;

        protected override void OnUpdate() => _frames++;

        protected override void OnPhysicsStep() => _frames--;
    }
}
