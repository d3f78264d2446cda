/*
 * Checks the advertising controller from start-up through consent, loading, retries and showing to
 * the reward. Each test makes its own AdsFixture, plays the ad service's part with the Raise
 * methods, and reads the outcome from the recorded calls, stored preferences, analytics and scene.
 * Most tests call Initialized first, and that accounts for one load in all the counts that follow.
 * Showing a video also needs Ready set, and a reward is paid only on RaiseReward.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Services;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Advertisement;
using Vorlenza.Game.Settings;
using Vorlenza.Game.UI.Buttons;

namespace Vorlenza.Game.Tests.Advertisement;

public sealed class AdsTests
{
    /// <summary>
    /// The two overloads turn plain values into AnalyticsValue where the compiler has no target
    /// type to convert to, as inside the tuples compared below.
    /// </summary>
    private static AnalyticsValue V(string s) => s;

    private static AnalyticsValue V(int n) => n;

    [Fact]
    public void Start_up_shows_the_connecting_panel_until_the_service_reports_in_and_only_then_loads_a_video()
    {
        var f = new AdsFixture();

        Assert.True(f.Panel.ActiveSelf);
        Assert.False(f.Slider.GameObject.ActiveSelf);
        Assert.Equal([AdsFixture.Key], f.Service.SdkKeys);
        Assert.Equal(1, f.Service.Initializations);
        Assert.Empty(f.Service.Loads);

        f.Initialized();

        Assert.False(f.Panel.ActiveSelf);
        Assert.True(f.Slider.GameObject.ActiveSelf);
        Assert.Equal([AdsFixture.Unit], f.Service.Loads.Select(l => l.Unit));

        // A second controller made later gives way to the first.
        Ads? second = null;
        // The newcomer is destroyed within a frame, and the initialization count stays at 1, so it
        // never reached the service.
        f.Host.Build(() => second = new GameObject("Ads2").AddComponent<Ads>());
        f.Host.RunFrames(1);
        Assert.Same(f.Ads, Ads.Instance);
        Assert.True(second!.IsDestroyed);
        Assert.Equal(1, f.Service.Initializations);
    }

    /// <summary>
    /// A stored answer counts only where consent is needed: with DoesNotApply a stored 0 is
    /// overwritten by 1 and true is passed on. Undetermined is handled like Applies, so the stored
    /// answer is used if there is one and otherwise the window asks. While it asks, nothing is
    /// passed on or stored.
    /// </summary>
    public static TheoryData<ConsentDialogState, int?, bool?, bool, int?> ConsentCases() => new()
    {
        // reported state, stored answer, consent passed (none: not yet), window shown, stored after
        { ConsentDialogState.DoesNotApply, null, true, false, 1 },
        { ConsentDialogState.DoesNotApply, 0, true, false, 1 },
        { ConsentDialogState.Applies, 0, false, false, 0 },
        { ConsentDialogState.Applies, 1, true, false, 1 },
        { ConsentDialogState.Applies, null, null, true, null },
        { ConsentDialogState.Undetermined, null, null, true, null },
        { ConsentDialogState.Undetermined, 1, true, false, 1 },
    };

    [Theory]
    [MemberData(nameof(ConsentCases))]
    public void Consent_is_settled_by_the_reported_state_and_the_stored_answer(ConsentDialogState state, int? stored, bool? passed, bool asked, int? storedAfter)
    {
        // The answer has to be stored through the hook, before the controller exists; a null
        // leaves the key out altogether, which is different from a stored 0.
        var f = new AdsFixture(host =>
        {
            if (stored is { } s)
            {
                host.Prefs.SetInt("GDPR", s);
            }
        });

        f.Initialized(state);

        // A null in the case means that the service has been told nothing at all, so the expected
        // list is empty.
        Assert.Equal(passed is { } p ? [p] : [], f.Service.Consents);
        Assert.Equal(asked, f.Consent.IsVisible);
        Assert.Equal(storedAfter, f.StoredGdpr);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Each_answer_of_the_consent_window_is_stored_passed_on_and_closes_it(bool yes, int stored)
    {
        // Applies with nothing stored is what opens the window.
        var f = new AdsFixture().Initialized(ConsentDialogState.Applies);
        Assert.True(f.Consent.IsVisible);

        f.LearnMore.Press();
        Assert.True(f.Consent.IsVisible); // the page opens, the question stays
        Assert.Equal(["https://vorlenza.example/privacy"], f.Host.Platform.OpenedUrls);
        Assert.Null(f.StoredGdpr);

        (yes ? f.Yes : f.No).Press();

        Assert.False(f.Consent.IsVisible);
        Assert.Equal(stored, f.StoredGdpr);
        Assert.Equal([yes], f.Service.Consents);
    }

    /// <summary>
    /// The wait is 2 to the power of the failures in a row: 2, 4, then 8 seconds. RetryAttempt
    /// counts those failures, and a loaded video sets it back to 0, so the next failure waits 2
    /// seconds again.
    /// </summary>
    [Fact]
    public void Failed_loads_retry_after_2_4_and_8_seconds_and_a_success_starts_the_schedule_again()
    {
        var f = new AdsFixture().Initialized();
        var gaps = new List<double>();

        // Brackets the retry: no new load 0.1 seconds before the expected time, exactly one by 0.1
        // seconds after it. The true gap is kept from the load's own time stamp for the tighter
        // check at the end.
        void FailAndWaitForTheRetry(double expected)
        {
            var loads = f.Service.Loads.Count;
            var failedAt = f.Host.Runtime.Time.Time;
            f.Service.RaiseLoadFailed();
            f.Host.RunFor(expected - 0.1);
            Assert.Equal(loads, f.Service.Loads.Count); // not a moment early
            f.Host.RunFor(0.2);
            Assert.Equal(loads + 1, f.Service.Loads.Count);
            gaps.Add(f.Service.Loads[^1].At - failedAt);
        }

        FailAndWaitForTheRetry(2);
        FailAndWaitForTheRetry(4);
        FailAndWaitForTheRetry(8);
        Assert.Equal(3, f.Ads.RetryAttempt);

        f.Service.RaiseLoaded();
        Assert.Equal(0, f.Ads.RetryAttempt);
        FailAndWaitForTheRetry(2);

        // A retry may come up to 0.05 seconds late, as it can only fire on a frame, but never
        // early.
        Assert.All(gaps.Zip(new double[] { 2, 4, 8, 2 }), g => Assert.InRange(g.First, g.Second, g.Second + 0.05));
        Assert.All(f.Service.Loads, l => Assert.Equal(AdsFixture.Unit, l.Unit));
    }

    /// <summary>
    /// The counts include the load from start-up: 1, then 2 after the failed display and 3 after
    /// the close. Neither replacement waits, since no time passes between the event and the check.
    /// </summary>
    [Fact]
    public void A_video_that_fails_to_show_or_is_closed_is_replaced_by_a_new_load_at_once_and_other_units_are_not_ours()
    {
        var f = new AdsFixture().Initialized();
        f.Service.RaiseDisplayFailed();
        Assert.Equal(2, f.Service.Loads.Count);
        f.Service.RaiseHidden();
        Assert.Equal(3, f.Service.Loads.Count);

        f.Service.RaiseHidden("another-unit");
        f.Service.RaiseLoadFailed("another-unit");
        // Three seconds is longer than the first retry delay of 2, so a retry wrongly scheduled
        // for the other unit would have shown up by now.
        f.Host.RunFor(3);
        Assert.Equal(3, f.Service.Loads.Count);
        Assert.Equal(0, f.Ads.RetryAttempt);
    }

    [Fact]
    public void With_no_video_ready_a_request_is_reported_not_available_twice_and_nothing_else_happens()
    {
        var f = new AdsFixture().Initialized();
        var ran = false;

        f.Ads.ShowRewardedAds(AdsPlacement.X2Coin, () => ran = true);

        Assert.Empty(f.Service.Shows);
        Assert.Single(f.Service.Loads); // the request starts no load of its own
        // Both events carry the same parameters. The placement goes out as a number, 3 for X2Coin,
        // while the connection state is the text "true" and not a boolean.
        var expected = new Dictionary<string, AnalyticsValue> { ["ad_type"] = V("rewarded"), ["placement"] = V(3), ["result"] = V("not_available"), ["connection"] = V("true") };
        Assert.Equal(expected, Assert.Single(f.Sent("video_ads_available")));
        Assert.Equal(expected, Assert.Single(f.Sent("video_ads_started")));
        // This looks at the whole log, so it also proves that no third event was sent.
        Assert.Equal(["video_ads_available", "video_ads_started"], f.Analytics.Events.Select(e => e.Name));
        Assert.False(ran);
        Assert.False(f.Game.IsRewardX2);
    }

    /// <summary>
    /// The amounts are those paid when the test registers no AdsSettings. LevelUp pays nothing
    /// itself and leaves the reward to the callback. Unknown pays nothing and skips the callback
    /// too, yet the watched event is still raised for it.
    /// </summary>
    public static TheoryData<AdsPlacement, int, int, bool, bool> Rewards() => new()
    {
        // placement, silver added, gold added, doubling set, requester's callback run
        { AdsPlacement.FreeSilver, 1000, 0, false, true },
        { AdsPlacement.FreeGold, 0, 100, false, true },
        { AdsPlacement.X2Coin, 0, 0, true, true },
        { AdsPlacement.LevelUp, 0, 0, false, true },
        { AdsPlacement.Unknown, 0, 0, false, false },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_watched_video_pays_its_placement_then_the_callback_then_reports_placement_0_and_raises_the_event(
        AdsPlacement placement, int silver, int gold, bool doubled, bool callback)
    {
        var f = new AdsFixture().Initialized();
        f.Service.Ready = true;
        var order = new List<string>();
        // All listeners write to one list, so the test can check the order across the wallet, the
        // callback and the event.
        f.Ads.adsWatchedEvent += p => order.Add("event " + p);
        f.Game.MoneyChangedEvent += _ => order.Add("silver");
        f.Game.GoldChangedEvent += _ => order.Add("gold");

        // The callback sees the reward already paid: the results window refreshes to the doubled figure.
        f.Ads.ShowRewardedAds(placement, () => order.Add("callback " + f.Game.IsRewardX2));
        Assert.Equal([AdsFixture.Unit], f.Service.Shows);
        Assert.Equal("success", f.Sent("video_ads_started").Single()["result"].StringValue);
        Assert.Empty(order); // nothing is paid before the video says so
        f.Service.RaiseReward();

        Assert.Equal((silver, gold, doubled), (f.Host.Prefs.GetInt("money"), f.Host.Prefs.GetInt("gold"), f.Game.IsRewardX2));
        // For FreeSilver the full order is "silver", "callback False", "event FreeSilver". A
        // placement that pays no money contributes no wallet entry.
        var paid = silver > 0 ? ["silver"] : gold > 0 ? new[] { "gold" } : [];
        Assert.Equal([.. paid, .. callback ? ["callback " + doubled] : Array.Empty<string>(), "event " + placement], order);
        var watch = Assert.Single(f.Sent("video_ads_watch"));
        // The watch report carries placement 0 whatever was watched, while the event raised in
        // code names the real placement.
        Assert.Equal((V("rewarded"), V(0), V("watched")), (watch["ad_type"], watch["placement"], watch["result"]));
        Assert.Equal(silver > 0 ? "1000" : "0", f.Money.Value);
    }

    /// <summary>
    /// The settings hold 250 silver and 40 gold, so a payment of 40 shows that the amount comes
    /// from them and not from the default of 100.
    /// </summary>
    [Fact]
    public void The_free_gold_button_asks_for_its_placement_without_a_callback_and_pays_the_settings_amount()
    {
        var f = new AdsFixture(host => host.Runtime.SetService(new AdsSettings(250, 40))).Initialized();
        ButtonAdsReward offer = null!;
        var fade = (CanvasGroup)null!;
        f.Host.Build(() =>
        {
            var go = new GameObject("FreeGold");
            var button = go.AddComponent<Button>();
            fade = go.AddComponent<CanvasGroup>();
            offer = go.AddComponent<ButtonAdsReward>();
            offer.Configure(AdsPlacement.FreeGold, fade);
        });
        f.Host.RunFrames(1);
        Assert.Equal(ButtonAdsReward.NotReadyAlpha, fade.Alpha); // faded while nothing is ready…

        // Nothing tells the button that a video is ready: it picks the change up on the next
        // frame, so one has to run before the check.
        f.Service.Ready = true;
        f.Host.RunFrames(1);
        Assert.Equal(1f, fade.Alpha);
        offer.GetComponent<Button>()!.Press();
        f.Service.RaiseReward();

        // FreeGold is reported as number 2.
        Assert.Equal(2, f.Sent("video_ads_available").Single()["placement"].IntValue);
        Assert.Equal((0, 40), (f.Host.Prefs.GetInt("money"), f.Host.Prefs.GetInt("gold")));
        Assert.Equal("40", f.Gold.Value);
    }

    /// <summary>
    /// There is one slot for the pending request, not a queue. The second call overwrites both the
    /// placement and the callback, so the single reward runs "level" and the doubling is never set.
    /// </summary>
    [Fact]
    public void A_later_request_replaces_the_remembered_placement_and_callback()
    {
        var f = new AdsFixture().Initialized();
        f.Service.Ready = true;
        var calls = new List<string>();

        f.Ads.ShowRewardedAds(AdsPlacement.X2Coin, () => calls.Add("double"));
        f.Ads.ShowRewardedAds(AdsPlacement.LevelUp, () => calls.Add("level"));
        f.Service.RaiseReward();

        Assert.Equal(["level"], calls);
        Assert.False(f.Game.IsRewardX2);
    }
}
