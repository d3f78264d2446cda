/*
 * Builds the pause window on the same race frame as the defeat window, adding a line about the
 * keys and three buttons, then hands the buttons to the window component and returns it.
 */
using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>The pause window of a race. The race runs on behind it, and it says so.</summary>
public sealed class UIWindowPauseLayout : WindowLayout<UIWindowPause>
{
    public override int Order => 100;

    public override UIWindowPause Build(Transform parent)
    {
        var presets = Ui.Presets;
        var dialog = RaceWindowFrame.Build<UIWindowPause>(parent, "PauseTitle", "PauseLead", RaceArt.Pictogram(RaceArt.Icon.Pause, 220));
        var card = dialog.Card;
        Ui.Term("Keys", card, Ui.BottomCenter, new Vector2(0, 200), new Vector2(900, 50), "PauseKeys", 32, Art.Palette.Muted);
        // Centres 450 apart with buttons 400 wide leave 50 between neighbours, so a wider button
        // needs all three offsets changed.
        var garage = RaceKit.ActionButton(card, "buttonReturnToGarage", Ui.BottomCenter, new Vector2(-450, 56), new Vector2(400, 130), "ButtonGarage", RaceArt.Icon.Garage, RaceKit.Tone.Plain, presets);
        var restart = RaceKit.ActionButton(card, "buttonRestart", Ui.BottomCenter, new Vector2(0, 56), new Vector2(400, 130), "ButtonRetry", RaceArt.Icon.Restart, RaceKit.Tone.Plain, presets);
        var resume = RaceKit.ActionButton(card, "buttonContinue", Ui.BottomCenter, new Vector2(450, 56), new Vector2(400, 130), "ButtonResume", RaceArt.Icon.Next, RaceKit.Tone.Go, presets);
        var window = dialog.Window;
        // The arguments run from right to left of the card; all three share one type, so the
        // compiler can't catch a swap.
        window.Configure(resume, restart, garage);
        return window;
    }
}
