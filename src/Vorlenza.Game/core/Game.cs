using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Audio;
using Vorlenza.Game.Field;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Trucks;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Elements;

namespace Vorlenza.Game.Core;

/// <summary>
/// The game controller of the main scene: start-up, the roster and the current truck, the wallet and its change
/// events, and the garage's captions. One instance for the whole process; all persistent state is in the profile.
/// </summary>
public sealed partial class Game : Component
{
    public const string DefaultCarId = "Gazel";
    public const int MaxLevel = 200;

    public CameraControl? cameraControl;
    public GameObject? turboButton;
    public GameObject? garage;
    public GameObject? mainMenu;
    public GameObject? menuLevel1;
    public GameObject? raceUi;
    public RaceClock? raceDuration;
    public Text? raceStartTimer;
    public Button? start;
    public List<Template> particles = new();
    public List<Template> particlesMud = new();
    public GameObject? roadPlanks;
    public GameObject? loadingPanel;
    public Sprite? barStandart;
    public Sprite? barSuper;
    public GameObject? carStatePanel;

    /// <summary>The cargo of the current truck.</summary>
    public CargoStats? currentCarCargo;

    public bool IsRewardX2;
    public int RaceReward;
    public int RaceStarsReward;

    private Transform? _roadsTransform;
    private Text? _captionPlayerLevel;
    private Text? _captionMoney;
    private Text? _captionGold;
    private List<GameObject> _cars = new();

    public static Game? Instance => GameRuntime.CurrentOrNull?.Singletons.Get<Game>();

    public GameObject? CurrentCar { get; private set; }

    public List<GameObject> CarsSort { get; } = new();

    public event Action<int>? MoneyChangedEvent;

    public event Action<int>? GoldChangedEvent;

    /// <summary>Where the road of a level is made.</summary>
    internal Transform? RoadsTransform => _roadsTransform;

    private static User Profile => User.Instance;

    /// <summary>Takes the scene's references that stay private to the controller; call while building the scene.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _roadsTransform = parts.RoadsTransform;
        _captionPlayerLevel = parts.CaptionPlayerLevel;
        _captionMoney = parts.CaptionMoney;
        _captionGold = parts.CaptionGold;
        _cars = [.. parts.Cars];
        ConfigureRace(parts);
    }

    /// <summary>Rebuilds the sorted roster: trucks not owned first, owned ones after, each group in roster order.</summary>
    public void SortCars()
    {
        CarsSort.Clear();
        var user = Profile;
        foreach (var car in _cars)
        {
            if (car && !user.IsCarAvailable(car.Name))
            {
                CarsSort.Add(car);
            }
        }

        foreach (var car in _cars)
        {
            if (car && user.IsCarAvailable(car.Name))
            {
                CarsSort.Add(car);
            }
        }
    }

    /// <summary>Shows the truck named carName and makes it current; an owned one also becomes the stored choice.</summary>
    public void SelectCar(string carName) => SelectCar(carName, remember: true);

    /// <summary>Makes a truck current; with remember false the stored choice is left as it is, whatever it names.</summary>
    private void SelectCar(string carName, bool remember)
    {
        if (CurrentCar)
        {
            CurrentCar!.SetActive(false);
        }

        CurrentCar = FindSorted(carName);
        if (CurrentCar == null)
        {
            return;
        }

        CurrentCar.SetActive(true);
        var user = Profile;
        if (remember && user.IsCarAvailable(carName))
        {
            user.CurrentCar = CurrentCar.Name;
        }

        AttachDriving(CurrentCar);
        currentCarCargo = CurrentCar.GetComponent<CargoStats>();
        var colors = CurrentCar.GetComponent<CarColors>();
        if (colors != null)
        {
            colors.SetColor(user.GetCarCurrentColor(carName));
        }
    }

    /// <summary>The catalogue entry of the roster truck named carName, or none.</summary>
    public CarStats? GetCarStats(string carName)
    {
        var car = FindSorted(carName);
        return car != null ? car.GetComponent<CarStats>() : null;
    }

    public bool ChekMoney(int targetMoney) => Profile.Money >= targetMoney;

    public bool ChekGold(int targetGold) => Profile.Gold >= targetGold;

    /// <summary>Adds to the silver balance (negative to spend), shows it and tells the subscribers.</summary>
    public void Money(int addMoney)
    {
        var user = Profile;
        user.Money = SaturatingAdd(user.Money, addMoney);
        var balance = user.Money;
        if (_captionMoney)
        {
            _captionMoney!.Value = Decimal(balance);
        }

        MoneyChangedEvent?.Invoke(balance);
    }

    public void Gold(int addGold)
    {
        var user = Profile;
        user.Gold = SaturatingAdd(user.Gold, addGold);
        var balance = user.Gold;
        if (_captionGold)
        {
            _captionGold!.Value = Decimal(balance);
        }

        GoldChangedEvent?.Invoke(balance);
    }

    public void LvlSelectActivate()
    {
        var ui = InterfaceController.Instance;
        if (ui != null)
        {
            ui.ControlWindowSelectLevel(true);
        }
    }

    public void UpdateGUI()
    {
        var user = Profile;
        if (_captionPlayerLevel)
        {
            _captionPlayerLevel!.Value = Decimal(user.Level);
        }

        if (_captionMoney)
        {
            _captionMoney!.Value = Decimal(user.Money);
        }

        if (_captionGold)
        {
            _captionGold!.Value = Decimal(user.Gold);
        }
    }

    /// <summary>Opens the daily bonus window when the stored claim time has passed.</summary>
    public void CheckDailyBonus()
    {
        if (Profile.DailyTimer < Time.LocalNow)
        {
            var ui = InterfaceController.Instance;
            if (ui != null)
            {
                ui.ControlWindowDailyBonus(true);
            }
        }
    }

    public void UpdateTargetFramerate() => Runtime.Platform.TargetFrameRate = Profile.TargetFps;

    protected override void OnCreate()
    {
        if (!Runtime.Singletons.TryRegister(this))
        {
            Destroy(GameObject);
            return;
        }

        Runtime.Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void OnStart()
    {
        if (start)
        {
            start!.OnClick.AddListener(LvlSelectActivate);
            start.OnClick.AddListener(() => SetShown(mainMenu, false));
            start.OnClick.AddListener(() => SetShown(carStatePanel, false));
        }

        SetShown(menuLevel1, true);
        HideCars();
        SortCars();
        CheckDailyBonus();
        UpdateTargetFramerate();
        // A stored truck the roster does not know (an edited profile, or a truck of a newer build) or that is not
        // owned is not driven: an owned one is shown instead, and the stored name stays until the player chooses.
        var stored = Profile.CurrentCar;
        var shown = StoredCarOrDefault();
        SelectCar(shown, remember: shown == stored);

        // Checks each key of the grant, so a first start cut short is completed now. A first start (the starting
        // truck not owned yet) also switches music and sound on, in the same batch: a new player hears the game.
        var user = Profile;
        var firstStart = !user.IsCarAvailable(DefaultCarId);
        user.Atomically(() =>
        {
            user.SeedStartingCar(DefaultCarId);
            if (firstStart)
            {
                AudioController.SwitchOnForNewPlayer(user);
            }
        });
        UpdateGUI();
    }

    /// <summary>
    /// The stored truck when it is in the roster and owned; else the starting truck when it is owned or nothing is
    /// (a first start), else the first owned truck. An edited or older profile can neither leave the garage without
    /// a truck nor put the player in a truck they do not own.
    /// </summary>
    private string StoredCarOrDefault()
    {
        var user = Profile;
        var stored = user.CurrentCar;
        if (FindSorted(stored) != null && user.IsCarAvailable(stored))
        {
            return stored;
        }

        if (user.IsCarAvailable(DefaultCarId))
        {
            return DefaultCarId;
        }

        foreach (var car in CarsSort)
        {
            if (car && user.IsCarAvailable(car.Name))
            {
                return car.Name;
            }
        }

        return DefaultCarId;
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go != null)
        {
            go.SetActive(shown);
        }
    }

    private void HideCars()
    {
        foreach (var car in _cars)
        {
            if (car)
            {
                car.SetActive(false);
            }
        }
    }

    private GameObject? FindSorted(string carName)
    {
        foreach (var car in CarsSort)
        {
            if (car && car.Name == carName)
            {
                return car;
            }
        }

        return null;
    }

    /// <summary>Hands the selected truck to its drive controller as the player's truck; filled in with driving.</summary>
    partial void AttachDriving(GameObject car);

    /// <summary>A balance that would pass the 32-bit range stops at its end instead of wrapping to the other sign.</summary>
    internal static int SaturatingAdd(int balance, int add) => (int)Math.Clamp((long)balance + add, int.MinValue, int.MaxValue);

    private static string Decimal(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>What the scene authors on the controller besides its public fields.</summary>
    public sealed record Parts
    {
        public Transform? RoadsTransform { get; init; }

        public Text? CaptionPlayerLevel { get; init; }

        public Text? CaptionMoney { get; init; }

        public Text? CaptionGold { get; init; }

        /// <summary>The roster: one object per truck, named by its identifier.</summary>
        public IReadOnlyList<GameObject> Cars { get; init; } = [];

        /// <summary>The button that starts the countdown on the start line.</summary>
        public GameObject? StartRaceButton { get; init; }

        /// <summary>The button that ends the race where it stands.</summary>
        public GameObject? FinishRaceButton { get; init; }

        /// <summary>The rows of the finish table, at least four.</summary>
        public IReadOnlyList<UIRacePlayerName> RacePlayerNames { get; init; } = [];

        /// <summary>The rows of the start line's line-up, filled as the finish table's first rows are.</summary>
        public IReadOnlyList<UIRacePlayerName> LineUpRows { get; init; } = [];
    }
}
