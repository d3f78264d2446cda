/*
 * Tests two places where layout meets a limit. The first runs a canvas at several interface
 * scales, with and without a cap, and checks the drawn size of a button, the growth of a window
 * with ScaleToFit, and that a click still lands. The second scrolls a row of items in a ScrollRect
 * and compares rectangles in canvas units. Both build their tree inside Host.Build and run frames
 * before reading a rectangle.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;

namespace Vorlenza.Engine.Tests.UI;

public sealed class InterfaceScaleTests
{
    public static TheoryData<float, float, float, float> Scales => new()
    {
        // interface scale, largest scale of the full-screen canvas → its drawn size of a 400-unit button, a card's growth
        { 1f, 1f, 400f, 1f },
        { 0.9f, 1f, 360f, 1f }, // smaller: everything shrinks, windows too
        { 1.5f, float.PositiveInfinity, 600f, 1f }, // a canvas with no limit simply grows
        { 1.5f, 1f, 400f, 1.25f }, // held at full size; the card grows by the rest as far as it fits
        { 1.2f, 1f, 400f, 1.2f },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void A_canvas_held_at_its_largest_scale_keeps_its_layout_and_its_windows_grow_into_the_room_they_have(float scale, float max, float buttonPixels, float cardScale)
    {
        var ui = new UiFixture();
        Button button = null!;
        RectTransform card = null!;
        ui.Host.Build(() =>
        {
            ui.Canvas.MaxUiScale = max;
            button = UiFixture.AddButton("button", ui.Canvas.Transform, new Vector2(300, 300), new Vector2(400, 100));
            var backdrop = new GameObject("backdrop", ui.Canvas.Transform);
            backdrop.AddComponent<RectTransform>().Stretch();
            card = UiFixture.Element("card", backdrop.Transform, new Vector2(960, 540), new Vector2(1200, 800));
            card.AnchorMin = card.AnchorMax = new Vector2(0.5f, 0.5f);
            card.AnchoredPosition = Vector2.Zero;
            // The margin leaves 1840 by 1000 of the screen for a card of 1200 by 800. Height is
            // the tighter limit, 1000 / 800 = 1.25, so a held scale of 1.5 grows the card by only
            // 1.25, while 1.2 fits whole.
            card.GameObject.AddComponent<ScaleToFit>().Margin = new Vector2(40, 40);
        });
        ui.Runtime.Render.ScreenSize = new Vector2(1920, 1080);
        ui.Runtime.Render.UiScale = scale;
        ui.Frame(3);

        // CanvasRect is in canvas units, so multiplying by the canvas scale gives pixels: 400 ×
        // 0.9 = 360. Held at a cap of 1, the canvas keeps the button at 400.
        var pixels = button.GetComponent<RectTransform>()!.CanvasRect.Width * ui.Runtime.Render.CanvasScale;
        Assert.Equal(buttonPixels, pixels, 2);
        Assert.Equal(cardScale, card.Transform.LocalScale.X, 3);

        // What is drawn where is where the pointer finds it.
        var clicks = 0;
        button.Click += () => clicks++;
        ui.Click(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Scrolling_an_element_into_view_moves_the_list_the_least_way_and_not_past_its_ends()
    {
        var ui = new UiFixture();
        ScrollRect scroll = null!;
        var items = new List<RectTransform>();
        ui.Host.Build(() =>
        {
            var view = UiFixture.Element("view", ui.Canvas.Transform, new Vector2(500, 300), new Vector2(600, 200));
            view.GameObject.AddComponent<Image>();
            scroll = view.GameObject.AddComponent<ScrollRect>();
            scroll.Vertical = false;
            var content = new GameObject("content", view.Transform).AddComponent<RectTransform>();
            content.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(2000, 200));
            scroll.Content = content;
            for (var i = 0; i < 10; i++)
            {
                // Items are 180 wide and 200 apart, so item i covers 10 + 200i to 190 + 200i of
                // the 2000 units, of which the view shows 600.
                items.Add(UiFixture.Element("item" + i, content.Transform, new Vector2(100 + (i * 200), 100), new Vector2(180, 180)));
            }
        });
        ui.Frame(2);
        var view = scroll.GetComponent<RectTransform>()!.CanvasRect;

        // Item 4 ends at 990, so with the margin the view moves only until it shows 400 to 1000.
        scroll.ScrollIntoView(items[4], 10f);
        Assert.Equal(view.XMax - 10f, items[4].CanvasRect.XMax, 2);
        scroll.ScrollIntoView(items[3]); // already in view: stays
        Assert.Equal(view.XMax - 10f, items[4].CanvasRect.XMax, 2);
        // Item 9 ends at 1990, and a margin of 50 would need 2040, past the content's end at 2000.
        scroll.ScrollIntoView(items[9], 50f);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3); // held at the end, the margin cannot be had
        // Item 0 starts at 10, so a margin of 10 leads exactly to the start of the content.
        scroll.ScrollIntoView(items[0], 10f);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
    }
}
