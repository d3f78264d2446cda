using System.Collections;
using Vorlenza.Engine;
using Vorlenza.Engine.Services;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Core;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Settings;
using Vorlenza.Game.UI;
using Vorlenza.Game.Utils;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.Advertisement;

/// <summary>
/// Rewarded videos: starts the ad service and settles the player's data-consent answer with it, keeps one video
/// loaded (retrying after 2, 4, 8 … seconds while loads fail), shows one on request and pays the reward of the
/// place it was asked for. One instance for the whole process.
/// </summary>
public sealed class Ads : Component
{
    public const string AvailableEventName = "video_ads_available";
    public const string StartedEventName = "video_ads_started";
    public const string WatchEventName = "video_ads_watch";
    public const string AdTypeKey = "ad_type";
    public const string PlacementKey = "placement";
    public const string ResultKey = "result";
    public const string RewardedAdType = "rewarded";
    public const string ReadyResult = "success";
    public const string NotReadyResult = "not_available";
    public const string WatchedResult = "watched";

    private readonly Dictionary<AdsPlacement, Action> _rewards = new();
    private GameObject? _loadingPanel;
    private Slider? _loadingPanelSlider;
    private AdsPlacement _adsPlacement;
    private Action? _onSuccessCallback;
    private int _retryAttemptR;
    private IAdMediationService? _service;
    private string _adUnitId = string.Empty;
    private bool _rewardedEventsBound;
    private Routine? _retry;

    /// <summary>Raised after a video's reward is paid, with the place it was asked for.</summary>
    public event Action<AdsPlacement>? adsWatchedEvent;

    public static Ads? Instance => GameRuntime.CurrentOrNull?.Singletons.Get<Ads>();

    /// <summary>Consecutive failed loads of the rewarded video; 0 after a load succeeds.</summary>
    public int RetryAttempt => _retryAttemptR;

    /// <summary>Whether a video would play if asked for now.</summary>
    public bool IsRewardedAdReady => _service is not null && _service.IsRewardedAdReady(_adUnitId);

    /// <summary>Takes the scene's connecting panel and its bar; call while building the scene.</summary>
    public void Configure(GameObject? loadingPanel, Slider? loadingPanelSlider)
    {
        _loadingPanel = loadingPanel;
        _loadingPanelSlider = loadingPanelSlider;
    }

    /// <summary>
    /// Plays a rewarded video for the placement when one is ready; once it has paid, runs the placement's reward and
    /// then <paramref name="onSuccess"/>. With none ready nothing happens beyond the two analytics reports: the
    /// loading goes on by itself.
    /// </summary>
    public void ShowRewardedAds(AdsPlacement adsPlacement, Action? onSuccess)
    {
        var ready = IsRewardedAdReady;
        var result = ready ? ReadyResult : NotReadyResult;
        Send(AvailableEventName, (int)adsPlacement, result);
        if (ready)
        {
            _adsPlacement = adsPlacement;
            _onSuccessCallback = onSuccess;
            _service!.ShowRewardedAd(_adUnitId);
        }

        Send(StartedEventName, (int)adsPlacement, result);
    }

    /// <summary>Stores the player's answer to the data-consent question and passes it to the ad service.</summary>
    public void GDPRAccept(bool accept)
    {
        StoreConsent(accept);
        _service?.SetHasUserConsent(accept);
    }

    protected override void OnCreate()
    {
        _rewards[AdsPlacement.FreeSilver] = () => PayGame(g => g.Money(Amounts.FreeSilverAmount));
        _rewards[AdsPlacement.FreeGold] = () => PayGame(g => g.Gold(Amounts.FreeGoldAmount));
        _rewards[AdsPlacement.X2Coin] = () => PayGame(g => g.IsRewardX2 = true);

        // No reward of its own: the free level comes from the requester's callback, which runs only for placements
        // listed here.
        _rewards[AdsPlacement.LevelUp] = static () => { };

        if (!Runtime.Singletons.TryRegister(this))
        {
            Destroy(GameObject);
            return;
        }

        Runtime.Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void OnStart()
    {
        // A second controller is on its way out (its destruction waits for the end of the frame): it starts nothing.
        if (Instance != this)
        {
            return;
        }

        if (_loadingPanel != null)
        {
            _loadingPanel.SetActive(true);
        }

        SetSliderShown(false);
        var services = OutsideServices.Of(Runtime);
        _service = services.AdMediation;
        if (_service is null)
        {
            // No ad service in this build: nothing to wait for, and every request reports "not_available".
            OnInitialized(ConsentDialogState.DoesNotApply, settleConsent: false);
            return;
        }

        _adUnitId = services.Config.CurrentRewardedAdUnitId;
        _service.Initialized += OnServiceInitialized;
        _service.SetSdkKey(services.Config.SdkKey);
        _service.Initialize();
    }

    protected override void OnDestroyed()
    {
        // Only the instance that started the service is subscribed to it.
        if (_service is null)
        {
            return;
        }

        _service.Initialized -= OnServiceInitialized;
        if (_rewardedEventsBound)
        {
            _service.RewardedAdLoaded -= OnRewardedAdLoaded;
            _service.RewardedAdLoadFailed -= OnRewardedAdLoadFailed;
            _service.RewardedAdDisplayFailed -= OnRewardedAdDisplayFailed;
            _service.RewardedAdHidden -= OnRewardedAdHidden;
            _service.RewardedAdRewardReceived -= OnRewardedAdRewardReceived;
        }
    }

    private static AdsSettings Amounts => AdsSettings.Instance ?? AdsSettings.Default;

    private static void PayGame(Action<GameController> pay)
    {
        var game = GameController.Instance;
        if (game != null)
        {
            pay(game);
        }
    }

    private static void Send(string eventName, int placement, string result) =>
        AnalyticsLib.SendEvent(eventName, new Dictionary<string, AnalyticsValue>(StringComparer.Ordinal)
        {
            [AdTypeKey] = RewardedAdType,
            [PlacementKey] = placement,
            [ResultKey] = result,
        });

    private void OnServiceInitialized(ConsentDialogState state) => OnInitialized(state, settleConsent: true);

    private void OnInitialized(ConsentDialogState state, bool settleConsent)
    {
        if (_loadingPanel != null)
        {
            _loadingPanel.SetActive(false);
        }

        SetSliderShown(true);
        if (settleConsent)
        {
            SettleConsent(state);
        }

        if (_service is null || _rewardedEventsBound)
        {
            return;
        }

        _rewardedEventsBound = true;
        _service.RewardedAdLoaded += OnRewardedAdLoaded;
        _service.RewardedAdLoadFailed += OnRewardedAdLoadFailed;
        _service.RewardedAdDisplayFailed += OnRewardedAdDisplayFailed;
        _service.RewardedAdHidden += OnRewardedAdHidden;
        _service.RewardedAdRewardReceived += OnRewardedAdRewardReceived;
        LoadRewardedAd();
    }

    /// <summary>A stored answer is reused; without one the consent window asks, unless consent does not apply here.</summary>
    private void SettleConsent(ConsentDialogState state)
    {
        if (state == ConsentDialogState.DoesNotApply)
        {
            StoreConsent(true);
            _service!.SetHasUserConsent(true);
            return;
        }

        var stored = User.Instance.GdprAnswer;
        if (stored.HasValue)
        {
            _service!.SetHasUserConsent(stored.Value);
            return;
        }

        var ui = InterfaceController.Instance;
        if (ui != null)
        {
            ui.ControlGDPR(true);
        }
    }

    private static void StoreConsent(bool accept) => User.Instance.SetGdprAnswer(accept);

    private void SetSliderShown(bool shown)
    {
        if (_loadingPanelSlider != null)
        {
            _loadingPanelSlider.GameObject.SetActive(shown);
        }
    }

    private void LoadRewardedAd()
    {
        StopRoutine(_retry);
        _retry = null;
        _service?.LoadRewardedAd(_adUnitId);
    }

    private bool IsOurs(string adUnitId) => string.Equals(adUnitId, _adUnitId, StringComparison.Ordinal);

    private void OnRewardedAdLoaded(string adUnitId)
    {
        if (IsOurs(adUnitId))
        {
            _retryAttemptR = 0;
        }
    }

    private void OnRewardedAdLoadFailed(string adUnitId)
    {
        if (!IsOurs(adUnitId))
        {
            return;
        }

        _retryAttemptR++;
        StopRoutine(_retry);
        _retry = StartRoutine(RetryAfter(RetryDelaySeconds(_retryAttemptR)));
    }

    /// <summary>2 to the power of the failed loads in a row, with no upper limit.</summary>
    internal static float RetryDelaySeconds(int attempt) => (float)Math.Pow(2, attempt);

    private IEnumerator RetryAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _retry = null;
        LoadRewardedAd();
    }

    private void OnRewardedAdDisplayFailed(string adUnitId)
    {
        if (IsOurs(adUnitId))
        {
            LoadRewardedAd();
        }
    }

    private void OnRewardedAdHidden(string adUnitId)
    {
        if (IsOurs(adUnitId))
        {
            LoadRewardedAd();
        }
    }

    private void OnRewardedAdRewardReceived(string adUnitId)
    {
        if (!IsOurs(adUnitId))
        {
            return;
        }

        if (_rewards.TryGetValue(_adsPlacement, out var reward))
        {
            reward();
            _onSuccessCallback?.Invoke();
        }

        // The watch report names no placement: every one is sent as 0.
        Send(WatchEventName, (int)AdsPlacement.Unknown, WatchedResult);
        adsWatchedEvent?.Invoke(_adsPlacement);
    }
}
