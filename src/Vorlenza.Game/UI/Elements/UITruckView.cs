using Vorlenza.Engine;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Game.UI.Elements;

/// <summary>
/// One truck's tile in the dealership, its object named like the truck: the selection frame, the lock with the
/// level it needs, the price strip in silver or gold, and the owned mark.
/// </summary>
public sealed class UITruckView : Component
{
    /// <summary>The term of the required-level message; {0} is the level.</summary>
    public const string RequireLevelTerm = "RequireLevel";

    private Image? _selectedFrame;
    private Button? _button;
    private GameObject? _blockPart;
    private Text? _blockLevelLabel;
    private GameObject? _bottomPart;
    private Text? _priceLabel;
    private GameObject? _priceSilverImage;
    private GameObject? _priceGoldImage;
    private GameObject? _ownedMark;
    private Color _priceColorAvailable = Color.White;
    private Color _priceColorNotAvailable = Color.Red;

    /// <summary>The tile's button; its click selects the tile.</summary>
    public Button? Button => _button;

    internal bool IsSelectedShown => _selectedFrame && _selectedFrame!.Enabled;

    /// <summary>Takes the tile's parts; call while building the scene.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _selectedFrame = parts.SelectedFrame;
        _button = parts.Button;
        _blockPart = parts.BlockPart;
        _blockLevelLabel = parts.BlockLevelLabel;
        _bottomPart = parts.BottomPart;
        _priceLabel = parts.PriceLabel;
        _priceSilverImage = parts.PriceSilverImage;
        _priceGoldImage = parts.PriceGoldImage;
        _ownedMark = parts.OwnedMark;
        _priceColorAvailable = parts.PriceColorAvailable;
        _priceColorNotAvailable = parts.PriceColorNotAvailable;
    }

    /// <summary>The text of "RequireLevel" in the current language with the level filled in.</summary>
    public static string RequiredLevelMessage(GameRuntime runtime, int requireLevel)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return TermLookup.Of(runtime).Format(RequireLevelTerm, requireLevel);
    }

    public void SetSelected(bool isShow)
    {
        if (_selectedFrame)
        {
            _selectedFrame!.Enabled = isShow;
        }
    }

    /// <summary>An owned truck: selectable, no price and no lock.</summary>
    public void SetBought()
    {
        if (_button)
        {
            _button!.Interactable = true;
        }

        GarageUi.SetActive(_bottomPart, false);
        GarageUi.SetActive(_blockPart, false);
        GarageUi.SetActive(_ownedMark, true);
    }

    /// <summary>A truck not owned: locked with the level it needs, or open to buy (the strip comes with <see cref="SetPrice"/>).</summary>
    public void SetBlock(bool isBlock, int requireLevel)
    {
        GarageUi.SetActive(_bottomPart, false);
        GarageUi.SetActive(_ownedMark, false);
        GarageUi.SetActive(_blockPart, isBlock);
        if (isBlock && _blockLevelLabel)
        {
            _blockLevelLabel!.Value = RequiredLevelMessage(Runtime, requireLevel);
        }
    }

    /// <summary>The price strip: the gold price when there is no silver one, else the silver price, coloured by the balance.</summary>
    public void SetPrice(CarStats carStats)
    {
        ArgumentNullException.ThrowIfNull(carStats);
        GarageUi.SetActive(_bottomPart, true);
        var user = User.Instance;
        var gold = carStats.price <= 0;
        var price = gold ? carStats.goldPrice : carStats.price;
        var balance = gold ? user.Gold : user.Money;
        if (_priceLabel)
        {
            _priceLabel!.Value = GarageUi.Decimal(price);
            _priceLabel.Color = balance < price ? _priceColorNotAvailable : _priceColorAvailable;
        }

        GarageUi.SetActive(_priceSilverImage, !gold);
        GarageUi.SetActive(_priceGoldImage, gold);
    }

    /// <summary>What the scene gives the tile.</summary>
    public sealed record Parts
    {
        public Image? SelectedFrame { get; init; }

        public Button? Button { get; init; }

        public GameObject? BlockPart { get; init; }

        public Text? BlockLevelLabel { get; init; }

        public GameObject? BottomPart { get; init; }

        public Text? PriceLabel { get; init; }

        public GameObject? PriceSilverImage { get; init; }

        public GameObject? PriceGoldImage { get; init; }

        /// <summary>A mark shown on the tiles of owned trucks.</summary>
        public GameObject? OwnedMark { get; init; }

        public Color PriceColorAvailable { get; init; } = Color.White;

        public Color PriceColorNotAvailable { get; init; } = Color.Red;
    }
}
