using Vorlenza.Engine;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Buttons;

/// <summary>Clicks a button when its key goes down, as long as the button is shown and may be pressed.</summary>
public sealed class UIKeyShortcut : Component
{
    internal Button? _button;
    internal Key _keyCode;

    protected override void OnUpdate()
    {
        if (_button is not null && _keyCode != Key.None && Input.WasKeyPressed(_keyCode)
            && _button.IsActiveAndEnabled && _button.IsInteractable())
        {
            _button.Press();
        }
    }
}
