/*
 * Drives the garage through gamepad buttons alone, from the daily bonus to level select and back.
 * The test starts the first scene in a headless host, connects a pad and follows the focus ring
 * through FocusNavigator. Each tap acts on whatever the earlier ones left focused, so the steps
 * depend on their order.
 */
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Components;
using Vorlenza.Game.UI.Windows;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Content.Tests.UI;

/// <summary>The real garage and its windows worked with nothing but a gamepad.</summary>
public sealed class GamepadGarageTests
{
    [Fact]
    public void A_pad_claims_the_bonus_opens_level_select_from_the_race_button_and_backs_out_with_B()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime);
        host.Start(GameContent.FirstScene);
        Assert.True(host.RunUntil(() => GameController.Instance?.CurrentCar is not null, 10));
        host.RunFrames(2);
        var canvas = InterfaceController.Instance!.Transform.Parent!.GameObject;
        // Single makes the test fail if the scene's root objects hold no navigator or more than
        // one.
        var navigator = host.Runtime.Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<FocusNavigator>()).Single(n => n != null)!;
        var daily = canvas.GetComponentsInChildren<UIWindowDailyBonus>(includeInactive: true).Single();
        var select = canvas.GetComponentsInChildren<UIWindowSelectLevel>(includeInactive: true).Single();
        var pad = host.Input.ConnectGamepad();
        // Holds the button across two frames so the input is noticed, then gives the release two
        // more so its effect is in place before the next assertion.
        void Tap(GamepadButton button)
        {
            pad.Hold(button);
            host.RunFrames(2);
            pad.Release(button);
            host.RunFrames(2);
        }

        // The daily bonus is on top at a first start: the ring starts on its claim button.
        Tap(GamepadButton.DpadDown);
        Assert.Equal("Claim", navigator.Focused!.Name);
        Tap(GamepadButton.FaceDown);
        Assert.False(daily.IsVisible);

        // The garage: its biggest button is the race button, which opens level select.
        host.RunFrames(2);
        Assert.Equal(GarageRace(canvas).Name, navigator.Focused!.Name);
        Tap(GamepadButton.FaceDown);
        Assert.True(select.IsVisible);
        host.RunFrames(2);
        // Focus has to move into the new window; left behind it, the next confirm would press a
        // garage button.
        Assert.True(IsUnder(navigator.Focused!, select), "the ring stayed in the garage under level select");

        Tap(GamepadButton.FaceRight);
        Assert.False(select.IsVisible);
    }

    /// <summary>
    /// Picks the race button by its area on the canvas instead of by name, so the test holds as
    /// long as it stays the largest button in the menu.
    /// </summary>
    private static Button GarageRace(Vorlenza.Engine.GameObject canvas) => canvas.Transform.Find("MainMenu")!.GameObject
        .GetComponentsInChildren<Button>().OrderByDescending(b => b.GetComponent<RectTransform>()!.CanvasRect.Width * b.GetComponent<RectTransform>()!.CanvasRect.Height).First();

    /// <summary>
    /// Climbs from the control to the root and compares objects by reference. A control on the
    /// window's own object counts as inside; running out of parents gives false.
    /// </summary>
    private static bool IsUnder(Selectable s, AbstractWindow window)
    {
        for (var t = s.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, window.GameObject))
            {
                return true;
            }
        }

        return false;
    }
}
