using BenchmarkDotNet.Attributes;
using Vorlenza.Engine;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Components;

namespace Vorlenza.Bench;

/// <summary>
/// The interface kit's look over the garage canvas for buttons without a press effect, with every window shown: what
/// a frame pays when components were made or removed (a window first shown, a list filled). Other frames pay one
/// comparison, inside the garage frame's figure.
/// </summary>
[MemoryDiagnoser]
public class ButtonPressKitBenchmark
{
    private ButtonPressKit _kit = null!;
    private Transform _canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        var host = GarageHost.Start();
        _canvas = InterfaceController.Instance!.Transform.Parent!;
        foreach (var window in _canvas.Find("Windows")!.Children)
        {
            window.GameObject.SetActive(true);
        }

        host.RunFrames(2);
        _kit = _canvas.GameObject.GetComponent<ButtonPressKit>()!;
    }

    [Benchmark]
    public void LookOverShownCanvas() => _kit.EquipShown(_canvas);
}
