/*
 * Sends mouse and finger input through the headless host to interface elements, and checks which
 * one receives it and in what order its callbacks run. The tests build elements with UiFixture,
 * run a frame so that the canvas is laid out, then press, move or release at points converted from
 * canvas to screen units. Callbacks write to a local log or counter that the asserts compare.
 * Elements are placed by centre and size in canvas units, so hits can be worked out by hand.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;

namespace Vorlenza.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    [Fact]
    public void A_click_through_the_input_pipeline_runs_down_up_then_the_listeners_in_order()
    {
        var ui = new UiFixture();
        Button button = null!;
        ui.Host.Build(() => button = UiFixture.AddButton("Play", ui.Canvas.Transform, new Vector2(960, 540), new Vector2(300, 120)));
        var log = new List<string>();
        button.PointerDown += () => log.Add("down");
        button.PointerUp += () => log.Add("up");
        button.OnClick.AddListener(() => log.Add("first"));
        button.OnClick.AddListener(() => log.Add("second"));
        button.Click += () => log.Add("click");
        ui.Frame(); // lays the canvas out

        // Results are read straight after Press and Release with no Frame call between, unlike a
        // bare MovePointer, which is followed by one.
        ui.Press(ui.ScreenCenter(button));
        Assert.Equal(new[] { "down" }, log);
        Assert.True(ui.Events.IsPointerOverUi);
        // Id 0 is the mouse, asked about in the same way as the ids of fingers.
        Assert.True(ui.Events.IsTouchConsumed(0));
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.Colors.Pressed, button.GetComponent<Image>()!.TintColor);

        ui.Release();
        // On release the up event comes first, then the OnClick listeners in the order they were
        // added, and the Click event last.
        Assert.Equal(new[] { "down", "up", "first", "second", "click" }, log);
        Assert.False(ui.Events.IsTouchConsumed(0));
        // Highlighted, because the pointer still rests on the button after the release.
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
    }

    [Fact]
    public void Releasing_off_the_button_sends_up_but_no_click_and_empty_space_is_not_interface()
    {
        var ui = new UiFixture();
        Button button = null!;
        ui.Host.Build(() => button = UiFixture.AddButton("Play", ui.Canvas.Transform, new Vector2(300, 300), new Vector2(200, 100)));
        var log = new List<string>();
        button.PointerUp += () => log.Add("up");
        button.OnClick.AddListener(() => log.Add("click"));
        ui.Frame();

        ui.Press(ui.ScreenCenter(button));
        // The button covers x 200 to 400 and y 250 to 350, so this point is well off it while the
        // press is still held.
        ui.Host.Input.MovePointer(ui.ToScreen(new Vector2(1500, 900)));
        ui.Frame();
        Assert.False(ui.Events.IsPointerOverUi);
        Assert.True(ui.Events.IsTouchConsumed(0)); // the press began on the button, so the world must leave it alone
        ui.Release();
        // The up goes to the button that took the press, wherever the pointer is by then. A click
        // also needs the release to land on that button.
        Assert.Equal(new[] { "up" }, log);

        // The opposite case: a press that begins on empty space stays free for the world to use.
        ui.Press(ui.ToScreen(new Vector2(1500, 900)));
        Assert.False(ui.Events.IsTouchConsumed(0));
        ui.Release();
    }

    [Fact]
    public void The_top_most_element_takes_the_click_later_siblings_first_and_higher_canvases_over_all()
    {
        var ui = new UiFixture();
        Button under = null!, over = null!, onTop = null!;
        Canvas popup = null!;
        ui.Host.Build(() =>
        {
            under = UiFixture.AddButton("Under", ui.Canvas.Transform, new Vector2(500, 500), new Vector2(300, 300));
            // Under covers x 350 to 650 and Over 450 to 750, so a click at 550 hits both and one
            // at 400 only Under.
            over = UiFixture.AddButton("Over", ui.Canvas.Transform, new Vector2(600, 500), new Vector2(300, 300));
            popup = ui.AddCanvas("Popup", sortOrder: 5);
        });
        var clicks = new List<string>();
        under.OnClick.AddListener(() => clicks.Add("under"));
        over.OnClick.AddListener(() => clicks.Add("over"));
        ui.Frame();

        ui.Click(ui.ToScreen(new Vector2(550, 500))); // both overlap here
        ui.Click(ui.ToScreen(new Vector2(400, 500))); // only the lower one
        Assert.Equal(new[] { "over", "under" }, clicks);

        // A canvas of higher order is drawn over the first one, even though it was made after nothing in it.
        ui.Host.Build(() => onTop = UiFixture.AddButton("Dialog", popup.Transform, new Vector2(550, 500), new Vector2(100, 100)));
        onTop.OnClick.AddListener(() => clicks.Add("dialog"));
        ui.Frame();
        clicks.Clear();
        // The same point as the first click, now also inside the dialog, which covers x 500 to 600
        // and y 450 to 550. Its canvas has the higher order, so neither older button hears the
        // click.
        ui.Click(ui.ToScreen(new Vector2(550, 500)));
        Assert.Equal(new[] { "dialog" }, clicks);
    }

    [Fact]
    public void Groups_and_clips_decide_what_can_be_hit()
    {
        var ui = new UiFixture();
        Button back = null!, front = null!, clipped = null!;
        CanvasGroup group = null!;
        ui.Host.Build(() =>
        {
            back = UiFixture.AddButton("Back", ui.Canvas.Transform, new Vector2(400, 400), new Vector2(200, 200));
            var panel = UiFixture.Element("Panel", ui.Canvas.Transform, new Vector2(400, 400), new Vector2(200, 200));
            group = panel.GameObject.AddComponent<CanvasGroup>();
            // Positions count from the parent's lower left corner, so (100, 100) is the middle of
            // the panel and Front lies exactly over Back.
            front = UiFixture.AddButton("Front", panel.Transform, new Vector2(100, 100), new Vector2(200, 200));

            // A viewport of 200×200 at (1000..1200, 400..600); the button (250..450 high) pokes up into it.
            var viewport = UiFixture.Element("Viewport", ui.Canvas.Transform, new Vector2(1100, 500), new Vector2(200, 200));
            viewport.GameObject.AddComponent<RectClip>();
            clipped = UiFixture.AddButton("Hidden", viewport.Transform, new Vector2(100, -50), new Vector2(200, 200));
        });
        var clicks = new List<string>();
        back.OnClick.AddListener(() => clicks.Add("back"));
        front.OnClick.AddListener(() => clicks.Add("front"));
        clipped.OnClick.AddListener(() => clicks.Add("clipped"));
        ui.Frame();
        var centre = ui.ToScreen(new Vector2(400, 400));

        ui.Click(centre);
        group.Interactable = false;   // still catches the pointer, but the button ignores it
        ui.Click(centre);
        group.BlocksRaycasts = false; // the pointer passes through to what lies beneath
        ui.Click(centre);
        // Three clicks leave two entries: the second is caught by Front and reaches neither
        // listener, and the third passes through to Back.
        Assert.Equal(new[] { "front", "back" }, clicks);
        // The group's flag is enough to disable the button, whose own Interactable was not
        // changed.
        Assert.Equal(SelectionState.Disabled, front.CurrentState);

        clicks.Clear();
        ui.Click(ui.ToScreen(new Vector2(1100, 350))); // on the button, outside the viewport
        Assert.Empty(clicks);
        Assert.False(ui.Events.IsPointerOverUi);
        ui.Click(ui.ToScreen(new Vector2(1100, 420))); // the part of it inside the viewport
        Assert.Equal(new[] { "clipped" }, clicks);
    }

    [Fact]
    public void Fingers_are_routed_on_their_own_and_marked_as_taken_by_the_interface()
    {
        var ui = new UiFixture();
        Button gas = null!, brake = null!;
        ui.Host.Build(() =>
        {
            gas = UiFixture.AddButton("Gas", ui.Canvas.Transform, new Vector2(1700, 200), new Vector2(200, 200));
            brake = UiFixture.AddButton("Brake", ui.Canvas.Transform, new Vector2(200, 200), new Vector2(200, 200));
        });
        var log = new List<string>();
        gas.PointerDown += () => log.Add("gas down");
        gas.PointerUp += () => log.Add("gas up");
        brake.PointerDown += () => log.Add("brake down");
        brake.PointerUp += () => log.Add("brake up");
        ui.Frame();

        ui.Host.Input.AddTouch(3, ui.ScreenCenter(gas));
        ui.Host.Input.AddTouch(4, ui.ToScreen(new Vector2(960, 800)));
        // The two touches added above are handled only in the frame this press runs, together with
        // the mouse.
        ui.Press(ui.ScreenCenter(brake)); // the mouse too
        Assert.True(ui.Events.IsTouchConsumed(3));
        Assert.False(ui.Events.IsTouchConsumed(4));
        Assert.True(ui.Events.IsTouchConsumed(0));

        ui.Host.Input.RemoveTouch(3);
        ui.Frame();
        Assert.False(ui.Events.IsTouchConsumed(3));
        ui.Release();
        // The mouse is handled before the fingers, so "brake down" comes first although the touch
        // on the gas was added earlier. The ups follow the order of letting go.
        Assert.Equal(new[] { "brake down", "gas down", "gas up", "brake up" }, log);
    }

    [Fact]
    public void A_button_hidden_while_held_sends_its_up_so_nothing_stays_pressed()
    {
        var ui = new UiFixture();
        Button pedal = null!;
        ui.Host.Build(() => pedal = UiFixture.AddButton("Pedal", ui.Canvas.Transform, new Vector2(300, 300), new Vector2(200, 200)));
        // Goes up on down and down on up, so 1 means held and 0 released. A second up from the
        // later release would show as -1.
        var held = 0;
        pedal.PointerDown += () => held++;
        pedal.PointerUp += () => held--;
        ui.Frame();

        ui.Press(ui.ScreenCenter(pedal));
        Assert.Equal(1, held);
        pedal.GameObject.SetActive(false);
        // No frame runs between hiding the button and this check, so the up has to be sent during
        // SetActive itself and cannot wait for the next round of input.
        Assert.Equal(0, held);
        ui.Release();
        Assert.Equal(0, held);
    }

    [Fact]
    public void Listeners_can_be_removed_and_an_inactive_button_runs_none()
    {
        var ui = new UiFixture();
        Button button = null!;
        ui.Host.Build(() => button = UiFixture.AddButton("B", ui.Canvas.Transform, new Vector2(300, 300), new Vector2(200, 200)));
        var count = 0;
        void Add() => count++;
        button.OnClick.AddListener(Add);
        // The same method is now in the list twice, and one RemoveListener call must take out
        // both: a click would otherwise give 101 instead of 100.
        button.OnClick.AddListener(Add);
        button.OnClick.AddListener(() => count += 100);
        ui.Frame();

        button.OnClick.RemoveListener(Add);
        ui.Click(button);
        Assert.Equal(100, count);

        button.Interactable = false;
        ui.Click(button);
        Assert.Equal(100, count);
        Assert.Equal(button.Colors.Disabled, button.GetComponent<Image>()!.TintColor);

        // The button must be able to react again here, so that the unchanged count is due to the
        // emptied listener list and not to the disabled state.
        button.Interactable = true;
        button.OnClick.RemoveAllListeners();
        ui.Click(button);
        Assert.Equal(100, count);
        Assert.Equal(Color.White, button.GetComponent<Image>()!.Color); // the state tint never touches the colour
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_rect()
    {
        var ui = new UiFixture();
        Slider slider = null!;
        ui.Host.Build(() =>
        {
            // Centre 900 and width 400 put the slider at x 700 to 1100. Its value is the share of
            // that width times 10, so x 800 gives 100 / 400 × 10 = 2.5 and x 1000 gives 7.5.
            var rt = UiFixture.Element("Volume", ui.Canvas.Transform, new Vector2(900, 500), new Vector2(400, 40));
            rt.GameObject.AddComponent<Image>();
            slider = rt.GameObject.AddComponent<Slider>();
            slider.MaxValue = 10;
        });
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;
        ui.Frame();

        ui.Press(ui.ToScreen(new Vector2(800, 500)));     // a quarter along
        Assert.Equal(2.5f, slider.Value, 3);
        ui.Host.Input.MovePointer(ui.ToScreen(new Vector2(1000, 510)));
        ui.Frame();
        Assert.Equal(7.5f, slider.Value, 3);
        ui.Host.Input.MovePointer(ui.ToScreen(new Vector2(1600, 510))); // past the end: clamped
        ui.Frame();
        ui.Release();
        Assert.Equal(10f, slider.Value, 3);
        // One change each for the press and the two moves; letting go at the same place adds none.
        Assert.Equal(3, seen.Count);

        slider.Interactable = false;
        // A slider that still reacted would fall to 2.5 at this point, so staying at 10 shows that
        // the press was ignored.
        ui.Click(ui.ToScreen(new Vector2(800, 500)));
        Assert.Equal(10f, slider.Value, 3);
    }
}
