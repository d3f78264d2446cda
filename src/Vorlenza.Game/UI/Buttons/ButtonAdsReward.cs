using Vorlenza.Engine;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Advertisement;

namespace Vorlenza.Game.UI.Buttons;

/// <summary>
/// A button that asks for a rewarded video of one placement (free silver, free gold). It stays pressable while no
/// video is ready, so the request is still reported, but it fades a little until one is.
/// </summary>
public sealed class ButtonAdsReward : Component
{
    public const float NotReadyAlpha = 0.6f;

    private AdsPlacement _placement;
    private Button? _button;
    private CanvasGroup? _fade;

    public AdsPlacement Placement => _placement;

    /// <summary>Takes the placement and, when the button should fade while no video is ready, its group; call while building the scene.</summary>
    public void Configure(AdsPlacement placement, CanvasGroup? fade = null)
    {
        _placement = placement;
        _fade = fade;
    }

    public void OnClick()
    {
        var ads = Ads.Instance;
        if (ads != null)
        {
            ads.ShowRewardedAds(_placement, null);
        }
    }

    protected override void OnCreate()
    {
        _button = GetComponent<Button>();
        if (_button != null)
        {
            _button.OnClick.AddListener(OnClick);
        }
    }

    protected override void OnUpdate()
    {
        if (_fade != null)
        {
            var ads = Ads.Instance;
            _fade.Alpha = ads != null && ads.IsRewardedAdReady ? 1f : NotReadyAlpha;
        }
    }
}
