/*
 * Drives toggles, a scroll view, text fields and a label's mesh through a headless game, so that
 * input and layout take the path they take for a player. Tabs, List and Field each build a scene
 * on a fresh UiFixture, run one frame and hand back the widgets. That frame has to come first,
 * because clicks aim at an element's centre as last laid out. The tests then put input on the host
 * and run frames to have it handled. No state passes between tests, since every scene has its own
 * host.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Label = Vorlenza.Engine.UI.Text;

namespace Vorlenza.Engine.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// The tabs are 200 wide with centres at x = 300, 600 and 900, so 100 units of empty canvas
    /// separate neighbours and a click on one cannot land on another. No toggle is switched on
    /// here: which one is on after the first frame is the group's doing and depends on
    /// allowSwitchOff.
    /// </summary>
    private static (UiFixture Ui, ToggleGroup Group, Toggle[] Toggles) Tabs(bool allowSwitchOff)
    {
        var ui = new UiFixture();
        ToggleGroup group = null!;
        var toggles = new Toggle[3];
        ui.Host.Build(() =>
        {
            group = ui.Canvas.GameObject.AddComponent<ToggleGroup>();
            group.AllowSwitchOff = allowSwitchOff;
            for (var i = 0; i < toggles.Length; i++)
            {
                var rt = UiFixture.Element("Tab" + i, ui.Canvas.Transform, new Vector2(300 + 300 * i, 500), new Vector2(200, 100));
                rt.GameObject.AddComponent<Image>();
                var check = UiFixture.Element("Check", rt.Transform, new Vector2(100, 50), new Vector2(50, 50)).GameObject.AddComponent<Image>();
                // The checkmark covers the tab's centre, (100, 50) of 200×100, which is just where
                // ScreenCenter aims. It is kept out of hit-testing so that the press reaches the
                // tab's own image.
                check.RaycastTarget = false;
                toggles[i] = rt.GameObject.AddComponent<Toggle>();
                toggles[i].Checkmark = check;
                toggles[i].Group = group;
            }
        });
        ui.Frame();
        return (ui, group, toggles);
    }

    [Fact]
    public void A_toggle_group_keeps_one_on_and_the_last_one_on_cannot_be_clicked_off()
    {
        var (ui, group, toggles) = Tabs(allowSwitchOff: false);
        // Nothing has been clicked yet: a group that must have one on has picked the first toggle
        // by the end of the first frame.
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.IsOn));
        var changes = new List<string>();
        for (var i = 0; i < toggles.Length; i++)
        {
            // A for loop has one variable for all its passes, so each handler needs its own copy.
            // Capturing i itself would make every handler report 3.
            var n = i;
            toggles[i].ValueChanged += on => changes.Add($"{n}:{on}");
        }

        ui.Click(toggles[2]);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        // The order matters as well as the content: the old toggle reports off before the new one
        // reports on.
        Assert.Equal(new[] { "0:False", "2:True" }, changes);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.Checkmark!.Enabled));

        changes.Clear();
        // Refusing to switch off must be silent too: listeners get no off-and-on pair for a click
        // that changes nothing.
        ui.Click(toggles[2]);
        Assert.True(toggles[2].IsOn);
        Assert.Empty(changes);
        Assert.Same(toggles[2], group.GetFirstActiveToggle());
    }

    [Fact]
    public void A_group_that_allows_switching_off_can_end_with_none_on()
    {
        var (ui, group, toggles) = Tabs(allowSwitchOff: true);
        Assert.False(group.AnyTogglesOn());
        ui.Click(toggles[1]);
        // Setting IsOn from code obeys the group just as a click does: toggle 1, on since the
        // click, goes off.
        toggles[0].IsOn = true;
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.IsOn));
        ui.Click(toggles[0]);
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// The content is 600 units taller than the view, and that 600 is the scroll range behind the
    /// numbers in the tests. Sideways scrolling and inertia are off, so the content moves only up
    /// and down and stays where the input leaves it. The row's centre is 900 above the content's
    /// bottom edge, which is canvas y 640 while the top is in view, so the pointer can reach it
    /// there.
    /// </summary>
    private static (UiFixture Ui, ScrollRect Scroll, RectTransform Content, Button Row) List()
    {
        var ui = new UiFixture();
        ScrollRect scroll = null!;
        RectTransform content = null!;
        Button row = null!;
        ui.Host.Build(() =>
        {
            // A 400×400 view at (760..1160, 340..740) over a 400×1000 column pinned to its top.
            var view = UiFixture.Element("Scroll", ui.Canvas.Transform, new Vector2(960, 540), new Vector2(400, 400));
            view.GameObject.AddComponent<Image>();
            scroll = view.GameObject.AddComponent<ScrollRect>();
            scroll.Horizontal = false;
            scroll.Inertia = false;
            content = new GameObject("Content", view.Transform).AddComponent<RectTransform>();
            content.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 1000));
            scroll.Content = content;
            row = UiFixture.AddButton("Row", content.Transform, new Vector2(200, 900), new Vector2(400, 100));
        });
        ui.Frame();
        return (ui, scroll, content, row);
    }

    [Fact]
    public void The_wheel_scrolls_down_and_stops_at_the_end_and_the_normalised_position_tracks_it()
    {
        var (ui, scroll, content, row) = List();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4); // top in view
        ui.Host.Input.MovePointer(ui.ScreenCenter(row));
        ui.Host.Input.Scroll(-2);                             // wheel towards the player: further down the list
        ui.Frame();
        // Two wheel steps move the content 60 units each. With 120 of the 600 used up, the
        // position is 1 - 0.2 = 0.8.
        Assert.Equal(120f, content.AnchoredPosition.Y, 3);
        Assert.Equal(1f - 120f / 600f, scroll.VerticalNormalizedPosition, 4);

        // A hundred steps would be 6000 units, but the content stops at an offset of 600, where
        // its bottom edge has risen from -260 to 340.
        ui.Host.Input.Scroll(-100);
        ui.Frame();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(340f, content.CanvasRect.YMin, 2); // bottom edges meet, no further

        // The setter works back from the range, (1 - 0.5) × 600 = 300, and moves the content at
        // once: no frame runs before the check.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, scroll.NormalizedPosition.Y, 4);
        Assert.Equal(0f, scroll.NormalizedPosition.X);        // fits sideways: stays at 0
    }

    [Fact]
    public void Dragging_a_list_moves_it_and_cancels_the_click_on_the_row_it_started_on()
    {
        var (ui, scroll, content, row) = List();
        var clicks = 0;
        var ups = 0;
        row.OnClick.AddListener(() => clicks++);
        row.PointerUp += () => ups++;
        var start = ui.ScreenCenter(row);

        ui.Press(start);
        var s = ui.Runtime.Render.CanvasScale;
        // Window y grows downwards and canvas y upwards, hence the minus. Multiplying by the scale
        // turns canvas units into pixels, so the expected offsets do not depend on the window's
        // size.
        ui.Host.Input.MovePointer(start + new Vector2(0, -100 * s)); // up the screen by 100 canvas units
        ui.Frame();
        ui.Host.Input.MovePointer(start + new Vector2(0, -150 * s));
        ui.Frame();
        ui.Release();

        // Both moves are measured from the start, so the content has followed by 150 in all, not
        // 250, and beginning the drag costs no distance. The button still hears its pointer-up
        // although the click is withheld.
        Assert.Equal(150f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0, clicks);
        Assert.Equal(1, ups);
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
    }

    /// <summary>
    /// The Ok button sits well clear of the field, which gives a test somewhere else to press. The
    /// text is drawn by a child label stretched over the field. A limit of 0 means no limit: the
    /// held-backspace test types 20 characters with it.
    /// </summary>
    private static (UiFixture Ui, InputField Field, Button Other) Field(int limit = 0)
    {
        var ui = new UiFixture();
        InputField field = null!;
        Button other = null!;
        ui.Host.Build(() =>
        {
            var rt = UiFixture.Element("Nickname", ui.Canvas.Transform, new Vector2(960, 540), new Vector2(600, 80));
            rt.GameObject.AddComponent<Image>();
            var label = new GameObject("Text", rt.Transform).AddComponent<RectTransform>().Stretch();
            var text = label.GameObject.AddComponent<Label>();
            text.Alignment = TextAnchor.MiddleLeft;
            field = rt.GameObject.AddComponent<InputField>();
            field.TextComponent = text;
            field.CharacterLimit = limit;
            other = UiFixture.AddButton("Ok", ui.Canvas.Transform, new Vector2(960, 300), new Vector2(200, 80));
        });
        ui.Frame();
        return (ui, field, other);
    }

    private static void Type(UiFixture ui, string text)
    {
        ui.Host.Input.Type(text);
        ui.Frame();
    }

    /// <summary>
    /// The release gets a frame of its own, so that a second tap of the same key counts as a new
    /// press and the key is not held long enough to repeat.
    /// </summary>
    private static void Tap(UiFixture ui, Input.Key key)
    {
        ui.Host.Input.Hold(key);
        ui.Frame();
        ui.Host.Input.Release(key);
        ui.Frame();
    }

    /// <summary>
    /// The text goes "Drivr", then "Driver" with the e put in before the r, then "Drive" after End
    /// and Backspace. R, é and the truck are added and the truck is taken off again. Home and
    /// Delete leave "riveRé", and the d typed at the front makes "driveRé" with the caret at 1.
    /// </summary>
    [Fact]
    public void Typing_edits_at_the_caret_and_Enter_ends_the_edit()
    {
        var (ui, field, _) = Field();
        var ends = new List<string>();
        field.EndEdit += ends.Add;

        Type(ui, "ignored");                       // no focus yet
        ui.Click(field);
        Assert.True(field.IsFocused);
        Type(ui, "Drivr");
        Tap(ui, Input.Key.Left);
        Type(ui, "e");
        Tap(ui, Input.Key.End);
        Tap(ui, Input.Key.Backspace);
        Type(ui, "R\u00e9\U0001F69A");             // accented letter and a truck outside the basic plane
        Tap(ui, Input.Key.Backspace);              // removes the whole pair
        Tap(ui, Input.Key.Home);
        Tap(ui, Input.Key.Delete);
        Type(ui, "\b\rd");                         // control characters are not text
        Assert.Equal("driveR\u00e9", field.Text);
        Assert.Equal("driveR\u00e9", field.TextComponent!.Value);
        Assert.Equal(1, field.CaretPosition);
        Assert.Empty(ends);

        Tap(ui, Input.Key.Enter);
        Assert.Equal(new[] { "driveR\u00e9" }, ends);
        Assert.False(field.IsFocused);
        Type(ui, "x");
        Assert.Equal("driveR\u00e9", field.Text);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit_once_and_the_limit_holds()
    {
        var (ui, field, other) = Field(limit: 5);
        var ends = new List<string>();
        var changes = 0;
        field.EndEdit += ends.Add;
        field.ValueChanged += _ => changes++;

        ui.Click(field);
        Type(ui, "abcdefgh");
        Assert.Equal("abcde", field.Text);
        // One change is raised for each character taken; f, g and h are refused without an event.
        Assert.Equal(5, changes);
        Assert.True(field.Caret!.Enabled);

        ui.Click(other);
        // This click hits empty canvas after the edit has already ended, so it must not raise a
        // second EndEdit.
        ui.Click(ui.ToScreen(new Vector2(100, 100)));
        Assert.Equal(new[] { "abcde" }, ends);
        Assert.False(field.Caret.Enabled);

        // The limit also cuts text set from code, outside any edit.
        field.Text = "longer than five";
        Assert.Equal("longe", field.Text);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_pause()
    {
        var (ui, field, _) = Field();
        ui.Click(field);
        Type(ui, new string('a', 20));
        ui.Host.Input.Hold(Input.Key.Backspace);
        ui.Frame();
        Assert.Equal(19, field.Text.Length);
        ui.Host.RunFor(InputField.RepeatDelay - 0.05);
        Assert.Equal(19, field.Text.Length);
        ui.Host.RunFor(0.2);
        // The press removed one character at once. This point is 0.15 seconds past the delay, by
        // when two to five repeats have brought 19 down to between 17 and 14.
        Assert.InRange(field.Text.Length, 14, 17);
        ui.Host.Input.Release(Input.Key.Backspace);
    }

    /// <summary>
    /// Paints the highest vertices red and the others blue, which takes two passes because the top
    /// edge is known only once every vertex has been seen. For a label's quad this gives different
    /// colours to the upper and lower corners.
    /// </summary>
    private sealed class VerticalGradient : Component, IMeshModifier
    {
        public void ModifyMesh(MeshData mesh)
        {
            var top = 0f;
            for (var i = 0; i < mesh.Count; i++)
            {
                top = MathF.Max(top, mesh[i].Position.Y);
            }

            for (var i = 0; i < mesh.Count; i++)
            {
                var v = mesh[i];
                v.Color = v.Position.Y >= top ? new Color32(255, 0, 0) : new Color32(0, 0, 255);
                mesh[i] = v;
            }
        }
    }

    [Fact]
    public void A_mesh_modifier_on_a_label_reaches_the_draw_command_as_corner_colours()
    {
        var ui = new UiFixture();
        Label title = null!;
        CanvasGroup fade = null!;
        ui.Host.Build(() =>
        {
            fade = ui.Canvas.GameObject.AddComponent<CanvasGroup>();
            title = UiFixture.Element("Title", ui.Canvas.Transform, new Vector2(960, 900), new Vector2(800, 120)).GameObject.AddComponent<Label>();
            title.Value = "GARAGE";
        });
        ui.Frame();
        Assert.False(TextCommand(ui).HasCornerColors);

        var gradient = title.GameObject.AddComponent<VerticalGradient>();
        // Fading the canvas along with the gradient shows that the group's alpha is multiplied
        // into the modifier's colours: opaque red becomes (1, 0, 0, 0.5).
        fade.Alpha = 0.5f;
        ui.Frame();
        var cmd = TextCommand(ui);
        Assert.True(cmd.HasCornerColors);
        Assert.Equal(new Color(1, 0, 0, 0.5f), cmd.CornerTL);
        Assert.Equal(new Color(1, 0, 0, 0.5f), cmd.CornerTR);
        Assert.Equal(new Color(0, 0, 1, 0.5f), cmd.CornerBL);
        Assert.Equal(new Color(0, 0, 1, 0.5f), cmd.CornerBR);

        // Disabling the component is enough to have the label drawn plain again; the test does not
        // touch the label itself.
        gradient.Enabled = false;
        ui.Frame();
        Assert.False(TextCommand(ui).HasCornerColors);
    }

    /// <summary>
    /// Finds the first text in draw order, which is the title, as the scene has no other label. An
    /// item's Index points into the list for its own kind, here Texts, and not into Items.
    /// </summary>
    private static TextCommand TextCommand(UiFixture ui)
    {
        var list = ui.Runtime.Render.List;
        foreach (var item in list.Items)
        {
            if (item.Kind == DrawKind.Text)
            {
                return list.Texts[item.Index];
            }
        }

        throw new InvalidOperationException("No text drawn.");
    }
}
