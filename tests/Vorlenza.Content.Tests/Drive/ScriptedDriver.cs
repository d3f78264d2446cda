using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Content.Art.Trucks;
using Vorlenza.Content.Data;
using Vorlenza.Content.Roads;
using Vorlenza.Content.Trucks;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Storage;
using Vorlenza.Game.Core;
using Vorlenza.Game.Field;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Content.Tests.Drive;

/// <summary>How the script drives: flat out, or holding back to a speed with care over jumps and crests.</summary>
public enum DrivingStyle
{
    FlatOut,
    Careful,
}

internal sealed record DriveOutcome(bool Finished, bool Flipped, float Seconds, float X, float FinishX, int CargoLoaded, int CargoKept);

/// <summary>
/// A roster truck with its cargo on one road, driven by a script through the pedals of the drive controller, as a
/// player would: gas, brake, and a touch of the opposite pedal in the air to land level.
/// </summary>
internal sealed class ScriptedDriver : Component
{
    internal CarControl Car = null!;
    internal DrivingStyle Style;
    internal float CarefulSpeed = 7f;

    protected override void OnPhysicsStep()
    {
        if (!Car.IsControlEnabled)
        {
            return;
        }

        var body = Car.GetComponent<Rigidbody2D>()!;
        var tilt = Normalize(Car.Transform.Rotation);
        var speed = body.Velocity.X;
        var forward = true;
        var backward = false;
        if (!Car.ground)
        {
            // Level the truck in the air: nose up wants the brake pedal's nose-down impulse and the reverse.
            forward = tilt < -12f;
            backward = tilt > 12f;
        }
        else if (tilt > 38f)
        {
            forward = false; // about to go over backwards on a climb
        }
        else if (Style == DrivingStyle.Careful && speed > CarefulSpeed)
        {
            forward = false;
        }

        Car.SetForward(forward);
        Car.SetBackward(backward);
    }

    private static float Normalize(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    /// <summary>A headless game with the content installed and the truck's four components at one level.</summary>
    public static HeadlessHost Host(string truck, int level, string? tyre = null)
    {
        var prefs = new MemoryPrefsStore();
        if (tyre is not null)
        {
            prefs.SetString(truck + Constants.CarWheelPrefsKey, tyre);
        }

        foreach (var part in new[] { Constants.MotorComponentId, Constants.GearComponentId, Constants.SuspensionComponentId, Constants.TurboComponentId })
        {
            prefs.SetInt(truck + part, level);
        }

        var host = new HeadlessHost(prefs: prefs, frameSeconds: 0.02f);
        GameContent.Install(host.Runtime);
        return host;
    }

    /// <summary>A roster truck, ready to drive as the player's, standing at a place; call inside a build.</summary>
    public static CarControl Truck(string truck, Vector2 at)
    {
        var model = TruckArt.Truck(truck);
        var entry = TruckCatalog.Load().Entry(truck);
        var go = Roster.BuildTruck(model, entry, null, at, Roster.PlayerSortingLayer);
        var car = TruckRig.Equip(go, model, entry, Layers.Player);
        car.IsPlayer = true;
        return car;
    }

    /// <summary>Drives the road once; <paramref name="tyre"/> fits that tyre instead of the standard one.</summary>
    public static DriveOutcome Drive(int road, string truck, int level, DrivingStyle style, float limitSeconds = 400f, float carefulSpeed = 7f, Action<double, CarControl>? trace = null, string? tyre = null)
    {
        var host = Host(truck, level, tyre);
        var def = RoadContent.Definition(road);
        CarControl car = null!;
        CargoStats cargo = null!;
        host.Build(() =>
        {
            host.Runtime.Instantiate(RoadContent.Template(road));
            var x = def.StartX + 2f;
            car = Truck(truck, new Vector2(x, def.HeightAt(x) + 0.1f));
            cargo = car.GetComponent<CargoStats>()!;
            var driver = car.GameObject.AddComponent<ScriptedDriver>();
            driver.Car = car;
            driver.Style = style;
            driver.CarefulSpeed = carefulSpeed;
        });
        host.RunFrames(2);
        cargo.StartCargoSpawn();
        host.RunFor(2.2 + 0.2 * cargo.count);
        var loaded = cargo.CheckCargoCount();
        car.StartRace(true);
        var start = host.Runtime.Time.RealTimeSinceStartup;
        var flipped = false;
        host.RunUntil(() =>
        {
            var tilt = MathF.Abs(((car.Transform.Rotation % 360f) + 540f) % 360f - 180f);
            flipped |= tilt > 120f;
            trace?.Invoke(host.Runtime.Time.RealTimeSinceStartup - start, car);
            return car.Transform.Position.X > def.FinishX + 1f || !car.IsControlEnabled || flipped;
        }, limitSeconds);
        var seconds = (float)(host.Runtime.Time.RealTimeSinceStartup - start);
        var finished = car.Transform.Position.X > def.FinishX;
        return new DriveOutcome(finished, flipped, seconds, car.Transform.Position.X, def.FinishX, loaded, cargo.CheckCargoCount());
    }
}
