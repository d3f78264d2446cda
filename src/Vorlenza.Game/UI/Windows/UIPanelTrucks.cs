using Vorlenza.Engine;
using Vorlenza.Game.Advertisement;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Trucks;
using Vorlenza.Game.UI.Elements;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Windows;

/// <summary>
/// The dealership: every truck as a tile. Owned trucks are selected and become the current truck; the others show
/// the level they need or their price and are bought for silver or gold. The garage shows the truck being looked
/// at with its figures; closing the panel brings the stored current truck back.
/// </summary>
public sealed class UIPanelTrucks : AbstractWindow
{
    private UITruckView[] _allCarViews = [];
    private GameObject? _notAvailablePart;
    private Text? _notAvailableLabel;
    private GameObject? _pricesPart;
    private GameObject? _silverPriceButton;
    private GameObject? _goldPriceButton;
    private Text? _silverPriceLabel;
    private Text? _goldPriceLabel;
    private Color _priceColorAvailable = Color.White;
    private Color _priceColorNotAvailable = Color.Red;
    private GameObject? _panelStats;
    private Text? _captionEngine;
    private Text? _captionMaxSpeed;
    private Text? _captionSprings;
    private Text? _captionTurbo;
    private UIWindowShop? _uiWindowShop;
    private UITruckView? _selectedCar;

    internal UITruckView? SelectedCar => _selectedCar;

    internal IReadOnlyList<UITruckView> AllCarViews => _allCarViews;

    /// <summary>Takes the panel's parts and binds the tiles and the two price buttons; call while building the scene.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _allCarViews = [.. parts.AllCarViews];
        _notAvailablePart = parts.NotAvailablePart;
        _notAvailableLabel = parts.NotAvailableLabel;
        _pricesPart = parts.PricesPart;
        _silverPriceButton = parts.SilverPriceButton;
        _goldPriceButton = parts.GoldPriceButton;
        _silverPriceLabel = parts.SilverPriceLabel;
        _goldPriceLabel = parts.GoldPriceLabel;
        _priceColorAvailable = parts.PriceColorAvailable;
        _priceColorNotAvailable = parts.PriceColorNotAvailable;
        _panelStats = parts.PanelStats;
        _captionEngine = parts.CaptionEngine;
        _captionMaxSpeed = parts.CaptionMaxSpeed;
        _captionSprings = parts.CaptionSprings;
        _captionTurbo = parts.CaptionTurbo;
        _uiWindowShop = parts.Shop;

        foreach (var view in _allCarViews)
        {
            var tile = view;
            if (tile && tile.Button)
            {
                tile.Button!.OnClick.AddListener(() => SelectCar(tile));
            }
        }

        Bind(_silverPriceButton, () => BuyCar(true));
        Bind(_goldPriceButton, () => BuyCar(false));
    }

    /// <summary>The window the panel sends the player to when a balance is short.</summary>
    public void SetShop(UIWindowShop? shop) => _uiWindowShop = shop;

    public void RefreshContent()
    {
        CheckCars();
        var game = GameController.Instance;
        if (game && game!.CurrentCar)
        {
            UpdateStatsPanel(game.CurrentCar!.Name);
        }
    }

    /// <summary>Brings every tile up to date with ownership, the player level and the balances, and selects the current truck's.</summary>
    public void CheckCars()
    {
        var game = GameController.Instance;
        if (!game)
        {
            return;
        }

        var user = User.Instance;
        var current = game!.CurrentCar ? game.CurrentCar!.Name : null;
        var level = user.Level;
        foreach (var tile in _allCarViews)
        {
            if (!tile)
            {
                continue;
            }

            var isCurrent = string.Equals(tile.Name, current, StringComparison.Ordinal);
            tile.SetSelected(isCurrent);
            if (isCurrent)
            {
                SelectCar(tile);
            }

            if (user.IsCarAvailable(tile.Name))
            {
                tile.SetBought();
                continue;
            }

            var stats = game.GetCarStats(tile.Name);
            if (!stats)
            {
                continue;
            }

            tile.SetBlock(level < stats!.requireLevel, stats.requireLevel);
            if (level >= stats.requireLevel)
            {
                tile.SetPrice(stats);
            }
        }
    }

    /// <summary>Selects a tile: the price area follows it and the garage shows its truck.</summary>
    public void SelectCar(UITruckView car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var game = GameController.Instance;
        if (User.Instance.IsCarAvailable(car.Name))
        {
            GarageUi.SetActive(_pricesPart, false);
            GarageUi.SetActive(_notAvailablePart, false);
        }
        else
        {
            GarageUi.SetActive(_pricesPart, true);
            SetPricesPart(car.Name);
        }

        if (car == _selectedCar)
        {
            return;
        }

        if (_selectedCar)
        {
            _selectedCar!.SetSelected(false);
        }

        if (game)
        {
            game!.SelectCar(car.Name);
        }

        _selectedCar = car;
        UpdateStatsPanel(car.Name);
        car.SetSelected(true);
    }

    /// <summary>The price area of a truck not owned: the level it needs, or its silver and gold buttons.</summary>
    public void SetPricesPart(string carName)
    {
        GarageUi.SetActive(_silverPriceButton, false);
        GarageUi.SetActive(_goldPriceButton, false);
        GarageUi.SetActive(_notAvailablePart, false);
        var game = GameController.Instance;
        var stats = game ? game!.GetCarStats(carName) : null;
        if (!stats)
        {
            return;
        }

        var user = User.Instance;
        if (user.Level < stats!.requireLevel)
        {
            GarageUi.SetActive(_notAvailablePart, true);
            if (_notAvailableLabel)
            {
                _notAvailableLabel!.Value = UITruckView.RequiredLevelMessage(Runtime, stats.requireLevel);
            }

            return;
        }

        if (stats.price > 0)
        {
            GarageUi.SetActive(_silverPriceButton, true);
            ShowPrice(_silverPriceLabel, stats.price, user.Money);
        }

        if (stats.goldPrice > 0)
        {
            GarageUi.SetActive(_goldPriceButton, true);
            ShowPrice(_goldPriceLabel, stats.goldPrice, user.Gold);
        }
    }

    /// <summary>Buys the selected truck for silver (true) or gold (false), or shows the shop when that balance is short.</summary>
    public void BuyCar(bool silver)
    {
        var game = GameController.Instance;
        if (!game || !_selectedCar)
        {
            return;
        }

        var carName = _selectedCar!.Name;
        var stats = game!.GetCarStats(carName);
        var user = User.Instance;

        // Only what the price area offers can be bought: a truck owned, locked, or without a price in that
        // currency is never charged for.
        if (!stats || user.IsCarAvailable(carName) || user.Level < stats!.requireLevel)
        {
            return;
        }

        var price = silver ? stats.price : stats.goldPrice;
        if (price <= 0)
        {
            return;
        }

        if (silver ? game.ChekMoney(price) : game.ChekGold(price))
        {
            GaragePurchase.Pay(game, silver, price, u => u.SetCarAvailable(carName));
            MakeSelectedCarBought();
            return;
        }

        if (_uiWindowShop)
        {
            _uiWindowShop!.SetVisibility(true);
        }
    }

    /// <summary>The truck just bought becomes the stored current truck, and the tiles follow.</summary>
    public void MakeSelectedCarBought()
    {
        var game = GameController.Instance;
        if (!game || !_selectedCar)
        {
            return;
        }

        var carName = _selectedCar!.Name;
        if (!User.Instance.IsCarAvailable(carName))
        {
            User.Instance.SetCarAvailable(carName);
        }

        game!.SelectCar(carName);
        game.SortCars();
        RefreshContent();
    }

    /// <summary>The figures of the truck the garage shows, and its title.</summary>
    public void UpdateStatsPanel(string carName)
    {
        var game = GameController.Instance;
        var control = game ? game!.CurrentCarControl : null;
        if (control)
        {
            GarageUi.SetNumber(_captionEngine, control!.torque / 10);
            GarageUi.SetNumber(_captionMaxSpeed, control.speed / 10);
            GarageUi.SetNumber(_captionTurbo, control.turboSpeed / 10);
            GarageUi.SetNumber(_captionSprings, control.rotateForceBack);
        }

        var names = _panelStats ? _panelStats!.Transform.Find("carNames") : null;
        GarageUi.ShowOnly(names != null ? names.GameObject : null, carName);
    }

    /// <summary>A free-silver or free-gold video changes what the player can pay: the prices are recoloured.</summary>
    public void OnAdsWatchedEvent(AdsPlacement placement)
    {
        if (placement is AdsPlacement.FreeSilver or AdsPlacement.FreeGold)
        {
            RefreshContent();
        }
    }

    protected override void OnShown()
    {
        RefreshContent();
        var ads = Ads.Instance;
        if (ads)
        {
            ads!.adsWatchedEvent += OnAdsWatchedEvent;
        }
    }

    protected override void OnHidden()
    {
        // The truck looked at last may be one not owned: the garage goes back to the stored choice.
        var game = GameController.Instance;
        if (game)
        {
            game!.SelectCar(User.Instance.CurrentCar);
        }

        var ads = Ads.Instance;
        if (ads)
        {
            ads!.adsWatchedEvent -= OnAdsWatchedEvent;
        }
    }

    private void ShowPrice(Text? label, int price, int balance)
    {
        if (!label)
        {
            return;
        }

        GarageUi.SetNumber(label, price);
        label!.Color = balance < price ? _priceColorNotAvailable : _priceColorAvailable;
    }

    private static void Bind(GameObject? go, Action click)
    {
        var button = go ? go!.GetComponent<Button>() : null;
        if (button)
        {
            button!.OnClick.AddListener(click);
        }
    }

    /// <summary>What the scene gives the panel.</summary>
    public sealed record Parts
    {
        /// <summary>One tile per truck, each named like its truck.</summary>
        public IReadOnlyList<UITruckView> AllCarViews { get; init; } = [];

        public GameObject? NotAvailablePart { get; init; }

        public Text? NotAvailableLabel { get; init; }

        public GameObject? PricesPart { get; init; }

        public GameObject? SilverPriceButton { get; init; }

        public GameObject? GoldPriceButton { get; init; }

        public Text? SilverPriceLabel { get; init; }

        public Text? GoldPriceLabel { get; init; }

        public Color PriceColorAvailable { get; init; } = Color.White;

        public Color PriceColorNotAvailable { get; init; } = Color.Red;

        /// <summary>Holds "carNames", whose children are named like the trucks.</summary>
        public GameObject? PanelStats { get; init; }

        public Text? CaptionEngine { get; init; }

        public Text? CaptionMaxSpeed { get; init; }

        public Text? CaptionSprings { get; init; }

        public Text? CaptionTurbo { get; init; }

        public UIWindowShop? Shop { get; init; }
    }
}
