using Vorlenza.Engine.Services;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Advertisement;

namespace Vorlenza.Game.UI.Windows;

/// <summary>
/// The data-consent question. Yes and No store the answer and close the window; Learn more opens the privacy page
/// and leaves the question open, so the window is only ever left with an answer.
/// </summary>
public class UIWindowGDPR : AbstractWindow
{
    private Button? _buttonYes;
    private Button? _buttonNo;
    private Button? _buttonLearnMore;

    /// <summary>Takes the three buttons the scene authors; call while building the scene.</summary>
    public void Configure(Button? buttonYes, Button? buttonNo, Button? buttonLearnMore)
    {
        _buttonYes = buttonYes;
        _buttonNo = buttonNo;
        _buttonLearnMore = buttonLearnMore;
    }

    public void ButtonYesClicked() => Answer(true);

    public void ButtonNoClicked() => Answer(false);

    public void ButtonLearnMoreClicked() =>
        // The platform opens only http and https addresses, as one argument, never through a shell.
        Runtime.Platform.OpenUrl(OutsideServices.Of(Runtime).Config.PrivacyPageUrl);

    protected override void OnCreate()
    {
        Bind(_buttonYes, ButtonYesClicked);
        Bind(_buttonNo, ButtonNoClicked);
        Bind(_buttonLearnMore, ButtonLearnMoreClicked);
    }

    private static void Bind(Button? button, Action handler)
    {
        if (button != null)
        {
            button.OnClick.AddListener(handler);
        }
    }

    private void Answer(bool accept)
    {
        var ads = Ads.Instance;
        if (ads != null)
        {
            ads.GDPRAccept(accept);
        }

        SetVisibility(false);
    }
}
