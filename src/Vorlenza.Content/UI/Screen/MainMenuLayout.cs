/*
 * Builds the garage's main menu and connects its buttons to the panels they open. Build only
 * creates objects and returns the buttons in Parts; Bind is a separate, later step, because it
 * needs the windows and the interface controller. Bind gives the race button no listener, so the
 * code that starts a race adds its own through Parts.Start. The private builders share one
 * pattern: a plate that is the button, with a picture on it that takes no pointer hits.
 */
using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Content.UI.Windows;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Windows;
using Vorlenza.Game.UI.Components;

namespace Vorlenza.Content.UI.Screen;

/// <summary>
/// The garage's main menu: the settings button, the dock of garage panels (trucks, upgrades, paint, wheels) and
/// the race button. Each dock button opens its panel in place of the menu.
/// </summary>
public sealed class MainMenuLayout : CanvasLayout
{
    public override string Name => "MainMenu";

    public override LayoutKind Kind => LayoutKind.Panel;

    public override GameObject Place(Transform parent) => Build(parent).Root;

    public Parts Build(Transform parent)
    {
        var mainMenu = Ui.Node(Name, parent).GameObject;
        var settings = IconButton(mainMenu.Transform, "Settings", Ui.TopRight, new Vector2(-40, -36), 120, UiArt.Icon.Settings);
        // The dock is 1000 wide and its four buttons take 4 * 220 + 3 * 24 = 952, so a fifth would
        // not fit without widening it.
        var dock = Ui.Node("Dock", mainMenu.Transform, Ui.BottomLeft, new Vector2(40, 40), new Vector2(1000, 230));
        var trucks = MenuButton(dock.Transform, "Trucks", 0, UiArt.Icon.Trucks);
        var upgrades = MenuButton(dock.Transform, "Upgrades", 1, UiArt.Icon.Upgrades);
        var paint = MenuButton(dock.Transform, "Paint", 2, UiArt.Icon.Paint);
        var wheels = MenuButton(dock.Transform, "Wheels", 3, UiArt.Icon.Wheels);
        var start = StartButton(mainMenu.Transform);
        // The name field is a child of the menu, so it disappears with the menu when a garage
        // panel opens. It is not in Parts, since nothing in Bind needs it.
        new ProfileNicknameLayout().Build(mainMenu.Transform);
        return new Parts(mainMenu, settings, trucks, upgrades, paint, wheels, start);
    }

    /// <summary>The scene's clicks: each garage panel replaces the main menu while it is open.</summary>
    public static void Bind(Parts menu, WindowSet windows, InterfaceController ui)
    {
        // All arguments are checked before any listener is added, so a bad call leaves the menu
        // untouched.
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(windows);
        ArgumentNullException.ThrowIfNull(ui);
        // The windows are fetched once, here, and the click handlers keep those references. They
        // must therefore be in the set before Bind runs; the handlers test each for null before
        // using it.
        var trucks = windows.Get<UIPanelTrucks>();
        var wheelMenu = windows.Get<WheelMenu>();
        var settings = windows.Get<UIWindowSettings>();
        menu.Trucks.OnClick.AddListener(() => { if (trucks != null) trucks.SetVisibility(true); ui.ControlMainMenu(false); });
        // Upgrades and paint are opened by the controller, while trucks and wheels are windows
        // from the set. Either way the handler then hides the menu itself.
        menu.Upgrades.OnClick.AddListener(() => { ui.ControlGarage(true); ui.ControlMainMenu(false); });
        menu.Paint.OnClick.AddListener(() => { ui.ControlCarColor(true); ui.ControlMainMenu(false); });
        menu.Wheels.OnClick.AddListener(() =>
        {
            if (wheelMenu != null)
            {
                wheelMenu.SetVisibility(true);
                wheelMenu.ShowWheels(); // the menu opens on the tyres
            }

            ui.ControlMainMenu(false);
        });
        // Settings is the exception among the buttons: it opens over the menu, which stays
        // visible.
        menu.Settings.OnClick.AddListener(() => { if (settings != null) settings.SetVisibility(true); });
    }

    /// <summary>
    /// Radius and picture scale with the size. For 120 the corner radius is 33.6 and the picture's
    /// box is 74.4, while its sprite is made at the whole number 74.
    /// </summary>
    private static Button IconButton(Transform parent, string name, Vector2 anchor, Vector2 at, int size, UiArt.Icon icon)
    {
        var img = Ui.Panel(name, parent, anchor, at, new Vector2(size, size), Color.White, UiArt.Plate(size, size, size * 0.28f, UiArt.ButtonTop, UiArt.ButtonBottom));
        var b = Ui.Button(img);
        var pic = Ui.Panel("Icon", img.Transform, Ui.Center, new Vector2(0, 2), new Vector2(size * 0.62f, size * 0.62f), Color.White, UiArt.MenuIcon(icon, (int)(size * 0.62f)));
        pic.RaycastTarget = false;
        return b;
    }

    /// <summary>
    /// The index sets the place from the left: 0 starts at 0, 1 at 220 + 24 = 244, and 3 at 732.
    /// The label serves both as the object's name and as the term key of its caption, so renaming
    /// one renames the other.
    /// </summary>
    private static Button MenuButton(Transform dock, string label, int index, UiArt.Icon icon)
    {
        const int W = 220, H = 210, Gap = 24;
        var img = Ui.Panel(label, dock, Ui.BottomLeft, new Vector2(index * (W + Gap), 0), new Vector2(W, H), Color.White, UiArt.Plate(W, H, 40, UiArt.ButtonTop, UiArt.ButtonBottom));
        var b = Ui.Button(img);
        var pic = Ui.Panel("Icon", img.Transform, Ui.TopCenter, new Vector2(0, -22), new Vector2(112, 112), Color.White, UiArt.MenuIcon(icon, 112));
        pic.RaycastTarget = false;
        Ui.Term("Label", img.Transform, Ui.BottomCenter, new Vector2(0, 18), new Vector2(W - 16, 56), label, 38, Palette.Cream, bold: true).GameObject.AddComponent<UIFitText>();
        return b;
    }

    /// <summary>
    /// A radius of H / 2 = 85 makes the ends full half circles. This button passes the Pulse
    /// preset, where the others take the default press effect.
    /// </summary>
    private static Button StartButton(Transform parent)
    {
        const int W = 480, H = 170;
        var img = Ui.Panel("start", parent, Ui.BottomRight, new Vector2(-40, 60), new Vector2(W, H), Color.White, UiArt.Plate(W, H, H / 2f, UiArt.Green, UiArt.GreenDeep, 6));
        var b = Ui.Button(img, Ui.Presets.Pulse);
        var pic = Ui.Panel("Icon", img.Transform, Ui.MiddleLeft, new Vector2(46, 2), new Vector2(100, 100), Color.White, UiArt.MenuIcon(UiArt.Icon.Play, 100));
        pic.RaycastTarget = false;
        Ui.Term("Label", img.Transform, Ui.MiddleLeft, new Vector2(160, 4), new Vector2(W - 190, H), "ButtonRace", 84, Palette.Cream, TextAnchor.MiddleLeft, bold: true).GameObject.AddComponent<UIFitText>();
        return b;
    }

    /// <summary>The menu's object and its buttons.</summary>
    public sealed record Parts(GameObject Root, Button Settings, Button Trucks, Button Upgrades, Button Paint, Button Wheels, Button Start);
}
