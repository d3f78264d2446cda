/*
 * Builds a headless garage scene for tests of the paint panel and the wheel menu, with helpers to
 * open them and read what the trucks wear. The constructor sets up prices and the physics world,
 * builds the scene in one Host.Build and runs a frame, leaving the panels hidden. Tests set
 * balances with Wallet, open a panel with OpenPaint or OpenWheels, and read results through
 * Painted, Fitted, Tiles, Tyre and Rim. Several of these find objects by name, so names in the
 * builders and the readers have to match.
 */
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Storage;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Settings;
using Vorlenza.Game.Trucks;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Elements;
using Vorlenza.Game.UI.Windows;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.Tests.Garage;

/// <summary>
/// A garage with the paint shop and the wheel menu: two trucks ("Gazel", four schemes, and "Hauler", two), each
/// with a body and a cabin sprite and two floating wheels, the switchboard with the main menu and the upgrades
/// panel, and the shop window. Nothing is shown until a test opens it.
/// </summary>
internal sealed class PaintAndWheelFixture
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Blue = new(0f, 0f, 1f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color OpaqueBlack = new(0f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Available = new(0.9f, 0.9f, 0.8f, 1f);
    public static readonly Color NotAvailable = new(1f, 0.3f, 0.3f, 1f);

    public const int ColorPrice = 600;

    /// <summary>
    /// Wheel-2 has no entry here and disk-1 has none in DiskPrices, so both pages have an unpriced
    /// item. W-big is priced here with the wheels although its tile is on the rims page.
    /// </summary>
    public static readonly PricesSettings WheelPrices = new([new("Wheel-1", 500, false), new("Wheel-3", 40, true), new("W-big", 300, false)]);
    public static readonly PricesSettings DiskPrices = new([new("disk-2", 700, false), new("disk-3", 15, true)]);

    public static readonly string[] TyreNames = ["Wheel-1", "Wheel-2", "Wheel-3"];
    public static readonly string[] RimNames = ["disk-1", "disk-2", "disk-3", "W-big"];

    public PaintAndWheelFixture(IPrefsStore? prefs = null)
    {
        // Kept as a property so that a test can build a second fixture on the same store and check
        // what was saved.
        Prefs = prefs ?? new MemoryPrefsStore();
        Host = new HeadlessHost(prefs: Prefs);
        // The result isn't needed; asking for the world here comes before Truck adds bodies and
        // joints.
        PhysicsWorld2D.Of(Host.Runtime);
        Host.Runtime.Resources.Register(GarageSettings.ResourcePath, new GarageSettings([100, 200, 300, 400, 500, 600, 700, 800, 900], ColorPrice));
        Host.Runtime.Resources.AddInitializer(GarageSettings.Init);
        Host.Runtime.RunLoadInitializers();
        Host.Build(() =>
        {
            // A claimed bonus: the daily window stays shut.
            User.Instance.DailyTimer = Host.Runtime.Time.LocalNow.AddDays(1);

            var canvas = new GameObject("Canvas");
            MainMenu = new GameObject("MainMenu", canvas.Transform);
            StatePanel = new GameObject("CarStatePanel", canvas.Transform);
            // Shop is made before Paint and Wheels because both take it in their Parts.
            Shop = Hidden<UIWindowShop>(canvas, "Shop");
            // Upgrades gets no Configure call: it is here as a panel for the controller to refer
            // to, not to be used for upgrades.
            Upgrades = Hidden<UIPanelGarage>(canvas, "Upgrades");
            Paint = BuildPaint(canvas);
            Wheels = BuildWheels(canvas);
            var ui = new GameObject("InterfaceController", canvas.Transform).AddComponent<InterfaceController>();
            ui.Configure(new InterfaceController.Parts { PanelColor = Paint, PanelGarage = Upgrades, MainMenu = MainMenu, CarStatePanel = StatePanel });

            Game = new GameObject("Game").AddComponent<GameController>();
            Game.start = new GameObject("start").AddComponent<Button>();
            Money = new GameObject("money").AddComponent<Text>();
            GoldCaption = new GameObject("gold").AddComponent<Text>();
            // Four cases by index: 0 is one colour, 1 two colours, 2 two colours with IsGold, 3
            // one colour again. Scheme 2 uses opaque black as its second colour, which must not be
            // mistaken for a missing one.
            Cars.Add(Truck("Gazel", [new() { Color1 = White }, new() { Color1 = Blue, Color2 = White }, new() { Color1 = Red, Color2 = OpaqueBlack, IsGold = true }, new() { Color1 = Green }]));
            Cars.Add(Truck("Hauler", [new() { Color1 = Blue }, new() { Color1 = Red, Color2 = White }]));
            Game.Configure(new GameController.Parts { CaptionMoney = Money, CaptionGold = GoldCaption, Cars = Cars });
        });
        Host.RunFrames(1);
    }

    public IPrefsStore Prefs { get; }

    public HeadlessHost Host { get; }

    public GameController Game { get; private set; } = null!;

    public GameObject MainMenu { get; private set; } = null!;

    public GameObject StatePanel { get; private set; } = null!;

    public UIWindowShop Shop { get; private set; } = null!;

    public UIPanelGarage Upgrades { get; private set; } = null!;

    public UIPanelColor Paint { get; private set; } = null!;

    public WheelMenu Wheels { get; private set; } = null!;

    public Text Money { get; private set; } = null!;

    public Text GoldCaption { get; private set; } = null!;

    public List<GameObject> Cars { get; } = new();

    /// <summary>
    /// Goes up each time BuildTile runs, so it shows how many tiles were really built; one taken
    /// again from the pool doesn't raise it.
    /// </summary>
    public int Templated { get; private set; }

    public static User User => User.Instance;

    public GameObject Car(string name) => Cars.Single(c => c.Name == name);

    /// <summary>Sets the wallet as the player would have it; the game's own wallet calls tell the panels.</summary>
    public void Wallet(int silver, int gold)
    {
        // Money and Gold take a change, not a balance, so the difference is passed: with 500
        // silver held, Wallet(200, 0) sends -300 to Money.
        Game.Money(silver - User.Money);
        Game.Gold(gold - User.Gold);
    }

    /// <summary>The colour the truck's body and cabin wear now.</summary>
    public (Color Body, Color Cabin) Painted(string car)
    {
        var colors = Car(car).GetComponent<CarColors>()!;
        return (colors.kuzov[0]!.Color, colors.cabina[0]!.Color);
    }

    /// <summary>The tyre and rim the truck's wheels show now; both wheels must agree.</summary>
    public (string Tyre, string Rim) Fitted(string car)
    {
        var wheels = Car(car).Transform.Find("wheels")!.Children;
        // Distinct folds equal names, so two matching wheels leave one value and Assert.Single
        // passes; Wheel-1 next to Wheel-2 leaves two and fails the test. If neither wheel has a
        // sprite, the one value is null, which passes and comes back as null.
        var tyres = wheels.Select(w => w.GameObject.GetComponent<SpriteRenderer>()!.Sprite?.Name).Distinct().ToArray();
        var rims = wheels.Select(w => w.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite?.Name).Distinct().ToArray();
        return (Assert.Single(tyres)!, Assert.Single(rims)!);
    }

    public UIPanelColorElement[] Tiles() => Paint.ElementsPool!.GetAllActive();

    public GameObject Tyre(string name) => Wheels.WheelsElements.Single(t => t!.Name == name)!;

    public GameObject Rim(string name) => Wheels.DisksElements.Single(t => t!.Name == name)!;

    public void OpenPaint()
    {
        Paint.SetVisibility(true);
        Host.RunFrames(1);
    }

    public void OpenWheels(bool rims = false)
    {
        Wheels.SetVisibility(true);
        // The page is picked explicitly both ways, so the result doesn't depend on which one was
        // open before.
        if (rims)
        {
            Wheels.ShowDisks();
        }
        else
        {
            Wheels.ShowWheels();
        }

        Host.RunFrames(1);
    }

    public static bool Shows(GameObject tile, string child) => tile.Transform.Find(child)!.GameObject.ActiveSelf;

    public static Text TilePrice(GameObject tile) => tile.Transform.Find(WheelMenu.PriceAreaName + "/" + WheelMenu.PriceName)!.GameObject.GetComponent<Text>()!;

    private static T Hidden<T>(GameObject canvas, string name)
        where T : AbstractWindow, new()
    {
        var go = new GameObject(name, canvas.Transform);
        var w = go.AddComponent<T>();
        go.SetActive(false);
        return w;
    }

    /// <summary>
    /// BuildTile is passed as a delegate, so no tile is made here; tiles appear when the template
    /// is instantiated.
    /// </summary>
    private UIPanelColor BuildPaint(GameObject canvas)
    {
        var go = new GameObject("UIPanelColor", canvas.Transform);
        var list = new GameObject("list", go.Transform);
        var panel = go.AddComponent<UIPanelColor>();
        panel.Configure(new UIPanelColor.Parts
        {
            ElementsTarget = list.Transform,
            ElementTemplate = new Template("Tile", BuildTile),
            ButtonExit = Child<Button>(go, "exit"),
            ButtonBack = Child<Button>(go, "back"),
            ButtonBuyColor = Child<Button>(go, "buy"),
            PriceLabel = Child<Text>(go, "price"),
            PriceResImage = Child<Image>(go, "res"),
            GoldSprite = Sprite("gold"),
            SilverSprite = Sprite("silver"),
            PriceColorAvailable = Available,
            PriceColorNotAvailable = NotAvailable,
            Shop = Shop,
        });
        go.SetActive(false);
        return panel;
    }

    private void BuildTile(GameObject root)
    {
        Templated++;
        var two = new GameObject("two", root.Transform);
        // Color1 and Color2 hang under two, apart from ColorOne, so a tile can switch between a
        // one-colour and a two-colour picture by toggling whole objects.
        root.AddComponent<UIPanelColorElement>().Configure(new UIPanelColorElement.Parts
        {
            Button = root.AddComponent<Button>(),
            ResImage = Child<Image>(root, "res"),
            SelectFrame = new GameObject("frame", root.Transform),
            CostObject = new GameObject("cost", root.Transform),
            CostLabel = Child<Text>(root, "costLabel"),
            ColorOne = Child<Image>(root, "one"),
            ColorTwo = two,
            Color1 = Child<Image>(two, "c1"),
            Color2 = Child<Image>(two, "c2"),
            GoldMark = new GameObject("goldMark", root.Transform),
            GoldSprite = Sprite("gold"),
            SilverSprite = Sprite("silver"),
            PriceColorAvailable = Available,
            PriceColorNotAvailable = NotAvailable,
        });
    }

    private WheelMenu BuildWheels(GameObject canvas)
    {
        var go = new GameObject("WheelMenu", canvas.Transform);
        var wheelsPage = new GameObject("wheels", go.Transform);
        var disksPage = new GameObject("disks", go.Transform);
        var menu = go.AddComponent<WheelMenu>();
        // A tile is placed on the page whose list it goes in, so W-big is among the rims here even
        // though Truck gives its sprite to the wheels.
        menu.Configure(new WheelMenu.Parts
        {
            WheelsElements = [.. TyreNames.Select(n => WheelTile(wheelsPage, n))],
            DisksElements = [.. RimNames.Select(n => WheelTile(disksPage, n))],
            Wheels = wheelsPage,
            Disks = disksPage,
            ButtonExit = Child<Button>(go, "exit"),
            WheelsPrices = WheelPrices,
            DisksPrices = DiskPrices,
            ButtonBuy = Child<Button>(go, "buy"),
            PriceLabel = Child<Text>(go, "price"),
            PriceResImage = Child<Image>(go, "res"),
            GoldSprite = Sprite("gold"),
            SilverSprite = Sprite("silver"),
            PriceColorAvailable = Available,
            PriceColorNotAvailable = NotAvailable,
            Shop = Shop,
        });
        go.SetActive(false);
        return menu;
    }

    /// <summary>
    /// The menu receives bare objects, so the child names have to be the WheelMenu constants.
    /// TilePrice follows the same path, price area first and then the label in it.
    /// </summary>
    private static GameObject WheelTile(GameObject page, string name)
    {
        var tile = new GameObject(name, page.Transform);
        tile.AddComponent<Button>();
        var area = new GameObject(WheelMenu.PriceAreaName, tile.Transform);
        new GameObject(WheelMenu.PriceName, area.Transform).AddComponent<Text>();
        new GameObject(WheelMenu.CurrencyName, area.Transform).AddComponent<Image>();
        new GameObject(WheelMenu.SelectedName, tile.Transform);
        return tile;
    }

    private static GameObject Truck(string name, CarColorsData[] schemes)
    {
        var car = new GameObject(name);
        car.AddComponent<CarStats>();
        var chassis = car.AddComponent<Rigidbody2D>();
        // Without gravity on the chassis and on the wheels, the truck doesn't fall while frames
        // run.
        chassis.GravityScale = 0f;
        var colors = car.AddComponent<CarColors>();
        colors.kuzov = [new GameObject("kuzov", car.Transform).AddComponent<SpriteRenderer>()];
        colors.cabina = [new GameObject("cabina", car.Transform).AddComponent<SpriteRenderer>()];
        colors.Colors = schemes;
        var wheels = new GameObject("wheels", car.Transform);
        foreach (var x in new[] { -1f, 1f })
        {
            var wheel = new GameObject("wheel", wheels.Transform);
            // Wheel position and joint anchor are the same point, (-1, -0.5) for one and (1, -0.5)
            // for the other, so the joints start without strain.
            wheel.Transform.LocalPosition = new Vector3(x, -0.5f, 0f);
            var body = wheel.AddComponent<Rigidbody2D>();
            body.GravityScale = 0f;
            wheel.AddComponent<SpriteRenderer>();
            // Has to stay the wheel's first child: Fitted reads the rim from GetChild(0).
            new GameObject("disk", wheel.Transform).AddComponent<SpriteRenderer>();
            var joint = car.AddComponent<WheelJoint2D>();
            joint.ConnectedBody = body;
            joint.Anchor = new Vector2(x, -0.5f);
        }

        var control = car.AddComponent<WheelControl>();
        // TyreNames lacks W-big because its tile is on the rims page, so it is added here; the
        // wheel sprites are then Wheel-1, Wheel-2, Wheel-3 and W-big.
        control.wheels = [.. TyreNames.Concat(["W-big"]).Select(Sprite)];
        // Uses the menu's own name test to keep wheels out of the rim sprites, so the split here
        // follows the rule the menu goes by.
        control.disks = [.. RimNames.Where(n => !WheelMenu.IsWheelName(n)).Select(Sprite)];
        return car;
    }

    private static T Child<T>(GameObject parent, string name)
        where T : Component, new() => new GameObject(name, parent.Transform).AddComponent<T>();

    /// <summary>
    /// The picture is empty, as the tests go by name. A new object is made on each call, so compare
    /// names and not references: the gold sprites in BuildPaint and BuildTile are different
    /// objects.
    /// </summary>
    private static Sprite Sprite(string name) => new(name, 8, 8, new VectorArt());
}
