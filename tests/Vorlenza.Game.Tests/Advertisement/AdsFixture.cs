/*
 * Sets up the advertising controller in a headless game with a hand-driven ad service. The
 * controller's calls end up in the service's lists and counters, and a test answers with the Raise
 * methods, so nothing happens on the ad side until the test says so. AdsFixture puts the service
 * and configuration in place, runs the caller's hook, builds the scene and then runs one frame, in
 * that order, so that the components start with everything they read already there. Tests usually
 * call Initialized next, since the controller loads no video before that.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Services;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Advertisement;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Windows;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.Tests.Advertisement;

/// <summary>An ad service the test drives by hand: it records what the game asks and raises what the test says.</summary>
internal sealed class ScriptedAdService(Func<double> now) : IAdMediationService
{
    /// <summary>
    /// The events are raised straight from the Raise methods, so the handlers have finished by the
    /// time a Raise call returns and a test can check the outcome on its next line.
    /// </summary>
    public event Action<ConsentDialogState>? Initialized;

    public event Action<string>? RewardedAdLoaded;

    public event Action<string>? RewardedAdLoadFailed;

    public event Action<string>? RewardedAdDisplayFailed;

    public event Action<string>? RewardedAdDisplayed;

    public event Action<string>? RewardedAdClicked;

    public event Action<string>? RewardedAdHidden;

    public event Action<string>? RewardedAdRewardReceived;

    /// <summary>
    /// A list rather than the last value, so that a test can tell a key set once from one set
    /// twice.
    /// </summary>
    public List<string> SdkKeys { get; } = new();

    public int Initializations { get; private set; }

    public List<bool> Consents { get; } = new();

    /// <summary>When each load was asked for, on the game's clock, and for which unit.</summary>
    public List<(double At, string Unit)> Loads { get; } = new();

    public List<string> Shows { get; } = new();

    /// <summary>
    /// Set by the test alone: loading a video or raising RaiseLoaded does not change it, so a test
    /// that wants a video shown must set it to true.
    /// </summary>
    public bool Ready { get; set; }

    public void SetSdkKey(string sdkKey) => SdkKeys.Add(sdkKey);

    public void Initialize() => Initializations++;

    public void SetHasUserConsent(bool consent) => Consents.Add(consent);

    /// <summary>
    /// Only notes the request and the time. No answer follows by itself; the test decides whether
    /// the load succeeds, fails or stays open.
    /// </summary>
    public void LoadRewardedAd(string adUnitId) => Loads.Add((now(), adUnitId));

    /// <summary>
    /// Another unit is never ready, even with Ready set, so a controller asking for the wrong unit
    /// would show nothing.
    /// </summary>
    public bool IsRewardedAdReady(string adUnitId) => Ready && adUnitId == AdsFixture.Unit;

    public void ShowRewardedAd(string adUnitId) => Shows.Add(adUnitId);

    public void RaiseInitialized(ConsentDialogState state) => Initialized?.Invoke(state);

    /// <summary>
    /// The unit defaults to the configured one; passing another lets a test check that events for
    /// foreign units are ignored.
    /// </summary>
    public void RaiseLoaded(string unit = AdsFixture.Unit) => RewardedAdLoaded?.Invoke(unit);

    public void RaiseLoadFailed(string unit = AdsFixture.Unit) => RewardedAdLoadFailed?.Invoke(unit);

    public void RaiseDisplayFailed(string unit = AdsFixture.Unit) => RewardedAdDisplayFailed?.Invoke(unit);

    public void RaiseDisplayed(string unit = AdsFixture.Unit) => RewardedAdDisplayed?.Invoke(unit);

    public void RaiseClicked(string unit = AdsFixture.Unit) => RewardedAdClicked?.Invoke(unit);

    public void RaiseHidden(string unit = AdsFixture.Unit) => RewardedAdHidden?.Invoke(unit);

    public void RaiseReward(string unit = AdsFixture.Unit) => RewardedAdRewardReceived?.Invoke(unit);
}

/// <summary>
/// The advertising controller in a small garage: a bare game controller with its wallet captions, the switchboard
/// with the consent window, the connecting panel with its bar, and a scripted ad service.
/// </summary>
internal sealed class AdsFixture
{
    /// <summary>
    /// Has to be a constant, because the Raise methods use it as a default argument.
    /// </summary>
    public const string Unit = "0123456789abcdef";
    public const string Key = "sdk-key-for-tests";

    /// <summary>
    /// The hook runs after the services are set and before any object exists. It is the place to
    /// store a consent answer or register settings that the controller must find when it starts.
    /// </summary>
    public AdsFixture(Action<HeadlessHost>? before = null)
    {
        // The clock is read at each load and not here, so the times in Loads are game time at the
        // moment of the request.
        Service = new ScriptedAdService(() => Host.Runtime.Time.Time);
        var services = HeadlessServices.Of(Host.Runtime);
        Analytics = services.Analytics;
        services.Services.Config = ServicesConfig.Defaults with { SdkKey = Key, RewardedAdUnitId = Unit, PrivacyPageUrl = "https://vorlenza.example/privacy" };
        services.Services.AdMediation = Service;
        before?.Invoke(Host);
        Host.Build(() =>
        {
            Game = new GameObject("Game").AddComponent<GameController>();
            Money = new GameObject("money").AddComponent<Text>();
            Gold = new GameObject("gold").AddComponent<Text>();
            Game.Configure(new GameController.Parts { CaptionMoney = Money, CaptionGold = Gold });

            var consent = new GameObject("consent");
            Yes = new GameObject("yes", consent.Transform).AddComponent<Button>();
            No = new GameObject("no", consent.Transform).AddComponent<Button>();
            LearnMore = new GameObject("learnMore", consent.Transform).AddComponent<Button>();
            Consent = consent.AddComponent<UIWindowGDPR>();
            Consent.Configure(Yes, No, LearnMore);
            // The window starts hidden, so a test that finds it visible knows the controller
            // opened it.
            consent.SetActive(false);
            Interface = new GameObject("ui").AddComponent<InterfaceController>();
            Interface.Configure(new InterfaceController.Parts { WindowGDPR = Consent });

            Panel = new GameObject("connecting");
            Slider = new GameObject("slider", Panel.Transform).AddComponent<Slider>();
            // The panel starts off and the slider on, the reverse of what the controller sets at
            // start-up, so the tests can see that it switched both.
            Panel.SetActive(false);
            Ads = new GameObject("Ads").AddComponent<Ads>();
            Ads.Configure(Panel, Slider);
        });
        // One frame lets the new components start; by then the controller has handed over the SDK
        // key and initialized the service.
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; } = new();

    public ScriptedAdService Service { get; }

    public RecordingAnalyticsService Analytics { get; }

    /// <summary>
    /// This and the scene properties below are filled inside the build callback, which has run
    /// before the constructor ends, so tests never see them null.
    /// </summary>
    public GameController Game { get; private set; } = null!;

    public Text Money { get; private set; } = null!;

    public Text Gold { get; private set; } = null!;

    public InterfaceController Interface { get; private set; } = null!;

    public UIWindowGDPR Consent { get; private set; } = null!;

    public Button Yes { get; private set; } = null!;

    public Button No { get; private set; } = null!;

    public Button LearnMore { get; private set; } = null!;

    public GameObject Panel { get; private set; } = null!;

    public Slider Slider { get; private set; } = null!;

    public Ads Ads { get; private set; } = null!;

    /// <summary>The stored consent answer, or none.</summary>
    public int? StoredGdpr => Host.Prefs.HasKey("GDPR") ? Host.Prefs.GetInt("GDPR", -1) : null;

    /// <summary>The service reports in with the state; the controller settles consent and starts loading.</summary>
    public AdsFixture Initialized(ConsentDialogState state = ConsentDialogState.DoesNotApply)
    {
        // The handlers run inside this call, so consent is settled and the first load requested
        // before the fixture is returned for chaining.
        Service.RaiseInitialized(state);
        return this;
    }

    /// <summary>Parameters of the analytics events of a name, in order.</summary>
    public List<IReadOnlyDictionary<string, AnalyticsValue>> Sent(string name) => [.. Analytics.Named(name).Select(e => e.Parameters)];
}
