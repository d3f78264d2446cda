using System.Numerics;
using Vorlenza.Content.Art.Trucks;
using Vorlenza.Content.Audio;
using Vorlenza.Content.Cargo;
using Vorlenza.Content.Data;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Audio;
using Vorlenza.Game.Field;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Content.Trucks;

/// <summary>
/// The physical truck: chassis body and colliders on the truck object, wheel bodies on wheel joints with
/// suspension and motors, the drive controller with the truck's figures, exhaust smoke, engine sound, the cargo bed
/// with its loader, and the area the cargo belongs to.
/// </summary>
public static class TruckRig
{
    public const string TruckAreaName = "truckArea";

    public static readonly PhysicsMaterial2D Body = new("truck", friction: 0.6f, bounciness: 0.02f);

    private static readonly Lock Gate = new();
    private static AudioClip? _engine;

    /// <summary>The looped engine; each truck pitches it by its own bounds.</summary>
    public static AudioClip EngineClip
    {
        get
        {
            lock (Gate)
            {
                return _engine ??= SynthClips.EngineHum();
            }
        }
    }

    /// <summary>Makes the built truck drive: the object already holds its pictures (see <see cref="Roster"/>).</summary>
    public static CarControl Equip(GameObject car, TruckModel model, TruckEntry entry, int layer)
    {
        var layout = model.Layout;
        var d = entry.Drive;
        EquipChassis(car, layout, d);
        EquipWheels(car, model, d);

        car.AddComponent<ConstantForce2D>();
        var sound = AudioRig.SoundSource(car);
        sound.Clip = EngineClip;
        sound.Loop = true;
        sound.Volume = 0.45f; // about the music's loudness at idle, so both carry in a race
        sound.PlayOnCreate = true;
        sound.Enabled = false;
        EquipSounds(car);

        var exhaust = new Vector2(layout.Rear + 0.25f, layout.WheelRadius * 0.9f);
        var smoke = Smoke(car, "smoke", exhaust, turbo: false);
        var turboSmoke = Smoke(car, "turboSmoke", exhaust, turbo: true);
        var control = EquipDrive(car, layout, d, smoke, turboSmoke);

        var wheelControl = car.AddComponent<WheelControl>();
        wheelControl.wheels = [.. TruckArt.Tyres(layout.WheelRadius)];
        wheelControl.disks = [.. TruckArt.Rims(layout.WheelRadius)];
        wheelControl.tyres = [.. WheelCatalog.Load().Figures()];

        EquipCargo(car, model, entry, layer);
        SetLayer(car, layer);
        return control;
    }

    /// <summary>
    /// The joint's spring frequency for the wanted ride frequency of the chassis. The joint's spring is tuned to the
    /// light wheel, not to the share of the chassis that rests on it, so it is stiffened by the square root of the
    /// ratio of the two masses.
    /// </summary>
    public static float JointFrequency(DriveEntry d, int wheelCount)
    {
        var sprungPerWheel = d.ChassisMass / Math.Max(1, wheelCount);
        var effective = d.WheelMass * sprungPerWheel / (d.WheelMass + sprungPerWheel);
        return d.SuspensionFrequency * MathF.Sqrt(sprungPerWheel / effective);
    }

    /// <summary>The chassis body and its colliders: frame, cabin and the bed's walls.</summary>
    private static void EquipChassis(GameObject car, TruckLayout layout, DriveEntry d)
    {
        var chassis = car.AddComponent<Rigidbody2D>();
        chassis.Mass = d.ChassisMass;
        chassis.AngularDamping = 0.05f;
        var colliders = new GameObject("colliders", car.Transform);
        // The frame's collider keeps a little more clearance than its picture, so a long wheelbase rides over a
        // crest instead of hanging on it; the step is too small to see.
        var clearance = layout.WheelRadius + 0.12f;
        Polygon(colliders, "chassis", [.. layout.ChassisPolygon.Select(p => p with { Y = MathF.Max(p.Y, clearance) })]);
        Polygon(colliders, "cabin", layout.CabinPolygon);
        var walls = layout.BedWallPolygons();
        for (var i = 0; i < walls.Count; i++)
        {
            Polygon(colliders, "bedWall" + i, walls[i]);
        }
    }

    /// <summary>A body, a tyre collider and a ground-reading wheel on each wheel object, sprung on a motored joint.</summary>
    private static void EquipWheels(GameObject car, TruckModel model, DriveEntry d)
    {
        var layout = model.Layout;
        var wheelsRoot = car.Transform.Find("wheels")!.GameObject;
        for (var i = 0; i < layout.Wheels.Count; i++)
        {
            var wheelGo = wheelsRoot.Transform.Find("wheel" + i)!.GameObject;
            var body = wheelGo.AddComponent<Rigidbody2D>();
            body.Mass = d.WheelMass;
            body.AngularDamping = 0.02f;
            var circle = wheelGo.AddComponent<CircleCollider2D>();
            circle.Radius = layout.WheelRadius;

            // Each wheel's own friction, not a shared material: its tyre sets the grip on the ground it is on.
            circle.Friction = d.TyreFriction;
            circle.Bounciness = 0.05f;
            var wheel = wheelGo.AddComponent<Wheel>();
            wheel.contactFilter2D = ContactFilter2D.Layers(1 << Layers.Road);

            var joint = car.AddComponent<WheelJoint2D>();
            joint.ConnectedBody = body;
            joint.AutoConfigureConnectedAnchor = false;
            joint.Anchor = layout.Wheels[i];
            joint.ConnectedAnchor = Vector2.Zero;
            joint.Suspension = new JointSuspension2D(JointFrequency(d, layout.Wheels.Count), d.SuspensionDamping, 90f);
            joint.UseMotor = true;
            joint.Motor = new JointMotor2D(0f, d.Torque);
        }
    }

    /// <summary>The turbo's and the cargo's sounds, on a source of their own beside the engine's.</summary>
    private static void EquipSounds(GameObject car)
    {
        var clips = AudioRig.Race;
        var sounds = car.AddComponent<TruckSounds>();
        sounds.source = AudioRig.SoundSource(new GameObject("sounds", car.Transform));
        sounds.turboClip = clips.Turbo;
        sounds.thudClip = clips.Thud;
        sounds.clunkClip = clips.Clunk;
    }

    /// <summary>The drive controller with the truck's figures.</summary>
    private static CarControl EquipDrive(GameObject car, TruckLayout layout, DriveEntry d, ParticleEmitter smoke, ParticleEmitter turboSmoke)
    {
        var control = car.AddComponent<CarControl>();
        control.speed = d.Speed;
        control.addSpeed = d.AddSpeed;
        control.torque = d.Torque;
        control.addTorque = d.AddTorque;
        control.turboSpeed = d.TurboSpeed;
        control.addTurboSpeed = d.AddTurboSpeed;
        control.turboTorque = d.TurboTorque;
        control.rotateForceGroundBack = d.RotateForceGroundBack;
        control.rotateForceGroundForward = d.RotateForceGroundForward;
        control.rotateForceBack = d.RotateForceBack;
        control.rotateForceBoot = d.RotateForceBoot;
        control.torqueClock = d.TorqueClock;
        control.enginePichMin = d.EnginePichMin;
        control.enginePichMax = d.EnginePichMax;
        control.centerMass = layout.CenterOfMass;
        control.constanteForce = new Vector2(d.TurboForce, 0f);
        control.constanteForceBreak = new Vector2(-d.BrakeForce, 0f);
        control.smoke = smoke;
        control.turboSmoke = turboSmoke;
        return control;
    }

    private static void EquipCargo(GameObject car, TruckModel model, TruckEntry entry, int layer)
    {
        var layout = model.Layout;
        var bed = layout.Bed;

        // The loader: a chute over the bed that drops the pieces, then swings up out of the way.
        var loader = new GameObject("loader", car.Transform);
        loader.Transform.LocalPosition = new Vector3(bed.Center.X, bed.Top + 0.65f, 0);
        var (chuteSprite, chuteAt) = LoaderArt.Chute(bed.Width);
        var chuteGo = new GameObject("chute", loader.Transform);
        chuteGo.Transform.LocalPosition = new Vector3(chuteAt, 0);
        var chute = chuteGo.AddComponent<SpriteRenderer>();
        chute.Sprite = chuteSprite;
        chute.SortingLayerName = Roster.PlayerSortingLayer;
        chute.SortingOrder = TruckSprites.DetailsOrder;
        var animator = loader.AddComponent<Animator>();
        animator.AddBoolMotion("up", new Vector2(0f, 2.4f), turnDegrees: 0f, seconds: 0.6f);
        var drop = new GameObject("cargoStartPos", loader.Transform);
        drop.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        loader.SetActive(false);

        // The load counts up to a pile's height above the side boards: pieces stack two deep in the smaller beds.
        const float PileAbove = 0.7f;
        var bedArea = new GameObject("bedArea", car.Transform);
        bedArea.Transform.LocalPosition = new Vector3(bed.Center.X, bed.Bottom + (bed.Height + PileAbove) / 2f, 0);
        var trigger = bedArea.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(bed.Width, bed.Height + PileAbove);
        trigger.IsTrigger = true;

        var area = new GameObject(TruckAreaName, car.Transform) { Tag = Vorlenza.Game.Field.Cargo.TruckAreaTag };
        area.Transform.LocalPosition = new Vector3(0, layout.Height / 2f + 0.4f, 0);
        var areaBox = area.AddComponent<BoxCollider2D>();
        areaBox.Size = new Vector2(layout.Length + 0.8f, layout.Height + 1.4f);
        areaBox.IsTrigger = true;

        // Raised rims on tailgate and headboard once the load is in, so a bump does not spill it at once.
        var jump = new GameObject("cargoJumpCol", car.Transform);
        var t = layout.BedWallThickness;
        Box(jump, new Vector2(bed.Left - t / 2f, bed.Top + 0.09f), new Vector2(t, 0.18f));
        Box(jump, new Vector2(bed.Right + t / 2f, bed.Top + layout.HeadboardRise + 0.09f), new Vector2(t, 0.18f));

        var stats = car.AddComponent<CargoStats>();
        stats.price = entry.Cargo.Price;
        stats.count = entry.Cargo.Count;
        stats.allCargo = CargoContent.For(entry.Cargo.Pieces);
        stats.cargoStartPos = drop.Transform;
        stats.cargoTrigger = trigger;
        stats.filter2D = ContactFilter2D.Layers((1 << layer) | (1 << Layers.LostCargo));
        stats.cargoJumpCol = jump;
    }

    private static void Polygon(GameObject parent, string name, IReadOnlyList<Vector2> points)
    {
        var go = new GameObject(name, parent.Transform);
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.Points = [.. points];
        poly.SharedMaterial = Body;
    }

    private static void Box(GameObject parent, Vector2 at, Vector2 size)
    {
        var go = new GameObject("rim", parent.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.SharedMaterial = Body;
    }

    private static ParticleEmitter Smoke(GameObject car, string name, Vector2 at, bool turbo)
    {
        var go = new GameObject(name, car.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var e = go.AddComponent<ParticleEmitter>();
        e.MaxParticles = turbo ? 90 : 60;
        e.EmissionRate = turbo ? 45f : 14f;
        e.LifetimeMin = turbo ? 0.35f : 0.7f;
        e.LifetimeMax = turbo ? 0.6f : 1.3f;
        e.StartSpeedMin = turbo ? 2.5f : 0.5f;
        e.StartSpeedMax = turbo ? 4f : 1.1f;
        e.Direction = 170f;
        e.ConeAngle = turbo ? 12f : 25f;
        e.GravityScale = turbo ? 0f : -0.05f;
        e.Drag = 1.2f;
        e.StartSizeMin = turbo ? 0.12f : 0.14f;
        e.StartSizeMax = turbo ? 0.2f : 0.22f;
        e.SizeAtEnd = turbo ? 3.2f : 4f;
        e.StartColor = turbo ? Color.FromHex("#9FD8FFE0") : Color.FromHex("#55555599");
        e.EndColor = turbo ? Color.FromHex("#FFFFFF00") : Color.FromHex("#99999900");
        e.SpinMax = 60f;
        e.SortingLayerName = Roster.PlayerSortingLayer;
        e.SortingOrder = -1;
        e.PlayOnStart = !turbo;
        return e;
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children)
        {
            SetLayer(child.GameObject, layer);
        }
    }
}
