using System.Globalization;
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Core;
using Vorlenza.Game.Field;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Trucks;
using Vorlenza.Game.UI;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.Dev;

/// <summary>
/// A developer's test drive: as soon as the garage is up, the current truck is put on one road with its cargo, the
/// pedals live and the camera following, to judge the feel by hand. No rivals, no countdown, no rewards.
/// </summary>
public sealed class DriveSession : Component
{
    private Parts? _parts;
    private bool _started;
    private double _releasedAt = -1;

    /// <summary>The road being driven, once the drive has started.</summary>
    public GameObject? Road { get; private set; }

    /// <summary>Takes the road to drive and the wheel emitters of its ground kind; call while building.</summary>
    public void Configure(Parts parts) => _parts = parts ?? throw new ArgumentNullException(nameof(parts));

    /// <summary>Holds the truck while its cargo drops in, as a countdown would, then hands it to the driver.</summary>
    private System.Collections.IEnumerator ReleaseAfterLoading(CarControl control, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (control)
        {
            control.StartRace(true);
            _releasedAt = Time.RealTimeSinceStartup;
        }
    }

    /// <summary>Gives each wheel of the truck the dust and mud emitters of the road's ground kind.</summary>
    private void AttachWheelParticles(GameObject car, Parts parts)
    {
        if (parts.Dust is null || parts.Mud is null)
        {
            return;
        }

        var joints = new List<WheelJoint2D>();
        car.GetComponents(joints);
        foreach (var joint in joints)
        {
            var wheel = joint.ConnectedBody ? joint.ConnectedBody!.GetComponent<Wheel>() : null;
            if (wheel == null)
            {
                continue;
            }

            wheel.particle = Instantiate(parts.Dust).GetComponent<ParticleEmitter>();
            wheel.particleMud = Instantiate(parts.Mud).GetComponent<ParticleEmitter>();
        }
    }

    protected override void OnUpdate()
    {
        var game = GameController.Instance;
        if (_started && _releasedAt >= 0f && game != null && game.raceDuration != null && game.CurrentCarControl != null && game.CurrentCarControl.IsControlEnabled)
        {
            game.raceDuration.Show(Time.RealTimeSinceStartup - _releasedAt);
        }

        if (_started || _parts is null || game == null || game.CurrentCar == null || game.CurrentCarControl == null)
        {
            return;
        }

        _started = true;
        var ui = InterfaceController.Instance;
        if (ui != null) ui.CloseAll();
        if (ui != null) ui.ControlMainMenu(false);
        if (ui != null) ui.ControlGarage(false);

        Road = Instantiate(_parts.Road, game.RoadsTransform);
        var info = Road.GetComponent<RoadInfo>();
        if (info == null || info.Profile is not { } def)
        {
            return;
        }

        var car = game.CurrentCar;
        var x = def.StartX + 2f;
        car.Transform.Position = new Vector3(x, def.HeightAt(x) + 0.15f, 0);
        car.Transform.Rotation = def.SlopeAt(x);

        if (game.garage != null) game.garage.SetActive(false);

        // As in a race, the garage's captions make way for the drive's own read-outs.
        if (game.menuLevel1 != null) game.menuLevel1.SetActive(false);
        var follow = game.cameraControl != null ? game.cameraControl.VirtualCamera : null;
        if (follow != null)
        {
            follow.Target = car.Transform;
            follow.Snap();
        }

        if (game.cameraControl != null) game.cameraControl.StartRace(Road);
        AttachWheelParticles(car, _parts);
        if (game.raceUi != null) game.raceUi.SetActive(true);
        var control = game.CurrentCarControl;
        control.SetNickname(User.Instance.Nickname.Length > 0 ? User.Instance.Nickname : "You");
        var cargo = car.GetComponent<CargoStats>();
        if (cargo != null) cargo.StartCargoSpawn();
        StartRoutine(ReleaseAfterLoading(control, cargo == null ? 0f : 2f + 0.2f * cargo.count));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Vorlenza: driving road {_parts.RoadNumber} ({def.Kind}, {def.Length:F0} m) with {car.Name}"));
    }

    /// <summary>The road to drive, by number and template, and the wheel emitters of its ground kind.</summary>
    public sealed record Parts(int RoadNumber, Template Road, Template? Dust, Template? Mud);
}
