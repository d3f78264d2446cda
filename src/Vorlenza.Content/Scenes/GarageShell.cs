/*
 * Builds the garage's interface tree and returns, as Parts, the references that later builders
 * need. Build adds captions, state panel, main menu, race layer and windows in that order, and the
 * order decides what covers what. Small helpers make the single controls, and PanelShell gives
 * each window the same hidden card with a close button. Build then passes windows to the
 * InterfaceController and connects the menu buttons. Opening a garage panel hides the main menu,
 * and that panel's close button brings it back.
 */
using System.Numerics;
using Vorlenza.Content.UI;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Components;
using Vorlenza.Game.UI.Elements;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.Scenes;

/// <summary>
/// The garage's screen: captions, the main menu, the truck state panel and every window, laid over the garage world.
/// Later builders fill the windows' contents; the references they need are returned here.
/// </summary>
public static class GarageShell
{
    /// <summary>
    /// The last hex pair is alpha: 99 is 60%, so the garage still shows through behind an open
    /// window.
    /// </summary>
    private static readonly Color Dim = Color.FromHex("#0B142699");
    private static readonly Color CardFill = Color.FromHex("#18243DEE");
    private static readonly Color CardRim = Color.FromHex("#3C5A8C");
    private static readonly Color PillFill = Color.FromHex("#14213DCC");

    /// <summary>
    /// Each member is required, so adding one breaks the build until Build sets it, and init keeps
    /// the references from being swapped afterwards.
    /// </summary>
    public sealed class Parts
    {
        public required InterfaceController Interface { get; init; }
        public required GameObject MainCanvas { get; init; }
        public required GameObject MainMenu { get; init; }
        public required GameObject CarStatePanel { get; init; }
        public required GameObject Captions { get; init; }
        public required Transform RaceLayer { get; init; }
        public required Text CaptionPlayerLevel { get; init; }
        public required Text CaptionMoney { get; init; }
        public required Text CaptionGold { get; init; }
        /// <summary>
        /// Comes without a click handler; the user of Parts has to attach one.
        /// </summary>
        public required Button Start { get; init; }
        public required Text TruckName { get; init; }
        public required Transform TahArrow { get; init; }
        public required Transform SpeedArrow { get; init; }
        /// <summary>
        /// A plain object without a window class, so it is not in Windows and is shown and hidden
        /// with SetActive.
        /// </summary>
        public required GameObject WheelMenu { get; init; }
        /// <summary>
        /// Keyed by the concrete class, for example typeof(UIWindowShop).
        /// </summary>
        public required IReadOnlyDictionary<Type, AbstractWindow> Windows { get; init; }
    }

    public static Parts Build()
    {
        var canvas = Ui.Canvas("MainCanvas");
        var root = canvas.Transform;

        var captions = Ui.Node("Captions", root);
        var level = CaptionPill(captions.Transform, "Level", Ui.TopLeft, new Vector2(40, -36), UiArt.LevelBadge(96), 260);
        // Offsets on this side count from the right edge. The settings button covers 40 to 160,
        // gold 200 to 500 and money starts at 540, which leaves 40 between neighbours; a changed
        // width means moving whatever lies to its left.
        var gold = CaptionPill(captions.Transform, "Gold", Ui.TopRight, new Vector2(-200, -36), UiArt.Coin(88, gold: true), 300);
        var money = CaptionPill(captions.Transform, "Money", Ui.TopRight, new Vector2(-540, -36), UiArt.Coin(88, gold: false), 340);

        var statePanel = BuildStatePanel(root, out var truckName, out var tah, out var speed);

        // The settings button, dock, start button and save notice are children of this node, so
        // hiding it hides them together, while the captions and state panel stay.
        var mainMenu = Ui.Node("MainMenu", root).GameObject;
        var settingsButton = IconButton(mainMenu.Transform, "Settings", Ui.TopRight, new Vector2(-40, -36), 120, UiArt.Icon.Settings);
        var dock = Ui.Node("Dock", mainMenu.Transform, Ui.BottomLeft, new Vector2(40, 40), new Vector2(1000, 230));
        var trucks = MenuButton(dock.Transform, "Trucks", 0, UiArt.Icon.Trucks);
        var upgrades = MenuButton(dock.Transform, "Upgrades", 1, UiArt.Icon.Upgrades);
        var paint = MenuButton(dock.Transform, "Paint", 2, UiArt.Icon.Paint);
        var wheels = MenuButton(dock.Transform, "Wheels", 3, UiArt.Icon.Wheels);
        var start = StartButton(mainMenu.Transform);
        SaveNoticeLayout.Build(mainMenu.Transform);

        // Race controls sit under every window, so pause, defeat and results cover them.
        var raceLayer = Ui.Node("RaceLayer", root);
        var windowsRoot = Ui.Node("Windows", root);
        var windows = new Dictionary<Type, AbstractWindow>();
        // Builds a window and registers it under its type in one step, so whatever is made here
        // can also be found through Parts.Windows. A second window of the same type would replace
        // the first in the dictionary.
        T Window<T>(string title, bool backToMenu, string lead, Sprite picture)
            where T : AbstractWindow, new()
        {
            var w = WindowShell<T>(windowsRoot.Transform, title, backToMenu, lead, picture);
            windows[typeof(T)] = w;
            return w;
        }

        // The flag is true because opening this panel hides the main menu, so closing it has to
        // bring the menu back.
        var panelTrucks = Window<UIPanelTrucks>("Trucks", true, "Bigger trucks carry more and climb harder roads.", UiArt.MenuIcon(UiArt.Icon.Trucks, 300));
        var panelGarage = Window<UIPanelGarage>("Upgrades", true, "Engine, top speed, springs and turbo, ten levels each.", UiArt.MenuIcon(UiArt.Icon.Upgrades, 300));
        var panelColor = Window<UIPanelColor>("Paint", true, "A fresh coat for the truck you drive.", UiArt.MenuIcon(UiArt.Icon.Paint, 300));
        // Uses PanelShell directly because there is no window class to attach; closing it just
        // deactivates the object.
        var wheelMenu = PanelShell(windowsRoot.Transform, "WheelMenu", "Wheels", true, "Tyres and rims for every kind of road.", UiArt.MenuIcon(UiArt.Icon.Wheels, 300));
        var settings = Window<UIWindowSettings>("Settings", false, "Music, sounds and frame rate.", UiArt.MenuIcon(UiArt.Icon.Settings, 300));
        var selectLevel = Window<UIWindowSelectLevel>("Select level", true, "Pick a road. Keep your cargo to earn stars.", UiArt.LevelBadge(300));
        var dailyBonus = Window<UIWindowDailyBonus>("Daily bonus", false, "Come back every day: the gold grows day by day.", UiArt.Coin(300, gold: true));
        var rate = Window<UIWindowRateGame>("Rate the game", false, "Enjoying the ride? Tell us how we are doing.", UiArt.LevelBadge(300));
        var finished = Window<UIWindowRaceFinished>("Finish", false, "Race complete.", UiArt.LevelBadge(300));
        var pause = Window<UIWindowPause>("Pause", false, "The road will wait for you.", UiArt.MenuIcon(UiArt.Icon.Play, 300));
        var defeat = Window<UIWindowDefeat>("Defeat", false, "Your truck is stuck.", UiArt.MenuIcon(UiArt.Icon.Trucks, 300));
        var shop = Window<UIWindowShop>("Shop", false, "Short of silver or gold?", UiArt.Coin(300, gold: false));
        var gdpr = Window<UIWindowGDPR>("Your data", false, "Your choice about the data we use.", UiArt.MenuIcon(UiArt.Icon.Settings, 300));

        var controllerGo = new GameObject("InterfaceController", root);
        var ic = controllerGo.AddComponent<InterfaceController>();
        // The windows must exist before this point, since the controller receives references to
        // them. The trucks panel, wheel menu and settings get no field here, which is why their
        // buttons act on them directly.
        ic._uiWindowDefeat = defeat;
        ic._uiWindowDailyBonus = dailyBonus;
        ic._uiWindowRateGame = rate;
        ic._uiWindowPause = pause;
        ic._uiWindowSelectLevel = selectLevel;
        ic._uiWindowRaceFinished = finished;
        ic._uiWindowGDPR = gdpr;
        ic._uiPanelColor = panelColor;
        ic._uiPanelGarage = panelGarage;
        ic._mainCanvas = canvas.GameObject;
        ic._mainMenu = mainMenu;
        ic._carStatePanel = statePanel;

        // Scene-bound clicks: each garage panel replaces the main menu while it is open.
        trucks.OnClick.AddListener(() => { panelTrucks.SetVisibility(true); ic.ControlMainMenu(false); });
        // Upgrades and paint open through the controller, which was given both panels above.
        upgrades.OnClick.AddListener(() => { ic.ControlGarage(true); ic.ControlMainMenu(false); });
        paint.OnClick.AddListener(() => { ic.ControlCarColor(true); ic.ControlMainMenu(false); });
        wheels.OnClick.AddListener(() => { wheelMenu.SetActive(true); ic.ControlMainMenu(false); });
        // Settings opens over the menu without hiding it, and so its window is built with
        // backToMenu false.
        settingsButton.OnClick.AddListener(() => settings.SetVisibility(true));

        return new Parts
        {
            Interface = ic,
            MainCanvas = canvas.GameObject,
            MainMenu = mainMenu,
            CarStatePanel = statePanel,
            Captions = captions.GameObject,
            RaceLayer = raceLayer.Transform,
            CaptionPlayerLevel = level,
            CaptionMoney = money,
            CaptionGold = gold,
            Start = start,
            TruckName = truckName,
            TahArrow = tah,
            SpeedArrow = speed,
            WheelMenu = wheelMenu,
            Windows = windows,
        };
    }

    /// <summary>
    /// Returns the label rather than the pill, so the caller can change the number shown.
    /// </summary>
    private static Text CaptionPill(Transform parent, string name, Vector2 anchor, Vector2 at, Sprite icon, int width)
    {
        const int H = 96;
        // A corner radius of half the height, 48, makes the ends fully round.
        var pill = Ui.Panel(name, parent, anchor, at, new Vector2(width, H), Color.White, UiArt.Card(width, H, H / 2f, PillFill, Color.FromHex("#FFFFFF22")));
        // The pill only displays a value, so it must not catch touches; the same holds for its
        // icon.
        pill.RaycastTarget = false;
        var iconImg = Ui.Panel("Icon", pill.Transform, Ui.MiddleLeft, new Vector2(-8, 0), new Vector2(icon.Width, icon.Height), Color.White, icon);
        iconImg.RaycastTarget = false;
        // The text starts 8 past the icon's width and keeps 36 in reserve: a 300 wide pill with an
        // 88 wide icon leaves 176 for it. The zero stands until a real value is set.
        var label = Ui.Label("caption", pill.Transform, Ui.MiddleLeft, new Vector2(icon.Width + 8, 2), new Vector2(width - icon.Width - 36, H), "0", 54, Palette.Cream, TextAnchor.MiddleLeft, bold: true);
        label.GameObject.AddComponent<UIFitText>();
        return label;
    }

    /// <summary>
    /// The name label and both needles go back through out parameters, because they change during
    /// play while the panel itself is only shown or hidden.
    /// </summary>
    private static GameObject BuildStatePanel(Transform root, out Text truckName, out Transform tah, out Transform speed)
    {
        const int W = 560, H = 330;
        var panel = Ui.Panel("CarStatePanel", root, Ui.TopLeft, new Vector2(40, -160), new Vector2(W, H), Color.White, UiArt.Card(W, H, 36, Color.FromHex("#14213DB8"), Color.FromHex("#FFFFFF1A")));
        panel.RaycastTarget = false;
        var plate = Ui.Panel("NamePlate", panel.Transform, Ui.TopCenter, new Vector2(0, -18), new Vector2(W - 40, 70), Color.White, UiArt.Plate(W - 40, 70, 35, UiArt.Accent, UiArt.AccentDeep));
        plate.RaycastTarget = false;
        truckName = Ui.Label("carNames", plate.Transform, "", 44, Palette.Ink, bold: true);
        // The component gets the same Text that is returned to the caller, so both work on one
        // label.
        panel.GameObject.AddComponent<UICurrentCarName>()._label = truckName;

        // The centres are 260 apart and each face is 220 wide, which leaves 40 between the gauges
        // and 40 to each side of the panel.
        tah = Gauge(panel.Transform, "Tachometer", new Vector2(-130, -50), UiArt.AccentDeep, "rpm");
        speed = Gauge(panel.Transform, "Speedometer", new Vector2(130, -50), Color.FromHex("#E5484D"), "km/h");
        return panel.GameObject;
    }

    /// <summary>
    /// Returns the needle's transform, the one part meant to turn; the face and unit label stay
    /// still.
    /// </summary>
    private static Transform Gauge(Transform parent, string name, Vector2 at, Color accent, string unit)
    {
        const int S = 220;
        var face = Ui.Panel(name, parent, Ui.Center, at, new Vector2(S, S), Color.White, UiArt.GaugeFace(S, accent));
        face.RaycastTarget = false;
        Ui.Label("Unit", face.Transform, Ui.Center, new Vector2(0, -62), new Vector2(160, 40), unit, 28, Palette.Muted);
        var needleSprite = UiArt.Needle(22, 96);
        var needle = Ui.Panel("Needle", face.Transform, Ui.Center, Vector2.Zero, new Vector2(needleSprite.Width, needleSprite.Height), Color.White, needleSprite);
        needle.RaycastTarget = false;
        var rt = needle.RectTransform;
        // Taken from the sprite so the needle turns about the point its drawing defines; another
        // pivot would make it swing off the hub.
        rt.Pivot = needleSprite.Pivot;
        needle.Transform.LocalRotation = 120f; // at rest: zero torque, standing
        return needle.Transform;
    }

    private static Button IconButton(Transform parent, string name, Vector2 anchor, Vector2 at, int size, UiArt.Icon icon)
    {
        // The corner radius and icon follow the size: at 120 the radius is 33.6 and the icon is
        // drawn at 74 pixels, as the cast drops the fraction of 74.4.
        var img = Ui.Panel(name, parent, anchor, at, new Vector2(size, size), Color.White, UiArt.Plate(size, size, size * 0.28f, UiArt.ButtonTop, UiArt.ButtonBottom));
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var pic = Ui.Panel("Icon", img.Transform, Ui.Center, new Vector2(0, 2), new Vector2(size * 0.62f, size * 0.62f), Color.White, UiArt.MenuIcon(icon, (int)(size * 0.62f)));
        // The picture lies over the plate, so it must let touches through to the button's own
        // graphic.
        pic.RaycastTarget = false;
        return b;
    }

    private static Button MenuButton(Transform dock, string label, int index, UiArt.Icon icon)
    {
        const int W = 220, H = 210, Gap = 24;
        // The index picks the slot from the left in steps of 244. Index 3 runs from 732 to 952,
        // which still fits the 1000 wide dock; a fifth button would need a wider one.
        var img = Ui.Panel(label, dock, Ui.BottomLeft, new Vector2(index * (W + Gap), 0), new Vector2(W, H), Color.White, UiArt.Plate(W, H, 40, UiArt.ButtonTop, UiArt.ButtonBottom));
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var pic = Ui.Panel("Icon", img.Transform, Ui.TopCenter, new Vector2(0, -22), new Vector2(112, 112), Color.White, UiArt.MenuIcon(icon, 112));
        pic.RaycastTarget = false;
        Ui.Label("Label", img.Transform, Ui.BottomCenter, new Vector2(0, 18), new Vector2(W - 16, 56), label, 38, Palette.Cream, bold: true);
        return b;
    }

    private static Button StartButton(Transform parent)
    {
        const int W = 480, H = 170;
        // Half the height as radius gives a pill shape, unlike the squarer menu buttons.
        var img = Ui.Panel("start", parent, Ui.BottomRight, new Vector2(-40, 60), new Vector2(W, H), Color.White, UiArt.Plate(W, H, H / 2f, UiArt.Green, UiArt.GreenDeep, 6));
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var pic = Ui.Panel("Icon", img.Transform, Ui.MiddleLeft, new Vector2(46, 2), new Vector2(100, 100), Color.White, UiArt.MenuIcon(UiArt.Icon.Play, 100));
        pic.RaycastTarget = false;
        // The icon ends at 46 + 100 = 146, so the text starts 14 after it; the width of W - 190
        // leaves 30 free at the right.
        Ui.Label("Label", img.Transform, Ui.MiddleLeft, new Vector2(160, 4), new Vector2(W - 190, H), "RACE", 84, Palette.Cream, TextAnchor.MiddleLeft, bold: true);
        return b;
    }

    private static T WindowShell<T>(Transform parent, string title, bool backToMenu, string lead, Sprite picture)
        where T : AbstractWindow, new()
    {
        // The object is named after the window class, while title is only the text on the header.
        var go = PanelShell(parent, typeof(T).Name, title, backToMenu, lead, picture, out var close);
        var w = go.AddComponent<T>();
        // Registered after the listener that PanelShell adds when backToMenu is true, so one click
        // both restores the menu and closes the window.
        close.OnClick.AddListener(w.Close);
        return w;
    }

    /// <summary>
    /// For panels without a window class; the call below picks the other overload by its out
    /// argument.
    /// </summary>
    private static GameObject PanelShell(Transform parent, string name, string title, bool backToMenu, string lead, Sprite picture)
    {
        var go = PanelShell(parent, name, title, backToMenu, lead, picture, out var close);
        close.OnClick.AddListener(() => go.SetActive(false));
        return go;
    }

    /// <summary>A dimmed backdrop that takes every touch, a card with the title and a close button.</summary>
    private static GameObject PanelShell(Transform parent, string name, string title, bool backToMenu, string lead, Sprite picture, out Button close)
    {
        const int W = 1320, H = 820;
        var go = Ui.Panel(name, parent, Dim).GameObject;
        var card = Ui.Panel("Card", go.Transform, Ui.Center, new Vector2(0, -20), new Vector2(W, H), Color.White, UiArt.Card(W, H, 44, CardFill, CardRim));
        // Raised by 54 of its 110 height, so the title plate straddles the card's top edge.
        var header = Ui.Panel("Header", card.Transform, Ui.TopCenter, new Vector2(0, 54), new Vector2(620, 110), Color.White, UiArt.Plate(620, 110, 55, UiArt.Accent, UiArt.AccentDeep, 5));
        header.RaycastTarget = false;
        Ui.Label("Title", header.Transform, title, 58, Palette.Ink, bold: true);
        // Kept at 22% opacity so that it stays a faint background to the contents added later.
        var pic = Ui.Panel("Picture", card.Transform, Ui.Center, new Vector2(0, 60), new Vector2(300, 300), Color.White.WithAlpha(0.22f), picture);
        pic.RaycastTarget = false;
        Ui.Label("Lead", card.Transform, Ui.BottomCenter, new Vector2(0, 150), new Vector2(W - 160, 90), lead, 46, Palette.Cream);
        var closeImg = Ui.Panel("Close", card.Transform, Ui.TopRight, new Vector2(36, 36), new Vector2(104, 104), Color.White, UiArt.Plate(104, 104, 52, Color.FromHex("#F25F5C"), Color.FromHex("#B3261E"), 5));
        // No closing action is added in this method; each caller receives the button and attaches
        // its own, since a window closes through Close and a plain panel through SetActive.
        close = closeImg.GameObject.AddComponent<Button>();
        close.TargetGraphic = closeImg;
        var x = Ui.Panel("Icon", closeImg.Transform, Ui.Center, Vector2.Zero, new Vector2(60, 60), Color.White, UiArt.MenuIcon(UiArt.Icon.Close, 60));
        x.RaycastTarget = false;
        if (backToMenu)
        {
            // The controller is created after the windows, so it is looked up at the click and not
            // captured here; with no instance the click leaves the menu alone.
            close.OnClick.AddListener(() => InterfaceController.Instance?.ControlMainMenu(true));
        }

        // Each panel starts hidden, once its children are in place, and appears only when
        // something opens it.
        go.SetActive(false);
        return go;
    }
}
