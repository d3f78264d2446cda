using System.Globalization;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Buttons;

/// <summary>One level of level select: its number and stars; a press starts its race.</summary>
public sealed class ButtonSelectLevel : Component
{
    private Text? _levelCaption;
    private Image?[] _stars = Array.Empty<Image?>();
    private Button? _button;
    private GameObject? _lock;
    private Image? _picture;
    private Func<int, Sprite?>? _pictureOf;
    private Color _captionColor = Color.White;
    private int _roadId;

    /// <summary>The level this button starts.</summary>
    public int RoadId => _roadId;

    public string Caption => _levelCaption != null ? _levelCaption.Value : string.Empty;

    public bool IsEnabled => _button != null && _button.Interactable;

    /// <summary>How many star images are shown.</summary>
    public int StarsShown
    {
        get
        {
            var n = 0;
            foreach (var s in _stars)
            {
                if (s != null && s.GameObject.ActiveSelf)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// Takes the caption, the star images, the button, the padlock shown while closed and a picture of the level's
    /// road with what draws it; call while building.
    /// </summary>
    public void Configure(Text? levelCaption, IReadOnlyList<Image?> stars, Button? button, GameObject? padlock = null, Image? picture = null, Func<int, Sprite?>? pictureOf = null)
    {
        _picture = picture;
        _pictureOf = pictureOf;
        ArgumentNullException.ThrowIfNull(stars);
        _levelCaption = levelCaption;
        _captionColor = levelCaption != null ? levelCaption.Color : Color.White;
        _stars = [.. stars];
        _button = button;
        _lock = padlock;
    }

    public void SetContent(int level, int starsCount, bool isEnabled)
    {
        _roadId = level;
        if (_levelCaption != null)
        {
            _levelCaption.Value = level.ToString(CultureInfo.InvariantCulture);
            _levelCaption.Color = isEnabled ? _captionColor : _captionColor.WithAlpha(0.4f);
        }

        for (var i = 0; i < _stars.Length; i++)
        {
            var star = _stars[i];
            if (star != null)
            {
                star.GameObject.SetActive(i < starsCount);
            }
        }

        if (_button != null)
        {
            _button.Interactable = isEnabled;
        }

        if (_lock != null)
        {
            _lock.SetActive(!isEnabled);
        }

        if (_picture != null && _pictureOf != null)
        {
            _picture.Sprite = _pictureOf(level);
            _picture.Color = isEnabled ? Color.White : new Color(0.5f, 0.52f, 0.58f);
        }
    }

    /// <summary>Starts this level's race, closes level select and keeps the garage's menu away.</summary>
    public void ButtonClicked()
    {
        var game = GameController.Instance;
        if (game != null)
        {
            game.RoadActivate(_roadId);
        }

        var ui = InterfaceController.Instance;
        if (ui != null)
        {
            var select = ui.UiWindowSelectLevel;
            if (select != null)
            {
                select.SetVisibility(false);
            }

            ui.ControlMainMenu(false);
        }
    }

    protected override void OnCreate()
    {
        if (_button != null)
        {
            _button.OnClick.AddListener(ButtonClicked);
        }
    }
}
