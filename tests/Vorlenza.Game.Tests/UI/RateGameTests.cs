/*
 * Tests the prompt that asks for a rating: which stars light up, what is reported on closing and
 * when the store page is opened. Prompt builds the window behind an InterfaceController, and the
 * tests show it through that controller with a reason, choose stars by index and press one of the
 * two buttons. Its services are replaced by a set whose analytics pass through OrderedAnalytics,
 * which notes the number of opened addresses before handing each event on. Results are read from
 * the recorded events and from the addresses the headless platform was asked to open.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Platform;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Services;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Game.Tests.UI;

public sealed class RateGameTests
{
    /// <summary>
    /// Two clearly different colours handed to the window, so a star's state can be read back from
    /// its colour.
    /// </summary>
    private static readonly Color32 Off = new(70, 88, 122);
    private static readonly Color32 On = new(255, 200, 61);

    /// <summary>
    /// The prompt with five stars behind the switchboard. Analytics notes, with each event, how many addresses had
    /// been opened by then, so the order of the two can be read.
    /// </summary>
    private sealed class Prompt
    {
        /// <summary>
        /// Host is created by its property initialiser, before this body runs. The services are
        /// installed ahead of building the scene, so the window works with the given store page and
        /// the ordering analytics from the start.
        /// </summary>
        public Prompt(string storePage = "https://vorlenza.example/store")
        {
            var recording = HeadlessServices.Of(Host.Runtime);
            var analytics = new OrderedAnalytics(Host.Platform, recording.Analytics);
            new OutsideServices(recording.Services.Config with { StorePageUrl = storePage }, analytics, recording.Social, recording.Attribution, recording.Notifications)
                .InstallInto(Host.Runtime);
            Analytics = recording.Analytics;
            Host.Build(() =>
            {
                var go = new GameObject("rate");
                Window = go.AddComponent<UIWindowRateGame>();
                Stars = [.. Enumerable.Range(0, 5).Select(i => new GameObject("star" + i, go.Transform).AddComponent<Image>())];
                RateButton = new GameObject("rateButton", go.Transform).AddComponent<Button>();
                Close = new GameObject("close", go.Transform).AddComponent<Button>();
                Window.Configure(new UIWindowRateGame.Parts { DisableColor = Off, EnabledColor = On, Stars = Stars, ButtonRate = RateButton, ButtonClose = Close });
                // Hidden once configured, so each test has to show the prompt through the
                // controller, as the game does.
                go.SetActive(false);
                Ui = new GameObject("ui").AddComponent<InterfaceController>();
                Ui.Configure(new InterfaceController.Parts { WindowRateGame = Window });
            });
            Host.RunFrames(1);
            // The same list object, not a copy, so events reported later by a test appear here
            // too.
            OpenedAtEvent = analytics.OpenedAtEvent;
        }

        public HeadlessHost Host { get; } = new();

        public RecordingAnalyticsService Analytics { get; }

        public List<int> OpenedAtEvent { get; }

        public UIWindowRateGame Window { get; private set; } = null!;

        public InterfaceController Ui { get; private set; } = null!;

        public Image[] Stars { get; private set; } = [];

        public Button RateButton { get; private set; } = null!;

        public Button Close { get; private set; } = null!;

        /// <summary>
        /// Lit means exactly the enabled colour; any other colour counts as dark.
        /// </summary>
        public bool[] Lit => [.. Stars.Select(s => s.Color == (Color)On)];
    }

    /// <summary>
    /// Wraps the recording service, so events still reach the recorder while their order against
    /// opened pages is kept.
    /// </summary>
    private sealed class OrderedAnalytics(HeadlessPlatformServices platform, RecordingAnalyticsService inner) : IAnalyticsService
    {
        public List<int> OpenedAtEvent { get; } = new();

        public void ReportEvent(string eventName, IReadOnlyDictionary<string, AnalyticsValue> parameters)
        {
            // Counted before the event is passed on. If the page were opened first, the entry
            // would be 1 instead of 0.
            OpenedAtEvent.Add(platform.OpenedUrls.Count);
            inner.ReportEvent(eventName, parameters);
        }

        public void SendBufferedEvents() => inner.SendBufferedEvents();
    }

    /// <summary>
    /// Stars are indexes from 0 to 4, and the last one chosen counts: 4 followed by 1 reports 1 and
    /// opens nothing, while 2 followed by 4 reports 4 and opens the page. With no star chosen the
    /// result is 0, the same as for the first star.
    /// </summary>
    public static TheoryData<string, int[], bool, int, bool> Choices() => new()
    {
        // reason, stars chosen in turn, rate (else close), reported result, store page opened
        { "user_clicked", [], false, 0, false }, // untouched: the same result as the first star
        { "user_clicked", [], true, 0, false },
        { "level_finish", [0], true, 0, false },
        { "level_finish", [4, 1], true, 1, false },
        { "user_clicked", [4], false, 4, false }, // the fifth star and then close: no store page
        { "level_finish", [2, 4], true, 4, true },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Every_closing_reports_the_reason_and_the_star_and_only_the_fifth_star_rated_opens_the_store_page(
        string reason, int[] stars, bool rate, int result, bool opened)
    {
        var p = new Prompt();
        p.Ui.ControlWindowRateGame(true, reason);
        foreach (var star in stars)
        {
            p.Window.SetCurRateStars(star);
        }

        (rate ? p.RateButton : p.Close).Press();

        Assert.False(p.Window.IsVisible);
        // Exactly one event per closing, whichever button was pressed.
        var e = Assert.Single(p.Analytics.Events);
        Assert.Equal("rate_us", e.Name);
        Assert.Equal((AnalyticsValue)reason, e.Parameters["show_reason"]);
        Assert.Equal((AnalyticsValue)result, e.Parameters["rate_result"]);
        // The prompt only reports the event; it does not ask for the buffered events to be sent.
        Assert.Empty(p.Analytics.SendRequests);
        Assert.Equal(opened ? ["https://vorlenza.example/store"] : [], p.Host.Platform.OpenedUrls);

        // The event was reported before the page was opened.
        Assert.Equal([0], p.OpenedAtEvent);
    }

    /// <summary>
    /// Choosing index 2 lights three stars, and going back to 0 puts two of them out again. Index 3
    /// is then left chosen on closing, to show that nothing carries over to the next showing.
    /// </summary>
    [Fact]
    public void Stars_light_up_to_the_chosen_one_and_a_new_showing_starts_dark()
    {
        var p = new Prompt();
        p.Ui.ControlWindowRateGame(true, "user_clicked");
        Assert.Equal(new bool[5], p.Lit);
        Assert.All(p.Stars, s => Assert.Equal((Color)Off, s.Color));

        p.Window.SetCurRateStars(2);
        Assert.Equal([true, true, true, false, false], p.Lit);
        p.Window.SetCurRateStars(0);
        Assert.Equal([true, false, false, false, false], p.Lit);
        p.Window.SetCurRateStars(3);
        p.Close.Press();

        p.Ui.ControlWindowRateGame(true, "user_clicked");
        Assert.Equal(new bool[5], p.Lit);
        p.Close.Press();
        // The second showing closes without a choice and reports 0 rather than 3, so the chosen
        // index is reset along with the colours.
        Assert.Equal([3, 0], p.Analytics.Named("rate_us").Select(e => e.Parameters["rate_result"].IntValue));
    }

    /// <summary>
    /// The fifth star followed by the rate button is the combination that opens a web address, so
    /// an empty list here comes from the address itself. The event is still reported.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void A_store_page_that_is_not_a_web_address_is_not_opened(string page)
    {
        var p = new Prompt(page);
        p.Ui.ControlWindowRateGame(true, "user_clicked");
        p.Window.SetCurRateStars(4);
        p.RateButton.Press();

        Assert.Empty(p.Host.Platform.OpenedUrls);
        Assert.Single(p.Analytics.Events);
    }
}
