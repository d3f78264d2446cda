using Vorlenza.Engine;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Components;

namespace Vorlenza.Game.UI.Buttons;

/// <summary>
/// Clicks a button when its key goes down (or a key or gamepad button of its control), as long as the button is shown
/// and may be pressed.
/// </summary>
public sealed class UIKeyShortcut : Component
{
    private Button? _button;
    private Key _keyCode;
    private GameAction? _action;

    /// <summary>Takes the button and its key; call while building the scene.</summary>
    public void Configure(Button? button, Key keyCode)
    {
        _button = button;
        _keyCode = keyCode;
        _action = null;
    }

    /// <summary>Takes the button and the control whose keys (as the player set them) and pad buttons press it.</summary>
    public void Configure(Button? button, GameAction action)
    {
        _button = button;
        _keyCode = Key.None;
        _action = action;
    }

    protected override void OnUpdate()
    {
        var pressed = _action is { } action ? KeyBindings.Of(Runtime).WasPressed(action) : _keyCode != Key.None && Input.WasKeyPressed(_keyCode);
        if (_button != null && pressed && _button.IsActiveAndEnabled && _button.IsInteractable())
        {
            _button.Press();
        }
    }
}
