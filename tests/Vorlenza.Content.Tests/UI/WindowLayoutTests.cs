/*
 * Builds the garage interface in a headless host and checks its windows against the WindowLayout
 * list: names, uniqueness, hidden state and drawing order. A theory then presses each listed dock
 * button and the opened panel's close button, and checks that panel and menu trade places. Both
 * tests build their screen through Garage, and CloseButton finds the button by searching the
 * window's tree.
 */
using Vorlenza.Content.UI;
using Vorlenza.Content.UI.Windows;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.Tests.UI;

public sealed class WindowLayoutTests
{
    private static (HeadlessHost Host, GarageScreen.Parts Screen) Garage()
    {
        var host = new HeadlessHost();
        GarageScreen.Parts screen = null!;
        // The callback fills screen while the host builds, so the null! placeholder is gone before
        // the tuple is returned.
        host.Build(() => screen = GarageScreen.Build());
        host.RunFrames(1);
        return (host, screen);
    }

    /// <summary>A window's close button, wherever its layout puts it (the nearest object named "Close").</summary>
    internal static Button CloseButton(Vorlenza.Engine.Transform window)
    {
        // The queue visits the tree level by level, so a close button directly in the card wins
        // over one nested deeper. An object named Close without a Button is passed over, but its
        // children are still searched.
        var queue = new Queue<Vorlenza.Engine.Transform>([window]);
        while (queue.TryDequeue(out var t))
        {
            if (t.GameObject.Name == "Close" && t.GameObject.GetComponent<Button>() is { } button)
            {
                return button;
            }

            foreach (var child in t.Children)
            {
                queue.Enqueue(child);
            }
        }

        throw new InvalidOperationException(window.GameObject.Name + " has no close button.");
    }

    [Fact]
    public void Every_window_of_the_game_has_one_layout_and_all_are_built_hidden_in_drawing_order()
    {
        var windowTypes = typeof(AbstractWindow).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(AbstractWindow)) && !t.IsAbstract)
            .Select(t => t.Name);
        var layouts = WindowLayout.InOrder;
        // The first argument is the superset: each concrete window type needs a layout, while a
        // layout may exist without such a type.
        Assert.Subset(layouts.Select(l => l.Name).ToHashSet(), windowTypes.ToHashSet());
        Assert.Equal(layouts.Count, layouts.Select(l => l.Name).Distinct().Count());

        var (_, screen) = Garage();
        Assert.Equal(layouts.Select(l => l.Name), screen.Windows.Objects.Keys);
        Assert.Equal(layouts.Select(l => l.Name), screen.Windows.Objects.Values.Select(w => w.Name));
        Assert.All(screen.Windows.Objects.Values, w => Assert.False(w.ActiveSelf, w.Name));
        // Sibling order decides what is drawn on top, so it must follow the order of the layout
        // list.
        Assert.Equal(screen.Windows.Objects.Values, screen.Windows.Objects.Values.OrderBy(w => w.Transform.GetSiblingIndex()));
    }

    [Theory]
    [InlineData("Trucks", "UIPanelTrucks")]
    [InlineData("Upgrades", "UIPanelGarage")]
    [InlineData("Paint", "UIPanelColor")]
    [InlineData("Wheels", "WheelMenu")]
    public void A_dock_button_opens_its_panel_in_place_of_the_menu_and_closing_it_brings_the_menu_back(string button, string panel)
    {
        var (host, screen) = Garage();
        screen.MainMenu.Transform.Find("Dock/" + button)!.GameObject.GetComponent<Button>()!.Press();
        var window = screen.Windows.Find(panel)!;
        Assert.True(window.ActiveSelf);
        Assert.False(screen.MainMenu.ActiveSelf || screen.CarStatePanel.ActiveSelf);

        CloseButton(window.Transform).Press();
        host.RunFrames(1);
        Assert.False(window.ActiveSelf);
        Assert.True(screen.MainMenu.ActiveSelf && screen.CarStatePanel.ActiveSelf);
    }
}
