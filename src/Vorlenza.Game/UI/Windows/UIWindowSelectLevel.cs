using Vorlenza.Engine;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.UI.Buttons;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Windows;

/// <summary>
/// Level select: the 200 levels ten to a page, each with its stars, open once the level before it has a star. It
/// opens on the page of the player's level; the arrows page by ten.
/// </summary>
public class UIWindowSelectLevel : AbstractWindow
{
    public const int ButtonsCount = 10;
    public const int NUM_LEVELS_PER_PAGE = 10;

    private ButtonSelectLevel?[] _buttons = Array.Empty<ButtonSelectLevel?>();
    private Button? _buttonClose;
    private Button? _buttonSwitchLeft;
    private Button? _buttonSwitchRight;
    private Text? _captionPage;
    private int _offset;

    /// <summary>Levels before the page shown: the first button is level <see cref="Offset"/> + 1.</summary>
    public int Offset => _offset;

    /// <summary>Takes the level buttons, the close button, the two arrows and the page caption; call while building.</summary>
    public void Configure(IReadOnlyList<ButtonSelectLevel?> buttons, Button? buttonClose, Button? buttonSwitchLeft, Button? buttonSwitchRight, Text? captionPage = null)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        _buttons = [.. buttons];
        _buttonClose = buttonClose;
        _buttonSwitchLeft = buttonSwitchLeft;
        _buttonSwitchRight = buttonSwitchRight;
        _captionPage = captionPage;
    }

    /// <summary>Fills the ten buttons of the page and shows the arrows that lead somewhere.</summary>
    public void RefreshContent()
    {
        var user = User.Instance;
        for (var i = 0; i < ButtonsCount && i < _buttons.Length; i++)
        {
            var n = _offset + i + 1;
            var stars = user.GetStarsFromLevel(n);
            var enabled = n == 1 || user.GetStarsFromLevel(n - 1) > 0;
            var button = _buttons[i];
            if (button != null)
            {
                button.SetContent(n, stars, enabled);
            }
        }

        SetShown(_buttonSwitchLeft, _offset > 0);
        SetShown(_buttonSwitchRight, _offset < GameController.MaxLevel - NUM_LEVELS_PER_PAGE);
        if (_captionPage != null)
        {
            _captionPage.Value = $"{_offset + 1} – {_offset + NUM_LEVELS_PER_PAGE}";
        }
    }

    public void ButtonCloseClicked()
    {
        SetVisibility(false);
        var ui = InterfaceController.Instance;
        if (ui != null)
        {
            ui.ControlMainMenu(true);
        }
    }

    public void ButtonSwitchLeftClicked()
    {
        _offset -= NUM_LEVELS_PER_PAGE;
        RefreshContent();
    }

    public void ButtonSwitchRightClicked()
    {
        _offset += NUM_LEVELS_PER_PAGE;
        RefreshContent();
    }

    protected override void OnCreate()
    {
        RaceWindows.Bind(_buttonClose, ButtonCloseClicked);
        RaceWindows.Bind(_buttonSwitchLeft, ButtonSwitchLeftClicked);
        RaceWindows.Bind(_buttonSwitchRight, ButtonSwitchRightClicked);
    }

    protected override void OnShown()
    {
        _offset = (User.Instance.Level - 1) / NUM_LEVELS_PER_PAGE * NUM_LEVELS_PER_PAGE;
        RefreshContent();
    }

    private static void SetShown(Component? c, bool shown)
    {
        if (c != null)
        {
            c.GameObject.SetActive(shown);
        }
    }
}
