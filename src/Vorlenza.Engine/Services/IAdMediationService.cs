namespace Vorlenza.Engine.Services;

/// <summary>Whether the data-consent question applies to this player, as the ad service reports it.</summary>
public enum ConsentDialogState
{
    Undetermined,
    Applies,
    DoesNotApply,
}

/// <summary>
/// The ad-mediation service behind rewarded videos. Every event is raised on the main thread; a rewarded event
/// carries the ad unit id it concerns.
/// </summary>
public interface IAdMediationService
{
    /// <summary>Raised once initialisation has finished, with the consent-dialog state for this player.</summary>
    event Action<ConsentDialogState>? Initialized;

    event Action<string>? RewardedAdLoaded;

    event Action<string>? RewardedAdLoadFailed;

    event Action<string>? RewardedAdDisplayFailed;

    event Action<string>? RewardedAdDisplayed;

    event Action<string>? RewardedAdClicked;

    /// <summary>The player closed the video (watched or not).</summary>
    event Action<string>? RewardedAdHidden;

    /// <summary>The player watched enough to earn the reward.</summary>
    event Action<string>? RewardedAdRewardReceived;

    void SetSdkKey(string sdkKey);

    void Initialize();

    void SetHasUserConsent(bool consent);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);
}
