/*
 * Checks which windows and panels InterfaceController shows, hides and leaves alone. Board.Make
 * builds a canvas with the windows, passes most of them to the controller through Configure, and
 * runs one frame so that start-up is over before a test acts. Windows are sorted into Closable,
 * which CloseAll must hide, and Others, which it must leave visible. A counting subclass takes the
 * place of the rating window, so the tests can tell a real change of visibility from a repeated
 * request.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Game.Tests.UI;

public sealed class InterfaceControllerTests
{
    /// <summary>
    /// Counts the calls to the two visibility hooks. The overrides do not call the base, so the
    /// rating window's own steps in these hooks do not run here.
    /// </summary>
    private sealed class CountingRate : UIWindowRateGame
    {
        public int Shown { get; private set; }

        public int Hidden { get; private set; }

        protected override void OnShown() => Shown++;

        protected override void OnHidden() => Hidden++;
    }

    private sealed class Board
    {
        public HeadlessHost Host { get; } = new();

        public InterfaceController Ui { get; private set; } = null!;

        public GameObject Canvas { get; private set; } = null!;

        public CountingRate Rate { get; private set; } = null!;

        public UIWindowDefeat Defeat { get; private set; } = null!;

        public UIWindowRaceFinished Finished { get; private set; } = null!;

        public GameObject MainMenu { get; private set; } = null!;

        public GameObject StatePanel { get; private set; } = null!;

        public List<AbstractWindow> Closable { get; } = new();

        public List<AbstractWindow> Others { get; } = new();

        public static Board Make()
        {
            var b = new Board();
            b.Host.Build(() =>
            {
                b.Canvas = new GameObject("canvas");
                // Creates a window under the canvas and records it in the given list. The order of
                // these calls matters: the start-up test compares Closable with the controller's
                // Windows element by element.
                T Win<T>(List<AbstractWindow> into)
                    where T : AbstractWindow, new()
                {
                    var w = new GameObject(typeof(T).Name, b.Canvas.Transform).AddComponent<T>();
                    into.Add(w);
                    return w;
                }

                // The controller is added before any window exists and is configured later in the
                // same Build callback, ahead of the first frame run below.
                var ui = new GameObject("ui").AddComponent<InterfaceController>();
                b.MainMenu = new GameObject("menu", b.Canvas.Transform);
                b.StatePanel = new GameObject("state", b.Canvas.Transform);
                b.Defeat = Win<UIWindowDefeat>(b.Closable);
                var daily = Win<UIWindowDailyBonus>(b.Closable);
                b.Rate = Win<CountingRate>(b.Closable);
                var pause = Win<UIWindowPause>(b.Closable);
                var select = Win<UIWindowSelectLevel>(b.Closable);
                b.Finished = Win<UIWindowRaceFinished>(b.Closable);
                var gdpr = Win<UIWindowGDPR>(b.Closable);
                ui.Configure(new InterfaceController.Parts
                {
                    MainCanvas = b.Canvas,
                    MainMenu = b.MainMenu,
                    CarStatePanel = b.StatePanel,
                    WindowDefeat = b.Defeat,
                    WindowDailyBonus = daily,
                    WindowRateGame = b.Rate,
                    WindowPause = pause,
                    WindowSelectLevel = select,
                    WindowRaceFinished = b.Finished,
                    WindowGDPR = gdpr,
                    PanelGarage = Win<UIPanelGarage>(b.Others),
                    PanelColor = Win<UIPanelColor>(b.Others),
                });
                // These three are never passed to the controller, unlike the garage and color
                // panels, which it knows and must still leave open.
                Win<UIPanelTrucks>(b.Others);
                Win<UIWindowShop>(b.Others);
                Win<UIWindowSettings>(b.Others);
                b.Ui = ui;
            });
            b.Host.RunFrames(1);
            return b;
        }
    }

    [Fact]
    public void Start_up_hides_defeat_and_builds_the_seven_closable_windows_in_order()
    {
        var b = Board.Make();
        Assert.Same(b.Ui, InterfaceController.Instance);
        // Index 0 is the defeat window, because it was the first one created into Closable.
        Assert.False(b.Closable[0].IsVisible);
        Assert.Equal(b.Closable, b.Ui.Windows);
    }

    [Fact]
    public void Close_all_hides_only_the_seven()
    {
        var b = Board.Make();
        // Everything is made visible first, so a window found hidden afterwards was hidden by
        // CloseAll.
        foreach (var w in b.Closable.Concat(b.Others))
        {
            w.SetVisibility(true);
        }

        b.Ui.CloseAll();
        Assert.All(b.Closable, w => Assert.False(w.IsVisible));
        Assert.All(b.Others, w => Assert.True(w.IsVisible));
    }

    [Fact]
    public void Defeat_off_still_turns_the_canvas_on()
    {
        var b = Board.Make();
        // The canvas is switched off first, so only the call under test can account for it being
        // active again.
        b.Canvas.SetActive(false);
        b.Ui.ControlWindowDefeat(false);
        Assert.True(b.Canvas.ActiveSelf);
        Assert.False(b.Defeat.IsVisible);
    }

    [Fact]
    public void Hidden_and_shown_steps_run_only_on_change_and_the_reason_is_replaced()
    {
        var b = Board.Make();
        // Forces a known hidden state, and the count taken next is a baseline. The test then does
        // not depend on how often start-up itself ran the hidden step.
        b.Rate.SetVisibility(false);
        var hiddenBefore = b.Rate.Hidden;
        b.Rate.Close();
        b.Ui.ControlWindowRateGame(false, "x");
        Assert.Equal(hiddenBefore, b.Rate.Hidden);

        var shownBefore = b.Rate.Shown;
        b.Ui.ControlWindowRateGame(true, "level_finish");
        // The window is already visible, so this call only replaces the reason; Shown rises by one
        // over the two calls, not two.
        b.Ui.ControlWindowRateGame(true, "user_clicked");
        Assert.Equal(shownBefore + 1, b.Rate.Shown);
        Assert.Equal("user_clicked", b.Rate.Reason);

        // Results and rating visible together; close-all hides both.
        b.Ui.ControlRaceFinished(true);
        Assert.True(b.Rate.IsVisible && b.Finished.IsVisible);
        b.Ui.CloseAll();
        Assert.False(b.Rate.IsVisible || b.Finished.IsVisible);
    }

    [Fact]
    public void A_second_switchboard_destroys_itself()
    {
        var b = Board.Make();
        InterfaceController second = null!;
        b.Host.Build(() => second = new GameObject("ui2").AddComponent<InterfaceController>());
        b.Host.RunFrames(1);
        // Nothing sets the variable back to null, so this relies on the engine's own == treating a
        // destroyed object as null. Assert.Null would look at the reference and fail.
        Assert.True(second == null);
        Assert.Same(b.Ui, InterfaceController.Instance);
    }

    [Fact]
    public void Main_menu_and_truck_panel_move_together()
    {
        var b = Board.Make();
        b.Ui.ControlMainMenu(false);
        // Negating the "or" requires both objects to be off; one left on fails the test.
        Assert.False(b.MainMenu.ActiveSelf || b.StatePanel.ActiveSelf);
        b.Ui.ControlMainMenu(true);
        Assert.True(b.MainMenu.ActiveSelf && b.StatePanel.ActiveSelf);
    }
}
