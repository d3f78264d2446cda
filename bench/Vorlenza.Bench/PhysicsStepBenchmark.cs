using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vorlenza.Bench;

/// <summary>
/// The physics of a race on its own (<see cref="TruckConvoy"/>), stepped three ways: a whole headless frame with its
/// one fixed step (scripts hook, the bridge, notifications, the rest of the frame), the bridge's step (pose sync both
/// ways, contact bookkeeping, notifications), and Aether's own step of the same world. bench/native/box2d_step.cpp
/// builds the same scene in native Box2D 2.4 for a yardstick.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private TruckConvoy _convoy = null!;
    private HeadlessHost _host = null!;
    private PhysicsWorld2D _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _convoy = TruckConvoy.Create();
        _host = _convoy.Host;
        _world = _convoy.World;
        _convoy.RunFrames(TruckConvoy.WarmupSteps);
    }

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine("// " + _convoy.Report());

    [Benchmark]
    public void HostFrame()
    {
        _host.RunFrames(1);
        _convoy.WrapTransforms();
    }

    [Benchmark]
    public void BridgeStep()
    {
        _world.Step(TruckConvoy.Step);
        _world.DeliverNotifications();
        _convoy.WrapTransforms();
    }

    [Benchmark]
    public void AetherStep()
    {
        _world.World.Step(TruckConvoy.Step);
        _convoy.WrapBodies();
    }
}

/// <summary>
/// Four trucks racing on a 4 km rolling road of 2,000 two-metre segments: each a 4.6 × 0.8 m, 1.7 t chassis with
/// a low wall at each end of its bed, two 0.36 m wheels on sprung wheel joints whose motors hold one steady speed,
/// and ten 0.4 m, 20 kg crates in the bed. Each truck is on its own layer (8–11) that meets the road and itself
/// only, as the racers are. The road repeats every 200 m: a truck near the end is moved back a whole number of
/// periods, so the scene stays the same however long a benchmark runs. bench/native/box2d_step.cpp holds the same
/// figures; change both together.
/// </summary>
public sealed class TruckConvoy
{
    public const float Step = 0.02f;

    /// <summary>
    /// Trucks up to speed and crates settled take a few hundred steps and the JIT's tiers a few thousand, but the
    /// broad phase's tree keeps loosening for tens of thousands more as the trucks' boxes are reinserted along the
    /// road (its quality ratio roughly doubles, in Aether as in Box2D, and a step costs some 10 % more).
    /// Measuring from 50,000 steps on gives the settled figure, so runs agree.
    /// </summary>
    public const int WarmupSteps = 50_000;

    private const int Segments = 2000;
    private const float SegmentLength = 2f;
    private const float WrapAt = 3900f;
    private const float WrapShift = 3800f;

    private const int Trucks = 4;
    private const int FirstLayer = 8;
    private const float FirstTruckX = 20f;
    private const float TruckSpacing = 3f;

    private const float ChassisLength = 4.6f;
    private const float ChassisHeight = 0.8f;
    private const float ChassisMass = 1700f;
    private const float WallThickness = 0.1f;
    private const float WallHeight = 0.3f;
    private const float BodyFriction = 0.6f;
    private const float ChassisAngularDamping = 0.05f;

    private const float WheelRadius = 0.36f;
    private const float WheelMass = 45f;
    private const float WheelX = 1.6f;
    private const float WheelY = -0.7f;
    private const float TyreFriction = 1.1f;
    private const float WheelAngularDamping = 0.02f;

    // Stiffened for the heavy chassis, as the game's rigs are: the joint's spring is tuned to the light wheel.
    private const float SuspensionHertz = 9.4f;
    private const float SuspensionDampingRatio = 0.7f;
    private const float MotorDegreesPerSecond = -1450f;
    private const float MaxMotorTorque = 1050f;

    private const int CargoPerTruck = 10;
    private const float CargoSize = 0.4f;
    private const float CargoMass = 20f;
    private const float CargoPitch = 0.44f;
    private const float CargoFriction = 0.75f;
    private const float CargoAngularDamping = 0.2f;

    private const float RoadFriction = 1f;

    private readonly GameObject[] _trucks = new GameObject[Trucks];
    private readonly Rigidbody2D[][] _bodies = new Rigidbody2D[Trucks][];

    private TruckConvoy(HeadlessHost host, PhysicsWorld2D world)
    {
        Host = host;
        World = world;
    }

    /// <summary>0.02 s frames, one fixed step each.</summary>
    public HeadlessHost Host { get; }

    public PhysicsWorld2D World { get; }

    /// <summary>A host with the physics world and the convoy built, not yet run.</summary>
    public static TruckConvoy Create()
    {
        var host = new HeadlessHost(frameSeconds: Step);
        host.Runtime.Time.FixedDeltaTime = Step;
        var world = PhysicsWorld2D.Of(host.Runtime);
        for (var a = FirstLayer; a < FirstLayer + Trucks; a++)
        {
            for (var b = FirstLayer; b < FirstLayer + Trucks; b++)
            {
                if (a != b)
                {
                    world.IgnoreLayerCollision(a, b);
                }
            }
        }

        var convoy = new TruckConvoy(host, world);
        host.Build(() =>
        {
            convoy.BuildRoad(host.Runtime);
            for (var i = 0; i < Trucks; i++)
            {
                convoy.BuildTruck(host.Runtime, i);
            }
        });
        return convoy;
    }

    /// <summary>A 100 m swell with a 40 m ripple on it: slopes under 10°, repeating every 200 m.</summary>
    public static float Height(double x) => (float)((1.5 * Math.Sin(2 * Math.PI * x / 100)) + (0.5 * Math.Sin(2 * Math.PI * x / 40)));

    /// <summary>Whole frames, wrapping the trucks round after each.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrames(1);
            WrapTransforms();
        }
    }

    /// <summary>Moves trucks past the wrap point back along the road through their transforms, as scripts do.</summary>
    public void WrapTransforms()
    {
        for (var i = 0; i < Trucks; i++)
        {
            var t = _trucks[i].Transform;
            var p = t.Position;
            if (p.X > WrapAt)
            {
                // The wheels and crates are children: they go along.
                t.Position = new Vector3(p.X - WrapShift, p.Y, p.Z);
            }
        }
    }

    /// <summary>The same move on the Aether bodies, for stepping the world without the bridge.</summary>
    public void WrapBodies()
    {
        for (var i = 0; i < Trucks; i++)
        {
            var bodies = _bodies[i];
            if (bodies[0].Body!.Position.X <= WrapAt)
            {
                continue;
            }

            for (var j = 0; j < bodies.Length; j++)
            {
                var b = bodies[j].Body!;
                var p = new AVector2(b.Position.X - WrapShift, b.Position.Y);
                b.SetTransform(ref p, b.Rotation);
            }
        }
    }

    /// <summary>Whether the scene is still the one meant to be measured: trucks upright and moving, crates in their beds.</summary>
    public string Report()
    {
        var inBed = 0;
        var speed = 0f;
        var worstTilt = 0f;
        for (var i = 0; i < Trucks; i++)
        {
            var chassis = _bodies[i][0].Body!;
            speed += chassis.LinearVelocity.X;
            worstTilt = MathF.Max(worstTilt, MathF.Abs(MathF.IEEERemainder(chassis.Rotation, 2 * MathF.PI)) * 180f / MathF.PI);
            for (var j = 3; j < _bodies[i].Length; j++)
            {
                var p = chassis.GetLocalPoint(_bodies[i][j].Body!.Position);
                if (MathF.Abs(p.X) < ChassisLength / 2 && p.Y > 0f && p.Y < 1.5f)
                {
                    inBed++;
                }
            }
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"scene: mean speed {speed / Trucks:F1} m/s, worst tilt {worstTilt:F1} deg, {inBed}/{Trucks * CargoPerTruck} crates in beds");
    }

    private static T Add<T>(GameObject go, int layer, float friction)
        where T : Collider2D, new()
    {
        go.Layer = layer;
        var c = go.AddComponent<T>();
        c.Friction = friction;
        return c;
    }

    private void BuildRoad(GameRuntime runtime)
    {
        var road = new GameObject(runtime, "road");
        var points = new Vector2[Segments + 1];
        for (var i = 0; i < points.Length; i++)
        {
            var x = (double)i * SegmentLength;
            points[i] = new Vector2((float)x, Height(x));
        }

        Add<EdgeCollider2D>(road, 0, RoadFriction).Points = points;
    }

    private void BuildTruck(GameRuntime runtime, int index)
    {
        var layer = FirstLayer + index;
        var x = FirstTruckX + (index * TruckSpacing);
        var ground = MathF.Max(Height(x - WheelX), Height(x + WheelX));
        var truck = new GameObject(runtime, "truck" + index);
        truck.Transform.LocalPosition = new Vector3(x, ground - WheelY + WheelRadius + 0.05f, 0f);
        _trucks[index] = truck;
        var bodies = new List<Rigidbody2D>(3 + CargoPerTruck);

        // The chassis's mass is spread over the chassis and its two bed walls by area.
        var chassis = truck.AddComponent<Rigidbody2D>();
        chassis.Mass = ChassisMass;
        chassis.AngularDamping = ChassisAngularDamping;
        Add<BoxCollider2D>(truck, layer, BodyFriction).Size = new Vector2(ChassisLength, ChassisHeight);
        var wallX = (ChassisLength / 2) - (WallThickness / 2);
        var wallY = (ChassisHeight / 2) + (WallHeight / 2);
        for (var side = -1; side <= 1; side += 2)
        {
            var wall = new GameObject(runtime, side < 0 ? "tailgate" : "headboard", truck.Transform);
            wall.Transform.LocalPosition = new Vector3(side * wallX, wallY, 0f);
            Add<BoxCollider2D>(wall, layer, BodyFriction).Size = new Vector2(WallThickness, WallHeight);
        }

        bodies.Add(chassis);
        for (var side = -1; side <= 1; side += 2)
        {
            var at = new Vector2(side * WheelX, WheelY);
            var wheel = new GameObject(runtime, side < 0 ? "rearWheel" : "frontWheel", truck.Transform);
            wheel.Transform.LocalPosition = new Vector3(at, 0f);
            var body = wheel.AddComponent<Rigidbody2D>();
            body.Mass = WheelMass;
            body.AngularDamping = WheelAngularDamping;
            Add<CircleCollider2D>(wheel, layer, TyreFriction).Radius = WheelRadius;
            bodies.Add(body);

            var joint = truck.AddComponent<WheelJoint2D>();
            joint.ConnectedBody = body;
            joint.Anchor = at;
            joint.Suspension = new JointSuspension2D(SuspensionHertz, SuspensionDampingRatio);
            joint.UseMotor = true;
            joint.Motor = new JointMotor2D(MotorDegreesPerSecond, MaxMotorTorque);
        }

        var cargoY = (ChassisHeight / 2) + (CargoSize / 2) + 0.005f;
        for (var i = 0; i < CargoPerTruck; i++)
        {
            var crate = new GameObject(runtime, "crate" + i, truck.Transform);
            crate.Transform.LocalPosition = new Vector3((-(CargoPerTruck - 1) * 0.5f + i) * CargoPitch, cargoY, 0f);
            var body = crate.AddComponent<Rigidbody2D>();
            body.Mass = CargoMass;
            body.AngularDamping = CargoAngularDamping;
            Add<BoxCollider2D>(crate, layer, CargoFriction).Size = new Vector2(CargoSize, CargoSize);
            bodies.Add(body);
        }

        _bodies[index] = [.. bodies];
    }
}
