using Vorlenza.Engine;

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
        var shell = GarageShell.Build();
        shell.CaptionPlayerLevel.Value = "1";
        shell.CaptionMoney.Value = "0";
        shell.CaptionGold.Value = "0";
        shell.TruckName.Value = "Gazel";
        _ = scene;
    }
}
