using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Elements;

/// <summary>
/// One paint scheme's tile in the paint shop: a single or two-colour swatch, the selection frame, and the price
/// with its currency while the scheme is not owned, coloured by whether the player can pay it. The tile is pooled:
/// every showing of the shop sets its content again.
/// </summary>
public sealed class UIPanelColorElement : Component
{
    private Button? _button;
    private Image? _resImage;
    private GameObject? _selectFrame;
    private GameObject? _costObject;
    private Text? _costLabel;
    private Image? _colorOne;
    private GameObject? _colorTwo;
    private Image? _color1;
    private Image? _color2;
    private GameObject? _goldMark;
    private Sprite? _goldSprite;
    private Sprite? _silverSprite;
    private Color _priceColorAvailable = Color.White;
    private Color _priceColorNotAvailable = Color.White;
    private Action? _onClick;
    private int _cost;
    private bool _isGold;
    private WalletWatch? _wallet;

    internal bool IsSelected => _selectFrame != null && _selectFrame.ActiveSelf;

    internal bool ShowsCost => _costObject != null && _costObject.ActiveSelf;

    internal bool ShowsSingle => _colorOne != null && _colorOne.GameObject.ActiveSelf;

    internal bool ShowsTwo => _colorTwo != null && _colorTwo.ActiveSelf;

    internal bool IsGold => _isGold;

    internal Text? CostLabel => _costLabel;

    internal Image? ResImage => _resImage;

    internal Image? ColorOne => _colorOne;

    internal Image? Color1 => _color1;

    internal Image? Color2 => _color2;

    /// <summary>Takes the tile's parts; call while building it.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _button = parts.Button;
        _resImage = parts.ResImage;
        _selectFrame = parts.SelectFrame;
        _costObject = parts.CostObject;
        _costLabel = parts.CostLabel;
        _colorOne = parts.ColorOne;
        _colorTwo = parts.ColorTwo;
        _color1 = parts.Color1;
        _color2 = parts.Color2;
        _goldMark = parts.GoldMark;
        _goldSprite = parts.GoldSprite;
        _silverSprite = parts.SilverSprite;
        _priceColorAvailable = parts.PriceColorAvailable;
        _priceColorNotAvailable = parts.PriceColorNotAvailable;
    }

    /// <summary>A single-colour scheme: one swatch in its colour.</summary>
    public void SetContentColor(Color color)
    {
        GarageUi.SetActive(_colorOne, true);
        GarageUi.SetActive(_colorTwo, false);
        if (_colorOne != null)
        {
            _colorOne.Color = color;
        }
    }

    /// <summary>A two-colour scheme: the body colour and the cabin colour side by side.</summary>
    public void SetContentColor(Color color1, Color color2)
    {
        GarageUi.SetActive(_colorOne, false);
        GarageUi.SetActive(_colorTwo, true);
        if (_color1 != null)
        {
            _color1.Color = color1;
        }

        if (_color2 != null)
        {
            _color2.Color = color2;
        }
    }

    /// <summary>What touching the tile does, whether it is the selected one, and its price while not owned.</summary>
    public void SetContent(Action onClick, bool isSelected, bool isBought, int cost, bool isGold)
    {
        _onClick = onClick;
        _cost = cost;
        _isGold = isGold;
        GarageUi.SetActive(_costObject, !isBought);
        GarageUi.SetActive(_goldMark, isGold);
        UpdateCostAvailability();
        GarageUi.SetActive(_selectFrame, isSelected);
    }

    /// <summary>The price in the colour for a price the player can or cannot pay in the tile's currency.</summary>
    public void UpdateCostAvailability() =>
        GarageUi.ShowPrice(_costLabel, _resImage, _cost, _isGold, _goldSprite, _silverSprite, _priceColorAvailable, _priceColorNotAvailable);

    public void ButtonClicked() => _onClick?.Invoke();

    protected override void OnCreate()
    {
        if (_button != null)
        {
            _button.OnClick.AddListener(ButtonClicked);
        }
    }

    protected override void OnShown()
    {
        (_wallet ??= new WalletWatch(OnMoneyChangedEvent, OnGoldChangedEvent)).Start();
    }

    protected override void OnHidden() => _wallet?.Stop();

    private void OnMoneyChangedEvent(int money) => UpdateCostAvailability();

    private void OnGoldChangedEvent(int gold) => UpdateCostAvailability();



    /// <summary>The tile's parts as its template builds them.</summary>
    public sealed record Parts
    {
        public Button? Button { get; init; }

        public Image? ResImage { get; init; }

        public GameObject? SelectFrame { get; init; }

        public GameObject? CostObject { get; init; }

        public Text? CostLabel { get; init; }

        public Image? ColorOne { get; init; }

        public GameObject? ColorTwo { get; init; }

        public Image? Color1 { get; init; }

        public Image? Color2 { get; init; }

        /// <summary>Shown on a scheme sold for gold, owned or not.</summary>
        public GameObject? GoldMark { get; init; }

        public Sprite? GoldSprite { get; init; }

        public Sprite? SilverSprite { get; init; }

        public Color PriceColorAvailable { get; init; } = Color.White;

        public Color PriceColorNotAvailable { get; init; } = Color.White;
    }
}
