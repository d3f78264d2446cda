using Vorlenza.Engine;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Game.UI;

/// <summary>
/// The one place the game opens and closes its windows. It enforces no exclusivity: each operation shows or hides
/// exactly what it names.
/// </summary>
public sealed class InterfaceController : Component
{
    internal UIWindowDefeat? _uiWindowDefeat;
    internal UIWindowDailyBonus? _uiWindowDailyBonus;
    internal UIWindowRateGame? _uiWindowRateGame;
    internal UIWindowPause? _uiWindowPause;
    internal UIWindowSelectLevel? _uiWindowSelectLevel;
    internal UIWindowRaceFinished? _uiWindowRaceFinished;
    internal UIWindowGDPR? _uiWindowGDPR;
    internal UIPanelColor? _uiPanelColor;
    internal UIPanelGarage? _uiPanelGarage;
    internal GameObject? _mainCanvas;
    internal GameObject? _mainMenu;
    internal GameObject? _carStatePanel;
    internal AbstractWindow?[] _windows = Array.Empty<AbstractWindow?>();

    public static InterfaceController? Instance => GameRuntime.CurrentOrNull?.Singletons.Get<InterfaceController>();

    public UIWindowPause? UiWindowPause => _uiWindowPause;

    public UIWindowSelectLevel? UiWindowSelectLevel => _uiWindowSelectLevel;

    public UIPanelColor? UiPanelColor => _uiPanelColor;

    public UIPanelGarage? UiPanelGarage => _uiPanelGarage;

    public void ControlWindowDefeat(bool isVisible)
    {
        _mainCanvas?.SetActive(true);
        _uiWindowDefeat?.SetVisibility(isVisible);
    }

    public void ControlWindowDailyBonus(bool isVisible) => _uiWindowDailyBonus?.SetVisibility(isVisible);

    public void ControlWindowRateGame(bool isVisible, string reason)
    {
        if (_uiWindowRateGame is null)
        {
            return;
        }

        _uiWindowRateGame.SetReason(reason);
        _uiWindowRateGame.SetVisibility(isVisible);
    }

    public void ControlWindowPause(bool isVisible) => _uiWindowPause?.SetVisibility(isVisible);

    public void ControlWindowSelectLevel(bool isVisible) => _uiWindowSelectLevel?.SetVisibility(isVisible);

    public void ControlRaceFinished(bool isVisible) => _uiWindowRaceFinished?.SetVisibility(isVisible);

    public void ControlMainMenu(bool isVisible)
    {
        _mainMenu?.SetActive(isVisible);
        _carStatePanel?.SetActive(isVisible);
    }

    public void ControlGarage(bool isVisible) => _uiPanelGarage?.SetVisibility(isVisible);

    public void ControlCarColor(bool isVisible) => _uiPanelColor?.SetVisibility(isVisible);

    public void ControlGDPR(bool isVisible) => _uiWindowGDPR?.SetVisibility(isVisible);

    public void CloseAll()
    {
        foreach (var w in _windows)
        {
            w?.SetVisibility(false);
        }
    }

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
        _uiWindowDefeat?.SetVisibility(false);
        _mainCanvas?.SetActive(true);
        _mainMenu?.SetActive(true);
        _windows = new AbstractWindow?[]
        {
            _uiWindowDefeat, _uiWindowDailyBonus, _uiWindowRateGame, _uiWindowPause, _uiWindowSelectLevel, _uiWindowRaceFinished, _uiWindowGDPR,
        };
    }
}
