using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Game.Field;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Trucks;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Components;

/// <summary>
/// Shakes the gamepad when the player's truck lands hard after a jump, harder the faster it came down, and with a
/// short sharp buzz for each piece of cargo that falls out of the bed. Only in a live race, only on a pad with motors,
/// and not when the player turned rumble off.
/// </summary>
public sealed class GamepadRumble : Component
{
    /// <summary>Downward speed at touchdown, in m/s, from which a landing counts as hard.</summary>
    public const float HardLandingSpeed = 6f;

    /// <summary>Speed at which a landing shakes the pad fully.</summary>
    public const float FullLandingSpeed = 14f;

    /// <summary>Shorter hops (a bump in the road lifting the wheels) never shake it.</summary>
    public const float MinAirSeconds = 0.2f;

    public const float LandingSeconds = 0.3f;
    public const float CargoSeconds = 0.15f;

    private GameObject? _truck;
    private bool _wasOnGround = true;
    private float _airSeconds;
    private float _fallSpeed;
    private int _lostPieces;

    /// <summary>The truck watched; by default the game's current truck.</summary>
    internal GameObject? Truck { get; set; }

    protected override void OnPhysicsStep()
    {
        var truck = Watched();
        var car = truck != null ? truck.GetComponent<CarControl>() : null;
        if (truck == null || car == null || !car.IsControlEnabled)
        {
            _wasOnGround = true;
            _airSeconds = 0f;
            return;
        }

        if (!car.ground)
        {
            // The speed of the last step in the air is the speed of the impact; the landing step is already braked.
            var body = truck.GetComponent<Rigidbody2D>();
            _airSeconds += Time.FixedDeltaTime;
            _fallSpeed = body != null ? -body.Velocity.Y : 0f;
        }
        else if (!_wasOnGround)
        {
            if (_airSeconds >= MinAirSeconds && _fallSpeed >= HardLandingSpeed)
            {
                var strength = 0.45f + (0.55f * Math.Clamp((_fallSpeed - HardLandingSpeed) / (FullLandingSpeed - HardLandingSpeed), 0f, 1f));
                Rumble(strength, strength * 0.6f, LandingSeconds);
            }

            _airSeconds = 0f;
        }

        _wasOnGround = car.ground;
    }

    protected override void OnUpdate()
    {
        var truck = Watched();
        var cargo = truck != null ? truck.GetComponent<CargoStats>() : null;
        if (!ReferenceEquals(truck, _truck))
        {
            _truck = truck;
            _lostPieces = Lost(cargo);
            return;
        }

        var lost = Lost(cargo);
        var car = truck != null ? truck.GetComponent<CarControl>() : null;
        if (lost > _lostPieces && (car == null || car.IsControlEnabled))
        {
            Rumble(0.25f, 0.9f, CargoSeconds);
        }

        // Fewer lost (a new load, or a piece bouncing back into the bed) is only counted, never shaken for.
        _lostPieces = lost;
    }

    private GameObject? Watched()
    {
        if (Truck != null)
        {
            return Truck;
        }

        var game = GameController.Instance;
        var current = game != null ? game.CurrentCar : null;
        return current != null ? current : null;
    }

    private void Rumble(float low, float high, float seconds)
    {
        if (User.Instance.IsVibrationEnabled)
        {
            Input.Rumble(low, high, seconds);
        }
    }

    private static int Lost(CargoStats? cargo)
    {
        if (cargo == null)
        {
            return 0;
        }

        var n = 0;
        foreach (var piece in cargo.Cargos)
        {
            if (piece != null && piece.Layer == Cargo.LostLayer)
            {
                n++;
            }
        }

        return n;
    }
}
