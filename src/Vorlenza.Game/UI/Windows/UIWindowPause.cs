using Vorlenza.Engine.UI;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Windows;

/// <summary>
/// The pause window of a race. Time does not stop: the pause only took the pedals away, and Continue gives them
/// back at once.
/// </summary>
public class UIWindowPause : AbstractWindow
{
    private Button? _buttonContinue;
    private Button? _buttonRestart;
    private Button? _buttonReturnToGarage;

    /// <summary>Takes the three buttons; call while building the scene.</summary>
    public void Configure(Button? buttonContinue, Button? buttonRestart, Button? buttonReturnToGarage)
    {
        _buttonContinue = buttonContinue;
        _buttonRestart = buttonRestart;
        _buttonReturnToGarage = buttonReturnToGarage;
    }

    public void ButtonContinueClicked()
    {
        var game = GameController.Instance;
        var car = game != null ? game.CurrentCarControl : null;
        if (car != null)
        {
            car.IsControlEnabled = true;
        }

        SetVisibility(false);
    }

    public void ButtonRestartClicked() => RaceWindows.Restart(this);

    public void ButtonReturnToGarageClicked() => RaceWindows.ReturnToGarage(this);

    protected override void OnCreate()
    {
        RaceWindows.Bind(_buttonContinue, ButtonContinueClicked);
        RaceWindows.Bind(_buttonRestart, ButtonRestartClicked);
        RaceWindows.Bind(_buttonReturnToGarage, ButtonReturnToGarageClicked);
    }
}
