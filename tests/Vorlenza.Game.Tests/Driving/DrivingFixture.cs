using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Storage;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Game.Tests.Driving;

/// <summary>
/// A headless game with physics and a small test truck: a 3 × 0.6 chassis of 40 kg on two 0.4 m wheels of 3 kg on
/// sprung, motored wheel joints, with its engine sound, constant force, smoke, gauges and name plates.
/// </summary>
internal sealed class DrivingFixture
{
    // Figures of the test truck as authored; one increment of each is added at the first start (level 1).
    public const int Speed = 600;
    public const int AddSpeed = 50;
    public const int Torque = 60;
    public const int AddTorque = 10;
    public const int TurboSpeed = 900;
    public const int AddTurboSpeed = 30;
    public const int TurboTorque = 100;
    public const int RotateForceBack = 2;
    public const int RotateForceGroundBack = 3;
    public const int RotateForceGroundForward = 1;
    public const int RotateForceBoot = 4;
    public const float TorqueClock = 0.25f;
    public const float PitchMin = 0.6f;
    public const float PitchMax = 1.2f;
    public static readonly Vector2 PushForce = new(150f, 0f);
    public static readonly Vector2 BrakeForce = new(-80f, 0f);

    public DrivingFixture(IPrefsStore? prefs = null, float frameSeconds = 0.02f)
    {
        Host = new HeadlessHost(prefs: prefs, frameSeconds: frameSeconds);
        World = PhysicsWorld2D.Of(Host.Runtime);
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld2D World { get; }

    public GameRuntime Runtime => Host.Runtime;

    public GameObject Object(string name, Vector2 position, Action<GameObject>? setup = null, Transform? parent = null)
    {
        GameObject go = null!;
        Host.Build(() =>
        {
            go = new GameObject(Runtime, name, parent);
            go.Transform.LocalPosition = new Vector3(position, 0f);
            setup?.Invoke(go);
        });
        return go;
    }

    /// <summary>A line through the points, as a road's ground is.</summary>
    public EdgeCollider2D Ground(IReadOnlyList<Vector2> points, string name = "ground", string tag = "Untagged")
    {
        EdgeCollider2D edge = null!;
        Object(name, Vector2.Zero, go =>
        {
            go.Tag = tag;
            edge = go.AddComponent<EdgeCollider2D>();
            edge.Points = points;
            edge.Friction = 1f;
        });
        return edge;
    }

    /// <summary>Flat ground at height 0, in 2.5 m segments.</summary>
    public EdgeCollider2D FlatGround(float from = -50f, float to = 150f, string name = "ground", string tag = "Untagged")
    {
        var points = new List<Vector2>();
        for (var x = from; x <= to + 1e-3f; x += 2.5f)
        {
            points.Add(new Vector2(x, 0f));
        }

        return Ground(points, name, tag);
    }

    /// <summary>
    /// The test truck. Its wheels touch flat ground at height 0 when the chassis stands at y 1.2. With
    /// <paramref name="floating"/> nothing falls, so a truck in the air stays there.
    /// </summary>
    public TestTruck Truck(Vector2 position, string name = "TestTruck", bool floating = false, bool withWheelControl = false, Action<CarControl>? author = null)
    {
        TestTruck truck = null!;
        Object(name, position, go =>
        {
            var chassis = go.AddComponent<Rigidbody2D>();
            chassis.Mass = 40f;
            go.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 0.6f);
            var force = go.AddComponent<ConstantForce2D>();
            var sound = go.AddComponent<AudioSource>();
            var wheels = new Wheel[2];
            var joints = new WheelJoint2D[2];
            var xs = new[] { -1.1f, 1.1f };
            for (var i = 0; i < 2; i++)
            {
                var wheelObject = new GameObject(Runtime, "wheel" + i, go.Transform);
                wheelObject.Transform.LocalPosition = new Vector3(xs[i], -0.6f, 0f);
                var body = wheelObject.AddComponent<Rigidbody2D>();
                body.Mass = 3f;
                var circle = wheelObject.AddComponent<CircleCollider2D>();
                circle.Radius = 0.4f;
                circle.Friction = 1f;
                wheelObject.AddComponent<SpriteRenderer>();
                new GameObject(Runtime, "disk", wheelObject.Transform).AddComponent<SpriteRenderer>();
                wheels[i] = wheelObject.AddComponent<Wheel>();
                if (floating)
                {
                    body.GravityScale = 0f;
                }

                var joint = go.AddComponent<WheelJoint2D>();
                joint.ConnectedBody = body;
                joint.Anchor = new Vector2(xs[i], -0.6f);
                joint.Suspension = new JointSuspension2D(4f, 0.7f);
                joint.UseMotor = true;
                joints[i] = joint;
            }

            if (floating)
            {
                chassis.GravityScale = 0f;
            }

            var smoke = new GameObject(Runtime, "smoke", go.Transform).AddComponent<ParticleEmitter>();
            var turboSmoke = new GameObject(Runtime, "turboSmoke", go.Transform).AddComponent<ParticleEmitter>();
            var tah = new GameObject(Runtime, "tahArrow", go.Transform);
            var speedo = new GameObject(Runtime, "speedArrow", go.Transform);
            var playerNick = new GameObject(Runtime, "playerNick", go.Transform);
            playerNick.SetActive(false);
            var botNick = new GameObject(Runtime, "botNick", go.Transform);

            var car = go.AddComponent<CarControl>();
            car.speed = Speed;
            car.addSpeed = AddSpeed;
            car.torque = Torque;
            car.addTorque = AddTorque;
            car.turboSpeed = TurboSpeed;
            car.addTurboSpeed = AddTurboSpeed;
            car.turboTorque = TurboTorque;
            car.rotateForceBack = RotateForceBack;
            car.rotateForceGroundBack = RotateForceGroundBack;
            car.rotateForceGroundForward = RotateForceGroundForward;
            car.rotateForceBoot = RotateForceBoot;
            car.torqueClock = TorqueClock;
            car.enginePichMin = PitchMin;
            car.enginePichMax = PitchMax;
            car.centerMass = new Vector2(0f, -0.1f);
            car.constanteForce = PushForce;
            car.constanteForceBreak = BrakeForce;
            car.smoke = smoke;
            car.turboSmoke = turboSmoke;
            car.tahArrow = tah.Transform;
            car.speedArrow = speedo.Transform;
            car.playerNick = playerNick.AddComponent<Text>();
            car.botNick = botNick.AddComponent<Text>();
            author?.Invoke(car);

            WheelControl? wheelControl = null;
            if (withWheelControl)
            {
                wheelControl = go.AddComponent<WheelControl>();
                wheelControl.wheels = [Art("Wheel-1"), Art("Wheel-2"), Art("W-big")];
                wheelControl.disks = [Art("disk-1"), Art("disk-2")];
            }

            truck = new TestTruck(car, chassis, force, sound, wheels, joints, wheelControl);
        });
        return truck;
    }

    /// <summary>
    /// A truck of the player, driving: control on, released from its hold. As in the game, it is the player's for a
    /// frame with control off first, which starts the defeat watch's wait.
    /// </summary>
    public TestTruck PlayerTruck(Vector2 position, bool floating = false)
    {
        var truck = Truck(position, floating: floating);
        truck.Car.IsPlayer = true;
        Host.RunFrames(1);
        truck.Car.StartRace(true);
        return truck;
    }

    public static Sprite Art(string name) => new(name, 8, 8, new VectorArt());

    /// <summary>Runs whole frames for this many seconds.</summary>
    public void Seconds(float seconds) => Host.RunFor(seconds);
}

internal sealed record TestTruck(
    CarControl Car,
    Rigidbody2D Chassis,
    ConstantForce2D Force,
    AudioSource Sound,
    Wheel[] Wheels,
    WheelJoint2D[] Joints,
    WheelControl? WheelControl)
{
    public float Tachometer => Car.tahArrow!.LocalRotation;

    public float Speedometer => Car.speedArrow!.LocalRotation;

    /// <summary>Sets every wheel's ground flag, as its contact step would.</summary>
    public void SetGround(bool onGround)
    {
        foreach (var w in Wheels)
        {
            w.ground = onGround;
        }
    }

    /// <summary>One drive step, as a physics step runs it, without the world moving.</summary>
    public void DriveStep()
    {
        Car.CheckGround();
        Car.UpdateDrive();
        Car.EngineSound();
    }

    /// <summary>Chassis angular velocity change of one drive step, in the angular impulse it stands for (N·m·s).</summary>
    public float ImpulseOfOneStep()
    {
        var before = Chassis.AngularVelocity;
        DriveStep();
        return (Chassis.AngularVelocity - before) * MathF.PI / 180f * Chassis.Inertia;
    }
}

internal static class Angles
{
    /// <summary>Degrees into [-180, 180).</summary>
    public static float Wrap(float degrees) => degrees - (360f * MathF.Floor((degrees + 180f) / 360f));
}
