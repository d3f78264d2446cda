/*
 * Assembles the garage's canvas in one pass and hands back the references other code needs to
 * drive it. Build makes the captions, state panel and main menu first, then the windows, then the
 * InterfaceController that is given them, and finally connects the menu to both. The class holds
 * no state, so a second call to Build makes a second canvas with its own windows and controller.
 */
using Vorlenza.Content.UI.Screen;
using Vorlenza.Content.UI.Windows;
using Vorlenza.Engine;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI;

/// <summary>
/// The main canvas laid over the garage world: the captions, the truck state panel, the main menu, a layer for the
/// race controls, every window (each from its own layout in UI/Windows) and the switchboard that works them.
/// </summary>
public static class GarageScreen
{
    public static Parts Build()
    {
        var canvas = Ui.Canvas("MainCanvas");
        var root = canvas.Transform;
        var captions = new CaptionsLayout().Build(root);
        var statePanel = new CarStatePanelLayout().Build(root);
        var mainMenu = new MainMenuLayout().Build(root);
        // Parented to the menu rather than the canvas root, so the notice belongs to the menu's
        // object; nothing it returns is kept.
        new SaveNoticeLayout().Build(mainMenu.Root.Transform);

        // Race controls sit under every window, so pause, defeat and results cover them.
        var raceLayer = Ui.Node("RaceLayer", root);
        // Order under the root decides what covers what, so this node has to be made after
        // RaceLayer; swapping the two would lay the race controls over the pause window.
        var windows = WindowSet.Build(Ui.Node("Windows", root).Transform);
        // Takes the whole set, so it has to wait until WindowSet.Build has returned.
        UIWindowShopLayout.Bind(windows);

        var ui = new GameObject("InterfaceController", root).AddComponent<InterfaceController>();
        // This is the controller's own Parts type, not the one returned below: it receives windows
        // one by one, picked from the set by component type, while the returned Parts carries the
        // set itself.
        ui.Configure(new InterfaceController.Parts
        {
            WindowDefeat = windows.Get<UIWindowDefeat>(),
            WindowDailyBonus = windows.Get<UIWindowDailyBonus>(),
            WindowRateGame = windows.Get<UIWindowRateGame>(),
            WindowPause = windows.Get<UIWindowPause>(),
            WindowSelectLevel = windows.Get<UIWindowSelectLevel>(),
            WindowRaceFinished = windows.Get<UIWindowRaceFinished>(),
            WindowGDPR = windows.Get<UIWindowGDPR>(),
            PanelColor = windows.Get<UIPanelColor>(),
            PanelGarage = windows.Get<UIPanelGarage>(),
            MainCanvas = canvas.GameObject,
            MainMenu = mainMenu.Root,
            CarStatePanel = statePanel.Root,
        });
        // Comes last of the wiring because it needs the finished menu, the windows and the
        // configured controller together.
        MainMenuLayout.Bind(mainMenu, windows, ui);

        return new Parts
        {
            Interface = ui,
            MainCanvas = canvas.GameObject,
            MainMenu = mainMenu.Root,
            CarStatePanel = statePanel.Root,
            Captions = captions.Root,
            RaceLayer = raceLayer.Transform,
            CaptionPlayerLevel = captions.Level,
            CaptionMoney = captions.Money,
            CaptionGold = captions.Gold,
            Start = mainMenu.Start,
            TruckName = statePanel.TruckName,
            TahArrow = statePanel.TahArrow,
            SpeedArrow = statePanel.SpeedArrow,
            Windows = windows,
        };
    }

    /// <summary>What the rest of the main scene wires to the screen.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// Each member is required, so adding one here stops Build from compiling until it is set
        /// there too.
        /// </summary>
        public required InterfaceController Interface { get; init; }
        public required GameObject MainCanvas { get; init; }
        public required GameObject MainMenu { get; init; }
        public required GameObject CarStatePanel { get; init; }
        public required GameObject Captions { get; init; }
        /// <summary>
        /// Still empty when Build returns; race controls parented here stay beneath the windows.
        /// </summary>
        public required Transform RaceLayer { get; init; }
        public required Text CaptionPlayerLevel { get; init; }
        public required Text CaptionMoney { get; init; }
        public required Text CaptionGold { get; init; }
        public required Button Start { get; init; }
        public required Text TruckName { get; init; }
        public required Transform TahArrow { get; init; }
        public required Transform SpeedArrow { get; init; }
        public required WindowSet Windows { get; init; }
    }
}
