/*
 * Switches the game's windows, garage panels and main menu on and off, each on request by a
 * visibility flag. Configure stores the scene's parts, OnCreate claims the runtime's single
 * registration and keeps the object across scene loads, and OnStart sets the opening state and
 * gathers the list that CloseAll walks. Callers reach the registered object through Instance, and
 * window requests end in SetVisibility on the window itself. Configure has to run before OnStart,
 * because the list is built there once from the stored fields.
 */
using Vorlenza.Engine;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Game.UI;

/// <summary>
/// The one place the game opens and closes its windows. It enforces no exclusivity: each operation shows or hides
/// exactly what it names.
/// </summary>
public sealed class InterfaceController : Component
{
    private UIWindowDefeat? _uiWindowDefeat;
    private UIWindowDailyBonus? _uiWindowDailyBonus;
    private UIWindowRateGame? _uiWindowRateGame;
    private UIWindowPause? _uiWindowPause;
    private UIWindowSelectLevel? _uiWindowSelectLevel;
    private UIWindowRaceFinished? _uiWindowRaceFinished;
    private UIWindowGDPR? _uiWindowGDPR;
    private UIPanelColor? _uiPanelColor;
    private UIPanelGarage? _uiPanelGarage;
    private GameObject? _mainCanvas;
    private GameObject? _mainMenu;
    private GameObject? _carStatePanel;
    /// <summary>
    /// Empty until OnStart fills it, so a CloseAll before then closes nothing. Entries may be null.
    /// </summary>
    private AbstractWindow?[] _windows = Array.Empty<AbstractWindow?>();

    /// <summary>The windows <see cref="CloseAll"/> closes, gathered before the first frame.</summary>
    internal IReadOnlyList<AbstractWindow?> Windows => _windows;

    /// <summary>
    /// Looked up on each access rather than cached, and null when no runtime is current, so callers
    /// check it before use.
    /// </summary>
    public static InterfaceController? Instance => GameRuntime.CurrentOrNull?.Singletons.Get<InterfaceController>();

    public UIWindowPause? UiWindowPause => _uiWindowPause;

    public UIWindowSelectLevel? UiWindowSelectLevel => _uiWindowSelectLevel;

    public UIPanelColor? UiPanelColor => _uiPanelColor;

    public UIPanelGarage? UiPanelGarage => _uiPanelGarage;

    /// <summary>Takes the windows and screen parts the scene authors on the switchboard; call while building the scene.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _uiWindowDefeat = parts.WindowDefeat;
        _uiWindowDailyBonus = parts.WindowDailyBonus;
        _uiWindowRateGame = parts.WindowRateGame;
        _uiWindowPause = parts.WindowPause;
        _uiWindowSelectLevel = parts.WindowSelectLevel;
        _uiWindowRaceFinished = parts.WindowRaceFinished;
        _uiWindowGDPR = parts.WindowGDPR;
        _uiPanelColor = parts.PanelColor;
        _uiPanelGarage = parts.PanelGarage;
        _mainCanvas = parts.MainCanvas;
        _mainMenu = parts.MainMenu;
        _carStatePanel = parts.CarStatePanel;
    }

    public void ControlWindowDefeat(bool isVisible)
    {
        // The canvas is switched on even when isVisible is false; hiding the defeat window does
        // not hide the canvas.
        if (_mainCanvas != null) _mainCanvas.SetActive(true);
        Show(_uiWindowDefeat, isVisible);
    }

    /// <summary>The answer to a player's truck giving up: every window closes and the defeat window opens.</summary>
    public void ShowDefeat()
    {
        // Closing comes first because the defeat window is itself in the list; in the reverse
        // order it would be hidden again at once.
        CloseAll();
        ControlWindowDefeat(true);
    }

    public void ControlWindowDailyBonus(bool isVisible) => Show(_uiWindowDailyBonus, isVisible);

    public void ControlWindowRateGame(bool isVisible, string reason)
    {
        if (_uiWindowRateGame == null)
        {
            return;
        }

        // The reason is set before the window is shown, and also when isVisible is false.
        _uiWindowRateGame.SetReason(reason);
        _uiWindowRateGame.SetVisibility(isVisible);
    }

    public void ControlWindowPause(bool isVisible) => Show(_uiWindowPause, isVisible);

    public void ControlWindowSelectLevel(bool isVisible) => Show(_uiWindowSelectLevel, isVisible);

    public void ControlRaceFinished(bool isVisible) => Show(_uiWindowRaceFinished, isVisible);

    /// <summary>
    /// The truck's state panel follows the same flag as the menu, so the two appear and disappear
    /// together.
    /// </summary>
    public void ControlMainMenu(bool isVisible)
    {
        if (_mainMenu != null) _mainMenu.SetActive(isVisible);
        if (_carStatePanel != null) _carStatePanel.SetActive(isVisible);
    }

    public void ControlGarage(bool isVisible) => Show(_uiPanelGarage, isVisible);

    public void ControlCarColor(bool isVisible) => Show(_uiPanelColor, isVisible);

    public void ControlGDPR(bool isVisible) => Show(_uiWindowGDPR, isVisible);

    /// <summary>
    /// Reaches just the windows gathered in OnStart: the garage and colour panels, the main menu
    /// and the truck's state panel keep their state.
    /// </summary>
    public void CloseAll()
    {
        foreach (var w in _windows)
        {
            Show(w, false);
        }
    }

    // A window the scene did not author, or one already destroyed, is left alone.
    private static void Show(AbstractWindow? window, bool isVisible)
    {
        if (window != null) window.SetVisibility(isVisible);
    }

    protected override void OnCreate()
    {
        // When another controller already holds the registration, this one destroys its own object
        // and returns before it can be made persistent.
        if (!Runtime.Singletons.TryRegister(this))
        {
            Destroy(GameObject);
            return;
        }

        Runtime.Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void OnStart()
    {
        // Goes through the field, since the list is not filled yet.
        Show(_uiWindowDefeat, false);
        if (_mainCanvas != null) _mainCanvas.SetActive(true);
        if (_mainMenu != null) _mainMenu.SetActive(true);
        // Copies the references as they are now; a later Configure would change the fields but not
        // this list. A new window must be added here for CloseAll to reach it.
        _windows = new AbstractWindow?[]
        {
            _uiWindowDefeat, _uiWindowDailyBonus, _uiWindowRateGame, _uiWindowPause, _uiWindowSelectLevel, _uiWindowRaceFinished, _uiWindowGDPR,
        };
    }

    /// <summary>The windows and screen parts the switchboard works; any may be missing.</summary>
    public sealed record Parts
    {
        public UIWindowDefeat? WindowDefeat { get; init; }

        public UIWindowDailyBonus? WindowDailyBonus { get; init; }

        public UIWindowRateGame? WindowRateGame { get; init; }

        public UIWindowPause? WindowPause { get; init; }

        public UIWindowSelectLevel? WindowSelectLevel { get; init; }

        public UIWindowRaceFinished? WindowRaceFinished { get; init; }

        public UIWindowGDPR? WindowGDPR { get; init; }

        public UIPanelColor? PanelColor { get; init; }

        public UIPanelGarage? PanelGarage { get; init; }

        public GameObject? MainCanvas { get; init; }

        public GameObject? MainMenu { get; init; }

        public GameObject? CarStatePanel { get; init; }
    }
}
