using System.Numerics;
using Vorlenza.Content.Roads;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Physics;
using Vorlenza.Game.Core;

namespace Vorlenza.Content.Tests.Roads;

/// <summary>
/// Proves the roads can be driven: a plain test truck — a 4.5 m, 1.5 t box on two driven 0.4 m wheels, with a
/// gentle pull towards the slope beneath it so it does not flip — goes from the start line over the finish trigger.
/// It says nothing about how the game's trucks feel, only that no wall, pit or crest stops a truck.
/// </summary>
public sealed class RoadDriveTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    [InlineData(20)]
    public void A_test_truck_drives_the_road_from_start_to_finish(int number)
    {
        var result = Drive(number);
        Assert.True(result.Finished, $"road {number}: stuck at x = {result.X:F1} after {result.Seconds:F0} s");
    }

    internal sealed record DriveResult(bool Finished, float Seconds, float X, float MaxTilt);

    internal static DriveResult Drive(int number, float speedDegrees = -1500f)
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        var def = RoadContent.Definition(number);
        host.Runtime.Instantiate(RoadContent.Template(number));
        Rigidbody2D chassis = null!;
        FinishProbe probe = null!;
        host.Build(() =>
        {
            var truck = new GameObject(host.Runtime, "truck");
            truck.Transform.LocalPosition = new Vector3(def.StartX - 6f, def.HeightAt(def.StartX - 6f) + 1.25f, 0f);
            chassis = truck.AddComponent<Rigidbody2D>();
            truck.AddComponent<BoxCollider2D>().Size = new Vector2(4.5f, 0.8f);
            chassis.Mass = 1500f;
            chassis.CenterOfMass = new Vector2(0f, -0.25f);
            var joints = new List<WheelJoint2D>();
            foreach (var x in new[] { -1.6f, 1.6f })
            {
                var wheel = new GameObject(host.Runtime, "wheel", truck.Transform);
                wheel.Transform.LocalPosition = new Vector3(x, -0.75f, 0f);
                var body = wheel.AddComponent<Rigidbody2D>();
                body.Mass = 40f;
                var tyre = wheel.AddComponent<CircleCollider2D>();
                tyre.Radius = 0.4f;
                tyre.Friction = 1f;
                var joint = truck.AddComponent<WheelJoint2D>();
                joint.ConnectedBody = body;
                joint.Anchor = new Vector2(x, -0.75f);
                joint.Suspension = new JointSuspension2D(3f, 0.7f);
                joint.Motor = new JointMotor2D(speedDegrees, 3000f);
                joint.UseMotor = true;
                joints.Add(joint);
            }

            var driver = truck.AddComponent<LevellingDriver>();
            driver.Road = def;
            driver.Body = chassis;
            probe = truck.AddComponent<FinishProbe>();
        });

        var limit = def.Length / 4f + 30f;
        var maxTilt = 0f;
        var seconds = 0f;
        while (seconds < limit && !probe.Crossed)
        {
            host.RunFrames(50);
            seconds += 1f;
            maxTilt = MathF.Max(maxTilt, MathF.Abs(chassis.Rotation - def.SlopeAt(chassis.Position.X)));
        }

        return new DriveResult(probe.Crossed, seconds, chassis.Position.X, maxTilt);
    }

    /// <summary>Pulls the chassis towards the grade below it, gently, with damping.</summary>
    private sealed class LevellingDriver : Component
    {
        public RoadDefinition Road { get; set; } = null!;

        public Rigidbody2D Body { get; set; } = null!;

        protected override void OnPhysicsStep()
        {
            var x = Body.Position.X;
            var target = (Road.SlopeAt(x - 2f) + Road.SlopeAt(x) + Road.SlopeAt(x + 2f)) / 3f;
            var error = Math.Clamp(target - Body.Rotation, -40f, 40f);
            Body.AddTorque(error * 120f - Body.AngularVelocity * 40f);
        }
    }

    /// <summary>Notes when the truck enters a finish trigger.</summary>
    private sealed class FinishProbe : Component, ITriggerEnterHandler
    {
        public bool Crossed { get; private set; }

        public void OnTriggerEnter(Collider2D other)
        {
            if (other.GetComponent<FinishControl>() is not null)
            {
                Crossed = true;
            }
        }
    }
}
