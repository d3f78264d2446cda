using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorlenza.Content;
using Vorlenza.Content.Scenes;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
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
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime);
        host.Runtime.Render.ScreenSize = new Vector2(1280, 720);
        host.Start(GameContent.FirstScene);
        host.RunFor(6);
        if (host.Runtime.Scenes.ActiveScene.Name != MainScene.Name)
        {
            throw new InvalidOperationException("the garage did not load");
        }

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
