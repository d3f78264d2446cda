using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Services;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Utils;

namespace Vorlenza.Game.UI.Windows;

/// <summary>
/// The rating prompt: five stars that light up to the one chosen. Only the fifth star sends the player on to the
/// game's store page; every closing, whatever the choice, is reported with the reason the prompt was shown.
/// </summary>
public class UIWindowRateGame : AbstractWindow
{
    public const string EventName = "rate_us";
    public const string ShowReasonKey = "show_reason";
    public const string RateResultKey = "rate_result";

    /// <summary>Index of the fifth star, the only choice that opens the store page.</summary>
    public const int TopRate = 4;

    private Color32 _disableColor = new(255, 255, 255);
    private Color32 _enabledColor = new(255, 255, 255);
    private Image?[] _stars = [];
    private Button? _buttonRate;
    private Button? _buttonClose;
    private int _curRate;
    private string _reason = string.Empty;

    /// <summary>Why the prompt was shown: "level_finish" or "user_clicked".</summary>
    public string Reason => _reason;

    /// <summary>The chosen star, 0 (first, or none chosen) to 4 (fifth).</summary>
    public int CurRate => _curRate;

    /// <summary>Takes the colours, stars and buttons the scene authors; call while building the scene.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _disableColor = parts.DisableColor;
        _enabledColor = parts.EnabledColor;
        _stars = [.. parts.Stars];
        _buttonRate = parts.ButtonRate;
        _buttonClose = parts.ButtonClose;
    }

    public void SetReason(string reason) => _reason = reason ?? string.Empty;

    /// <summary>Chooses star <paramref name="number"/> (from 0): it and every star before it light up.</summary>
    public void SetCurRateStars(int number)
    {
        _curRate = number;
        for (var i = 0; i < _stars.Length; i++)
        {
            var star = _stars[i];
            if (star != null)
            {
                star.Color = i <= number ? _enabledColor : _disableColor;
            }
        }
    }

    /// <summary>Closes the prompt (which reports it), then, for the fifth star only, opens the store page.</summary>
    public void ButtonRateClicked()
    {
        SetVisibility(false);
        if (_curRate == TopRate)
        {
            // The platform opens only http and https addresses, as an argument, never through a shell.
            Runtime.Platform.OpenUrl(OutsideServices.Of(Runtime).Config.StorePageUrl);
        }
    }

    protected override void OnCreate()
    {
        if (_buttonClose != null)
        {
            _buttonClose.OnClick.AddListener(Close);
        }

        if (_buttonRate != null)
        {
            _buttonRate.OnClick.AddListener(ButtonRateClicked);
        }
    }

    /// <summary>A new showing starts with no star chosen.</summary>
    protected override void OnShown()
    {
        _curRate = 0;
        foreach (var star in _stars)
        {
            if (star != null)
            {
                star.Color = _disableColor;
            }
        }
    }

    protected override void OnHidden() =>
        AnalyticsLib.SendEvent(EventName, new Dictionary<string, AnalyticsValue>(StringComparer.Ordinal)
        {
            [ShowReasonKey] = _reason,
            [RateResultKey] = _curRate,
        });

    /// <summary>What the scene sets on the prompt.</summary>
    public sealed record Parts
    {
        public Color32 DisableColor { get; init; } = new(255, 255, 255);

        public Color32 EnabledColor { get; init; } = new(255, 255, 255);

        /// <summary>The five stars, first to fifth.</summary>
        public IReadOnlyList<Image?> Stars { get; init; } = [];

        public Button? ButtonRate { get; init; }

        public Button? ButtonClose { get; init; }
    }
}
