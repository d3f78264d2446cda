using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Core;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Settings;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Elements;

/// <summary>
/// One row of the upgrades panel: a component's figure and what the next level adds, its level bar, and either
/// the silver button with the next level's price, the video button of the free offer, or the top-level mark.
/// </summary>
public sealed class UICarStatView : Component
{
    /// <summary>The component this row shows: "motor", "gear", "suspension" or "turbo".</summary>
    public string CarComponentId = string.Empty;

    private GameObject? _upgradeButton;
    private GameObject? _upgradeFreeButton;
    private Text? _valueLabel;
    private Text? _valueUpgradeLabel;
    private GameObject? _maxLabel;
    private Text? _priceLabel;
    private Image[] _levelsImages = [];
    private Color _progressFillColor = Color.White;
    private Color _progressEmptyColor = Color.Gray;
    private Color _priceAvailableColor = Color.White;
    private Color _priceNotAvailableColor = Color.Red;
    private bool _isMax;
    private bool _isForAds;
    private int _currentLevel;
    private int _price;

    internal bool IsMax => _isMax;

    internal bool IsForAds => _isForAds;

    internal int CurrentLevel => _currentLevel;

    internal int Price => _price;

    /// <summary>Takes the row's parts; call while building the scene.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        CarComponentId = parts.CarComponentId;
        _upgradeButton = parts.UpgradeButton;
        _upgradeFreeButton = parts.UpgradeFreeButton;
        _valueLabel = parts.ValueLabel;
        _valueUpgradeLabel = parts.ValueUpgradeLabel;
        _maxLabel = parts.MaxLabel;
        _priceLabel = parts.PriceLabel;
        _levelsImages = [.. parts.LevelsImages];
        _progressFillColor = parts.ProgressFillColor;
        _progressEmptyColor = parts.ProgressEmptyColor;
        _priceAvailableColor = parts.PriceAvailableColor;
        _priceNotAvailableColor = parts.PriceNotAvailableColor;
    }

    /// <summary>Binds the two buttons to callbacks taking this row's component id; a missing callback binds nothing.</summary>
    public void Init(Action<string>? onAdsClick, Action<string>? onBuyClick)
    {
        var free = ButtonOf(_upgradeFreeButton);
        if (onAdsClick is not null && free)
        {
            free!.OnClick.AddListener(() => onAdsClick(CarComponentId));
        }

        var buy = ButtonOf(_upgradeButton);
        if (onBuyClick is not null && buy)
        {
            buy!.OnClick.AddListener(() => onBuyClick(CarComponentId));
        }
    }

    /// <summary>Fills the row for the truck: its figure, what one more level adds, its level and the right button.</summary>
    public void Set(string carName, int val, int valAdd, bool isForAds)
    {
        _currentLevel = User.Instance.GetCarComponentInfo(carName, CarComponentId);

        // A level past the top (an edited profile) is shown as the top: nothing more to buy.
        _isMax = _currentLevel >= Constants.MaxComponentLevel;
        _isForAds = isForAds;
        SetValue(val);
        SetLevelProgress(_currentLevel);
        if (_isMax)
        {
            GarageUi.SetActive(_valueUpgradeLabel ? _valueUpgradeLabel!.GameObject : null, false);
            GarageUi.SetActive(_upgradeButton, false);
            GarageUi.SetActive(_upgradeFreeButton, false);
            GarageUi.SetActive(_maxLabel, true);
            return;
        }

        _price = GarageSettings.Instance?.GetPrice(_currentLevel - 1) ?? 0;
        GarageUi.SetActive(_valueUpgradeLabel ? _valueUpgradeLabel!.GameObject : null, true);
        GarageUi.SetActive(_maxLabel, false);
        GarageUi.SetActive(_upgradeButton, !isForAds);
        GarageUi.SetActive(_upgradeFreeButton, isForAds);
        if (!isForAds)
        {
            UpdatePrice();
        }

        if (_valueUpgradeLabel)
        {
            _valueUpgradeLabel!.Value = "+" + GarageUi.Decimal(valAdd);
        }
    }

    /// <summary>Shows the next level's price, coloured by whether the silver balance covers it.</summary>
    public void UpdatePrice()
    {
        if (_isMax || !_priceLabel)
        {
            return;
        }

        _priceLabel!.Value = GarageUi.Decimal(_price);
        var game = GameController.Instance;
        var canPay = game ? game!.ChekMoney(_price) : User.Instance.Money >= _price;
        _priceLabel.Color = canPay ? _priceAvailableColor : _priceNotAvailableColor;
    }

    public void SetValue(int val) => GarageUi.SetNumber(_valueLabel, val);

    /// <summary>Image i of the bar is filled for levels above i; a level below 1 leaves the bar as it is.</summary>
    public void SetLevelProgress(int level)
    {
        if (level < 1)
        {
            return;
        }

        for (var i = 0; i < _levelsImages.Length; i++)
        {
            if (_levelsImages[i])
            {
                _levelsImages[i].Color = i < level ? _progressFillColor : _progressEmptyColor;
            }
        }
    }

    private static Button? ButtonOf(GameObject? go) => go ? go!.GetComponent<Button>() : null;

    /// <summary>What the scene gives the row.</summary>
    public sealed record Parts
    {
        public required string CarComponentId { get; init; }

        public GameObject? UpgradeButton { get; init; }

        public GameObject? UpgradeFreeButton { get; init; }

        public Text? ValueLabel { get; init; }

        public Text? ValueUpgradeLabel { get; init; }

        public GameObject? MaxLabel { get; init; }

        public Text? PriceLabel { get; init; }

        /// <summary>The level bar: image i stands for level i + 1.</summary>
        public IReadOnlyList<Image> LevelsImages { get; init; } = [];

        public Color ProgressFillColor { get; init; } = Color.White;

        public Color ProgressEmptyColor { get; init; } = Color.Gray;

        public Color PriceAvailableColor { get; init; } = Color.White;

        public Color PriceNotAvailableColor { get; init; } = Color.Red;
    }
}
