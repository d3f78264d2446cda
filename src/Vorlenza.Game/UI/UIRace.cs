using Vorlenza.Engine;
using Vorlenza.Game.Trucks;
using Vorlenza.Game.UI.Buttons;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI;

/// <summary>The race overlay: its two pedal buttons drive the current truck.</summary>
public sealed class UIRace : Component
{
    private UIButton? _forwardButton;
    private UIButton? _backwardButton;

    /// <summary>Takes the two pedals; call while building the scene, before the overlay is created.</summary>
    public void Configure(UIButton? forwardButton, UIButton? backwardButton)
    {
        _forwardButton = forwardButton;
        _backwardButton = backwardButton;
    }

    public void ForwardButtonPressed()
    {
        if (Car != null) Car.SetForward(true);
    }

    public void ForwardButtonReleased()
    {
        if (Car != null) Car.SetForward(false);
    }

    public void BackwardButtonPressed()
    {
        if (Car != null) Car.SetBackward(true);
    }

    public void BackwardButtonReleased()
    {
        if (Car != null) Car.SetBackward(false);
    }

    // The current truck changes in the garage, so it is looked up at every press.
    private static CarControl? Car
    {
        get
        {
            var car = GameController.Instance != null ? GameController.Instance.CurrentCarControl : null;
            return car ? car : null;
        }
    }

    protected override void OnCreate()
    {
        if (_forwardButton != null)
        {
            _forwardButton.OnDown += ForwardButtonPressed;
            _forwardButton.OnUp += ForwardButtonReleased;
        }

        if (_backwardButton != null)
        {
            _backwardButton.OnDown += BackwardButtonPressed;
            _backwardButton.OnUp += BackwardButtonReleased;
        }
    }
}
