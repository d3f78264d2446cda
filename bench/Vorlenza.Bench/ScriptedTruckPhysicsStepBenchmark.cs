/*
 * Builds the road and truck once, lets them settle, then advances that same scene by a frame per
 * benchmark call, so state carries over between calls. BuildTruck assembles the bodies and hands
 * the driver its joints and bed. From then on the engine calls the scripts: Driver on each physics
 * step, GroundProbe on wheel contacts and CargoPiece when a box leaves a trigger. The tags set
 * while building are what the last two test for.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Physics;

namespace Vorlenza.Bench;

/// <summary>
/// One 0.02 s frame with one physics step of a race-like scene: a truck (chassis with a bed, two wheels on sprung
/// motor joints) carrying 30 loose boxes over a 2,000-segment hilly chain, with the per-step scripts a race runs:
/// the driver writing the motors and tilting, the wheels reading their ground contacts, the cargo listening for
/// leaving the bed, and a bed count now and then. The driver turns round every 8 s so the truck stays on the road.
/// </summary>
[MemoryDiagnoser]
public class ScriptedTruckPhysicsStepBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameSeconds: 0.02f);
        _host.Build(() =>
        {
            var road = new GameObject(_host.Runtime, "road");
            road.Tag = "mud";
            var points = new Vector2[2001];
            for (var i = 0; i < points.Length; i++)
            {
                // Points lie one unit apart from x = -100 to 1900, so the truck, starting at x =
                // 0, has 100 units of road behind it for its reversing spells.
                var x = i - 100f;
                points[i] = new Vector2(x, (1.5f * MathF.Sin(x * 0.05f)) + (0.4f * MathF.Sin(x * 0.23f)));
            }

            road.AddComponent<EdgeCollider2D>().Points = points;
            BuildTruck(new Vector2(0f, 3f));
        });

        // Let the cargo settle in the bed before measuring.
        _host.RunFrames(500);
    }

    [Benchmark]
    public void TruckWithCargoStep() => _host.RunFrames(1);

    private void BuildTruck(Vector2 at)
    {
        var truck = new GameObject(_host.Runtime, "truck");
        truck.Transform.LocalPosition = new Vector3(at, 0f);
        truck.Tag = "Player";
        // The body is added before the Driver, whose OnCreate looks it up on the same object.
        var chassis = truck.AddComponent<Rigidbody2D>();
        chassis.Mass = 80f;
        chassis.CenterOfMass = new Vector2(0f, -0.2f);
        truck.AddComponent<BoxCollider2D>().Size = new Vector2(3.4f, 0.5f);
        Part(truck, "back", new Vector2(-1.6f, 0.55f), new Vector2(0.15f, 0.7f), false);
        Part(truck, "front", new Vector2(1.6f, 0.75f), new Vector2(0.2f, 1.1f), false);
        var bed = Part(truck, "bed", new Vector2(0f, 0.7f), new Vector2(3f, 0.9f), true);

        var driver = truck.AddComponent<Driver>();
        var xs = new[] { -1.15f, 1.2f };
        var joints = new List<WheelJoint2D>();
        for (var i = 0; i < 2; i++)
        {
            var wheel = new GameObject(_host.Runtime, "wheel" + i, truck.Transform);
            wheel.Transform.LocalPosition = new Vector3(xs[i], -0.55f, 0f);
            wheel.AddComponent<Rigidbody2D>().Mass = 4f;
            wheel.AddComponent<CircleCollider2D>().Radius = 0.45f;
            wheel.AddComponent<GroundProbe>();
            var joint = truck.AddComponent<WheelJoint2D>();
            joint.ConnectedBody = wheel.GetComponent<Rigidbody2D>();
            // The anchor repeats the wheel's local position, so the two must change together.
            joint.Anchor = new Vector2(xs[i], -0.55f);
            joint.Suspension = new JointSuspension2D(5f, 0.7f);
            joint.UseMotor = true;
            joints.Add(joint);
        }

        // The driver was added before the wheels existed, so its joints and bed are handed over
        // here, still inside the Build call and ahead of the first frame.
        driver.Joints = [.. joints];
        driver.Bed = bed;
        for (var i = 0; i < 30; i++)
        {
            var piece = new GameObject(_host.Runtime, "cargo" + i, truck.Transform);
            piece.Tag = "cargo";
            // Rows of eight, 0.33 apart, leave 0.03 between the 0.3 boxes so none start
            // overlapped. Piece 29 is in column 5 of row 3, at x = 0.45, y = 1.59. Columns end at
            // x = 1.11, inside the front wall's face at 1.5.
            piece.Transform.LocalPosition = new Vector3(-1.2f + (i % 8 * 0.33f), 0.6f + (i / 8 * 0.33f), 0f);
            piece.AddComponent<Rigidbody2D>().Mass = 0.5f;
            piece.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
            piece.AddComponent<CargoPiece>();
        }
    }

    private BoxCollider2D Part(GameObject truck, string name, Vector2 at, Vector2 size, bool trigger)
    {
        var go = new GameObject(_host.Runtime, name, truck.Transform);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        // Only the bed is a trigger, and it needs this tag for CargoPiece to react when a box
        // leaves it.
        if (trigger)
        {
            go.Tag = "Player";
        }

        return box;
    }

    private sealed class Driver : Component
    {
        /// <summary>
        /// One slot for each of the 30 boxes, reused so that counting needs no new array.
        /// </summary>
        private readonly Collider2D[] _inBed = new Collider2D[30];
        private Rigidbody2D _body = null!;
        private int _steps;

        public WheelJoint2D[] Joints { get; set; } = [];

        public BoxCollider2D Bed { get; set; } = null!;

        public int Counted { get; private set; }

        protected override void OnCreate() => _body = GetComponent<Rigidbody2D>()!;

        protected override void OnPhysicsStep()
        {
            _steps++;
            // Integer division flips the direction every 400 steps, 8 s at 0.02 s each: steps 1 to
            // 399 drive at -500, 400 to 799 at 500. The 500 settling frames therefore end with the
            // motors already reversed.
            var forward = _steps / 400 % 2 == 0;
            var motor = new JointMotor2D(forward ? -500f : 500f, 900f);
            var rpm = 0f;
            for (var i = 0; i < Joints.Length; i++)
            {
                Joints[i].Motor = motor;
                rpm += Joints[i].JointSpeed;
            }

            // The tilt follows the sign of the summed joint speeds, not the motor setting, so it
            // can lag behind a reversal; a sum of zero tilts negative.
            _body.AddTorque(rpm > 0 ? 2f : -2f, ForceMode2D.Impulse);
            if (_steps % 50 == 0)
            {
                Counted = Bed.OverlapCollider(default, _inBed);
            }
        }
    }

    private sealed class GroundProbe : Component, IContactStayHandler, IContactExitHandler
    {
        private readonly List<ContactPoint2D> _contacts = new(8);
        private CircleCollider2D _circle = null!;

        public bool Ground { get; private set; }

        protected override void OnCreate() => _circle = GetComponent<CircleCollider2D>()!;

        public void OnContactStay(Collision2D collision)
        {
            // Only the first contact decides, and the speed test runs only if its tag is not mud.
            // With no contacts, Ground keeps its last value until OnContactExit clears it.
            if (_circle.GetContacts(default, _contacts) > 0)
            {
                Ground = _contacts[0].OtherCollider.CompareTag("mud") || _contacts[0].RelativeVelocity.X > 0.1f;
            }
        }

        public void OnContactExit(Collision2D collision) => Ground = false;
    }

    private sealed class CargoPiece : Component, ITriggerExitHandler
    {
        public void OnTriggerExit(Collider2D other)
        {
            if (other.CompareTag("Player"))
            {
                // Nothing in this class restores the layer, so a box that drops back into the bed
                // stays on 18.
                GameObject.Layer = 18;
            }
        }
    }
}
