using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Model.Core;
using Vorlenza.Game.Settings;
using Vorlenza.Game.Trucks;
using Vorlenza.Game.UI.Elements;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Windows;

/// <summary>
/// The paint shop: the current truck's schemes as tiles. Touching a tile paints the truck in the garage with it; a
/// scheme the player owns becomes the truck's paint at once, one not owned shows the buy button with the scheme
/// price in silver, or in gold for a gold scheme. Leaving puts the stored paint back on the truck.
/// </summary>
public sealed class UIPanelColor : AbstractWindow
{
    /// <summary>What a scheme shows as its price in a game loaded without the garage's price list, which sells none.</summary>
    public const int MissingColorPrice = int.MaxValue;

    private Transform? _elementsTarget;
    private Template? _elementTemplate;
    private Button? _buttonExit;
    private Button? _buttonBack;
    private Button? _buttonBuyColor;
    private Text? _priceLabel;
    private Image? _priceResImage;
    private Sprite? _goldSprite;
    private Sprite? _silverSprite;
    private Color _priceColorAvailable = Color.White;
    private Color _priceColorNotAvailable = Color.White;
    private UIWindowShop? _uiWindowShop;
    private ComponentObjectPool<UIPanelColorElement>? _elementsPool;
    private int _currentSelectedColorId;
    private CarColorsData _currentColorData;
    private CarColors? _curCarColors;
    private WalletWatch? _wallet;

    // Whether the upgrades panel was open when the shop opened, so leaving goes back to where the player was.
    private bool _cameFromGarage;

    internal int CurrentSelectedColorId => _currentSelectedColorId;

    internal CarColorsData CurrentColorData => _currentColorData;

    internal ComponentObjectPool<UIPanelColorElement>? ElementsPool => _elementsPool;

    internal Button? ButtonBuyColor => _buttonBuyColor;

    internal Text? PriceLabel => _priceLabel;

    internal Image? PriceResImage => _priceResImage;

    /// <summary>The price of one scheme from the garage's price list, in the currency of the scheme.</summary>
    public static int ColorPrice
    {
        get
        {
            var settings = GarageSettings.Instance;
            return settings is null ? MissingColorPrice : settings.GetColorPrice();
        }
    }

    /// <summary>Takes the panel's parts; call while building the scene.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _elementsTarget = parts.ElementsTarget;
        _elementTemplate = parts.ElementTemplate;
        _buttonExit = parts.ButtonExit;
        _buttonBack = parts.ButtonBack;
        _buttonBuyColor = parts.ButtonBuyColor;
        _priceLabel = parts.PriceLabel;
        _priceResImage = parts.PriceResImage;
        _goldSprite = parts.GoldSprite;
        _silverSprite = parts.SilverSprite;
        _priceColorAvailable = parts.PriceColorAvailable;
        _priceColorNotAvailable = parts.PriceColorNotAvailable;
        _uiWindowShop = parts.Shop;
    }

    /// <summary>The window the panel sends the player to when a balance is short.</summary>
    public void SetShop(UIWindowShop? shop) => _uiWindowShop = shop;

    /// <summary>Makes the scheme at that index the selected one: paints the truck with it and sets the tiles and the buy button.</summary>
    public void SelectColor(int colorIndex)
    {
        if (_curCarColors == null || (uint)colorIndex >= (uint)_curCarColors.Colors.Length)
        {
            return;
        }

        _currentSelectedColorId = colorIndex;
        _currentColorData = _curCarColors.Colors[colorIndex];
        RefreshContent();
        RefreshContentBuy();
    }

    /// <summary>Lays the tiles out again from the pool: one per scheme, in list order.</summary>
    public void RefreshContent()
    {
        // A panel without its tile template (one built bare) has nothing to list.
        if (_elementsPool == null || _curCarColors == null || _elementTemplate is null)
        {
            return;
        }

        _elementsPool.ReleaseAll(true);
        var user = User.Instance;
        var car = _curCarColors.Name;
        var price = ColorPrice;
        var schemes = _curCarColors.Colors;
        for (var i = 0; i < schemes.Length; i++)
        {
            var scheme = schemes[i];
            var element = _elementsPool.Get();

            // Tiles come back from the pool in the order they went in, not in the order they sit: keep them in list order.
            element.Transform.SetAsLastSibling();
            if (scheme.IsSingle)
            {
                element.SetContentColor(scheme.Color1);
            }
            else
            {
                element.SetContentColor(scheme.Color1, scheme.Color2);
            }

            var index = i;
            element.SetContent(() => SelectColor(index), i == _currentSelectedColorId, user.IsCarBoughtColor(car, i), price, scheme.IsGold);
        }
    }

    /// <summary>Previews the selected scheme on the truck; an owned one is stored as the truck's paint at once.</summary>
    public void RefreshContentBuy()
    {
        if (_curCarColors == null)
        {
            return;
        }

        _curCarColors.SetColor(_currentSelectedColorId);
        var user = User.Instance;
        var car = _curCarColors.Name;
        if (user.IsCarBoughtColor(car, _currentSelectedColorId))
        {
            user.SetCarCurrentColor(car, _currentSelectedColorId);
            GarageUi.SetActive(_buttonBuyColor, false);
            return;
        }

        GarageUi.SetActive(_buttonBuyColor, true);
        SetPriceButton();
    }

    /// <summary>The buy button's currency icon and price, coloured by whether the player can pay it.</summary>
    public void SetPriceButton()
    {
        GarageUi.ShowPrice(_priceLabel, _priceResImage, ColorPrice, _currentColorData.IsGold, _goldSprite, _silverSprite, _priceColorAvailable, _priceColorNotAvailable);
    }

    /// <summary>
    /// Buys the selected scheme: the price in its currency, and the scheme owned and applied, all in one write of
    /// the profile. Short of that currency, the shop window opens and nothing changes; the preview stays.
    /// </summary>
    public void ButtonBuyColorClicked()
    {
        var game = GameController.Instance;
        if (_curCarColors == null || game == null || GarageSettings.Instance is null)
        {
            return;
        }

        var price = ColorPrice;
        var gold = _currentColorData.IsGold;
        if (!GarageUi.CanPay(price, gold))
        {
            if (_uiWindowShop != null)
            {
                _uiWindowShop.SetVisibility(true);
            }

            return;
        }

        var car = _curCarColors.Name;
        var scheme = _currentSelectedColorId;
        GaragePurchase.Pay(game, silver: !gold, price, user =>
        {
            user.SetCarCurrentColor(car, scheme);
            user.SetCarBoughtColor(car, scheme);
        });
        GarageUi.SetActive(_buttonBuyColor, false);
        RefreshContent();
    }

    /// <summary>Puts the stored paint back on the truck (undoing a preview) and goes back to where the shop was opened from.</summary>
    public void ButtonExitClicked()
    {
        if (_curCarColors != null)
        {
            _curCarColors.SetColor(User.Instance.GetCarCurrentColor(_curCarColors.Name));
        }

        SetVisibility(false);
        var ui = InterfaceController.Instance;
        if (ui == null)
        {
            return;
        }

        if (_cameFromGarage && ui.UiPanelGarage != null)
        {
            ui.UiPanelGarage.SetVisibility(true);
        }
        else
        {
            ui.ControlMainMenu(true);
        }
    }

    public void OnMoneyChangedEvent(int money) => SetPriceButton();

    public void OnGoldChangedEvent(int gold) => SetPriceButton();

    /// <summary>A new tile from the template, under the tiles' container.</summary>
    public UIPanelColorElement CreateNewElement()
    {
        if (_elementTemplate == null)
        {
            throw new InvalidOperationException("The paint shop has no tile template.");
        }

        var element = Instantiate(_elementTemplate, _elementsTarget).GetComponent<UIPanelColorElement>();
        if (!element)
        {
            throw new InvalidOperationException($"The tile template '{_elementTemplate.Name}' makes no {nameof(UIPanelColorElement)}.");
        }

        return element!;
    }

    protected override void OnCreate()
    {
        if (_buttonBuyColor != null)
        {
            _buttonBuyColor.OnClick.AddListener(ButtonBuyColorClicked);
        }

        if (_buttonExit != null)
        {
            _buttonExit.OnClick.AddListener(ButtonExitClicked);
        }

        if (_buttonBack != null)
        {
            _buttonBack.OnClick.AddListener(ButtonExitClicked);
        }

        _elementsPool = new ComponentObjectPool<UIPanelColorElement>(CreateNewElement);
    }

    protected override void OnShown()
    {
        var game = GameController.Instance;
        var ui = InterfaceController.Instance;
        _cameFromGarage = ui != null && ui.UiPanelGarage != null && ui.UiPanelGarage.IsVisible;
        var car = game != null ? game.CurrentCar : null;
        _curCarColors = car != null ? car.GetComponent<CarColors>() : null;
        if (_curCarColors != null)
        {
            // A stored scheme the truck no longer offers (an edited profile) opens on the first one.
            var stored = User.Instance.GetCarCurrentColor(_curCarColors.Name);
            _currentSelectedColorId = (uint)stored < (uint)_curCarColors.Colors.Length ? stored : 0;
            SelectColor(_currentSelectedColorId);
        }

        (_wallet ??= new WalletWatch(OnMoneyChangedEvent, OnGoldChangedEvent)).Start();
    }

    protected override void OnHidden() => _wallet?.Stop();

    /// <summary>The panel's parts as the scene builds them.</summary>
    public sealed record Parts
    {
        public Transform? ElementsTarget { get; init; }

        public Template? ElementTemplate { get; init; }

        public Button? ButtonExit { get; init; }

        public Button? ButtonBack { get; init; }

        public Button? ButtonBuyColor { get; init; }

        public Text? PriceLabel { get; init; }

        public Image? PriceResImage { get; init; }

        public Sprite? GoldSprite { get; init; }

        public Sprite? SilverSprite { get; init; }

        public Color PriceColorAvailable { get; init; } = Color.White;

        public Color PriceColorNotAvailable { get; init; } = Color.White;

        public UIWindowShop? Shop { get; init; }
    }
}
