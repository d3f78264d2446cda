/*
 * Starts the main scene on different stored profiles and checks which truck is chosen, what is
 * shown and what gets stored; later tests cover spending, balances and a second game object.
 * GarageFixture builds the windows, captions and three trucks and hands them to the game, but runs
 * no frame. A test can therefore still change the profile after building it, and the first frame
 * performs the startup. Results are read from the scene objects, from User.Instance and from the
 * store itself.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Storage;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Trucks;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Windows;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.Tests.Core;

/// <summary>A small main scene: switchboard, captions, menu and a roster of three trucks.</summary>
internal sealed class GarageFixture
{
    /// <summary>
    /// The first paint scheme's colour, shared so that tests can compare a truck's body with it.
    /// </summary>
    public static readonly Color Paint0 = new(0.9f, 0.1f, 0.1f, 1f);

    /// <param name="through">A store the game writes through onto <paramref name="prefs"/> (one that dies, say).</param>
    public GarageFixture(MemoryPrefsStore? prefs = null, IPrefsStore? through = null)
    {
        Prefs = prefs ?? new MemoryPrefsStore();
        // The game may write through another store, while Prefs stays the one underneath, where
        // tests look at what really arrived.
        Host = new HeadlessHost(prefs: through ?? Prefs);
        Host.Build(() =>
        {
            var ui = new GameObject("UI");
            Interface = ui.AddComponent<InterfaceController>();
            Daily = Window<UIWindowDailyBonus>("Daily");
            SelectLevel = Window<UIWindowSelectLevel>("Select");
            MainMenu = new GameObject("MainMenu");
            StatePanel = new GameObject("CarStatePanel");
            Interface.Configure(new InterfaceController.Parts
            {
                WindowDailyBonus = Daily,
                WindowSelectLevel = SelectLevel,
                MainMenu = MainMenu,
                CarStatePanel = StatePanel,
            });

            var go = new GameObject("Game");
            Game = go.AddComponent<GameController>();
            CaptionLevel = new GameObject("level").AddComponent<Text>();
            CaptionMoney = new GameObject("money").AddComponent<Text>();
            CaptionGold = new GameObject("gold").AddComponent<Text>();
            Game.mainMenu = MainMenu;
            Game.carStatePanel = StatePanel;
            Game.start = new GameObject("start").AddComponent<Button>();
            Game.menuLevel1 = new GameObject("menuLevel1");
            // Hidden here so that finding it active after the first frame shows that startup
            // opened it.
            Game.menuLevel1.SetActive(false);
            // Gazel is deliberately checkable as a default: it stands second in the roster, so its
            // selection on a fresh profile cannot come from taking the first truck.
            foreach (var name in new[] { "Pickup", "Gazel", "Hauler" })
            {
                Cars.Add(Truck(name));
            }

            Game.Configure(new GameController.Parts { CaptionPlayerLevel = CaptionLevel, CaptionMoney = CaptionMoney, CaptionGold = CaptionGold, Cars = Cars });
        });
    }

    public MemoryPrefsStore Prefs { get; }

    public HeadlessHost Host { get; }

    public InterfaceController Interface { get; private set; } = null!;

    public UIWindowDailyBonus Daily { get; private set; } = null!;

    public UIWindowSelectLevel SelectLevel { get; private set; } = null!;

    public GameObject MainMenu { get; private set; } = null!;

    public GameObject StatePanel { get; private set; } = null!;

    public GameController Game { get; private set; } = null!;

    public Text CaptionLevel { get; private set; } = null!;

    public Text CaptionMoney { get; private set; } = null!;

    public Text CaptionGold { get; private set; } = null!;

    /// <summary>The roster, in the order the scene gives it.</summary>
    public List<GameObject> Cars { get; } = new();

    /// <summary>
    /// Throws unless exactly one truck has the name, so a misspelt name fails at once.
    /// </summary>
    public GameObject Car(string name) => Cars.Single(c => c.Name == name);

    public static SpriteRenderer Body(GameObject car) => car.GetComponent<CarColors>()!.kuzov[0]!;

    private static T Window<T>(string name)
        where T : AbstractWindow, new()
    {
        var go = new GameObject(name);
        var w = go.AddComponent<T>();
        // Windows start switched off, so a visible one must have been opened by the game.
        go.SetActive(false);
        return w;
    }

    private static GameObject Truck(string name)
    {
        var car = new GameObject(name);
        car.AddComponent<CarStats>().price = 100;
        var colors = car.AddComponent<CarColors>();
        var body = new GameObject("kuzov", car.Transform).AddComponent<SpriteRenderer>();
        // An alpha below 1 lets tests see that painting replaces the colour but keeps the body's
        // own transparency.
        body.Color = new Color(1, 1, 1, 0.8f);
        colors.kuzov = new SpriteRenderer?[] { body };
        // Scheme 0 is red and scheme 1 blue; any other stored index has no entry here.
        colors.Colors = new[] { new CarColorsData { Color1 = Paint0 }, new CarColorsData { Color1 = new Color(0, 0, 1, 1) } };
        return car;
    }
}

public sealed class GameStartupTests
{
    [Fact]
    public void First_start_on_a_fresh_profile()
    {
        var f = new GarageFixture();
        f.Host.RunFrames(1);

        var gazel = f.Car("Gazel");
        Assert.Same(gazel, f.Game.CurrentCar);
        // The array lists Gazel first, unlike the roster, so the expected values read as Gazel
        // shown and the other two hidden.
        Assert.Equal(new[] { true, false, false }, new[] { gazel, f.Car("Pickup"), f.Car("Hauler") }.Select(c => c.ActiveSelf));
        // A truck's plain name is the key that marks it as owned.
        Assert.True(f.Prefs.HasKey("Gazel"));
        Assert.True(User.Instance.IsCarBoughtColor("Gazel", 0));
        Assert.Equal(0, User.Instance.GetCarCurrentColor("Gazel"));
        Assert.Equal(GarageFixture.Paint0.WithAlpha(0.8f), GarageFixture.Body(gazel).Color);
        // Shown and made current before it was owned, so the selection itself was not stored.
        Assert.False(f.Prefs.HasKey(User.PlayerCurrentCar));
        // No bonus time is stored on a fresh profile, so the daily window opens.
        Assert.True(f.Daily.IsVisible);
        Assert.True(f.Game.menuLevel1!.ActiveSelf);
        Assert.Equal(("1", "0", "0"), (f.CaptionLevel.Value, f.CaptionMoney.Value, f.CaptionGold.Value));
        Assert.Equal(60, f.Host.Runtime.Platform.TargetFrameRate);
    }

    [Fact]
    public void A_claimed_bonus_keeps_the_window_shut_and_the_stored_truck_is_selected()
    {
        var prefs = new MemoryPrefsStore();
        var f = new GarageFixture(prefs);
        // Runs after the fixture is built but before its first frame, so startup already finds
        // these values.
        f.Host.Build(() =>
        {
            var u = User.Instance;
            u.SetCarAvailable("Gazel");
            u.SetCarAvailable("Hauler");
            u.SetCarCurrentColor("Hauler", 1);
            u.CurrentCar = "Hauler";
            // A time still three hours ahead means the next bonus is not due, which keeps the
            // window shut.
            u.DailyTimer = f.Host.Runtime.Time.LocalNow.AddHours(3);
            u.TargetFps = 30;
        });
        f.Host.RunFrames(1);
        Assert.Same(f.Car("Hauler"), f.Game.CurrentCar);
        // Scheme 1 gives the blue, and the 0.8 is the body's own alpha.
        Assert.Equal(new Color(0, 0, 1, 0.8f), GarageFixture.Body(f.Car("Hauler")).Color);
        Assert.False(f.Daily.IsVisible);
        Assert.Equal(30, f.Host.Runtime.Platform.TargetFrameRate);
        // Not owned first, owned after, roster order kept within each group.
        Assert.Equal(new[] { "Pickup", "Gazel", "Hauler" }, f.Game.CarsSort.Select(c => c.Name));
    }

    [Fact]
    public void A_tampered_profile_still_starts_with_a_truck()
    {
        var prefs = new MemoryPrefsStore();
        // Each entry is bad in its own way: a truck that does not exist, a scheme beyond the two
        // defined, text where money is a number, an unreadable time and a fraction for the level.
        // Only the ownership of Gazel is sound, and startup has to fall back on it.
        prefs.SetString(User.PlayerCurrentCar, "DeletedTruck");
        prefs.SetInt("Gazel", 1);
        prefs.SetInt("Gazel" + User.PlayerCarColor, 42);
        prefs.SetString(User.PlayerMoneyPrefsKey, "lots");
        prefs.SetString(User.DailyTimerPrefsKey, "not a time");
        prefs.SetFloat(User.PlayerLevelPrefsKey, 3.5f);
        var f = new GarageFixture(prefs);
        f.Host.RunFrames(2);
        Assert.Same(f.Car("Gazel"), f.Game.CurrentCar);
        Assert.True(f.Car("Gazel").ActiveSelf);
        Assert.Equal(new Color(1, 1, 1, 0.8f), GarageFixture.Body(f.Car("Gazel")).Color); // scheme 42 paints nothing

        // The unknown name stays stored until the player picks a truck.
        Assert.Equal("DeletedTruck", prefs.GetString(User.PlayerCurrentCar, ""));
        f.Game.SelectCar("Gazel");
        Assert.Equal("Gazel", prefs.GetString(User.PlayerCurrentCar, ""));
    }

    /// <summary>
    /// The first two cases fall back to the one truck owned. In the third, Pickup is owned and
    /// earlier in the roster, yet the stored Hauler wins because it is owned too.
    /// </summary>
    [Theory]
    [InlineData("Hauler", new[] { "Gazel" }, "Gazel")]
    [InlineData("Hauler", new[] { "Pickup" }, "Pickup")]
    [InlineData("Hauler", new[] { "Pickup", "Hauler" }, "Hauler")]
    public void A_stored_truck_that_is_not_owned_is_not_driven(string stored, string[] owned, string driven)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetString(User.PlayerCurrentCar, stored);
        foreach (var car in owned)
        {
            prefs.SetInt(car, 1);
        }

        var f = new GarageFixture(prefs);
        f.Host.RunFrames(1);

        Assert.Equal(driven, f.Game.CurrentCar!.Name);
        // Whichever truck is chosen, exactly one may be left showing.
        Assert.Single(f.Cars, c => c.ActiveSelf);
    }

    [Fact]
    public void Selecting_a_truck_not_owned_shows_it_without_storing_it()
    {
        var f = new GarageFixture();
        f.Host.RunFrames(1);
        f.Game.SelectCar("Hauler");
        Assert.Same(f.Car("Hauler"), f.Game.CurrentCar);
        Assert.True(f.Car("Hauler").ActiveSelf);
        Assert.False(f.Car("Gazel").ActiveSelf);
        Assert.False(f.Prefs.HasKey(User.PlayerCurrentCar));

        // An unknown name leaves no truck current and hides the one shown, and asking for its
        // stats gives null instead of throwing.
        f.Game.SelectCar("NoSuchTruck");
        Assert.Null(f.Game.CurrentCar);
        Assert.False(f.Car("Hauler").ActiveSelf);
        Assert.Null(f.Game.GetCarStats("NoSuchTruck"));
        Assert.Equal(100, f.Game.GetCarStats("Pickup")!.price);
    }

    [Fact]
    public void The_start_button_opens_level_select_and_hides_the_menu_and_state_panel()
    {
        var f = new GarageFixture();
        f.Host.RunFrames(1);
        f.Game.start!.Press();
        Assert.True(f.SelectLevel.IsVisible);
        Assert.False(f.MainMenu.ActiveSelf);
        Assert.False(f.StatePanel.ActiveSelf);
    }

    [Fact]
    public void Spending_more_than_the_balance_stores_a_negative_balance_and_raises_it_after_the_caption()
    {
        var f = new GarageFixture();
        f.Host.RunFrames(1);
        // Adds to a balance of zero, and does so before the handler below is attached, so this
        // change is not in the list.
        f.Game.Money(300);
        var seen = new List<(int Balance, string Caption)>();
        // The caption is read inside the handler: finding "-200" there proves that it was updated
        // before the event was raised.
        f.Game.MoneyChangedEvent += b => seen.Add((b, f.CaptionMoney.Value));
        // A price equal to the balance can be paid; one more than the balance cannot.
        Assert.True(f.Game.ChekMoney(300));
        Assert.False(f.Game.ChekMoney(301));
        // The check above is separate from the spending, so this goes through in full: 300 - 500 =
        // -200.
        f.Game.Money(-500);
        Assert.Equal(-200, User.Instance.Money);
        Assert.Equal(new[] { (-200, "-200") }, seen);
    }

    /// <summary>
    /// Adding 10 to five below the largest int would wrap to a negative number, so the result stops
    /// at the limit; the lower end mirrors it. The last case, 100 - 30 = 70, shows that ordinary
    /// sums are untouched.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    [InlineData(100, -30, 70)]
    public void Balances_saturate_instead_of_wrapping(int start, int add, int expected)
    {
        var f = new GarageFixture();
        f.Host.RunFrames(1);
        User.Instance.Gold = start;
        var raised = 0;
        f.Game.GoldChangedEvent += b => raised = b;
        f.Game.Gold(add);
        // The stored balance and the value handed to listeners must both be the limited one.
        Assert.Equal((expected, expected), (User.Instance.Gold, raised));
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), f.CaptionGold.Value);
    }

    [Fact]
    public void A_second_game_destroys_itself_and_the_first_stays()
    {
        var f = new GarageFixture();
        f.Host.RunFrames(1);
        GameController second = null!;
        f.Host.Build(() => second = new GameObject("Game2").AddComponent<GameController>());
        f.Host.RunFrames(1);
        Assert.Same(f.Game, GameController.Instance);
        // The whole object goes, not just the component, while the static instance still points to
        // the first game.
        Assert.True(second.GameObject.IsDestroyed);
    }
}
