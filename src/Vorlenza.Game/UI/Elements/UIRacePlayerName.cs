using System.Globalization;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Elements;

/// <summary>One row of the finish table: place, name, race time, the racer's flag and the winner's cup.</summary>
public sealed class UIRacePlayerName : Component
{
    private Text? _captionPlace;
    private Text? _captionPlayerName;
    private Text? _captionRaceDuration;
    private Image? _flag;
    private GameObject? _cup;

    // Shown instead of a name while nobody holds the place, and the band behind the player's own row.
    private GameObject? _placeholder;
    private GameObject? _highlight;

    /// <summary>Takes the row's parts; call while building the scene.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _captionPlace = parts.CaptionPlace;
        _captionPlayerName = parts.CaptionPlayerName;
        _captionRaceDuration = parts.CaptionRaceDuration;
        _flag = parts.Flag;
        _cup = parts.Cup;
        _placeholder = parts.Placeholder;
        _highlight = parts.Highlight;
    }

    public string PlaceText => _captionPlace != null ? _captionPlace.Value : string.Empty;

    public string PlayerName => _captionPlayerName != null ? _captionPlayerName.Value : string.Empty;

    /// <summary>The time as shown, or empty while it is hidden.</summary>
    public string DurationText => _captionRaceDuration != null && _captionRaceDuration.GameObject.ActiveSelf ? _captionRaceDuration.Value : string.Empty;

    public bool IsCupShown => _cup != null && _cup.ActiveSelf;

    public Sprite? FlagShown => _flag != null && _flag.GameObject.ActiveSelf ? _flag.Sprite : null;

    /// <summary>Fills the row; place counts from 0, a duration of 0 or less hides the time (and the cup).</summary>
    public void SetContent(int place, string playerName, float raceDuration, Sprite? flag)
    {
        var timed = raceDuration > 0f;
        if (_cup != null)
        {
            _cup.SetActive(timed && place == 0);
        }

        if (_captionPlace != null)
        {
            _captionPlace.Value = (place + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (_captionPlayerName != null)
        {
            _captionPlayerName.Value = playerName ?? string.Empty;
        }

        if (_captionRaceDuration != null)
        {
            _captionRaceDuration.GameObject.SetActive(timed);
            _captionRaceDuration.Value = string.Format(CultureInfo.InvariantCulture, "{0:f2}", raceDuration);
        }

        if (_flag != null)
        {
            _flag.GameObject.SetActive(flag != null);
            _flag.Sprite = flag;
        }

        if (_placeholder != null)
        {
            _placeholder.SetActive(string.IsNullOrEmpty(playerName));
        }
    }

    /// <summary>Marks the row as the player's own.</summary>
    public void SetHighlight(bool isPlayer)
    {
        if (_highlight != null)
        {
            _highlight.SetActive(isPlayer);
        }
    }

    /// <summary>The row's labels and pictures; the placeholder and highlight are optional.</summary>
    public sealed record Parts(
        Text? CaptionPlace,
        Text? CaptionPlayerName,
        Text? CaptionRaceDuration,
        Image? Flag,
        GameObject? Cup,
        GameObject? Placeholder = null,
        GameObject? Highlight = null);
}
