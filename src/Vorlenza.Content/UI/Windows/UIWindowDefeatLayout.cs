using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The defeat window: the truck can go no further; race the level again or go back to the garage.</summary>
public sealed class UIWindowDefeatLayout : WindowLayout<UIWindowDefeat>
{
    public override int Order => 110;

    public override UIWindowDefeat Build(Transform parent)
    {
        var presets = new ButtonPresets();
        var go = RaceWindowFrame.Build(parent, Name, "DEFEAT", "Your truck can go no further.", UiArt.MenuIcon(UiArt.Icon.Trucks, 220), out var card);
        var garage = RaceKit.ActionButton(card, "buttonReturnToGarage", Ui.BottomCenter, new Vector2(-225, 56), new Vector2(400, 130), "GARAGE", RaceArt.Icon.Garage, RaceKit.Tone.Plain, presets);
        var restart = RaceKit.ActionButton(card, "buttonRestart", Ui.BottomCenter, new Vector2(225, 56), new Vector2(400, 130), "RETRY", RaceArt.Icon.Restart, RaceKit.Tone.Go, presets);
        var window = go.AddComponent<UIWindowDefeat>();
        window.Configure(restart, garage);
        return window;
    }
}
