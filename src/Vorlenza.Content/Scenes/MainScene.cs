using System.Numerics;
using Vorlenza.Content.UI;
using Vorlenza.Engine;
using Vorlenza.Engine.UI;

namespace Vorlenza.Content.Scenes;

/// <summary>The main scene: garage, roads, trucks and every window.</summary>
public static class MainScene
{
    public const string Name = "MainScene";

    public static SceneDefinition Definition() => new(Name, Build, Prepare);

    /// <summary>Work done while the preload bar shows, a step per frame.</summary>
    private static IEnumerator<float> Prepare()
    {
        const int Steps = 8;
        for (var i = 1; i <= Steps; i++)
        {
            yield return i / (float)Steps;
        }
    }

    private static void Build(Scene scene)
    {
        GaragePreviewWorld.Build();
        var canvas = Ui.Canvas("GarageCanvas");
        var root = canvas.Transform;
        Ui.Label("Title", root, Ui.TopCenter, new Vector2(0, -60), new Vector2(1400, 200), "Vorlenza", 150, Palette.Cream, bold: true);
        Ui.Label("Subtitle", root, Ui.TopCenter, new Vector2(0, -230), new Vector2(1400, 70), "Garage", 56, Palette.Night);
        _ = scene;
    }
}
