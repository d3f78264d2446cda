using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Content.UI;
using Vorlenza.Engine;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Preload;

namespace Vorlenza.Content.Scenes;

/// <summary>The first scene: the game's name and a progress bar while the main scene loads.</summary>
public static class PreloadScene
{
    public const string Name = "PreloadScene";

    /// <summary>Long enough to read the title, short enough not to keep anyone waiting.</summary>
    public const float WaitTime = 2f;

    public static SceneDefinition Definition() => new(Name, Build);

    private static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("PreloadCanvas");
        var root = canvas.Transform;
        Ui.Panel("Background", root, Palette.Night);
        Ui.Panel("Horizon", root, Ui.BottomCenter, Vector2.Zero, new Vector2(4000, 300), Palette.NightDeep);
        Ui.Label("Title", root, Ui.Center, new Vector2(0, 120), new Vector2(1400, 220), "Vorlenza", 180, Palette.Sun, bold: true);
        Ui.Term("Tagline", root, Ui.Center, new Vector2(0, -10), new Vector2(1400, 80), "Tagline", 44, Palette.Cream);

        var sliderRt = Ui.Node("slider", root, Ui.BottomCenter, new Vector2(0, 170), new Vector2(900, 34));
        var slider = sliderRt.GameObject.AddComponent<Slider>();
        slider.Interactable = false; // it shows progress; the player has nothing to drag
        Ui.Panel("Track", sliderRt.Transform, Palette.Track);
        var fillArea = Ui.Node("Fill Area", sliderRt.Transform).Stretch(4);
        var fill = Ui.Panel("fill", fillArea.Transform, Palette.Sun);
        slider.FillRect = fill.RectTransform;
        slider.SetValueWithoutNotify(0f);
        Ui.Term("Loading", root, Ui.BottomCenter, new Vector2(0, 230), new Vector2(900, 60), "Loading", 40, Palette.Muted);

        var loader = new GameObject("EntryPoint").AddComponent<EntryPoint>();
        loader.Configure(new EntryPoint.Parts(slider, WaitTime: WaitTime));
        _ = scene;
    }
}
