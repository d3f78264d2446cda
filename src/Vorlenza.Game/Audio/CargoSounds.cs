using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Game.Field;

namespace Vorlenza.Game.Audio;

/// <summary>
/// Tells its truck's <see cref="TruckSounds"/> when this cargo piece comes down on something after a moment in the
/// air: a landing while it still belongs to the truck, a loss the first time it comes down after leaving it. A piece
/// resting in the pile touches something every step and so says nothing.
/// </summary>
public sealed class CargoSounds : Component, IContactStayHandler
{
    private TruckSounds? _truck;
    private bool _touchedLastStep;
    private bool _touching;
    private bool _landed;
    private bool _lostHeard;

    protected override void OnCreate() => _truck = GameObject.GetComponentInParent<TruckSounds>();

    protected override void OnPhysicsStep()
    {
        // Runs before the world steps: the contacts reported after the last step are complete by now.
        _touchedLastStep = _touching;
        _touching = false;
    }

    public void OnContactStay(Collision2D collision)
    {
        if (_touching)
        {
            return;
        }

        _touching = true;
        if (_touchedLastStep || _truck == null)
        {
            return;
        }

        if (GameObject.Layer != Cargo.LostLayer)
        {
            _truck.CargoLanded(collision.RelativeVelocity.Length(), first: !_landed);
            _landed = true;
        }
        else if (!_lostHeard)
        {
            _lostHeard = true;
            _truck.CargoLost();
        }
    }
}
