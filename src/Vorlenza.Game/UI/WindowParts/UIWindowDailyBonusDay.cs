using System.Globalization;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.WindowParts;

/// <summary>One day of the daily bonus: its caption, its gold, and whether it is already claimed this cycle.</summary>
public sealed class UIWindowDailyBonusDay : Component
{
    private Image? _image;
    private Text? _text;
    private Text? _reward;
    private GameObject? _claimedObject;
    private Color _disabledColor = Color.White;
    private Color _defaultColor = Color.White;
    private int _goldRewardValue;
    private GameObject? _todayObject;

    /// <summary>Takes the tile's parts and values as the scene authors them; call while building the scene.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _image = parts.Image;
        _text = parts.Text;
        _reward = parts.Reward;
        _claimedObject = parts.ClaimedObject;
        _disabledColor = parts.DisabledColor;
        _defaultColor = parts.DefaultColor;
        _goldRewardValue = parts.GoldRewardValue;
        _todayObject = parts.TodayObject;
    }

    /// <summary>Tints the tile as claimed or open, shows the claimed mark on claimed days, and writes the gold.</summary>
    public void SetContent(bool isClaimed)
    {
        var tint = isClaimed ? _disabledColor : _defaultColor;
        if (_image != null)
        {
            _image.Color = tint;
        }

        if (_text != null)
        {
            _text.Color = tint;
        }

        if (_reward != null)
        {
            _reward.Color = tint;
            _reward.Value = _goldRewardValue.ToString(CultureInfo.InvariantCulture);
        }

        if (_claimedObject != null)
        {
            _claimedObject.SetActive(isClaimed);
        }
    }

    /// <summary>Marks the day the claim button pays, so the player sees what they are about to get.</summary>
    public void SetToday(bool isToday)
    {
        if (_todayObject != null)
        {
            _todayObject.SetActive(isToday);
        }
    }

    public int GetReward() => _goldRewardValue;

    /// <summary>What the scene sets on a tile; colours are white unless given.</summary>
    public sealed record Parts
    {
        public Image? Image { get; init; }

        public Text? Text { get; init; }

        public Text? Reward { get; init; }

        public GameObject? ClaimedObject { get; init; }

        public Color DisabledColor { get; init; } = Color.White;

        public Color DefaultColor { get; init; } = Color.White;

        public int GoldRewardValue { get; init; }

        /// <summary>Shown on the day the next claim pays; optional.</summary>
        public GameObject? TodayObject { get; init; }
    }
}
