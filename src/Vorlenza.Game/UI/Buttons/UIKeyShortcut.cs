using Vorlenza.Engine;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Buttons;

/// <summary>Clicks a button when its key goes down, as long as the button is shown and may be pressed.</summary>
public sealed class UIKeyShortcut : Component
{
    private Button? _button;
    private Key _keyCode;

    /// <summary>Takes the button and its key; call while building the scene.</summary>
    public void Configure(Button? button, Key keyCode)
    {
        _button = button;
        _keyCode = keyCode;
    }

    protected override void OnUpdate()
    {
        if (_button != null && _keyCode != Key.None && Input.WasKeyPressed(_keyCode)
            && _button.IsActiveAndEnabled && _button.IsInteractable())
        {
            _button.Press();
        }
    }
}
