/*
 * Drives the windows around a race without a screen: the finish rows, the clock, level select,
 * pause, defeat and the results. Simple elements are built in a bare HeadlessHost, while tests
 * that need a running race take a RaceFixture and call its game and windows directly. SelectStage
 * builds a ten-button level select, either in a host of its own or inside a fixture's scene, where
 * it is also registered with the interface controller. Objects are created inside Host.Build,
 * windows are opened with SetVisibility, and time advances only when a test runs frames or
 * seconds.
 */
using System.Globalization;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Storage;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Tests.Core;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Buttons;
using Vorlenza.Game.UI.Elements;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Game.Tests.UI;

public sealed class RaceWindowsTests
{
    /// <summary>
    /// One shared instance, so that Assert.Same can tell that the row shows this very sprite.
    /// </summary>
    private static readonly Sprite Flag = new("flag", 8, 8, new VectorArt());

    /// <summary>
    /// Places count from zero, so 0 is shown as "1". A duration of zero or below means no time and
    /// leaves the label blank, and it also withholds the cup: the winner in the second row has
    /// place 0 but no time, and the third row has a time but not the place.
    /// </summary>
    [Theory]
    [InlineData(0, 12.345f, "1", "12.35", true)]
    [InlineData(0, 0f, "1", "", false)]
    [InlineData(2, 61.2f, "3", "61.20", false)]
    [InlineData(3, -1f, "4", "", false)]
    public void A_finish_row_shows_place_from_one_two_decimals_and_the_cup_for_a_timed_winner(int place, float duration, string shownPlace, string shownTime, bool cup)
    {
        var host = new HeadlessHost();
        UIRacePlayerName row = null!;
        host.Build(() => row = Row());
        row.SetContent(place, "Mira", duration, Flag);
        Assert.Equal((shownPlace, "Mira", shownTime, cup), (row.PlaceText, row.PlayerName, row.DurationText, row.IsCupShown));
        Assert.Same(Flag, row.FlagShown);
        // Filling the same row again without a flag must clear the earlier one, so a reused row
        // does not keep the last player's flag.
        row.SetContent(place, "Mira", duration, null);
        Assert.Null(row.FlagShown);
    }

    /// <summary>
    /// The clock rounds and stays in seconds: 59.994 gives "59.99", 59.996 gives "60.00", and
    /// 1234.5 is not split into minutes. A negative time reads as "0.00", and so does zero, unlike
    /// a finish row, which leaves zero blank.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0.00")]
    [InlineData(12.345, "12.35")]
    [InlineData(59.994, "59.99")]
    [InlineData(59.996, "60.00")]
    [InlineData(999.99, "999.99")]
    [InlineData(1234.5, "1234.50")]
    [InlineData(-3, "0.00")]
    public void The_race_clock_reads_as_two_decimal_seconds(double seconds, string shown)
    {
        var host = new HeadlessHost();
        RaceClock clock = null!;
        host.Build(() =>
        {
            clock = new GameObject("clock").AddComponent<RaceClock>();
            clock.Configure(new GameObject("w").AddComponent<Text>(), new GameObject("f").AddComponent<Text>());
        });
        clock.Show(seconds);
        Assert.Equal(shown, clock.Value);
    }

    /// <summary>
    /// Pages hold ten levels and Offset is the number of levels before the page. Level 10 is still
    /// on the first page, 11 opens the second with offset 10, and 200 opens the last with 190. A
    /// stored level of 0 also lands on the first page.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 10)]
    [InlineData(200, 190)]
    public void Level_select_opens_on_the_page_of_the_players_level(int level, int offset)
    {
        var s = new SelectStage();
        // The level is stored before the window is shown, because showing it is what picks the
        // page.
        s.Prefs.SetInt(User.PlayerLevelPrefsKey, level);
        s.Window.SetVisibility(true);
        Assert.Equal(offset, s.Window.Offset);
        Assert.Equal((offset + 1).ToString(CultureInfo.InvariantCulture), s.Buttons[0].Caption);
        Assert.Equal((offset + 10).ToString(CultureInfo.InvariantCulture), s.Buttons[9].Caption);
        // An arrow is active only if there is a page on its side: none to the left of offset 0,
        // none to the right of offset 190.
        Assert.Equal(offset > 0, s.Left.GameObject.ActiveSelf);
        Assert.Equal(offset < 190, s.Right.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Stars are stored under the level number as the key. Level 2 has two stars of its own but
    /// stays shut because level 1 has none; level 3 opens through level 2; level 4 stays shut
    /// despite three stars; level 5 opens through level 4. Level 5 has no stored value and shows
    /// zero stars.
    /// </summary>
    [Fact]
    public void A_level_opens_when_the_one_before_has_a_star_whatever_its_own_stars_and_level_one_always()
    {
        var s = new SelectStage();
        s.Prefs.SetInt("1", 0);
        s.Prefs.SetInt("2", 2);
        s.Prefs.SetInt("3", 0);
        s.Prefs.SetInt("4", 3);
        s.Window.SetVisibility(true);
        Assert.Equal(new[] { true, false, true, false, true }, s.Buttons.Take(5).Select(b => b.IsEnabled));
        Assert.Equal(new[] { 0, 2, 0, 3, 0 }, s.Buttons.Take(5).Select(b => b.StarsShown));
    }

    [Fact]
    public void Paging_moves_ten_levels_and_hides_the_arrow_at_each_end()
    {
        var s = new SelectStage();
        // Level 15 opens the window at offset 10, so a single press of Left reaches the first
        // page.
        s.Prefs.SetInt(User.PlayerLevelPrefsKey, 15);
        s.Window.SetVisibility(true);
        s.Left.Press();
        Assert.Equal(0, s.Window.Offset);
        Assert.False(s.Left.GameObject.ActiveSelf);
        // Nineteen steps of ten lead from offset 0 to 190, the last page.
        for (var i = 0; i < 19; i++)
        {
            s.Right.Press();
        }

        Assert.Equal(190, s.Window.Offset);
        Assert.Equal("200", s.Buttons[9].Caption);
        Assert.False(s.Right.GameObject.ActiveSelf);
    }

    [Fact]
    public void Closing_level_select_brings_back_the_menu_and_a_level_button_starts_its_race_without_it()
    {
        var f = new RaceFixture();
        var s = new SelectStage(f);
        // The menu is hidden first, so finding it active after Close proves that closing brought
        // it back.
        f.Interface.ControlMainMenu(false);
        s.Window.SetVisibility(true);
        s.Close.Press();
        Assert.False(s.Window.IsVisible);
        Assert.True(f.MainMenu.ActiveSelf);

        s.Window.SetVisibility(true);
        // Starting a level also closes the window, but here the menu has to stay hidden, which
        // tells this way out from the Close button.
        s.Buttons[0].ButtonClicked();
        Assert.Equal(1, f.Game.CurrentLevel);
        Assert.NotNull(f.Game.CurrentLevelInstance);
        Assert.False(s.Window.IsVisible);
        Assert.False(f.MainMenu.ActiveSelf);
    }

    /// <summary>
    /// Pausing takes the control away without stopping the race clock. No frame runs between the
    /// continue button and the checks, so control has to return within that call; a countdown would
    /// need time to pass.
    /// </summary>
    [Fact]
    public void Pause_takes_the_pedals_and_continue_gives_them_back_without_a_countdown()
    {
        var f = new RaceFixture();
        f.StartRace();
        f.Game.PauseRace();
        Assert.True(f.Pause.IsVisible);
        Assert.False(f.Truck.IsControlEnabled);
        var clock = f.Game.RaceTime;
        f.Host.RunFor(1);
        // One second is run and slightly less is demanded, which leaves room for frame steps that
        // do not add up to exactly one second.
        Assert.True(f.Game.RaceTime > clock + 0.9f); // time runs on

        f.Pause.ButtonContinueClicked();
        Assert.True(f.Truck.IsControlEnabled);
        Assert.False(f.Pause.IsVisible);
    }

    [Fact]
    public void Escape_pauses_a_race_and_the_next_escape_resumes_it()
    {
        var f = new RaceFixture();
        f.StartRace();
        f.Host.Input.Hold(Key.Escape);
        f.Host.RunFrames(3);
        Assert.True(f.Pause.IsVisible);
        // A frame passes with the key up, so the second hold counts as a new press. That single
        // press closes the pause and returns the control.
        f.Host.Input.Release(Key.Escape);
        f.Host.RunFrames(1);
        f.Host.Input.Hold(Key.Escape);
        f.Host.RunFrames(1);
        Assert.False(f.Pause.IsVisible);
        Assert.True(f.Truck.IsControlEnabled);
    }

    /// <summary>
    /// Focus is lost in three situations in turn: in the garage, during the countdown and in the
    /// running race. Only the last may open the pause window. Focus is given back after the first
    /// two, so that the next one starts from a focused window.
    /// </summary>
    [Fact]
    public void Losing_the_window_focus_pauses_a_race_but_not_the_garage_or_the_countdown()
    {
        var f = new RaceFixture();
        f.Host.Input.Focused = false;
        f.Host.RunFrames(2);
        Assert.False(f.Pause.IsVisible);
        f.Host.Input.Focused = true;

        f.Load(1);
        // The countdown has begun but only two frames follow, so the race has not started when the
        // first check is made.
        f.Game.StartRaceCoroutine();
        f.Host.Input.Focused = false;
        f.Host.RunFrames(2);
        Assert.False(f.Pause.IsVisible);
        f.Host.Input.Focused = true;
        // Six seconds carry the race past its countdown, after which the same loss of focus must
        // pause it.
        f.Host.RunFor(6);

        f.Host.Input.Focused = false;
        f.Host.RunFrames(2);
        Assert.True(f.Pause.IsVisible);
        Assert.False(f.Truck.IsControlEnabled);
    }

    /// <summary>
    /// Both windows offer the same two ways out, so one test covers them. The first half restarts
    /// and expects the same level, 5, with the loading panel up and no menu; the second half opens
    /// the window again and returns to the garage, which must bring back the menu and the state
    /// panel.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Restart_from_defeat_or_pause_races_again_without_the_menu_and_the_garage_button_brings_it_back(bool fromDefeat)
    {
        var f = new RaceFixture();
        f.StartRace(5);
        // The base type serves for showing and checking; the button handlers are called on the
        // concrete windows, hence the branches below. The window is opened directly, without
        // playing the race to a defeat.
        AbstractWindow window = fromDefeat ? f.Defeat : f.Pause;
        window.SetVisibility(true);
        if (fromDefeat)
        {
            f.Defeat.ButtonRestartClicked();
        }
        else
        {
            f.Pause.ButtonRestartClicked();
        }

        Assert.False(window.IsVisible);
        Assert.False(f.MainMenu.ActiveSelf);
        Assert.False(f.StatePanel.ActiveSelf);
        Assert.Equal(5, f.Game.CurrentLevel);
        Assert.True(f.LoadingPanel.ActiveSelf);

        // Three seconds let the restarted race get on before the window is opened a second time.
        f.Host.RunFor(3);
        window.SetVisibility(true);
        if (fromDefeat)
        {
            f.Defeat.ButtonReturnToGarageClicked();
        }
        else
        {
            f.Pause.ButtonReturnToGarageClicked();
        }

        Assert.False(window.IsVisible);
        Assert.True(f.MainMenu.ActiveSelf && f.StatePanel.ActiveSelf);
        Assert.True(f.Garage.ActiveSelf);
    }

    /// <summary>
    /// A bot finishes first, so the player is second and earns two of three stars. Level 200 is the
    /// last, so there is no next level to offer. The fixed reward of 120 makes the amounts easy to
    /// follow: 120 at first, 240 once it has been doubled.
    /// </summary>
    [Fact]
    public void The_results_show_the_stars_earned_the_silver_and_next_level_only_below_the_last()
    {
        var f = new RaceFixture(rewards: _ => (120, 120));
        Image[] stars = null!;
        Button next = null!;
        Button x2 = null!;
        Text reward = null!;
        var full = new Sprite("full", 8, 8, new VectorArt());
        var empty = new Sprite("empty", 8, 8, new VectorArt());
        // The test builds its own results window in order to hold each part it checks. The object
        // is inactive before any component is added, so the window starts out hidden.
        f.Host.Build(() =>
        {
            var go = new GameObject("Results2");
            go.SetActive(false);
            stars = [.. Enumerable.Range(0, 3).Select(i => new GameObject("s" + i, go.Transform).AddComponent<Image>())];
            next = new GameObject("next", go.Transform).AddComponent<Button>();
            x2 = new GameObject("x2", go.Transform).AddComponent<Button>();
            reward = new GameObject("reward", go.Transform).AddComponent<Text>();
            var w = go.AddComponent<UIWindowRaceFinished>();
            w.Configure(new UIWindowRaceFinished.Parts { Stars = stars, FullStar = full, EmptyStar = empty, ButtonContinue = next, ButtonRewardX2 = x2, CaptionReward = reward });
        });
        // The component was a local inside the build callback, so it is found again through the
        // parent of a star.
        var window = stars[0].GameObject.Parent!.GetComponent<UIWindowRaceFinished>()!;
        f.StartRace(200);
        // The order decides the place: if the player finished before the bot, the stars expected
        // below would be wrong.
        f.Game.BotFinish("Rex");
        f.Game.PlayerFinish();
        window.SetVisibility(true);
        f.Host.RunFor(2);

        Assert.Equal(new[] { full, full, empty }, stars.Select(s => s.Sprite));
        Assert.Equal("120", reward.Value);
        Assert.False(next.GameObject.ActiveSelf);
        Assert.False(x2.GameObject.ActiveSelf); // no video to offer until the advertising is wired in

        var paid = false;
        // Stands in for a video watched to its end: it marks the reward as doubled and only then
        // calls onPaid, so the window already finds the flag when it is told.
        window.ShowRewardedVideo = onPaid =>
        {
            f.Game.IsRewardX2 = true;
            paid = true;
            onPaid();
        };
        // Assigning the handler does not bring the button up by itself in this test; the refresh
        // makes the window look at it again. Once the reward is paid, the button goes away, so it
        // cannot be doubled twice from here.
        window.RefreshContent();
        Assert.True(x2.GameObject.ActiveSelf);
        x2.Press();
        f.Host.RunFor(2);
        Assert.True(paid);
        Assert.Equal("240", reward.Value);
        Assert.False(x2.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Builds a finish row with its labels, flag and cup as children. It creates game objects, so
    /// callers run it inside Host.Build.
    /// </summary>
    private static UIRacePlayerName Row()
    {
        var row = new GameObject("row");
        Text Label(string n) => new GameObject(n, row.Transform).AddComponent<Text>();
        var c = row.AddComponent<UIRacePlayerName>();
        c.Configure(new UIRacePlayerName.Parts(Label("place"), Label("name"), Label("time"), new GameObject("flag", row.Transform).AddComponent<Image>(), new GameObject("cup", row.Transform)));
        return c;
    }

    /// <summary>A level select window with ten buttons, on its own or in a race fixture's scene.</summary>
    private sealed class SelectStage
    {
        /// <summary>
        /// With a race, the stage shares that host and its profile; alone, it makes a fresh one.
        /// The cast requires the host's store to be a MemoryPrefsStore and throws for any other
        /// kind.
        /// </summary>
        public SelectStage(RaceFixture? race = null)
        {
            Host = race?.Host ?? new HeadlessHost(prefs: new MemoryPrefsStore());
            Prefs = (MemoryPrefsStore)Host.Prefs;
            Host.Build(() =>
            {
                var go = new GameObject("SelectLevel");
                // Inactive until a test shows the window, so the profile can be filled in first.
                go.SetActive(false);
                for (var i = 0; i < 10; i++)
                {
                    var b = new GameObject("level" + i, go.Transform);
                    var caption = new GameObject("caption", b.Transform).AddComponent<Text>();
                    // The cast gives the list the nullable element type; without it the result
                    // would be a List of plain Image as far as nullability goes.
                    var stars = Enumerable.Range(0, 3).Select(s => (Image?)new GameObject("star" + s, b.Transform).AddComponent<Image>()).ToList();
                    var level = b.AddComponent<ButtonSelectLevel>();
                    level.Configure(caption, stars, b.AddComponent<Button>());
                    Buttons.Add(level);
                }

                Close = new GameObject("close", go.Transform).AddComponent<Button>();
                Left = new GameObject("left", go.Transform).AddComponent<Button>();
                Right = new GameObject("right", go.Transform).AddComponent<Button>();
                Window = go.AddComponent<UIWindowSelectLevel>();
                Window.Configure([.. Buttons], Close, Left, Right);
                if (race is not null)
                {
                    // The controller is configured again with a new set of parts, so the fixture's
                    // own windows and panels are passed along with the new level select. One left
                    // out here would be missing from that set.
                    race.Interface.Configure(new InterfaceController.Parts
                    {
                        WindowSelectLevel = Window,
                        WindowRaceFinished = race.Results,
                        WindowPause = race.Pause,
                        MainMenu = race.MainMenu,
                        CarStatePanel = race.StatePanel,
                    });
                }
            });
        }

        public HeadlessHost Host { get; }

        public MemoryPrefsStore Prefs { get; }

        public UIWindowSelectLevel Window { get; private set; } = null!;

        /// <summary>
        /// In page order: the button at index i stands for level Offset + i + 1, so index 9 on the
        /// last page is level 200.
        /// </summary>
        public List<ButtonSelectLevel> Buttons { get; } = new();

        public Button Close { get; private set; } = null!;

        public Button Left { get; private set; } = null!;

        public Button Right { get; private set; } = null!;
    }
}
