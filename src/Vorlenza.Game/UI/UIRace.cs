using Vorlenza.Engine;
using Vorlenza.Game.Trucks;
using Vorlenza.Game.UI.Buttons;
using Vorlenza.Game.UI.Components;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI;

/// <summary>
/// The race overlay: its two pedal buttons drive the current truck, and so do a gamepad's triggers and stick, in
/// proportion. A button (or its key) held presses its pedal fully, whatever the pad does.
/// </summary>
public sealed class UIRace : Component
{
    private UIButton? _forwardButton;
    private UIButton? _backwardButton;

    // How far the pad pressed each pedal last frame; 0 when it left them alone.
    private float _padForward;
    private float _padBackward;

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

    /// <summary>Lets the gas up, or back to where the pad still holds it.</summary>
    public void ForwardButtonReleased()
    {
        var car = Car;
        if (car == null)
        {
            return;
        }

        if (_padForward > 0f)
        {
            car.SetForwardAmount(_padForward);
        }
        else
        {
            car.SetForward(false);
        }
    }

    public void BackwardButtonPressed()
    {
        if (Car != null) Car.SetBackward(true);
    }

    /// <summary>Lets the brake up, or back to where the pad still holds it.</summary>
    public void BackwardButtonReleased()
    {
        var car = Car;
        if (car == null)
        {
            return;
        }

        if (_padBackward > 0f)
        {
            car.SetBackwardAmount(_padBackward);
        }
        else
        {
            car.SetBackward(false);
        }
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

    protected override void OnUpdate()
    {
        var car = Car;
        var forward = GamepadPedals.Forward(Input);
        var backward = GamepadPedals.Backward(Input);
        if (car != null)
        {
            ApplyPad(_padForward, forward, _forwardButton, car.SetForwardAmount);
            ApplyPad(_padBackward, backward, _backwardButton, car.SetBackwardAmount);
        }

        _padForward = forward;
        _padBackward = backward;
    }

    /// <summary>The pad's pedal while it is pressed, and once more as it comes up; a held button wins.</summary>
    private static void ApplyPad(float before, float now, UIButton? button, Action<float> setAmount)
    {
        if (button != null && button.IsPressed)
        {
            return;
        }

        if (now > 0f || before > 0f)
        {
            setAmount(now);
        }
    }

    /// <summary>Pedals the pad held come up with the overlay, as the buttons' do.</summary>
    protected override void OnHidden()
    {
        var car = Car;
        if (car != null)
        {
            ApplyPad(_padForward, 0f, _forwardButton, car.SetForwardAmount);
            ApplyPad(_padBackward, 0f, _backwardButton, car.SetBackwardAmount);
        }

        _padForward = 0f;
        _padBackward = 0f;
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
