using Vorlenza.Engine.UI;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Windows;

/// <summary>The truck gave up (stuck, or off the road): race the level again, or back to the garage.</summary>
public class UIWindowDefeat : AbstractWindow
{
    private Button? _buttonRestart;
    private Button? _buttonReturnToGarage;

    /// <summary>Takes the two buttons; call while building the scene.</summary>
    public void Configure(Button? buttonRestart, Button? buttonReturnToGarage)
    {
        _buttonRestart = buttonRestart;
        _buttonReturnToGarage = buttonReturnToGarage;
    }

    public void ButtonRestartClicked() => RaceWindows.Restart(this);

    public void ButtonReturnToGarageClicked() => RaceWindows.ReturnToGarage(this);

    protected override void OnCreate()
    {
        RaceWindows.Bind(_buttonRestart, ButtonRestartClicked);
        RaceWindows.Bind(_buttonReturnToGarage, ButtonReturnToGarageClicked);
    }
}

/// <summary>What the race's windows share: their way back into a race and out to the garage.</summary>
internal static class RaceWindows
{
    public static void Bind(Button? button, Action handler)
    {
        if (button != null)
        {
            button.OnClick.AddListener(handler);
        }
    }

    /// <summary>The same level again from its loading panel; the garage's menu stays away.</summary>
    public static void Restart(AbstractWindow window)
    {
        var game = GameController.Instance;
        if (game != null)
        {
            game.RestartRoad();
        }

        window.SetVisibility(false);
        var ui = InterfaceController.Instance;
        if (ui != null)
        {
            ui.ControlMainMenu(false);
        }
    }

    public static void ReturnToGarage(AbstractWindow window)
    {
        var game = GameController.Instance;
        if (game != null)
        {
            game.EnterGarage();
        }

        window.SetVisibility(false);
    }
}
