/*
 * Builds a headless garage scene for tests and hands them the objects to press and read. The
 * constructor registers settings and terms, builds windows, panels and trucks within one
 * Host.Build, then runs a first frame. BuildRow and BuildDealer fill Rows, Tiles and Parts as they
 * create the scene, so those hold the very objects the panels are configured with. Tests then act
 * through Do, which runs an action inside a build so that User.Instance is this runtime's profile,
 * and move time with Advance.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Storage;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Core;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Settings;
using Vorlenza.Game.Trucks;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Elements;
using Vorlenza.Game.UI.Windows;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.Tests.Garage;

/// <summary>
/// A garage with four trucks, the upgrades panel, the dealership and the shop, built from plain objects the way
/// the scene wires them. Prices rise by 100 a level (entry L - 1 costs 100 × L); truck figures are round numbers.
/// </summary>
internal sealed class GarageShopFixture
{
    public static readonly int[] LevelPrices = [100, 200, 300, 400, 500, 600, 700, 800, 900];
    /// <summary>
    /// Tiles, dealer price labels and upgrade rows get the same two colours, so a test can compare
    /// a label's Color with these to learn whether the price counts as payable.
    /// </summary>
    public static readonly Color CanPay = new(0.2f, 0.9f, 0.2f, 1f);
    public static readonly Color CannotPay = new(0.9f, 0.2f, 0.2f, 1f);

    // Name, level needed, silver price, gold price.
    public static readonly (string Name, int Level, int Price, int Gold)[] Trucks =
    [
        ("Gazel", 1, 0, 0),
        ("Hopper", 5, 2500, 0),
        ("Meadow", 5, 7500, 60),
        ("Longhorn", 10, 0, 30),
    ];

    /// <summary>
    /// Every truck gets the same figures, so an expected value doesn't depend on which one is
    /// picked. Torque after one step, for example, is 500 + 50 = 550, which the dealership shows as
    /// 55.
    /// </summary>
    public const int Speed = 1000, AddSpeed = 100, Torque = 500, AddTorque = 50, TurboSpeed = 1500, AddTurboSpeed = 70, RotateForceBack = 20;

    /// <summary>
    /// Pass a store of your own to start from saved progress or to read what was written; with null
    /// a new MemoryPrefsStore is made, so nothing carries over between fixtures. With videos false,
    /// the fixture leaves LevelUpVideo on the upgrades panel unset.
    /// </summary>
    public GarageShopFixture(IPrefsStore? prefs = null, bool videos = true)
    {
        Host = new HeadlessHost(prefs: prefs ?? new MemoryPrefsStore());
        var runtime = Host.Runtime;
        runtime.Resources.Register(GarageSettings.ResourcePath, new GarageSettings(LevelPrices, 50));
        runtime.Resources.Register(CarComponents.ResourcePath, new CarComponents(
        [
            new(Constants.MotorComponentId, "Engine", "EngineStat", "EngineText", null),
            new(Constants.GearComponentId, "TopSpeed", "TopSpeedStat", "TopSpeedText", null),
            new(Constants.SuspensionComponentId, "Springs", "SpringsStat", "SpringsText", null),
            new(Constants.TurboComponentId, "Turbo", "TurboStat", "TurboText", null),
        ]));
        runtime.Resources.AddInitializer(GarageSettings.Init);
        runtime.Resources.AddInitializer(CarComponents.Init);
        runtime.RunLoadInitializers();
        // The term holds a backslash and an n, not a line break. DealershipTests expects a real
        // line break on the label, and 5 in place of {0}, so the tests cover that conversion too.
        TermLookup.Of(runtime).Add(new LocaleTable("English", new Dictionary<string, string> { ["RequireLevel"] = "Reach level {0}\\nto unlock" }));

        Host.Build(() =>
        {
            // Shop comes first because BuildUpgrades and BuildDealer pass it on in their Parts;
            // built later, both panels would get null.
            Shop = Window<UIWindowShop>("Shop");
            Paint = Window<UIPanelColor>("Paint");
            Upgrades = BuildUpgrades();
            Dealer = BuildDealer();
            MainMenu = new GameObject("MainMenu");
            var ui = new GameObject("UI").AddComponent<InterfaceController>();
            ui.Configure(new InterfaceController.Parts { PanelColor = Paint, PanelGarage = Upgrades, MainMenu = MainMenu });

            Game = new GameObject("Game").AddComponent<GameController>();
            Money = new GameObject("money").AddComponent<Text>();
            Gold = new GameObject("gold").AddComponent<Text>();
            foreach (var t in Trucks)
            {
                Cars.Add(Truck(t.Name, t.Level, t.Price, t.Gold));
            }

            // Configure is called after the loop, so the game receives a list that already holds
            // all four trucks.
            Game.Configure(new GameController.Parts { CaptionMoney = Money, CaptionGold = Gold, Cars = Cars });
        });

        if (videos)
        {
            // Plays the part of a video: the panel passes in what to run on payment. VideoPays is
            // read at each request, so a test can set it after construction; when it is false,
            // paid is not called, as if the video was broken off.
            Upgrades.LevelUpVideo = paid =>
            {
                VideosAsked++;
                if (VideoPays)
                {
                    paid();
                }
            };
        }

        // A player who has claimed today's bonus, so no window but the garage's is open.
        Host.Build(() => User.DailyTimer = Host.Runtime.Time.LocalNow.AddHours(5));
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Looks up User.Instance on each use, so read it inside Do; elsewhere it may not be this
    /// fixture's profile.
    /// </summary>
    public User User => User.Instance;

    /// <summary>
    /// This and the other null! properties are filled during the constructor's Host.Build, so they
    /// are set by the time a test has the fixture.
    /// </summary>
    public GameController Game { get; private set; } = null!;

    public UIPanelGarage Upgrades { get; private set; } = null!;

    public UIPanelTrucks Dealer { get; private set; } = null!;

    public UIWindowShop Shop { get; private set; } = null!;

    public UIPanelColor Paint { get; private set; } = null!;

    public GameObject MainMenu { get; private set; } = null!;

    public Text Money { get; private set; } = null!;

    public Text Gold { get; private set; } = null!;

    public List<GameObject> Cars { get; } = new();

    public Dictionary<string, Row> Rows { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Tile> Tiles { get; } = new(StringComparer.Ordinal);

    public DealerParts Parts { get; private set; } = null!;

    public GameObject UpgradeNames { get; private set; } = null!;

    /// <summary>Whether a requested video plays to its end (and pays).</summary>
    public bool VideoPays { get; set; } = true;

    /// <summary>
    /// Counts requests whether or not they pay, so a test can tell a video that was asked for from
    /// one that wasn't.
    /// </summary>
    public int VideosAsked { get; private set; }

    public CarControl Control => Game.CurrentCarControl!;

    /// <summary>Runs something inside a frame's build, where the profile of this runtime is the current one.</summary>
    public void Do(Action action) => Host.Build(action);

    /// <summary>
    /// Carries a value out of a build through the captured local, which works because Build runs
    /// the action before it returns. Let read return plain values, such as a tuple of balances, to
    /// compare after the build has ended.
    /// </summary>
    public T Do<T>(Func<T> read)
    {
        var result = default(T)!;
        Host.Build(() => result = read());
        return result;
    }

    public void OpenUpgrades() => Do(() => Upgrades.SetVisibility(true));

    public void OpenDealer() => Do(() => Dealer.SetVisibility(true));

    /// <summary>
    /// Moves the clock alone; no frame runs here, so per-frame code has yet to see the new time
    /// when this returns.
    /// </summary>
    public void Advance(double seconds) => Host.Clock.UtcNow = Host.Clock.UtcNow.AddSeconds(seconds);

    /// <summary>The row the current offer put its video button on, if any.</summary>
    public string? OfferedRow() => Rows.Values.SingleOrDefault(r => r.Free.ActiveSelf)?.Id;

    private static T Window<T>(string name)
        where T : AbstractWindow, new()
    {
        var go = new GameObject(name);
        var w = go.AddComponent<T>();
        go.SetActive(false);
        return w;
    }

    private UIPanelGarage BuildUpgrades()
    {
        var go = new GameObject("UIPanelGarage");
        go.SetActive(false);
        UpgradeNames = Names(go.Transform);
        // The order matters: rows are handed over by position below, so rows[0] has to be motor,
        // rows[1] gear, rows[2] suspension and rows[3] turbo.
        var rows = new[] { Constants.MotorComponentId, Constants.GearComponentId, Constants.SuspensionComponentId, Constants.TurboComponentId }
            .Select(id => BuildRow(go.Transform, id)).ToArray();
        var paintButton = new GameObject("paint", go.Transform).AddComponent<Button>();
        var panel = go.AddComponent<UIPanelGarage>();
        panel.Configure(new UIPanelGarage.Parts
        {
            CarNames = UpgradeNames,
            EngineStat = rows[0],
            MaxSpeedStat = rows[1],
            SpringsStat = rows[2],
            TurboStat = rows[3],
            ButtonShowColorPanel = paintButton,
            Shop = Shop,
        });
        PaintButton = paintButton;
        return panel;
    }

    public Button PaintButton { get; private set; } = null!;

    /// <summary>
    /// Builds one upgrade row and records it in Rows as a side effect, so tests can reach its parts
    /// by component id.
    /// </summary>
    private UICarStatView BuildRow(Transform parent, string id)
    {
        var go = new GameObject(id, parent);
        GameObject Part(string name) => new(name, go.Transform);
        Text Label(string name) => Part(name).AddComponent<Text>();
        var buy = Part("buy");
        buy.AddComponent<Button>();
        var free = Part("free");
        free.AddComponent<Button>();
        var row = new Row
        {
            Id = id,
            Buy = buy,
            Free = free,
            Max = Part("max"),
            Value = Label("value"),
            Add = Label("add"),
            Price = Label("price"),
            Bar = [.. Enumerable.Range(0, Constants.MaxComponentLevel).Select(i => Part("level" + i).AddComponent<Image>())],
        };
        // The view is added after the row because it is configured with the row's own parts; that
        // is why View is settable while the parts are init-only.
        row.View = go.AddComponent<UICarStatView>();
        row.View.Configure(new UICarStatView.Parts
        {
            CarComponentId = id,
            UpgradeButton = buy,
            UpgradeFreeButton = free,
            ValueLabel = row.Value,
            ValueUpgradeLabel = row.Add,
            MaxLabel = row.Max,
            PriceLabel = row.Price,
            LevelsImages = row.Bar,
            ProgressFillColor = Color.Yellow,
            ProgressEmptyColor = Color.Gray,
            PriceAvailableColor = CanPay,
            PriceNotAvailableColor = CannotPay,
        });
        Rows[id] = row;
        return row.View;
    }

    private UIPanelTrucks BuildDealer()
    {
        var go = new GameObject("UIPanelTrucks");
        go.SetActive(false);
        GameObject Part(string name, Transform? under = null) => new(name, under ?? go.Transform);
        var stats = Part("stats");
        Names(stats.Transform);
        var prices = Part("prices");
        var silver = Part("silver", prices.Transform);
        silver.AddComponent<Button>();
        var gold = Part("gold", prices.Transform);
        gold.AddComponent<Button>();
        var locked = Part("locked");
        Parts = new DealerParts
        {
            Stats = stats,
            Prices = prices,
            Silver = silver,
            GoldButton = gold,
            SilverLabel = Part("silverPrice", silver.Transform).AddComponent<Text>(),
            GoldLabel = Part("goldPrice", gold.Transform).AddComponent<Text>(),
            Locked = locked,
            LockedLabel = Part("lockedText", locked.Transform).AddComponent<Text>(),
            Engine = Part("engine").AddComponent<Text>(),
            MaxSpeed = Part("speed").AddComponent<Text>(),
            Springs = Part("springs").AddComponent<Text>(),
            Turbo = Part("turbo").AddComponent<Text>(),
        };

        var tiles = Part("tiles");
        foreach (var t in Trucks)
        {
            // The tile object carries the truck's name. The Parts given to its view name no truck,
            // so that name and the tile's place in AllCarViews are what link it to one.
            var tileGo = Part(t.Name, tiles.Transform);
            var tile = new Tile
            {
                Frame = Part("frame", tileGo.Transform).AddComponent<Image>(),
                Button = tileGo.AddComponent<Button>(),
                Block = Part("block", tileGo.Transform),
                Bottom = Part("bottom", tileGo.Transform),
                Owned = Part("owned", tileGo.Transform),
            };
            // These four hang under Block or Bottom, which exist once the initialiser above has
            // run, so they are set afterwards rather than in it.
            tile.BlockLabel = Part("level", tile.Block.Transform).AddComponent<Text>();
            tile.Price = Part("price", tile.Bottom.Transform).AddComponent<Text>();
            tile.SilverIcon = Part("silver", tile.Bottom.Transform);
            tile.GoldIcon = Part("gold", tile.Bottom.Transform);
            tile.View = tileGo.AddComponent<UITruckView>();
            tile.View.Configure(new UITruckView.Parts
            {
                SelectedFrame = tile.Frame,
                Button = tile.Button,
                BlockPart = tile.Block,
                BlockLevelLabel = tile.BlockLabel,
                BottomPart = tile.Bottom,
                PriceLabel = tile.Price,
                PriceSilverImage = tile.SilverIcon,
                PriceGoldImage = tile.GoldIcon,
                OwnedMark = tile.Owned,
                PriceColorAvailable = CanPay,
                PriceColorNotAvailable = CannotPay,
            });
            Tiles[t.Name] = tile;
        }

        var panel = go.AddComponent<UIPanelTrucks>();
        panel.Configure(new UIPanelTrucks.Parts
        {
            AllCarViews = [.. Tiles.Values.Select(t => t.View)],
            NotAvailablePart = locked,
            NotAvailableLabel = Parts.LockedLabel,
            PricesPart = prices,
            SilverPriceButton = silver,
            GoldPriceButton = gold,
            SilverPriceLabel = Parts.SilverLabel,
            GoldPriceLabel = Parts.GoldLabel,
            PriceColorAvailable = CanPay,
            PriceColorNotAvailable = CannotPay,
            PanelStats = stats,
            CaptionEngine = Parts.Engine,
            CaptionMaxSpeed = Parts.MaxSpeed,
            CaptionSprings = Parts.Springs,
            CaptionTurbo = Parts.Turbo,
            Shop = Shop,
        });
        return panel;
    }

    /// <summary>
    /// Makes one child per truck, named exactly like it, which is how DealershipTests finds the one
    /// that should be showing. Both the upgrades panel and the dealership's stats have such a list.
    /// </summary>
    private static GameObject Names(Transform parent)
    {
        var names = new GameObject("carNames", parent);
        foreach (var t in Trucks)
        {
            _ = new GameObject(t.Name, names.Transform);
        }

        return names;
    }

    /// <summary>
    /// A price of 0 means not sold in that currency: Longhorn has 0 silver and 30 gold, and Gazel,
    /// with 0 for both, is the truck a new player owns.
    /// </summary>
    private static GameObject Truck(string name, int level, int price, int gold)
    {
        var car = new GameObject(name);
        var stats = car.AddComponent<CarStats>();
        stats.requireLevel = level;
        stats.price = price;
        stats.goldPrice = gold;
        var control = car.AddComponent<CarControl>();
        control.speed = Speed;
        control.addSpeed = AddSpeed;
        control.torque = Torque;
        control.addTorque = AddTorque;
        control.turboSpeed = TurboSpeed;
        control.addTurboSpeed = AddTurboSpeed;
        control.rotateForceBack = RotateForceBack;
        var colors = car.AddComponent<CarColors>();
        colors.Colors = [new CarColorsData { Color1 = Color.White }];
        return car;
    }

    /// <summary>
    /// The objects of one upgrade row. Assertions read them directly, so they see what the view did
    /// to the screen rather than the view's own state.
    /// </summary>
    internal sealed class Row
    {
        public required string Id { get; init; }

        public UICarStatView View { get; set; } = null!;

        public required GameObject Buy { get; init; }

        public required GameObject Free { get; init; }

        public required GameObject Max { get; init; }

        public required Text Value { get; init; }

        public required Text Add { get; init; }

        public required Text Price { get; init; }

        public required Image[] Bar { get; init; }

        /// <summary>
        /// Counts bar images in the fill colour. It relies on BuildRow passing Color.Yellow as
        /// ProgressFillColor, so the two must change together.
        /// </summary>
        public int Filled => Bar.Count(i => i.Color == Color.Yellow);
    }

    /// <summary>
    /// Block is the lock part and Bottom the price part. For a player at level 4 and a truck that
    /// needs 5, Block is on and Bottom off; for an owned truck both are off and Owned is on.
    /// </summary>
    internal sealed class Tile
    {
        public UITruckView View { get; set; } = null!;

        public required Image Frame { get; init; }

        public required Button Button { get; init; }

        public required GameObject Block { get; init; }

        public Text BlockLabel { get; set; } = null!;

        public required GameObject Bottom { get; init; }

        public required GameObject Owned { get; init; }

        public Text Price { get; set; } = null!;

        public GameObject SilverIcon { get; set; } = null!;

        public GameObject GoldIcon { get; set; } = null!;
    }

    internal sealed class DealerParts
    {
        public required GameObject Stats { get; init; }

        public required GameObject Prices { get; init; }

        public required GameObject Silver { get; init; }

        public required GameObject GoldButton { get; init; }

        public required Text SilverLabel { get; init; }

        public required Text GoldLabel { get; init; }

        public required GameObject Locked { get; init; }

        public required Text LockedLabel { get; init; }

        public required Text Engine { get; init; }

        public required Text MaxSpeed { get; init; }

        public required Text Springs { get; init; }

        public required Text Turbo { get; init; }
    }
}
