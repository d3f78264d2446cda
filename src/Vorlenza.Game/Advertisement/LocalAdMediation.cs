using System.Collections;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Services;
using Vorlenza.Game.GameLogic;

namespace Vorlenza.Game.Advertisement;

/// <summary>
/// The game's own rewarded-video network: its "videos" are sponsor breaks for the game's trucks and roads, drawn
/// by the game. It behaves as the services settings say: it is ready after the load delay and reports the
/// consent-dialog state set there; each load takes the load delay and succeeds with the fill rate's chance; a break
/// lasts the break length. Events come on the main thread, a frame or more after the call that causes them.
/// </summary>
public sealed class LocalAdMediation : Component, IAdMediationService
{
    private readonly Dictionary<string, bool> _units = new(StringComparer.Ordinal); // ad unit → ready (else loading)
    private readonly BreakPause _pause = new();
    private SponsorBreak? _break;
    private bool _initializing;
    private bool _initialized;
    private string? _showing;
    private int _nextAdvert = -1;
    private bool _escapeWasHeld;

    public event Action<ConsentDialogState>? Initialized;

    public event Action<string>? RewardedAdLoaded;

    public event Action<string>? RewardedAdLoadFailed;

    public event Action<string>? RewardedAdDisplayFailed;

    public event Action<string>? RewardedAdDisplayed;

    public event Action<string>? RewardedAdClicked;

    public event Action<string>? RewardedAdHidden;

    public event Action<string>? RewardedAdRewardReceived;

    /// <summary>The key it was started with; a local network needs none, so an empty one is no failure.</summary>
    public string SdkKey { get; private set; } = string.Empty;

    public bool IsInitialized => _initialized;

    /// <summary>The player's consent as last passed on; none until the game has settled it.</summary>
    public bool? HasUserConsent { get; private set; }

    /// <summary>A break is on the screen.</summary>
    public bool IsShowing => _showing is not null;

    public SponsorBreak? Break => _break;

    private ServicesConfig Config => OutsideServices.Of(Runtime).Config;

    /// <summary>Takes the break it plays on; call while building the scene.</summary>
    public void Configure(SponsorBreak? sponsorBreak) => _break = sponsorBreak;

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey ?? string.Empty;

    public void Initialize()
    {
        if (_initializing)
        {
            return;
        }

        _initializing = true;
        StartRoutine(After(Config.LoadDelaySeconds, () =>
        {
            _initialized = true;
            Initialized?.Invoke(Config.ConsentDialog);
        }));
    }

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void LoadRewardedAd(string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        if (!_initialized)
        {
            StartRoutine(After(0f, () => RewardedAdLoadFailed?.Invoke(adUnitId)));
            return;
        }

        if (_units.TryGetValue(adUnitId, out var ready))
        {
            // One load at a time per unit; a unit already filled says so again.
            if (ready)
            {
                StartRoutine(After(0f, () => RewardedAdLoaded?.Invoke(adUnitId)));
            }

            return;
        }

        _units[adUnitId] = false;
        StartRoutine(After(Config.LoadDelaySeconds, () => CompleteLoad(adUnitId)));
    }

    public bool IsRewardedAdReady(string adUnitId) =>
        _showing is null && adUnitId is not null && _units.TryGetValue(adUnitId, out var ready) && ready;

    public void ShowRewardedAd(string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        if (!IsRewardedAdReady(adUnitId) || _break == null || _break.AdvertCount == 0)
        {
            RewardedAdDisplayFailed?.Invoke(adUnitId);
            return;
        }

        _units.Remove(adUnitId);
        _showing = adUnitId;
        AudioSource[] keep = _break.Jingle != null ? [_break.Jingle] : [];
        _pause.Begin(Runtime, _break.Group, keep);
        if (_break.Group is not null)
        {
            // The jingle goes by the player's sound switch like every other sound of the game.
            _break.Group.VolumeDecibels = User.Instance.IsSoundEnabled ? 0f : AudioMixer.SilenceDecibels;
        }

        _escapeWasHeld = true;
        var shown = _break.Play(NextAdvert(), Config.BreakSeconds, () => RewardedAdRewardReceived?.Invoke(adUnitId), () => OnBreakHidden(adUnitId));
        if (!shown)
        {
            _showing = null;
            _pause.End(Runtime);
            RewardedAdDisplayFailed?.Invoke(adUnitId);
            return;
        }

        RewardedAdDisplayed?.Invoke(adUnitId);
    }

    protected override void OnCreate()
    {
        // The network and its break outlive scene loads, as the advertising controller does.
        Runtime.Scenes.DontDestroyOnLoad(GameObject);
        if (_break != null)
        {
            Runtime.Scenes.DontDestroyOnLoad(_break.GameObject);
            _break.Clicked += OnBreakClicked;
        }
    }

    protected override void OnUpdate()
    {
        if (_showing is null || _break == null)
        {
            return;
        }

        // Escape closes the break, as it closes any overlay; one held since before the break does not count.
        var escape = _pause.EscapeHeld;
        if (escape && !_escapeWasHeld)
        {
            _break.ButtonCloseClicked();
        }

        _escapeWasHeld = escape;
    }

    protected override void OnDestroyed()
    {
        _pause.End(Runtime);
        if (_break != null)
        {
            _break.Clicked -= OnBreakClicked;
        }
    }

    private static IEnumerator After(float seconds, Action then)
    {
        yield return seconds > 0f ? new WaitForSeconds(seconds) : null;
        then();
    }

    private void CompleteLoad(string adUnitId)
    {
        var fill = Config.FillRate;
        var filled = fill >= 1f || (fill > 0f && Random.Range(0f, 1f) < fill);
        if (filled)
        {
            _units[adUnitId] = true;
            RewardedAdLoaded?.Invoke(adUnitId);
        }
        else
        {
            _units.Remove(adUnitId);
            RewardedAdLoadFailed?.Invoke(adUnitId);
        }
    }

    /// <summary>The adverts take turns, from a random first one.</summary>
    private int NextAdvert()
    {
        var count = _break!.AdvertCount;
        _nextAdvert = _nextAdvert < 0 ? Random.Range(0, count) : (_nextAdvert + 1) % count;
        return _nextAdvert;
    }

    private void OnBreakHidden(string adUnitId)
    {
        _showing = null;
        _pause.End(Runtime);
        RewardedAdHidden?.Invoke(adUnitId);
    }

    private void OnBreakClicked()
    {
        if (_showing is not null)
        {
            RewardedAdClicked?.Invoke(_showing);
        }
    }
}
