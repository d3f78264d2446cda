using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Settings;
using Vorlenza.Game.Trucks;
using Vorlenza.Game.UI.Elements;
using Vorlenza.Game.UI.Windows;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI;

/// <summary>
/// The wheel shop: tyres on one tab, rims on the other, chosen per truck. Touching a tile shows that tyre or rim on
/// the truck in the garage; an owned one is fitted at once, one not owned shows the buy button with its price in
/// silver or gold. A name beginning with "W" is a tyre, any other a rim. Leaving puts the fitted pair back.
/// </summary>
public sealed class WheelMenu : AbstractWindow
{
    public const string WheelType = "wheel";
    public const string DiskType = "disk";

    // Children of every tile, by name.
    public const string PriceAreaName = "button";
    public const string PriceName = "price";
    public const string CurrencyName = "res";
    public const string SelectedName = "selected";

    private const char TyrePrefix = 'W';

    public GameObject? tempButton;

    private GameController? _game;
    private GameObject?[] _wheelsElements = [];
    private GameObject?[] _disksElements = [];
    private GameObject? _wheels;
    private GameObject? _disks;
    private GameObject? _wheelsTabOn;
    private GameObject? _disksTabOn;
    private Button? _tabWheels;
    private Button? _tabDisks;
    private Button? _buttonExit;
    private Button? _buttonBack;
    private PricesSettings? _wheelsPrices;
    private PricesSettings? _disksPrices;
    private Button? _buttonBuy;
    private Text? _priceLabel;
    private Image? _priceResImage;
    private Sprite? _goldSprite;
    private Sprite? _silverSprite;
    private Color _priceColorAvailable = Color.White;
    private Color _priceColorNotAvailable = Color.White;
    private UIWindowShop? _uiWindowShop;
    private UITyreStats? _stats;
    private bool _isWheels = true;
    private WalletWatch? _wallet;

    internal bool IsWheels => _isWheels;

    internal Button? ButtonBuy => _buttonBuy;

    internal Text? PriceLabel => _priceLabel;

    internal Image? PriceResImage => _priceResImage;

    internal IReadOnlyList<GameObject?> WheelsElements => _wheelsElements;

    internal IReadOnlyList<GameObject?> DisksElements => _disksElements;

    private GameController? Game => _game != null ? _game : GameController.Instance;

    /// <summary>Takes the menu's parts; call while building the scene.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _game = parts.Game;
        _wheelsElements = [.. parts.WheelsElements];
        _disksElements = [.. parts.DisksElements];
        _wheels = parts.Wheels;
        _disks = parts.Disks;
        _wheelsTabOn = parts.WheelsTabOn;
        _disksTabOn = parts.DisksTabOn;
        _tabWheels = parts.TabWheels;
        _tabDisks = parts.TabDisks;
        _buttonExit = parts.ButtonExit;
        _buttonBack = parts.ButtonBack;
        _wheelsPrices = parts.WheelsPrices;
        _disksPrices = parts.DisksPrices;
        _buttonBuy = parts.ButtonBuy;
        _priceLabel = parts.PriceLabel;
        _priceResImage = parts.PriceResImage;
        _goldSprite = parts.GoldSprite;
        _silverSprite = parts.SilverSprite;
        _priceColorAvailable = parts.PriceColorAvailable;
        _priceColorNotAvailable = parts.PriceColorNotAvailable;
        _uiWindowShop = parts.Shop;
        _stats = parts.Stats;
    }

    /// <summary>The window the menu sends the player to when a balance is short.</summary>
    public void SetShop(UIWindowShop? shop) => _uiWindowShop = shop;

    /// <summary>Whether a name is a tyre's: it begins with a capital "W".</summary>
    public static bool IsWheelName(string name) => !string.IsNullOrEmpty(name) && name[0] == TyrePrefix;

    public void ShowWheels()
    {
        _isWheels = true;
        GarageUi.SetActive(_wheels, true);
        GarageUi.SetActive(_disks, false);
        LetGoOfOtherKind();
        WheelMenuUpdate();
    }

    public void ShowDisks()
    {
        _isWheels = false;
        GarageUi.SetActive(_wheels, false);
        GarageUi.SetActive(_disks, true);
        LetGoOfOtherKind();
        WheelMenuUpdate();
    }

    /// <summary>Refreshes the tiles of the tab shown, then the buy button's price.</summary>
    public void WheelMenuUpdate()
    {
        GarageUi.SetActive(_wheelsTabOn, _isWheels);
        GarageUi.SetActive(_disksTabOn, !_isWheels);
        var (tiles, type) = _isWheels ? (_wheelsElements, WheelType) : (_disksElements, DiskType);
        foreach (var tile in tiles)
        {
            if (tile != null)
            {
                UpdateElement(tile, type);
            }
        }

        SetPriceButton();
        ShowStats();
    }

    /// <summary>
    /// One tile: the price area only while the item is not owned for the current truck, its price in the colour for
    /// what the player can pay, and the selection marker on the tile touched last (or the fitted one).
    /// </summary>
    public void UpdateElement(GameObject element, string type)
    {
        ArgumentNullException.ThrowIfNull(element);
        var car = CurrentCarName();
        if (car is null)
        {
            return;
        }

        var name = element.Name;
        var user = User.Instance;
        var wheel = type == WheelType;
        var owned = wheel ? user.IsCarWheelBought(car, name) : user.IsCarDiskBought(car, name);
        var priceArea = element.Transform.Find(PriceAreaName);
        if (priceArea != null)
        {
            priceArea.GameObject.SetActive(!owned);
            if (!owned)
            {
                var entry = (_isWheels ? _wheelsPrices : _disksPrices)?.GetPrice(name) ?? new PriceEntry(name, PricesSettings.MissingPrice, true);
                ShowPrice(Child<Text>(priceArea, PriceName), Child<Image>(priceArea, CurrencyName), entry);
            }
        }

        var selected = element.Transform.Find(SelectedName);
        if (selected != null)
        {
            var chosen = tempButton != null ? tempButton.Name : wheel ? user.GetCarWheel(car) : user.GetCarDisk(car);
            selected.GameObject.SetActive(string.Equals(chosen, name, StringComparison.Ordinal));
        }
    }

    /// <summary>Touching a tile: an owned tyre or rim is fitted at once, one not owned offers itself for sale; either shows on the truck.</summary>
    public void SetWheelAndDisk(GameObject button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var car = CurrentCarName();
        if (car is null)
        {
            return;
        }

        tempButton = button;
        var name = button.Name;
        var user = User.Instance;
        var wheel = IsWheelName(name);
        if (wheel ? user.IsCarWheelBought(car, name) : user.IsCarDiskBought(car, name))
        {
            GarageUi.SetActive(_buttonBuy, false);
            if (wheel)
            {
                user.SetCarWheel(car, name);
            }
            else
            {
                user.SetCarDisk(car, name);
            }
        }
        else
        {
            GarageUi.SetActive(_buttonBuy, true);
        }

        var wheels = CurrentWheelControl();
        if (wheels != null)
        {
            wheels.SetWheelsAndDiskSprite(name);
        }

        WheelMenuUpdate();
    }

    /// <summary>
    /// Buys the tile touched last: its price in its currency, with it owned and fitted, in one write of the profile.
    /// Short of that currency, the shop window opens and nothing changes; the preview stays.
    /// </summary>
    public void ByWheelAndDisk()
    {
        var entry = GetPriceOfSelectedObj();
        var game = Game;
        var car = CurrentCarName();
        if (entry is null || game == null || car is null || tempButton == null)
        {
            return;
        }

        if (GarageUi.CanPay(entry.Price, entry.IsGold))
        {
            var name = tempButton.Name;
            var wheel = IsWheelName(name);
            GaragePurchase.Pay(game, silver: !entry.IsGold, entry.Price, user =>
            {
                if (wheel)
                {
                    user.SetCarWheelBought(car, name);
                    user.SetCarWheel(car, name);
                }
                else
                {
                    user.SetCarDiskBought(car, name);
                    user.SetCarDisk(car, name);
                }
            });
            GarageUi.SetActive(_buttonBuy, false);
        }
        else if (_uiWindowShop != null)
        {
            _uiWindowShop.SetVisibility(true);
        }

        WheelMenuUpdate();
    }

    /// <summary>Forgets the tile touched last and puts the fitted tyre and rim back on the truck.</summary>
    public void ExitWheelMenu()
    {
        tempButton = null;
        var car = CurrentCarName();
        var wheels = CurrentWheelControl();
        if (car is null || wheels == null)
        {
            return;
        }

        var user = User.Instance;
        wheels.SetWheelsAndDiskSprite(user.GetCarWheel(car));
        wheels.SetWheelsAndDiskSprite(user.GetCarDisk(car));
    }

    /// <summary>The exit control: the fitted pair back on the truck, the menu closed and the garage's menu back.</summary>
    public void ButtonExitClicked()
    {
        ExitWheelMenu();
        SetVisibility(false);
        var ui = InterfaceController.Instance;
        if (ui != null)
        {
            ui.ControlMainMenu(true);
        }
    }

    /// <summary>The price of the tile touched last, from the list of the tab shown; none without one.</summary>
    public PriceEntry? GetPriceOfSelectedObj()
    {
        if (tempButton == null)
        {
            return null;
        }

        var list = _isWheels ? _wheelsPrices : _disksPrices;
        return list?.GetPrice(tempButton.Name) ?? new PriceEntry(tempButton.Name, PricesSettings.MissingPrice, true);
    }

    public void SetPriceButton()
    {
        var entry = GetPriceOfSelectedObj();
        if (entry is null)
        {
            return;
        }

        ShowPrice(_priceLabel, _priceResImage, entry);
    }

    public void OnMoneyChangedEvent(int money) => WheelMenuUpdate();

    public void OnGoldChangedEvent(int gold) => WheelMenuUpdate();

    protected override void OnCreate()
    {
        foreach (var tile in _wheelsElements.Concat(_disksElements))
        {
            var button = tile != null ? tile.GetComponent<Button>() : null;
            if (button != null)
            {
                var touched = tile!;
                button.OnClick.AddListener(() => SetWheelAndDisk(touched));
            }
        }

        if (_tabWheels != null)
        {
            _tabWheels.OnClick.AddListener(ShowWheels);
        }

        if (_tabDisks != null)
        {
            _tabDisks.OnClick.AddListener(ShowDisks);
        }

        if (_buttonBuy != null)
        {
            _buttonBuy.OnClick.AddListener(ByWheelAndDisk);
        }

        if (_buttonExit != null)
        {
            _buttonExit.OnClick.AddListener(ButtonExitClicked);
        }

        if (_buttonBack != null)
        {
            _buttonBack.OnClick.AddListener(ButtonExitClicked);
        }
    }

    protected override void OnShown()
    {
        // Each visit starts with nothing touched.
        tempButton = null;
        GarageUi.SetActive(_buttonBuy, false);
        (_wallet ??= new WalletWatch(OnMoneyChangedEvent, OnGoldChangedEvent)).Start();
    }

    protected override void OnHidden() => _wallet?.Stop();

    /// <summary>
    /// A tile of the other kind touched before a change of tab is let go, and the truck wears that kind's fitted item
    /// again: kept, the buy button would offer it here at a price from this tab's list (a tyre for 1000 gold).
    /// </summary>
    private void LetGoOfOtherKind()
    {
        if (tempButton == null || IsWheelName(tempButton.Name) == _isWheels)
        {
            return;
        }

        var wheel = !_isWheels;
        tempButton = null;
        GarageUi.SetActive(_buttonBuy, false);
        var car = CurrentCarName();
        var wheels = CurrentWheelControl();
        if (car is not null && wheels != null)
        {
            wheels.SetWheelsAndDiskSprite(wheel ? User.Instance.GetCarWheel(car) : User.Instance.GetCarDisk(car));
        }
    }

    /// <summary>The figures of the tyre touched last, or of the fitted one; on the rims tab, the rim's name.</summary>
    private void ShowStats()
    {
        var car = CurrentCarName();
        if (_stats == null || car is null)
        {
            return;
        }

        var user = User.Instance;
        var touched = tempButton != null ? tempButton.Name : null;
        if (_isWheels)
        {
            var name = touched is not null && IsWheelName(touched) ? touched : user.GetCarWheel(car);
            var wheels = CurrentWheelControl();
            _stats.ShowTyre(name, wheels != null ? wheels.FindFigures(name) : null);
        }
        else
        {
            _stats.ShowRim(touched is not null && !IsWheelName(touched) ? touched : user.GetCarDisk(car));
        }
    }

    private void ShowPrice(Text? label, Image? icon, PriceEntry entry) =>
        GarageUi.ShowPrice(label, icon, entry.Price, entry.IsGold, _goldSprite, _silverSprite, _priceColorAvailable, _priceColorNotAvailable);

    private string? CurrentCarName()
    {
        var game = Game;
        var car = game != null ? game.CurrentCar : null;
        return car != null ? car.Name : null;
    }

    private WheelControl? CurrentWheelControl()
    {
        var game = Game;
        var car = game != null ? game.CurrentCar : null;
        return car != null ? car.GetComponent<WheelControl>() : null;
    }

    private static T? Child<T>(Transform parent, string name)
        where T : Component
    {
        var child = parent.Find(name);
        return child != null ? child.GameObject.GetComponent<T>() : null;
    }



    /// <summary>The menu's parts as the scene builds them.</summary>
    public sealed record Parts
    {
        /// <summary>The game whose current truck and wallet the menu works on; the running game when not set.</summary>
        public GameController? Game { get; init; }

        /// <summary>The tyre tiles, each named after its tyre; the rim tiles, each named after its rim.</summary>
        public IReadOnlyList<GameObject?> WheelsElements { get; init; } = [];

        public IReadOnlyList<GameObject?> DisksElements { get; init; } = [];

        /// <summary>The two tab pages.</summary>
        public GameObject? Wheels { get; init; }

        public GameObject? Disks { get; init; }

        /// <summary>The lit look of each tab's button, shown while its tab is.</summary>
        public GameObject? WheelsTabOn { get; init; }

        public GameObject? DisksTabOn { get; init; }

        public Button? TabWheels { get; init; }

        public Button? TabDisks { get; init; }

        /// <summary>Both leave the menu.</summary>
        public Button? ButtonExit { get; init; }

        public Button? ButtonBack { get; init; }

        public PricesSettings? WheelsPrices { get; init; }

        public PricesSettings? DisksPrices { get; init; }

        public Button? ButtonBuy { get; init; }

        public Text? PriceLabel { get; init; }

        public Image? PriceResImage { get; init; }

        public Sprite? GoldSprite { get; init; }

        public Sprite? SilverSprite { get; init; }

        public Color PriceColorAvailable { get; init; } = Color.White;

        public Color PriceColorNotAvailable { get; init; } = Color.White;

        public UIWindowShop? Shop { get; init; }

        /// <summary>Where the tyre's figures are shown as bars.</summary>
        public UITyreStats? Stats { get; init; }
    }
}
