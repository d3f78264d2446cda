using Vorlenza.Engine;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Core;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Settings;
using Vorlenza.Game.UI.Elements;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Windows;

/// <summary>
/// The upgrades panel: engine, top speed, springs and turbo of the current truck, each raised a level at a time
/// for silver, or one of them, picked at most once a minute, for a rewarded video. Every level bought is stored and
/// the truck's figures are worked out again at once.
/// </summary>
public sealed class UIPanelGarage : AbstractWindow
{
    /// <summary>Least time between two picks of the component offered for a video.</summary>
    public const float AdsIntervalSeconds = 60.0f;

    private GameObject? _carNames;
    private UICarStatView? _engineStat;
    private UICarStatView? _maxSpeedStat;
    private UICarStatView? _springsStat;
    private UICarStatView? _turboStat;
    private Button? _buttonShowColorPanel;
    private UIWindowShop? _uiWindowShop;

    // Not stored: every start of the game may offer a video at once.
    private DateTime _lastAdsTs = DateTime.MinValue;

    /// <summary>
    /// Plays a rewarded video for a free level and runs the callback once the video has paid out. Unset while the
    /// game has no rewarded videos: then no component is offered and no video button shows.
    /// </summary>
    public Action<Action>? LevelUpVideo { get; set; }

    internal DateTime LastAdsTs => _lastAdsTs;

    /// <summary>Takes the panel's parts; call while building the scene.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _carNames = parts.CarNames;
        _engineStat = parts.EngineStat;
        _maxSpeedStat = parts.MaxSpeedStat;
        _springsStat = parts.SpringsStat;
        _turboStat = parts.TurboStat;
        _buttonShowColorPanel = parts.ButtonShowColorPanel;
        _uiWindowShop = parts.Shop;
    }

    /// <summary>The window the panel sends the player to when silver is short.</summary>
    public void SetShop(UIWindowShop? shop) => _uiWindowShop = shop;

    /// <summary>Fills the rows for the current truck.</summary>
    public void RefreshContent()
    {
        var game = GameController.Instance;
        if (game && game!.CurrentCar)
        {
            UpdateStatsPanel(game.CurrentCar!.Name);
        }
    }

    /// <summary>Picks the video offer, fills the four rows with the truck's figures and shows its title.</summary>
    public void UpdateStatsPanel(string carName)
    {
        var offered = GetRandomCarComponentForAds(carName);
        var game = GameController.Instance;
        var control = game ? game!.CurrentCarControl : null;
        if (control)
        {
            Fill(_engineStat, carName, control!.torque / 10, control.addTorque / 10, offered);
            Fill(_maxSpeedStat, carName, control.speed / 10, control.addSpeed / 10, offered);
            Fill(_turboStat, carName, control.turboSpeed / 10, control.addTurboSpeed / 10, offered);
            Fill(_springsStat, carName, control.rotateForceBack, 1, offered);
        }

        GarageUi.ShowOnly(_carNames, carName);
    }

    /// <summary>
    /// The component to offer for a video: one not yet at the top level, chosen at random, when more than a minute
    /// has passed since the last pick; none otherwise, and none while the game has no rewarded videos.
    /// </summary>
    public string? GetRandomCarComponentForAds(string carName)
    {
        var catalogue = CarComponents.Instance;
        if (LevelUpVideo is null || catalogue is null)
        {
            return null;
        }

        var entries = catalogue.GetCarComponents();
        var user = User.Instance;
        var open = new List<int>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            if (user.GetCarComponentInfo(carName, entries[i].Id) != Constants.MaxComponentLevel)
            {
                open.Add(i);
            }
        }

        if (open.Count == 0)
        {
            return null;
        }

        // The interval runs on the calendar clock. A clock put back behind the last pick (a summer-time change, a
        // corrected clock) would hold the offer back for longer than the interval; then one is let through.
        var now = Time.LocalNow;
        var clockWentBack = (_lastAdsTs - now).TotalSeconds > AdsIntervalSeconds;
        if (now <= _lastAdsTs && !clockWentBack)
        {
            return null;
        }

        _lastAdsTs = now.AddSeconds(AdsIntervalSeconds);
        return entries[open[Random.Range(0, open.Count)]].Id;
    }

    /// <summary>Asks for a rewarded video; the level comes only once the video has paid out.</summary>
    public void ButtonBuyComponentByAdsClicked(string carComponentId)
    {
        var play = LevelUpVideo;
        play?.Invoke(() => LevelUpAds(carComponentId));
    }

    /// <summary>Buys the next level of the component for silver, or sends the player to the shop when silver is short.</summary>
    public void ButtonBuyComponentByMoneyClicked(string carComponentId)
    {
        var game = GameController.Instance;
        var settings = GarageSettings.Instance;
        if (!game || !game!.CurrentCar || settings is null)
        {
            return;
        }

        var carName = game.CurrentCar!.Name;
        var level = User.Instance.GetCarComponentInfo(carName, carComponentId);
        if (level > Constants.MaxComponentLevel - 1)
        {
            return;
        }

        // Read afresh: the row's price is from its last refresh.
        var price = settings.GetPrice(level - 1);
        if (!game.ChekMoney(price))
        {
            ShowShop();
            return;
        }

        GaragePurchase.Pay(game, silver: true, price, user => user.SetCarComponentInfo(carName, carComponentId, level + 1));
        RecomputeFigures(game);
        RefreshContent();
    }

    /// <summary>The video's reward: the next level of the component of the truck current at that moment, free.</summary>
    public void LevelUpAds(string carComponentId)
    {
        var game = GameController.Instance;
        if (!game || !game!.CurrentCar)
        {
            return;
        }

        var carName = game.CurrentCar!.Name;
        var user = User.Instance;
        var level = user.GetCarComponentInfo(carName, carComponentId);
        if (level > Constants.MaxComponentLevel - 1)
        {
            return;
        }

        user.SetCarComponentInfo(carName, carComponentId, level + 1);
        RecomputeFigures(game);
        RefreshContent();
    }

    /// <summary>Shows the paint shop in place of this panel.</summary>
    public void ButtonColorPanelClicked()
    {
        var ui = InterfaceController.Instance;
        var paint = ui ? ui!.UiPanelColor : null;
        if (paint)
        {
            paint!.SetVisibility(true);
        }

        GameObject.SetActive(false);
    }

    public void OnMoneyChangedEvent(int money)
    {
        foreach (var row in new[] { _engineStat, _maxSpeedStat, _springsStat, _turboStat })
        {
            if (row)
            {
                row!.UpdatePrice();
            }
        }
    }

    protected override void OnCreate()
    {
        if (_buttonShowColorPanel)
        {
            _buttonShowColorPanel!.OnClick.AddListener(ButtonColorPanelClicked);
        }

        foreach (var row in new[] { _engineStat, _maxSpeedStat, _springsStat, _turboStat })
        {
            if (row)
            {
                row!.Init(ButtonBuyComponentByAdsClicked, ButtonBuyComponentByMoneyClicked);
            }
        }
    }

    protected override void OnShown()
    {
        var game = GameController.Instance;
        if (game)
        {
            game!.MoneyChangedEvent += OnMoneyChangedEvent;
        }

        RefreshContent();
    }

    protected override void OnHidden()
    {
        var game = GameController.Instance;
        if (game)
        {
            game!.MoneyChangedEvent -= OnMoneyChangedEvent;
        }
    }

    private void ShowShop()
    {
        if (_uiWindowShop)
        {
            _uiWindowShop!.SetVisibility(true);
        }
    }

    private static void RecomputeFigures(GameController game)
    {
        if (game.CurrentCarControl)
        {
            game.CurrentCarControl!.SetCurStats();
        }
    }

    private static void Fill(UICarStatView? row, string carName, int val, int valAdd, string? offered)
    {
        if (row)
        {
            row!.Set(carName, val, valAdd, string.Equals(row.CarComponentId, offered, StringComparison.Ordinal));
        }
    }

    /// <summary>What the scene gives the panel.</summary>
    public sealed record Parts
    {
        /// <summary>One child per truck, named like it, with the truck's title.</summary>
        public GameObject? CarNames { get; init; }

        public UICarStatView? EngineStat { get; init; }

        public UICarStatView? MaxSpeedStat { get; init; }

        public UICarStatView? SpringsStat { get; init; }

        public UICarStatView? TurboStat { get; init; }

        public Button? ButtonShowColorPanel { get; init; }

        public UIWindowShop? Shop { get; init; }
    }
}
