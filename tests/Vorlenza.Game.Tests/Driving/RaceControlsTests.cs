/*
 * Runs the race overlay's two pedals from scripted pointer, touch and key input down to the
 * truck's pressed flags. Each test builds an Overlay, which puts a truck, a game controller and a
 * canvas with both buttons into one host, and counts OnDown and OnUp calls per pedal. An input
 * change is followed by at least one frame before the asserts, because the buttons react as frames
 * run. The last test goes through the controller instead and checks selection and turbo.
 */
using System.Numerics;
using GameController = Vorlenza.Game.Core.Game;
using Vorlenza.Engine;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Buttons;

namespace Vorlenza.Game.Tests.Driving;

public sealed class RaceControlsTests
{
    [Fact]
    public void A_pointer_press_holds_the_pedal_with_its_pressed_picture_until_the_pointer_lifts()
    {
        var s = new Overlay();
        var car = s.Truck.Car;

        s.Input.PointerDown(s.Screen(s.Forward));
        s.F.Host.RunFrames(3);
        // Three frames of holding still count as one press: a pointer raises OnDown once, unlike a
        // held key.
        Assert.Equal((1, 0), (s.Downs["forward"], s.Ups["forward"]));
        Assert.True(s.Forward.IsPressed);
        Assert.True(s.Pressed["forward"].ActiveSelf);
        Assert.False(s.Released["forward"].ActiveSelf);
        Assert.True(car.IsForwardPressed);
        Assert.False(car.IsBackwardPressed);

        s.Input.PointerUp();
        s.F.Host.RunFrames(1);
        Assert.Equal((1, 1), (s.Downs["forward"], s.Ups["forward"]));
        Assert.False(s.Pressed["forward"].ActiveSelf);
        Assert.True(s.Released["forward"].ActiveSelf);
        Assert.False(car.IsForwardPressed);
    }

    [Fact]
    public void Two_fingers_hold_both_pedals_and_lifting_one_lets_go_of_that_one_only()
    {
        var s = new Overlay();
        var car = s.Truck.Car;
        s.Input.AddTouch(1, s.Screen(s.Forward));
        s.Input.AddTouch(2, s.Screen(s.Backward));
        s.F.Host.RunFrames(2);
        Assert.True(car.IsForwardPressed && car.IsBackwardPressed);

        s.Input.RemoveTouch(1);
        s.F.Host.RunFrames(2);
        Assert.False(car.IsForwardPressed);
        Assert.True(car.IsBackwardPressed);
        Assert.Equal((1, 1, 1, 0), (s.Downs["forward"], s.Ups["forward"], s.Downs["backward"], s.Ups["backward"]));
    }

    [Fact]
    public void A_held_key_presses_every_frame_and_releases_once_after_it_is_let_go()
    {
        var s = new Overlay();
        s.Input.Hold(Key.Left);
        s.F.Host.RunFrames(10);
        // With a key the count grows by one per frame, 10 frames giving 10 calls, so an OnDown
        // handler has to bear being called again while already pressed.
        Assert.Equal((10, 0), (s.Downs["backward"], s.Ups["backward"]));
        Assert.True(s.Truck.Car.IsBackwardPressed);

        s.Input.Release(Key.Left);
        s.F.Host.RunFrames(3);
        Assert.Equal((10, 1), (s.Downs["backward"], s.Ups["backward"]));
        Assert.False(s.Truck.Car.IsBackwardPressed);
        Assert.Equal(0, s.Downs["forward"]);
    }

    [Fact]
    public void Letting_go_of_the_gas_key_while_braking_with_the_other_lets_the_gas_pedal_up()
    {
        // The gas is held by its second key here, so this also shows that the alternative key both
        // presses and releases the pedal.
        var s = new Overlay(forwardAltKey: Key.D);
        s.Input.Hold(Key.D);
        s.F.Host.RunFrames(3);
        s.Input.Hold(Key.Left);
        s.F.Host.RunFrames(3);
        Assert.True(s.Truck.Car.IsForwardPressed && s.Truck.Car.IsBackwardPressed);

        s.Input.Release(Key.D);
        // Left is still down, so the release has to come from the pedal's own key, not from the
        // keyboard going quiet.
        s.F.Host.RunFrames(1);
        Assert.False(s.Truck.Car.IsForwardPressed);
        Assert.True(s.Truck.Car.IsBackwardPressed);
        Assert.Equal(1, s.Ups["forward"]);
    }

    [Fact]
    public void A_button_left_held_with_nothing_on_the_screen_or_keyboard_releases_within_a_frame()
    {
        var s = new Overlay();

        // Any key at all keeps it: the rule looks at the whole keyboard, not only the button's key.
        s.Forward.Press();
        // Press was called directly and no pointer is down, so Space, which belongs to neither
        // pedal, is all that keeps the button held.
        s.Input.Hold(Key.Space);
        s.F.Host.RunFrames(2);
        Assert.True(s.Forward.IsPressed);

        s.Input.Release(Key.Space);
        s.F.Host.RunFrames(1);
        Assert.False(s.Forward.IsPressed);
        Assert.False(s.Truck.Car.IsForwardPressed);
        Assert.Equal(1, s.Ups["forward"]);
    }

    [Fact]
    public void The_selected_truck_is_driven_by_the_overlay_and_boosted_by_the_turbo_button()
    {
        var s = new Overlay();
        var game = GameController.Instance!;
        var car = s.Truck.Car;
        Assert.Same(car, game.CurrentCarControl);
        Assert.True(car.IsPlayer);
        Assert.True(s.F.Host.Prefs.HasKey("Gazelmotor"));

        game.Turbo();
        Assert.True(car.IsTurboActive);
        // The button is hidden a quarter of a second after the press, so 0.3 s is just past it.
        s.F.Seconds(0.3f);
        Assert.False(game.turboButton!.ActiveSelf);
    }

    /// <summary>The race overlay on a canvas, a game controller whose roster holds the test truck "Gazel".</summary>
    private sealed class Overlay
    {
        public Overlay(Key forwardAltKey = Key.None)
        {
            // The truck comes first because the controller is given its game object, and the
            // counters are hooked up last, after the first frame, so calls made during start-up
            // are not counted.
            F = new DrivingFixture();
            Truck = F.Truck(new Vector2(0f, 50f), name: "Gazel", floating: true);
            F.Host.Build(() =>
            {
                var game = new GameObject("Game").AddComponent<GameController>();
                game.Configure(new GameController.Parts { Cars = [Truck.Car.GameObject] });
                game.turboButton = new GameObject("turbo");

                var canvasObject = new GameObject("Canvas");
                canvasObject.AddComponent<RectTransform>();
                canvasObject.AddComponent<Canvas>();
                // Centres 1600 and 300 with a width of 250 span 1475 to 1725 and 175 to 425, so
                // one touch cannot hit both pedals.
                Forward = Pedal("forward", canvasObject.Transform, new Vector2(1600f, 200f), Key.Right, forwardAltKey);
                Backward = Pedal("backward", canvasObject.Transform, new Vector2(300f, 200f), Key.Left, Key.None);
                var race = new GameObject("RaceUi", canvasObject.Transform);
                race.AddComponent<RectTransform>();
                var ui = race.AddComponent<UIRace>();
                ui.Configure(Forward, Backward);
            });
            F.Host.RunFrames(1); // lays the canvas out; the controller starts and selects the truck
            foreach (var (name, button) in new[] { ("forward", Forward), ("backward", Backward) })
            {
                // The entries must exist before a press, since ++ reads the old value, and tests
                // also read the count of a pedal that was not touched.
                Downs[name] = 0;
                Ups[name] = 0;
                button.OnDown += () => Downs[name]++;
                button.OnUp += () => Ups[name]++;
            }
        }

        public DrivingFixture F { get; }

        public TestTruck Truck { get; }

        /// <summary>
        /// Set inside the Build callback, so it may be read only after the constructor has got that
        /// far.
        /// </summary>
        public UIButton Forward { get; private set; } = null!;

        public UIButton Backward { get; private set; } = null!;

        public Dictionary<string, GameObject> Pressed { get; } = new();

        public Dictionary<string, GameObject> Released { get; } = new();

        public Dictionary<string, int> Downs { get; } = new();

        public Dictionary<string, int> Ups { get; } = new();

        public ScriptedInput Input => F.Host.Input;

        /// <summary>Window pixels of a button's centre as last laid out.</summary>
        public Vector2 Screen(Component c)
        {
            var render = F.Runtime.Render;
            var center = c.GetComponent<RectTransform>()!.CanvasRect.Center;
            // The canvas counts y upwards and the window downwards, so y is flipped after scaling:
            // with scale 0.5 and a height of 540, centre (1600, 200) becomes (800, 440).
            return new Vector2(center.X * render.CanvasScale, render.ScreenSize.Y - (center.Y * render.CanvasScale));
        }

        private UIButton Pedal(string name, Transform parent, Vector2 center, Key key, Key altKey)
        {
            var go = new GameObject(name, parent);
            go.AddComponent<RectTransform>().Place(Vector2.Zero, center, new Vector2(250f, 250f), new Vector2(0.5f, 0.5f));
            go.AddComponent<Image>();
            var button = go.AddComponent<UIButton>();
            Pressed[name] = Picture("pressed", go.Transform);
            Released[name] = Picture("released", go.Transform);
            button.Configure(new UIButton.Parts(Pressed[name], Released[name], key, altKey));
            return button;
        }

        private static GameObject Picture(string name, Transform parent)
        {
            var go = new GameObject(name, parent);
            go.AddComponent<RectTransform>().Stretch();
            // The picture stretches over the whole button, so it must let pointers through to the
            // button's own image.
            go.AddComponent<Image>().RaycastTarget = false;
            return go;
        }
    }
}
