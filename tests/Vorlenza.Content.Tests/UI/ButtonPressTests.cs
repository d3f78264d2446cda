/*
 * Checks that pressing the game's controls gives the shared squeeze and, except on pedals, the
 * click sound. One test walks the screens under Windows and RaceLayer and inspects the TweenBtn on
 * each control without pressing it. The other presses three samples in a running garage, watching
 * their scale and counting the clips played. Both start from HeardGarage, whose host must be
 * running before MainCanvas can be read.
 */
using System.Numerics;
using Vorlenza.Content.Tests.Audio;
using Vorlenza.Content.UI;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Buttons;
using Vorlenza.Game.UI.Components;
using Vorlenza.Game.UI.Windows;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Content.Tests.UI;

public sealed class ButtonPressTests
{
    /// <summary>
    /// Found through the live InterfaceController, so it is read afresh on each use and needs a
    /// started scene.
    /// </summary>
    private static GameObject MainCanvas => InterfaceController.Instance!.Transform.Parent!.GameObject;

    [Fact]
    public void Every_button_toggle_and_pedal_of_every_window_presses_with_the_games_presets_and_clicks()
    {
        var garage = HeardGarage.Stored(music: true, sound: true);
        var presets = ButtonPresets.For(garage.Host.Runtime);
        // The pedal's data is kept out of this list because it is the one preset allowed to be
        // silent.
        var shared = new[] { presets.Press, presets.Soft, presets.Pulse }.Select(p => p.data).ToList();
        var screens = MainCanvas.Transform.Find("Windows")!.Children.Concat(MainCanvas.Transform.Find("RaceLayer")!.Children)
            .Select(t => t.GameObject)
            .ToList();
        var seen = 0;
        foreach (var screen in screens)
        {
            // The searches below skip inactive objects, so a screen has to be switched on and
            // given a frame before its controls are found.
            screen.SetActive(true);
            garage.Host.RunFrames(1);
            foreach (var pressable in screen.GetComponentsInChildren<Selectable>().Where(s => s is Button or Toggle))
            {
                var press = Assert.Single(pressable.GameObject.Components.OfType<TweenBtn>()); // one reaction, one click
                // True when the data is neither the pedal's nor one of the three shared presets.
                // Such data is accepted only if the reaction has no Preset set, and it must still
                // carry the shared click clip.
                var own = press.data != presets.Pedal.data && !shared.Contains(press.data);
                Assert.False(own && press.Preset is not null, $"{screen.Name}/{pressable.Name} plays a preset of its own set, not the game's");
                Assert.True(press.data == presets.Pedal.data || press.data.clip == Content.Audio.UiSounds.Shared.Click, $"{screen.Name}/{pressable.Name} does not click");
                seen++;
            }

            foreach (var pedal in screen.GetComponentsInChildren<UIButton>())
            {
                Assert.Same(presets.Pedal.data, pedal.GetComponent<TweenBtn>()?.data);
                seen++;
            }

            screen.SetActive(false);
        }

        // Guards against a search that finds nothing, which would let the loops pass without
        // checking a control.
        Assert.True(seen >= screens.Count, $"only {seen} pressables in {screens.Count} screens");
    }

    [Fact]
    public void A_button_squeezes_and_clicks_on_the_interface_channel_whoever_built_it_and_a_pedal_only_squeezes()
    {
        var garage = HeardGarage.Stored(music: true, sound: true);
        var settings = MainCanvas.Transform.Find("MainMenu/Settings")!.GameObject.GetComponent<Button>()!;

        // A new day's bonus comes first and hides the menu: claim it, and the menu comes back.
        MainCanvas.GetComponentsInChildren<UIWindowDailyBonus>(includeInactive: true).Single().ButtonClaimRewardClicked();

        // A button built later, the plain way, as a window of another feature might make it.
        Button late = null!;
        // Only a Button is added, with no reaction, so the squeeze seen later must have been
        // supplied by the game itself during the frames that follow.
        garage.Host.Build(() =>
        {
            var img = Ui.Panel("Late", MainCanvas.Transform, Ui.Center, Vector2.Zero, new Vector2(200, 120), Engine.Rendering.Color.White);
            late = img.GameObject.AddComponent<Button>();
        });
        garage.Host.RunFrames(2);

        var raceUi = GameController.Instance!.raceUi!;
        var gas = raceUi.Transform.Find("Gas")!.GameObject.GetComponent<UIButton>()!;

        var ui = garage.Rig.Controller.GameObject.Components.OfType<AudioSource>().Last();
        foreach (var (element, clicks) in new (Component, bool)[] { (settings, true), (late, true), (gas, false) })
        {
            foreach (var window in MainCanvas.Transform.Find("Windows")!.Children)
            {
                window.GameObject.SetActive(false); // a window (the day's bonus, the settings just opened) takes every touch
            }

            // The overlay is shown just for the pedal, which lives on it.
            raceUi.SetActive(element == gas); // the race overlay's pause button sits over the garage's settings button
            garage.Host.RunFrames(1);
            var before = garage.Output.Played.Count(p => p.ClipName == "ui_click");
            // Starts at full size and keeps the smallest x scale the callback sees, so a brief dip
            // counts even if the button has grown back by the time Press returns.
            var squeezed = 1f;
            garage.Press(element, () => squeezed = MathF.Min(squeezed, element.Transform.LocalScale.X));
            Assert.True(squeezed < 0.96f, $"{element.Name} did not squeeze ({squeezed})");
            // The count is compared with the one taken just before, so clicks from earlier rounds
            // do not matter; the pedal must add none.
            Assert.Equal(clicks ? before + 1 : before, garage.Output.Played.Count(p => p.ClipName == "ui_click"));
            // Gives the squeeze time to play out, since the scale has to come back to 1 and not
            // stay reduced.
            garage.Host.RunFor(0.5);
            Assert.Equal(1f, element.Transform.LocalScale.X, 3);
        }

        Assert.Same(garage.Rig.Sounds, ui.OutputGroup);
    }
}
