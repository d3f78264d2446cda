/*
 * Drives FocusNavigator with a scripted gamepad and checks which control has the focus, where the
 * ring is and which clicks result. The nested Screen builds a garage, a race overlay and a window
 * at fixed coordinates, so each expected move follows from that layout, and moving or resizing a
 * control can change the expected path. A test chooses which layers are active, sends input with
 * Tap or Hold, lets frames run, and then reads Navigator.Focused, the ring and the click counts
 * kept by button name.
 */
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Components;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Game.Tests.UI;

public sealed class FocusNavigatorTests
{
    [Fact]
    public void The_pad_rings_the_main_button_of_the_window_on_top_moves_within_it_presses_with_A_and_closes_with_B()
    {
        var s = new Screen();
        s.Window.SetVisibility(true);
        s.Frames(2);
        // A connected pad alone does not place the focus; it takes a first press.
        Assert.Null(s.Navigator.Focused);

        // The first touch only shows the ring, on the window's biggest button; the garage under it is out of reach.
        s.Tap(GamepadButton.DpadLeft);
        // Ok covers 400 × 130 = 52,000 square units, against 39,000 for Other and 10,000 for
        // Close.
        Assert.Same(s.Ok, s.Navigator.Focused);
        Assert.True(s.Ok.HasFocus);
        Assert.True(s.Ring.Enabled);
        Assert.Same(s.Ok.GetComponent<RectTransform>(), s.Ring.Target);

        s.Tap(GamepadButton.DpadRight);
        Assert.Same(s.Other, s.Navigator.Focused);
        s.Tap(GamepadButton.DpadRight); // nothing further right: it stays
        Assert.Same(s.Other, s.Navigator.Focused);
        s.Tap(GamepadButton.DpadUp);
        Assert.Same(s.Close, s.Navigator.Focused);
        // Only the end of this path is checked: Down returns from Close at height 900 to the row
        // at height 400, and Left then ends on Ok.
        s.Tap(GamepadButton.DpadDown);
        s.Tap(GamepadButton.DpadLeft);
        Assert.Same(s.Ok, s.Navigator.Focused);

        // A: pressed while held, clicked once on release.
        s.Pad.Hold(GamepadButton.FaceDown);
        s.Frames(3);
        Assert.Equal(0, s.Clicks["ok"]);
        s.Pad.Release(GamepadButton.FaceDown);
        s.Frames(1);
        Assert.Equal(1, s.Clicks["ok"]);

        // B: the window's close button; the ring goes on to the screen under it.
        s.Tap(GamepadButton.FaceRight);
        // B works through the button here, since the Close button's listener is what calls
        // Window.Close.
        Assert.False(s.Window.IsVisible);
        s.Frames(2);
        // With the window gone the choice falls to the garage, where Race is largest at 500 × 200
        // = 100,000; Left and Middle have 32,000 each.
        Assert.Same(s.Race, s.Navigator.Focused);

        // The mouse moving hands the screen back to it.
        s.Host.Input.MovePointer(new Vector2(300, 300));
        s.Frames(1);
        Assert.Null(s.Navigator.Focused);
        Assert.False(s.Race.HasFocus);
        Assert.False(s.Ring.Enabled);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause_and_a_slider_is_stepped_sideways_and_settled()
    {
        var s = new Screen();
        s.Frames(2);
        // This press only brings up the ring, so its direction does not matter; the moves begin
        // with the next one.
        s.Tap(GamepadButton.DpadDown);
        Assert.Same(s.Race, s.Navigator.Focused);

        s.Pad.Hold(GamepadButton.DpadLeft);
        s.Host.RunFor(FocusNavigator.RepeatDelay - 0.05);
        Assert.Same(s.Middle, s.Navigator.Focused); // one step on the press, none yet from holding
        // The hold now reaches 0.05 s past RepeatDelay, enough for the first repeat. Left is the
        // end of the row, so a further repeat would have nowhere to go.
        s.Host.RunFor(0.1);
        Assert.Same(s.Left, s.Navigator.Focused);
        s.Pad.Release(GamepadButton.DpadLeft);
        s.Frames(1);

        s.Tap(GamepadButton.DpadUp);
        Assert.Same(s.Volume, s.Navigator.Focused);
        var settled = new List<float>();
        s.Volume.ValueCommitted += settled.Add;
        // Sideways presses change the value by 5 and keep the focus on the slider: 50 to 55, to
        // 60, and back to 55. Each tap commits once, hence three entries.
        s.Tap(GamepadButton.DpadRight);
        s.Tap(GamepadButton.DpadRight);
        s.Tap(GamepadButton.DpadLeft);
        Assert.Equal([55f, 60f, 55f], settled);
        Assert.Same(s.Volume, s.Navigator.Focused);
        s.Tap(GamepadButton.FaceDown); // A on a slider does not jump it to where a click would
        Assert.Equal(55f, s.Volume.Value);
    }

    [Fact]
    public void The_race_overlay_is_never_ringed_and_a_pad_with_nothing_to_work_leaves_the_ring_off()
    {
        var s = new Screen();
        // The window is inactive from the start, so with the garage off the turbo button is the
        // only button left that could be ringed.
        s.Garage.SetActive(false);
        s.Overlay.SetActive(true);
        s.Frames(2);
        s.Tap(GamepadButton.DpadRight);
        s.Tap(GamepadButton.FaceDown);
        Assert.Null(s.Navigator.Focused);
        Assert.False(s.Ring.Enabled);
        Assert.Equal(0, s.Clicks["turbo"]);
    }

    /// <summary>
    /// A garage row of three buttons and a big one, a slider above them, a window over it all with a main button, a
    /// second one and its close button, a race overlay with a turbo button, and the ring's canvas.
    /// </summary>
    private sealed class Screen
    {
        /// <summary>
        /// Property initialisers run before this body, so Host and Clicks already exist when Build
        /// and the Button helper use them.
        /// </summary>
        public Screen()
        {
            Host.Build(() =>
            {
                var canvas = new GameObject("Canvas");
                canvas.AddComponent<RectTransform>();
                canvas.AddComponent<Canvas>();
                Garage = Node("Garage", canvas.Transform);
                Left = Button("left", Garage.Transform, new Vector2(200, 150), new Vector2(200, 160));
                Middle = Button("middle", Garage.Transform, new Vector2(500, 150), new Vector2(200, 160));
                Race = Button("race", Garage.Transform, new Vector2(1500, 150), new Vector2(500, 200));
                Volume = new GameObject("volume", Garage.Transform).AddComponent<Slider>();
                Place(Volume.GameObject, new Vector2(500, 500), new Vector2(600, 80));
                Volume.GameObject.AddComponent<Image>();
                Volume.WholeNumbers = true;
                // The maximum is set before the value, so 50 does not depend on how the slider
                // treats a value above its earlier maximum.
                Volume.MaxValue = 100;
                Volume.Value = 50;

                Overlay = Node("RaceUi", canvas.Transform);
                // This component is what tells the overlay from an ordinary stretched node, and
                // the overlay test expects the navigator to pass over the buttons below it.
                Overlay.AddComponent<UIRace>();
                Button("turbo", Overlay.Transform, new Vector2(1600, 200), new Vector2(190, 190));
                Overlay.SetActive(false);

                var window = Node("Window", canvas.Transform);
                window.AddComponent<Image>(); // the backdrop takes every touch
                Window = window.AddComponent<TestWindow>();
                Ok = Button("ok", window.Transform, new Vector2(800, 400), new Vector2(400, 130));
                Other = Button("other", window.Transform, new Vector2(1200, 400), new Vector2(300, 130));
                // The name comes from the navigator's own constant, so the button B should press
                // keeps matching if that constant changes.
                Close = Button(FocusNavigator.CloseButtonName, window.Transform, new Vector2(1500, 900), new Vector2(100, 100));
                Close.OnClick.AddListener(Window.Close);
                window.SetActive(false);

                var ring = new GameObject("FocusCanvas");
                ring.AddComponent<RectTransform>();
                // The high sort order places the ring's canvas above the main one, whose order is
                // left as it is.
                ring.AddComponent<Canvas>().SortOrderWithoutResort = 1000;
                Navigator = ring.AddComponent<FocusNavigator>();
            });
            Pad = Host.Input.ConnectGamepad();
        }

        public HeadlessHost Host { get; } = new();

        public ScriptedGamepad Pad { get; }

        public FocusNavigator Navigator { get; private set; } = null!;

        /// <summary>
        /// Looked up on each read and with inactive children included, because the ring must be
        /// found while it is off too. Screen adds no FocusRing itself, so the navigator has to
        /// supply it before a test reads this.
        /// </summary>
        public FocusRing Ring => Navigator.GetComponentInChildren<FocusRing>(includeInactive: true)!;

        public GameObject Garage { get; private set; } = null!;

        public GameObject Overlay { get; private set; } = null!;

        public TestWindow Window { get; private set; } = null!;

        public Button Left { get; private set; } = null!;

        public Button Middle { get; private set; } = null!;

        public Button Race { get; private set; } = null!;

        public Slider Volume { get; private set; } = null!;

        public Button Ok { get; private set; } = null!;

        public Button Other { get; private set; } = null!;

        public Button Close { get; private set; } = null!;

        /// <summary>
        /// Keyed by the name given to the Button helper. Names must be unique within a Screen,
        /// since a second button of the same name would reset the count and then share it.
        /// </summary>
        public Dictionary<string, int> Clicks { get; } = new();

        public void Frames(int n) => Host.RunFrames(n);

        /// <summary>A button pressed for two frames and let go for one.</summary>
        public void Tap(GamepadButton button)
        {
            // The release gets a frame of its own, so a click made on release has been counted
            // when Tap returns, and two taps of one direction count as separate presses.
            Pad.Hold(button);
            Frames(2);
            Pad.Release(button);
            Frames(1);
        }

        private Button Button(string name, Transform parent, Vector2 center, Vector2 size)
        {
            var go = new GameObject(name, parent);
            Place(go, center, size);
            go.AddComponent<Image>();
            var b = go.AddComponent<Button>();
            // Starting at zero lets a test read the count of a button nobody clicked; without the
            // entry the lookup would throw.
            Clicks[name] = 0;
            b.Click += () => Clicks[name]++;
            return b;
        }

        private static GameObject Node(string name, Transform parent)
        {
            var go = new GameObject(name, parent);
            go.AddComponent<RectTransform>().Stretch();
            return go;
        }

        /// <summary>
        /// With a zero anchor and a centred pivot, the given center is the middle of the control
        /// measured from the parent's corner, so the test coordinates can be compared directly.
        /// </summary>
        private static void Place(GameObject go, Vector2 center, Vector2 size) =>
            go.AddComponent<RectTransform>().Place(Vector2.Zero, center, size, new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// Adds nothing to the abstract base, so the visibility and closing seen in the tests are the
    /// base class's own.
    /// </summary>
    private sealed class TestWindow : AbstractWindow
    {
    }
}
