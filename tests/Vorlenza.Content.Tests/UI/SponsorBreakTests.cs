/*
 * Plays rewarded videos through the real main scene in a headless host, from the consent question
 * to the silver, free level or doubled race reward that a watched break pays. Three tests start
 * through Garage, which seeds the preferences, installs services and content, and runs until a car
 * stands in the garage. They then find widgets by type or path, click them and advance simulated
 * time. The waits are derived from the load delay and break length in each test's ServicesConfig,
 * so the two must be changed together. Outcomes are read from captions, widget states and stored
 * preferences.
 */
using System.Globalization;
using System.Numerics;
using Vorlenza.Content.Advertisement;
using Vorlenza.Content.Art.Trucks;
using Vorlenza.Content.Localisation;
using Vorlenza.Content.Roads;
using Vorlenza.Content.Tests.Drive;
using Vorlenza.Content.UI.Screen;
using Vorlenza.Content.UI.Windows;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Services;
using Vorlenza.Engine.Storage;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Advertisement;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Settings;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Buttons;
using Vorlenza.Game.UI.Elements;
using Vorlenza.Game.UI.Windows;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Content.Tests.UI;

/// <summary>Rewarded videos in the real main scene: the consent question, the garage's offers and the sponsor break.</summary>
public sealed class SponsorBreakTests
{
    /// <summary>
    /// The order matters: the profile callback writes its preferences before the scene starts, and
    /// services and content are installed before Start loads the first scene. The host is handed
    /// back once a current car exists, so callers may use GameController.Instance without waiting.
    /// </summary>
    private static HeadlessHost Garage(ServicesConfig config, Action<IPrefsStore>? profile = null)
    {
        var host = new HeadlessHost();
        profile?.Invoke(host.Prefs);
        HeadlessServices.Install(host.Runtime, config);
        GameContent.Install(host.Runtime);
        host.Start(GameContent.FirstScene);
        Assert.True(host.RunUntil(() => GameController.Instance != null && GameController.Instance.CurrentCar != null, 10));
        return host;
    }

    /// <summary>Presses and lets go at the centre of a widget, as the player's pointer would.</summary>
    private static void Click(HeadlessHost host, Component widget)
    {
        var render = host.Runtime.Render;
        var c = widget.GetComponent<RectTransform>()!.CanvasRect.Center;
        // The canvas and the pointer measure y from opposite edges, so y is scaled and then
        // flipped. With a scale of 0.5 and a screen 540 high, a centre at (100, 200) becomes a
        // pointer at (50, 440).
        host.Input.PointerDown(new Vector2(c.X * render.CanvasScale, render.ScreenSize.Y - c.Y * render.CanvasScale));
        // Frames run after the press and again after the release, so the interface handles them as
        // separate events and callers can check the result as soon as Click returns.
        host.RunFrames(2);
        host.Input.PointerUp();
        host.RunFrames(2);
    }

    /// <summary>
    /// Windows start hidden, so inactive children are searched too. Single makes a missing or
    /// duplicated component fail here and not in a later assertion.
    /// </summary>
    private static T Only<T>(GameObject root)
        where T : class => root.GetComponentsInChildren<T>(includeInactive: true).Single();

    [Fact]
    public void The_shipped_adverts_name_roster_trucks_on_known_grounds_and_the_free_amounts_are_loaded_at_start()
    {
        var file = AdsContent.File;
        Assert.Equal((1000, 100), (file.FreeSilverAmount, file.FreeGoldAmount));
        // Both sides are sorted and the adverts reduced to distinct trucks, so each roster truck
        // needs at least one advert and no advert may name a truck outside the roster. Several
        // adverts for one truck are fine.
        Assert.Equal(TruckArt.TruckIds.Order(), file.Adverts.Select(a => a.Truck).Distinct().Order());
        Assert.All(file.Adverts, a => Assert.Contains(a.Ground, GroundKinds.All.Select(k => k.Tag)));
        // A slogan names a term: every table must have it, or the break would show the bare key.
        var english = Locales.Tables.Single(t => t.Language == TermLookup.FallbackLanguage);
        Assert.All(file.Adverts, a => Assert.True(english.TryGet(a.Slogan, out _), $"No table has the slogan {a.Slogan}"));

        // No scene is started here: the load initializers by themselves must fill
        // AdsSettings.Instance with the amounts from the file.
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime);
        host.Runtime.RunLoadInitializers();
        Assert.Equal((1000, 100), (AdsSettings.Instance!.FreeSilverAmount, AdsSettings.Instance.FreeGoldAmount));
    }

    [Fact]
    public void A_first_start_asks_for_consent_once_the_sponsors_answer_and_the_answer_is_kept()
    {
        // The one-second load delay keeps the connecting panel up long enough to be seen before
        // the consent window takes its place. ConsentDialog stays at its default, which is what
        // lets the question appear.
        var host = Garage(ServicesConfig.Defaults with { LoadDelaySeconds = 1f });
        var canvas = InterfaceController.Instance!.Transform.Parent!.GameObject;
        var consent = Only<UIWindowGDPR>(canvas);
        var connecting = canvas.Transform.Find("MainMenu/" + AdsConnectingLayout.ObjectName)!.GameObject;
        Assert.True(connecting.ActiveSelf);
        Assert.False(consent.IsVisible);

        Assert.True(host.RunUntil(() => consent.IsVisible, 2));
        Assert.False(connecting.ActiveSelf);

        // The link's hit area is clear: its press must not flash it into a pale box.
        var link = consent.Transform.Find("Card/LearnMore")!.GameObject.GetComponent<Image>()!;
        Click(host, link);
        // These extra frames give a press tint time to show. The link must still have alpha 0 and
        // a white tint afterwards, and pressing it must not count as an answer to the question.
        host.RunFrames(3);
        Assert.True(consent.IsVisible);
        Assert.Equal((0f, Color.White), (link.Color.A, link.TintColor));

        Click(host, consent.Transform.Find("Card/Yes")!.GameObject.GetComponent<Button>()!);

        Assert.False(consent.IsVisible);
        // The fallback of -1 separates a missing answer from a stored 0.
        Assert.Equal(1, host.Prefs.GetInt("GDPR", -1));
        // The answer has to reach the running mediation as well as the preferences.
        Assert.Equal(true, ((LocalAdMediation)OutsideServices.Of(host.Runtime).AdMediation!).HasUserConsent);
    }

    [Fact]
    public void The_free_silver_offer_plays_a_break_over_the_whole_garage_and_pays_1000_when_watched()
    {
        // DoesNotApply skips the consent question, whose window would otherwise come up in front
        // of the garage.
        var host = Garage(ServicesConfig.Defaults with { LoadDelaySeconds = 0.5f, BreakSeconds = 4f, ConsentDialog = ConsentDialogState.DoesNotApply });
        var canvas = InterfaceController.Instance!.Transform.Parent!.GameObject;
        // The daily bonus is dealt with first, by a direct Press, so its window does not stand in
        // the way of the pointer clicks below. It adds no silver, which is why the total can be
        // exactly 1000 later.
        Only<UIWindowDailyBonus>(canvas).Transform.Find("Card/Claim")!.GameObject.GetComponent<Button>()!.Press();
        var offer = canvas.Transform.Find("MainMenu/FreeCurrency/FreeSilver")!.GameObject.GetComponent<ButtonAdsReward>()!;
        var money = canvas.Transform.Find("Captions/Money/caption")!.GameObject.GetComponent<Text>()!;
        var start = GameController.Instance!.start!;
        var levels = Only<UIWindowSelectLevel>(canvas);
        // The video takes the load delay of 0.5 to arrive, and the offer is clicked only after it
        // is ready.
        Assert.True(host.RunUntil(() => Ads.Instance!.IsRewardedAdReady, 3));

        Click(host, offer);
        var view = ((LocalAdMediation)OutsideServices.Of(host.Runtime).AdMediation!).Break!;
        Assert.True(view.IsPlaying);

        // The break takes every touch: the race button under it does nothing.
        Click(host, start);
        Assert.False(levels.IsVisible);

        // The view goes inactive after the 4-second break and its end card; the extra 0.1 absorbs
        // frame rounding.
        host.RunFor(4 + SponsorBreak.EndCardSeconds + 0.1);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Equal("1000", money.Value);
        Assert.Equal(1000, host.Prefs.GetInt("money"));
        Assert.True(host.RunUntil(() => Ads.Instance!.IsRewardedAdReady, 2)); // the next one is on its way

        // With the break gone, the same click reaches the race button.
        Click(host, start);
        Assert.True(levels.IsVisible);
    }

    [Fact]
    public void The_shops_free_silver_recolours_the_open_dealership_and_the_upgrades_free_level_comes_through_a_break()
    {
        // Short delays keep the two breaks quick. The 1 in BreakSeconds is repeated in the watched
        // time below, so both must change together.
        var config = ServicesConfig.Defaults with { LoadDelaySeconds = 0.2f, BreakSeconds = 1f, ConsentDialog = ConsentDialogState.DoesNotApply };
        var host = Garage(config, prefs =>
        {
            prefs.SetInt("curPlayerLevel", 10);
            prefs.SetInt("money", 2000);
        });
        var canvas = InterfaceController.Instance!.Transform.Parent!.GameObject;
        Only<UIWindowDailyBonus>(canvas).SetVisibility(false);
        var trucks = Only<UIPanelTrucks>(canvas);
        var shop = Only<UIWindowShop>(canvas);
        var watched = 1f + SponsorBreak.EndCardSeconds + 0.2;

        // The Hopper costs 2500: short by 500 until the shop's free silver is watched.
        trucks.SetVisibility(true);
        host.RunFrames(1);
        // Each transform named Hopper is mapped to its price child and everything else to null,
        // then Single demands exactly one hit. An object of that name without BottomPart/Price is
        // ignored.
        var hopper = trucks.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true).Select(t => t.Name == "Hopper" ? t.Transform.Find("BottomPart/Price") : null).Single(p => p != null)!.GameObject.GetComponent<Text>()!;
        Assert.Equal(GarageKit.PriceShort, hopper.Color);
        Assert.True(host.RunUntil(() => Ads.Instance!.IsRewardedAdReady, 2));
        shop.SetVisibility(true);
        host.RunFrames(2);
        Click(host, shop.Transform.Find("Card/Offers/Content/FreeSilver/Watch")!.GameObject.GetComponent<Button>()!);
        host.RunFor(watched);
        Assert.Equal(3000, host.Prefs.GetInt("money"));
        // The trucks panel stayed open behind the shop and was not reopened, so it must recolour
        // by itself when the money changes: 2000 + 1000 = 3000 now covers 2500.
        Assert.Equal(GarageKit.PriceOk, hopper.Color);

        // The upgrades panel offers one component for a video; the level comes once the break has paid.
        shop.SetVisibility(false);
        trucks.SetVisibility(false);
        InterfaceController.Instance.ControlGarage(true);
        host.RunFrames(2);
        // Exactly one component may show the free button. The test does not fix which one, so the
        // preference key is built from the view's own CarComponentId.
        var offered = Only<UIPanelGarage>(canvas).GameObject.GetComponentsInChildren<UICarStatView>(includeInactive: true)
            .Single(v => v.Transform.Find("UpgradeFree")!.GameObject.ActiveSelf);
        var key = "Gazel" + offered.CarComponentId;
        Assert.Equal(1, host.Prefs.GetInt(key, 1));
        Assert.True(host.RunUntil(() => Ads.Instance!.IsRewardedAdReady, 2));
        Click(host, offered.Transform.Find("UpgradeFree")!.GameObject.GetComponent<Button>()!);
        // The click has only started the break, so the level must still be 1. Paying on the click
        // instead of at the end would fail here.
        Assert.Equal(1, host.Prefs.GetInt(key, 1));
        host.RunFor(watched);
        Assert.Equal(2, host.Prefs.GetInt(key));
        Assert.Equal(3000, host.Prefs.GetInt("money")); // no silver charged
    }

    [Fact]
    public void A_finish_doubled_by_a_watched_break_pays_twice_and_one_closed_early_pays_once()
    {
        var config = ServicesConfig.Defaults with { LoadDelaySeconds = 0.5f, BreakSeconds = 2f, ConsentDialog = ConsentDialogState.DoesNotApply };
        var host = new HeadlessHost(frameSeconds: 0.02f);
        host.Prefs.SetInt("AppRated", 1);
        HeadlessServices.Install(host.Runtime, config);
        GameContent.Install(host.Runtime);
        host.Start(GameContent.FirstScene);
        // Race attaches its driver to CurrentCarControl, so the wait is for that and not just for
        // CurrentCar.
        Assert.True(host.RunUntil(() => GameController.Instance != null && GameController.Instance.CurrentCarControl != null, 10));
        var game = GameController.Instance!;
        var canvas = InterfaceController.Instance!.Transform.Parent!.GameObject;
        var results = Only<UIWindowRaceFinished>(canvas);
        var caption = results.Transform.Find("Card/Score/Reward/captionReward")!.GameObject.GetComponent<Text>()!;
        var x2 = results.Transform.Find("Card/Score/buttonRewardX2")!.GameObject;
        var money = canvas.Transform.Find("Captions/Money/caption")!.GameObject.GetComponent<Text>()!;
        InterfaceController.Instance.ControlWindowDailyBonus(false);
        var view = ((LocalAdMediation)OutsideServices.Of(host.Runtime).AdMediation!).Break!;

        // Drives one race to the finish and returns its single reward. On return the results
        // window is open, the doubling button is active and a video is ready, which is the state
        // both halves of the test need before clicking.
        int Race()
        {
            Assert.True(host.RunUntil(() => game.IsAtStartLine, 10));
            var car = game.CurrentCarControl!;
            // Race runs twice, so a driver already on the car is reused; a second component would
            // steer the same car alongside the first.
            var driver = car.GameObject.GetComponent<ScriptedDriver>() ?? car.GameObject.AddComponent<ScriptedDriver>();
            driver.Car = car;
            driver.Style = DrivingStyle.Careful;
            driver.CarefulSpeed = 9f;
            game.StartRaceCoroutine();
            Assert.True(host.RunUntil(() => results.IsVisible, 300));
            // The caption counts up to the reward and the next video needs 0.5 to load, so both
            // are given time before they are checked.
            host.RunFor(1.5);
            Assert.True(x2.ActiveSelf && Ads.Instance!.IsRewardedAdReady);
            Assert.Equal(game.RaceReward.ToString(CultureInfo.InvariantCulture), caption.Value);
            return game.RaceReward;
        }

        game.RoadActivate(1);
        var first = Race();
        Click(host, x2.GetComponent<Button>()!);
        Assert.True(view.IsPlaying);
        host.RunFor(2 + SponsorBreak.EndCardSeconds + 1.2); // the break, its reward card, the caption counting up
        Assert.Equal((2 * first).ToString(CultureInfo.InvariantCulture), caption.Value);
        Assert.False(x2.ActiveSelf);

        // Again: the doubling is offered afresh, and a break closed early leaves the single reward.
        results.Transform.Find("Card/buttonRestart")!.GameObject.GetComponent<Button>()!.Press();
        // The restarted race waits for the start line again inside Race, so no extra wait is
        // needed after the button.
        var second = Race();
        // The first reward is banked doubled, while the second is not yet in the balance although
        // its results are showing. If the runs pay 300 and 250, Money is 600 here and 850 after
        // the return to the garage.
        Assert.Equal(2 * first, User.Instance.Money);
        Click(host, x2.GetComponent<Button>()!);
        Assert.True(view.IsPlaying);
        // One second is half of the 2-second break, so the close below comes before the video has
        // been watched.
        host.RunFor(1);
        view.ButtonCloseClicked();
        host.RunFor(1);
        Assert.Equal(second.ToString(CultureInfo.InvariantCulture), caption.Value);
        // An unwatched break leaves the doubling on offer, whereas the watched one above removed
        // the button.
        Assert.True(x2.ActiveSelf);
        results.Transform.Find("Card/buttonReturnToGarage")!.GameObject.GetComponent<Button>()!.Press();
        host.RunFrames(2);
        Assert.Equal(2 * first + second, User.Instance.Money);
        Assert.Equal((2 * first + second).ToString(CultureInfo.InvariantCulture), money.Value);
    }
}
