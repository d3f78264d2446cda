/*
 * Builds the defeat window in one pass: RaceWindowFrame supplies the card with its title, lead and
 * truck picture, two buttons are placed along its bottom edge, and the window component is
 * returned once they have been handed to it.
 */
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
        var presets = Ui.Presets;
        var dialog = RaceWindowFrame.Build<UIWindowDefeat>(parent, "DefeatTitle", "DefeatLead", UiArt.MenuIcon(UiArt.Icon.Trucks, 220));
        var card = dialog.Card;
        var garage = RaceKit.ActionButton(card, "buttonReturnToGarage", Ui.BottomCenter, new Vector2(-225, 56), new Vector2(400, 130), "ButtonGarage", RaceArt.Icon.Garage, RaceKit.Tone.Plain, presets);
        var restart = RaceKit.ActionButton(card, "buttonRestart", Ui.BottomCenter, new Vector2(225, 56), new Vector2(400, 130), "ButtonRetry", RaceArt.Icon.Restart, RaceKit.Tone.Go, presets);
        var window = dialog.Window;
        // Restart comes first, though garage stands left on the card; both have the same type, so
        // a swap would still compile.
        window.Configure(restart, garage);
        return window;
    }
}
