/*
 * Exercises the prompt windows by pressing their buttons in the running main scene and reading
 * back what the screen, the stored user and the platform show. The tests begin with Garage, which
 * starts a new host and leaves the daily bonus open. Those about other windows therefore claim the
 * bonus first, which brings the main menu back. Window and ButtonAt then find the pieces by type
 * and by path, so renaming an object in a layout breaks these tests.
 */
using Vorlenza.Content.UI.Windows;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Components;
using Vorlenza.Game.UI.Windows;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Content.Tests.UI;

/// <summary>The daily bonus, settings and rating windows as the real main scene builds and wires them.</summary>
public sealed class PromptWindowTests
{
    /// <summary>
    /// Waits for the current car and then runs two more frames, by which time the bonus window is
    /// up. The host is returned as well because callers need it to run frames and send input.
    /// </summary>
    private static (HeadlessHost Host, GameObject Canvas) Garage()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime);
        host.Start(GameContent.FirstScene);
        Assert.True(host.RunUntil(() => GameController.Instance?.CurrentCar is not null, 10));
        host.RunFrames(2);
        return (host, InterfaceController.Instance!.Transform.Parent!.GameObject);
    }

    /// <summary>
    /// Includes inactive objects because a closed window is still in the tree. Single throws if the
    /// canvas holds none or several of the type.
    /// </summary>
    private static T Window<T>(GameObject canvas)
        where T : AbstractWindow => canvas.GetComponentsInChildren<T>(includeInactive: true).Single();

    private static Button ButtonAt(Component window, string path) => window.Transform.Find(path)!.GameObject.GetComponent<Button>()!;

    [Fact]
    public void A_first_start_opens_the_daily_bonus_over_the_garage_and_its_claim_raises_the_gold_caption()
    {
        var (host, canvas) = Garage();
        var daily = Window<UIWindowDailyBonus>(canvas);
        var menu = GameController.Instance!.mainMenu!;
        var gold = canvas.Transform.Find("Captions/Gold/caption")!.GameObject.GetComponent<Text>()!;

        Assert.True(daily.IsVisible);
        Assert.False(menu.ActiveSelf);
        Assert.Null(daily.Transform.Find("Card/Close")); // it stays until the claim
        Assert.Equal(UIWindowDailyBonusLayout.Rewards, daily.Days.Select(d => d.GetReward()));
        // Sorting by x must leave the list unchanged, so the days read from left to right on the
        // card.
        Assert.Equal(daily.Days.OrderBy(d => d.Transform.Position.X), daily.Days);
        Assert.Equal("0", gold.Value);

        ButtonAt(daily, "Card/Claim").Press();
        // The caption is read after a frame, which gives it time to follow the new amount.
        host.RunFrames(1);

        Assert.Equal("10", gold.Value);
        Assert.False(daily.IsVisible);
        Assert.True(menu.ActiveSelf);

        // A first start may also ask for consent: that window is drawn over the bonus, so neither hides the other's buttons.
        var consent = Window<UIWindowGDPR>(canvas);
        // Sibling positions can be compared only under one parent, so this has to hold before the
        // next check means anything.
        Assert.Same(daily.Transform.Parent, consent.Transform.Parent);
        // A later sibling is drawn over an earlier one.
        Assert.True(consent.Transform.GetSiblingIndex() > daily.Transform.GetSiblingIndex());
    }

    [Fact]
    public void The_settings_button_opens_settings_whose_choices_keep_and_whose_rate_button_opens_the_stars()
    {
        var (host, canvas) = Garage();
        ButtonAt(Window<UIWindowDailyBonus>(canvas), "Card/Claim").Press();
        var settings = Window<UIWindowSettings>(canvas);
        var rate = Window<UIWindowRateGame>(canvas);

        canvas.Transform.Find("MainMenu/Settings")!.GameObject.GetComponent<Button>()!.Press();
        Assert.True(settings.IsVisible);
        host.RunFrames(1);
        Assert.Equal(host.Platform.ApplicationVersion, settings.Transform.Find("Card/Pages/Game/Version")!.GameObject.GetComponent<Text>()!.Value);

        var fps30 = settings.Transform.Find("Card/Pages/Display/FrameRate/fps30")!.GameObject.GetComponent<Toggle>()!;
        var music = settings.Transform.Find("Card/Pages/Audio/Music/Switch")!.GameObject.GetComponent<Toggle>()!;
        // Setting IsOn from code has to fire the same change handling as a touch, since both the
        // user's setting and the platform's frame rate are expected to follow.
        fps30.IsOn = true;
        // Flips whatever value is there, so the test does not rely on music starting on or off.
        music.IsOn = !music.IsOn;
        Assert.Equal((30, 30), (User.Instance.TargetFps, host.Platform.TargetFrameRate));
        var musicOn = User.Instance.IsMusicEnabled;
        Assert.Equal(music.IsOn, musicOn);

        // Closing and reopening shows that the window presents the stored choices again and does
        // not fall back to defaults.
        ButtonAt(settings, "Card/Close").Press();
        settings.SetVisibility(true);
        Assert.True(fps30.IsOn);
        Assert.Equal(musicOn, music.IsOn);

        ButtonAt(settings, "Card/Pages/Game/Rate").Press();
        Assert.False(settings.IsVisible);
        Assert.True(rate.IsVisible);
        Assert.Equal("user_clicked", rate.Reason);
        // Stars are named from 1 and rates counted from 0, so Star5 gives 4 and Star1 gives 0.
        // Going downwards also shows that a lower choice replaces a higher one.
        for (var i = 4; i >= 0; i--)
        {
            ButtonAt(rate, $"Card/Stars/Star{i + 1}").Press();
            Assert.Equal(i, rate.CurRate);
        }

        // After a first finish the prompt opens with the race results: it must be the one on top.
        Assert.True(rate.Transform.GetSiblingIndex() > Window<UIWindowRaceFinished>(canvas).Transform.GetSiblingIndex());
    }

    [Fact]
    public void The_key_table_takes_a_pressed_key_refuses_one_another_control_has_and_resets_and_the_race_names_the_keys_as_set()
    {
        var (host, canvas) = Garage();
        ButtonAt(Window<UIWindowDailyBonus>(canvas), "Card/Claim").Press();
        var settings = Window<UIWindowSettings>(canvas);
        settings.SetVisibility(true);
        settings.Transform.Find("Card/Tabs/Controls")!.GameObject.GetComponent<Toggle>()!.IsOn = true;
        host.RunFrames(1);
        var panel = settings.GetComponentInChildren<UIKeyBindingPanel>()!;
        // Reads the label of one key box, found by its action's row and its slot, Key or Key2.
        Text Cap(string row, string slot) => settings.Transform.Find($"Card/Pages/Controls/{row}/{slot}/Label")!.GameObject.GetComponent<Text>()!;
        // Holds the key for two frames so the waiting box can take it, then lets go so it is not
        // still down at the next step.
        void Press(Key key)
        {
            host.Input.Hold(key);
            host.RunFrames(2);
            host.Input.Release(key);
            host.RunFrames(1);
        }

        // A long dash marks a slot with no key, as in the second box for turbo.
        Assert.Equal(("→", "D", "SPACE", "—"), (Cap("Forward", "Key").Value, Cap("Forward", "Key2").Value, Cap("Turbo", "Key").Value, Cap("Turbo", "Key2").Value));
        ButtonAt(settings, "Card/Pages/Controls/Forward/Key").Press();
        host.RunFrames(1);
        Assert.Equal(("…", true), (Cap("Forward", "Key").Value, settings.Transform.Find("Card/Pages/Controls/Forward/Key/Waiting")!.GameObject.ActiveSelf));
        Press(Key.W);
        // Capturing is -1 when no box waits, so taking a key must also end the wait.
        Assert.Equal(("W", "Gas: W", -1), (Cap("Forward", "Key").Value, panel.Status, panel.Capturing));
        // The choice is written to the preferences at once, without closing the window.
        Assert.Equal("W", host.Prefs.GetString("vorlenza.keys.forward"));

        // A key the brake has: refused, said so, and the box waits on for another.
        ButtonAt(settings, "Card/Pages/Controls/Turbo/Key2").Press();
        Press(Key.A);
        Assert.Equal("A is already used for Brake: pick another key.", panel.Status);
        // Boxes are numbered row by row: row times SlotCount plus slot. Turbo is row 2 and its
        // second slot is 1, so with two slots in a row this would be 5.
        Assert.Equal((2 * KeyBindings.SlotCount) + 1, panel.Capturing); // still the turbo's second box
        // The refused key must not reach the bindings either; the slot still reads as empty.
        Assert.Equal("—", KeyNames.Of(KeyBindings.Of(host.Runtime).Get(GameAction.Turbo, 1), TermLookup.Of(host.Runtime)));
        // No second press on the box is needed, because the refusal left it waiting.
        Press(Key.T);
        Assert.Equal("T", Cap("Turbo", "Key2").Value);

        // The race's captions name the keys as set.
        var hud = canvas.Transform.Find("RaceLayer/raceUi")!.GameObject;
        hud.SetActive(true);
        host.RunFrames(1);
        Assert.Equal("W  or  D", hud.Transform.Find("KeyHints/Gas/keys")!.GameObject.GetComponent<Text>()!.Value);
        // Turbo now has T as its second key, yet this label shows only the first, unlike the gas
        // hint, which joins both.
        Assert.Equal("SPACE", hud.Transform.Find("turboButton/Key")!.GameObject.GetComponent<Text>()!.Value);
        hud.SetActive(false);

        ButtonAt(settings, "Card/Pages/Controls/Reset").Press();
        // Reset has to clear both kinds of change: the replaced first key of gas and the added
        // second key of turbo.
        Assert.Equal(("→", "—", "Every key is back to its default."), (Cap("Forward", "Key").Value, Cap("Turbo", "Key2").Value, panel.Status));
        Assert.True(KeyBindings.Of(host.Runtime).IsDefault);

        // A pad's B while a cap waits stops the wait and leaves the window open.
        ButtonAt(settings, "Card/Pages/Controls/Pause/Key2").Press();
        // The pad is connected only after the box has begun to wait, so its B meets a capture in
        // progress.
        var pad = host.Input.ConnectGamepad();
        pad.Hold(GamepadButton.FaceRight);
        host.RunFrames(2);
        pad.Release(GamepadButton.FaceRight);
        host.RunFrames(1);
        // B both stops a wait and backs out of windows; here it may do only the first, and the
        // slot keeps the key it had.
        Assert.Equal((-1, true, "P"), (panel.Capturing, settings.IsVisible, Cap("Pause", "Key2").Value));
    }

    [Fact]
    public void The_nickname_sits_in_the_garage_beside_the_captions_with_room_for_the_widest_name()
    {
        var (host, canvas) = Garage();
        ButtonAt(Window<UIWindowDailyBonus>(canvas), "Card/Claim").Press();
        host.RunFrames(1);
        var field = canvas.Transform.Find("MainMenu/ProfileNickname")!;
        Assert.Equal(ProfileNickname.DefaultNickname, field.GameObject.GetComponent<InputField>()!.Text);

        // Measures in canvas space, so rectangles that hang under different parents can be
        // compared.
        static Rect At(Transform t) => t.GameObject.GetComponent<RectTransform>()!.CanvasRect;
        var pill = At(field);
        foreach (var other in new[] { "Captions/Level", "Captions/Money", "Captions/Gold", "MainMenu/Settings", "CarStatePanel" })
        {
            var r = At(canvas.Transform.Find(other)!);
            // Two rectangles are apart when their intersection has no width or no height. The
            // check on r.Width keeps an element that was never laid out from passing as not
            // overlapping.
            Assert.True(r.Width > 0 && (pill.Intersect(r).Width <= 0 || pill.Intersect(r).Height <= 0), other);
        }

        var text = field.Find("Text")!.GameObject.GetComponent<Text>()!;
        // The widest name is given in ems, so the room needed grows with the font: 10 em at size
        // 30 would take 300 units.
        Assert.True(text.RectTransform.Rect.Width >= ProfileNickname.MaxWidthEm * text.FontSize);
        // The text's right edge must end before the pencil begins, or a long name would run under
        // the icon.
        Assert.True(At(field.Find("Text")!).XMax <= At(field.Find("Pencil")!).XMin);
    }
}
