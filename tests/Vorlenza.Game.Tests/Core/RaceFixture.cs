/*
 * Builds in code a scene in which a whole race can run on a headless host. The constructor
 * registers the test roads, shuts the daily bonus window, runs BuildScene inside Host.Build and
 * lets two frames pass. BuildScene creates the windows, panels, rows and truck and hands them to
 * the interface and game controllers, keeping each in a property for the tests to inspect. After
 * that a test usually calls Load or StartRace, perhaps KeepPieces, and then drives Game directly.
 */
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Services;
using Vorlenza.Engine.Storage;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Core;
using Vorlenza.Game.Field;
using Vorlenza.Game.Trucks;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Elements;
using Vorlenza.Game.UI.Windows;
using Vorlenza.Game.Utils;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.Tests.Core;

/// <summary>
/// A small main scene for races: the switchboard with the race's windows, the game controller with its race parts,
/// one truck with a bed and a loader, and twenty flat test roads of 100 m ("Roads/1" to "Roads/20") whose reward
/// ranges a test may set. The truck's root stands on the ground, as the roster's trucks do.
/// </summary>
internal sealed class RaceFixture
{
    public const float FinishX = 100f;
    public const int CargoCount = 10;
    /// <summary>
    /// A full bed is worth 10 × 50 = 500, above the default road maximum of 300, so six or more
    /// pieces at home already reach that cap.
    /// </summary>
    public const int CargoPrice = 50;

    public RaceFixture(MemoryPrefsStore? prefs = null, Func<int, (int Min, int Max)>? rewards = null)
    {
        // Passing in a prefs store lets a test seed saved values before anything in the scene
        // reads them.
        Prefs = prefs ?? new MemoryPrefsStore();
        Host = new HeadlessHost(prefs: Prefs, frameSeconds: 0.02f);
        PhysicsWorld2D.Of(Host.Runtime);
        Analytics = HeadlessServices.Of(Host.Runtime).Analytics;
        rewards ??= _ => (100, 300);
        // The roads are registered before the scene is built, and the reward function is asked
        // once per road here, so changing what it returns later has no effect.
        for (var n = 1; n <= RaceRules.RoadCount; n++)
        {
            var (min, max) = rewards(n);
            Host.Runtime.Resources.Register("Roads/" + n, Road(n, min, max));
        }

        // A bonus claimed today: the daily window stays shut, here and on every return to the garage.
        if (!Prefs.HasKey(GameLogic.User.DailyTimerPrefsKey))
        {
            Host.Build(() => GameLogic.User.Instance.DailyTimer = Host.Clock.LocalNow().AddDays(1));
        }

        Host.Build(BuildScene);
        // This has to follow BuildScene, which creates Truck. It links a defeat to the window,
        // which the tests then see through Defeat.
        Truck.Defeated += _ => Interface.ShowDefeat();
        // At 0.02 s a frame the clock has already moved when a test begins, so times are best
        // measured as differences of Now.
        Host.RunFrames(2);
    }

    public MemoryPrefsStore Prefs { get; }

    public HeadlessHost Host { get; }

    public RecordingAnalyticsService Analytics { get; }

    /// <summary>
    /// The properties marked null! are filled by BuildScene and BuildTruck, both run from the
    /// constructor, so they are set by the time a test holds the fixture.
    /// </summary>
    public GameController Game { get; private set; } = null!;

    public InterfaceController Interface { get; private set; } = null!;

    public UIWindowRaceFinished Results { get; private set; } = null!;

    public UIWindowRateGame Rate { get; private set; } = null!;

    public UIWindowPause Pause { get; private set; } = null!;

    public UIWindowDefeat Defeat { get; private set; } = null!;

    public UIWindowDailyBonus Daily { get; private set; } = null!;

    public GameObject MainMenu { get; private set; } = null!;

    public GameObject StatePanel { get; private set; } = null!;

    public GameObject RaceUi { get; private set; } = null!;

    public GameObject StartButton { get; private set; } = null!;

    public GameObject LoadingPanel { get; private set; } = null!;

    public Image BarFill { get; private set; } = null!;

    /// <summary>
    /// The two sprites have the same size and empty art; tests tell them apart by reference, so
    /// each must stay a single instance.
    /// </summary>
    public Sprite BarStandart { get; } = new("barStandart", 8, 8, new VectorArt());

    public Sprite BarSuper { get; } = new("barSuper", 8, 8, new VectorArt());

    public RaceClock Clock { get; private set; } = null!;

    public Text Timer { get; private set; } = null!;

    public AudioSource Beep { get; private set; } = null!;

    public GameObject RoadPlanks { get; private set; } = null!;

    public GameObject Garage { get; private set; } = null!;

    public CarControl Truck { get; private set; } = null!;

    public Rigidbody2D Chassis { get; private set; } = null!;

    public CargoStats Cargo { get; private set; } = null!;

    public List<UIRacePlayerName> Rows { get; } = new();

    public Text CaptionMoney { get; private set; } = null!;

    public Transform Roads { get; private set; } = null!;

    public float Now => (float)Host.Clock.RealTimeSinceStartup;

    /// <summary>Starts a level from the garage as a level button does, and runs the loading panel out.</summary>
    public void Load(int level)
    {
        Game.RoadActivate(level);
        Interface.ControlMainMenu(false);
        // The extra 0.1 s is five frames, enough to end beyond the moment the panel closes and not
        // on it.
        Host.RunFor(GameController.LoadingSeconds + 0.1);
    }

    /// <summary>Loads a level, presses the start button and runs the countdown out: the race is on.</summary>
    public void StartRace(int level = 1)
    {
        Load(level);
        Game.StartRaceCoroutine();
        // With a count from five and half a second of "go", this runs 5.6 s, so the race clock has
        // about 0.1 s on it when the method returns.
        Host.RunFor(GameController.CountdownFrom + GameController.GoSeconds + 0.1);
    }

    /// <summary>Keeps this many of the loaded pieces in the bed and takes the rest away.</summary>
    public void KeepPieces(int kept)
    {
        var pieces = Cargo.Cargos;
        // The first pieces stay: with ten loaded and six kept, indexes 6 to 9 are destroyed.
        // Asking to keep as many as are loaded, or more, removes nothing.
        for (var i = kept; i < pieces.Count; i++)
        {
            GameObject.Destroy(pieces[i]);
        }

        // Frames pass before returning, so that a test counts the cargo after the removals have
        // gone through the scene.
        Host.RunFrames(2);
    }

    /// <summary>
    /// Order matters here: the windows exist before Interface.Configure takes them, and the truck,
    /// rows and roads parent exist before Game.Configure does. Anything added for a controller has
    /// to be created ahead of that call.
    /// </summary>
    private void BuildScene()
    {
        var ui = new GameObject("UI");
        Interface = ui.AddComponent<InterfaceController>();
        Results = Window<UIWindowRaceFinished>("Results");
        Rate = Window<UIWindowRateGame>("Rate");
        Pause = Window<UIWindowPause>("Pause");
        Defeat = Window<UIWindowDefeat>("Defeat");
        Daily = Window<UIWindowDailyBonus>("Daily");
        MainMenu = new GameObject("MainMenu");
        StatePanel = new GameObject("CarStatePanel");
        Interface.Configure(new InterfaceController.Parts
        {
            WindowDefeat = Defeat,
            WindowPause = Pause,
            WindowRateGame = Rate,
            WindowRaceFinished = Results,
            WindowDailyBonus = Daily,
            MainCanvas = new GameObject("Canvas"),
            MainMenu = MainMenu,
            CarStatePanel = StatePanel,
        });

        Garage = new GameObject("Garage");
        new GameObject("camPos", Garage.Transform).Transform.LocalPosition = new Vector3(0, 50, 0);
        var floor = new GameObject("floor", Garage.Transform).AddComponent<EdgeCollider2D>();
        // The garage floor lies at height 500, the height at which BuildTruck places the truck,
        // far above the test roads at height 0.
        floor.Points = [new Vector2(-400, 500), new Vector2(-300, 500)];

        var go = new GameObject("Game");
        Game = go.AddComponent<GameController>();
        go.AddComponent<SocialAnalytics>();
        Game.garage = Garage;
        Game.mainMenu = MainMenu;
        Game.carStatePanel = StatePanel;
        Game.menuLevel1 = new GameObject("menuLevel1");
        RaceUi = new GameObject("raceUi");
        // The race UI starts hidden. The buttons, clock and timer are its children, so they are
        // not shown until it is switched on, whatever their own state.
        RaceUi.SetActive(false);
        Game.raceUi = RaceUi;
        Game.turboButton = new GameObject("turbo", RaceUi.Transform);
        Game.pauseButton = new GameObject("pause", RaceUi.Transform);
        Clock = new GameObject("clock", RaceUi.Transform).AddComponent<RaceClock>();
        Clock.Configure(new GameObject("whole", Clock.Transform).AddComponent<Text>(), new GameObject("fraction", Clock.Transform).AddComponent<Text>());
        Game.raceDuration = Clock;
        Timer = new GameObject("timer", RaceUi.Transform).AddComponent<Text>();
        Beep = Timer.GameObject.AddComponent<AudioSource>();
        // The beep sits on the timer's own object and starts disabled, so a test can read Enabled
        // to learn whether a countdown number sounds.
        Beep.Enabled = false;
        Timer.GameObject.SetActive(false);
        Game.raceStartTimer = Timer;

        LoadingPanel = new GameObject("loadingPanel");
        // The controller is given the panel and not the fill image, so the image has to be reached
        // through this nesting; keep the names and levels as they are.
        var slider = new GameObject("slider", LoadingPanel.Transform);
        BarFill = new GameObject("fill", slider.Transform).AddComponent<Image>();
        LoadingPanel.SetActive(false);
        Game.loadingPanel = LoadingPanel;
        Game.barStandart = BarStandart;
        Game.barSuper = BarSuper;

        RoadPlanks = new GameObject("roadPlanks");
        // The children of the planks are looked up by name. "dirt" matches the tag of the test
        // roads and starts hidden, so a test can see that activating a road switches it on.
        new GameObject("Finish", RoadPlanks.Transform);
        new GameObject("EndButton", RoadPlanks.Transform);
        new GameObject("dirt", RoadPlanks.Transform).SetActive(false);
        RoadPlanks.SetActive(false);
        Game.roadPlanks = RoadPlanks;

        StartButton = new GameObject("startRace");
        StartButton.SetActive(false);
        // Four rows are more than the finishers in any of the races the tests run, which leaves at
        // least one row to show how an empty place looks.
        for (var i = 0; i < 4; i++)
        {
            var row = new GameObject("row" + i);
            Text Label(string n) => new GameObject(n, row.Transform).AddComponent<Text>();
            var name = row.AddComponent<UIRacePlayerName>();
            name.Configure(new UIRacePlayerName.Parts(Label("place"), Label("name"), Label("time"), new GameObject("flag", row.Transform).AddComponent<Image>(), new GameObject("cup", row.Transform)));
            Rows.Add(name);
        }

        CaptionMoney = new GameObject("money").AddComponent<Text>();
        Roads = new GameObject("Roads").Transform;
        // The truck is built last because it goes straight into the controller's list of cars; it
        // also fills Truck, Chassis and Cargo.
        var car = BuildTruck("Gazel");
        Game.Configure(new GameController.Parts
        {
            RoadsTransform = Roads,
            CaptionMoney = CaptionMoney,
            Cars = [car],
            StartRaceButton = StartButton,
            RacePlayerNames = Rows,
        });
    }

    /// <summary>A 3 m truck of 40 kg on two wheels, root at the ground, with a walled bed and a loader of ten pieces.</summary>
    private GameObject BuildTruck(string name)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(-300, 500, 0);
        Chassis = go.AddComponent<Rigidbody2D>();
        Chassis.Mass = 40f;
        // The boxes stack without gaps: the chassis spans heights 0.9 to 1.5, the bed floor 1.5 to
        // 1.6, and both walls 1.55 to 2.35, overlapping the floor slightly so that no piece can
        // slip out under them.
        Box(go, "chassis", new Vector2(0, 1.2f), new Vector2(3f, 0.6f));
        Box(go, "bedFloor", new Vector2(-0.3f, 1.55f), new Vector2(2.2f, 0.1f));
        Box(go, "tailgate", new Vector2(-1.35f, 1.95f), new Vector2(0.1f, 0.8f));
        Box(go, "headboard", new Vector2(0.75f, 1.95f), new Vector2(0.1f, 0.8f));
        go.AddComponent<ConstantForce2D>();
        go.AddComponent<AudioSource>();
        go.AddComponent<CarStats>();
        foreach (var x in new[] { -1.1f, 1.1f })
        {
            var wheelObject = new GameObject("wheel" + x, go.Transform);
            // A centre height of 0.4 with a radius of 0.4 puts the bottom of the wheel at 0, level
            // with the truck's root. Change both together, or the truck starts sunk into the
            // ground or above it.
            wheelObject.Transform.LocalPosition = new Vector3(x, 0.4f, 0f);
            var body = wheelObject.AddComponent<Rigidbody2D>();
            body.Mass = 3f;
            var circle = wheelObject.AddComponent<CircleCollider2D>();
            circle.Radius = 0.4f;
            circle.Friction = 1f;
            wheelObject.AddComponent<Wheel>();
            // The joint belongs to the truck and connects to the wheel's body; its anchor repeats
            // the wheel's local position so the two start aligned.
            var joint = go.AddComponent<WheelJoint2D>();
            joint.ConnectedBody = body;
            joint.Anchor = new Vector2(x, 0.4f);
            joint.Suspension = new JointSuspension2D(4f, 0.7f);
            joint.UseMotor = true;
        }

        var nick = new GameObject("playerNick", go.Transform).AddComponent<Text>();
        nick.GameObject.SetActive(false);
        // CarControl is added after the bodies, joints, wheels and CarStats, so they are already
        // in place when it arrives.
        Truck = go.AddComponent<CarControl>();
        Truck.speed = 600;
        Truck.torque = 60;
        Truck.turboSpeed = 900;
        Truck.turboTorque = 100;
        Truck.torqueClock = 0.25f;
        Truck.playerNick = nick;

        var area = new GameObject("bedArea", go.Transform);
        area.Transform.LocalPosition = new Vector3(-0.3f, 1.95f, 0);
        var trigger = area.AddComponent<BoxCollider2D>();
        // The trigger fills the space inside the bed: 2.0 wide around -0.3 reaches from -1.3 to
        // 0.7, the inner faces of the walls, and 0.7 high around 1.95 reaches from the bed floor
        // at 1.6 up to 2.3. If the bed changes size, this has to follow.
        trigger.Size = new Vector2(2.0f, 0.7f);
        trigger.IsTrigger = true;
        var loader = new GameObject("loader", go.Transform);
        var drop = new GameObject("drop", loader.Transform);
        // Pieces start at 2.6, above the wall tops at 2.35 and over the middle of the bed, so they
        // fall in between the walls.
        drop.Transform.LocalPosition = new Vector3(-0.3f, 2.6f, 0);
        Cargo = go.AddComponent<CargoStats>();
        Cargo.count = CargoCount;
        Cargo.price = CargoPrice;
        Cargo.cargoStartPos = drop.Transform;
        Cargo.cargoTrigger = trigger;
        // Both entries are the same kind of crate, so whichever one the loader takes, the pieces
        // weigh and measure the same.
        Cargo.allCargo = [Piece(), Piece()];
        return go;
    }

    /// <summary>
    /// The box gets a collider and no body of its own; the only body above it in the hierarchy is
    /// the truck's.
    /// </summary>
    private static void Box(GameObject car, string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, car.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().Size = size;
    }

    /// <summary>A small light crate.</summary>
    private static Template Piece() => new("crate", go =>
    {
        // The tag comes from CargoStats, so the crates carry the same one the cargo code names.
        go.Tag = CargoStats.CargoTag;
        go.AddComponent<Rigidbody2D>().Mass = 1f;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.22f, 0.22f);
        go.AddComponent<Vorlenza.Game.Field.Cargo>();
    });

    /// <summary>Road n: flat ground from -60 to 160, the start line at 0 and the finish at 100, tagged "dirt".</summary>
    public static Template Road(int n, int min, int max) => new("Road" + n, root =>
    {
        root.Tag = "dirt";
        var reward = root.AddComponent<RoadReward>();
        reward.minReward = min;
        reward.maxReward = max;
        // One array serves the road profile and the ground collider, so the described surface and
        // the solid one can't drift apart.
        Vector2[] surface = [new(-60, 0), new(160, 0)];
        root.AddComponent<RoadInfo>().Profile = new RoadProfile("dirt", 0f, FinishX, surface, surface);
        // A template is run when a road is loaded, which may be outside Host.Build, so its objects
        // name their runtime explicitly.
        var ground = new GameObject(root.Runtime, "Ground", root.Transform).AddComponent<EdgeCollider2D>();
        ground.Points = surface;
        ground.Friction = 1f;
        var finish = new GameObject(root.Runtime, "Finish", root.Transform);
        finish.Transform.LocalPosition = new Vector3(FinishX, 0, 0);
        finish.AddComponent<FinishControl>();
        var line = finish.AddComponent<BoxCollider2D>();
        line.IsTrigger = true;
        // With the offset the trigger spans heights -3 to 57 and x from 99.5 to 100.5, so a truck
        // that bounces still crosses it.
        line.Size = new Vector2(1f, 60f);
        line.Offset = new Vector2(0, 27f);
    });

    private static T Window<T>(string name)
        where T : AbstractWindow, new()
    {
        var go = new GameObject(name);
        // The component is added while the object is active and the object is hidden afterwards,
        // so each window begins closed.
        var w = go.AddComponent<T>();
        go.SetActive(false);
        return w;
    }
}
