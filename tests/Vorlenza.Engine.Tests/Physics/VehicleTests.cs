/*
 * Drives the fixture's truck over flat ground and checks how its wheel motors, springs and chassis
 * respond. Each test builds its own world, lets it run for a while, changes one thing (motor sign,
 * torque, motor settings, or constraints and position) and reads poses and speeds after more
 * simulated time. The expected values are ranges where the solver's result is approximate, and
 * exact where the body is held.
 */
using System.Numerics;
using Vorlenza.Engine.Physics;

namespace Vorlenza.Engine.Tests.Physics;

public sealed class VehicleTests
{
    [Theory]
    [InlineData(-720f, 1)]
    [InlineData(720f, -1)]
    public void Motor_speed_sign_decides_the_direction_negative_drives_towards_plus_x(float motorSpeed, int direction)
    {
        var f = new PhysicsFixture();
        // The ground reaches back to x = -150 because the positive motor speed drives the truck
        // towards minus x.
        f.Ground(from: -150f);
        var truck = f.Truck(new Vector2(0f, 1.2f), motorSpeed, 400f);

        f.Seconds(3);

        var x = truck.Chassis.Position.X;
        // Multiplying by the direction lets one check serve both cases: x = -8 with direction -1
        // gives 8, which passes.
        Assert.True(x * direction > 5f, $"chassis at x = {x}");
        foreach (var joint in truck.Joints)
        {
            // Wheel relative to chassis, in degrees per second, near the motor's target.
            Assert.Equal(MathF.Sign(motorSpeed), MathF.Sign(joint.JointSpeed));
            Assert.InRange(MathF.Abs(joint.JointSpeed), 600f, 760f);
        }

        // The wheels hang on their springs below the chassis, not dragged behind.
        foreach (var wheel in truck.Wheels)
        {
            Assert.InRange(wheel.Position.Y, 0.38f, 0.45f);
        }
    }

    [Fact]
    public void A_positive_torque_impulse_turns_the_chassis_counter_clockwise_lifting_the_nose()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var truck = f.Truck(new Vector2(0f, 1.2f));
        // The truck gets a second to settle on its springs, so the later readings show the impulse
        // and not the drop.
        f.Seconds(1);
        var chassis = truck.Chassis;
        var before = chassis.AngularVelocity;
        var inertia = chassis.Inertia;
        Assert.True(inertia > 0f);

        chassis.AddTorque(60f, ForceMode2D.Impulse);

        // Δω = J / I, in degrees per second.
        var expected = 60f / inertia * 180f / MathF.PI;
        // Read with no step in between, so the impulse must change the velocity at once. With an
        // inertia of 100, for example, 60 / 100 = 0.6 rad/s, or about 34.4 degrees a second.
        Assert.InRange(chassis.AngularVelocity - before, expected * 0.999f, expected * 1.001f);
        f.Seconds(0.1f);
        Assert.True(chassis.Rotation > 2f, $"nose not lifted: {chassis.Rotation}°");
        var front = chassis.Transform.TransformPoint(new Vector2(1.5f, 0f));
        var rear = chassis.Transform.TransformPoint(new Vector2(-1.5f, 0f));
        Assert.True(front.Y > rear.Y);
    }

    [Fact]
    public void Motor_settings_written_each_step_take_effect_and_a_held_motor_brakes()
    {
        var f = new PhysicsFixture();
        f.Ground(from: -150f);
        var truck = f.Truck(new Vector2(0f, 1.2f), -900f, 400f);
        f.Seconds(2);
        // The truck has to be moving first, or the standstill checked below would prove nothing
        // about braking.
        Assert.True(truck.Chassis.Velocity.X > 3f);

        // Speed 0 with full torque holds the wheels: the truck skids to a stop.
        foreach (var joint in truck.Joints)
        {
            joint.Motor = new JointMotor2D(0f, 400f);
        }

        f.Seconds(3);
        Assert.InRange(truck.Chassis.Velocity.X, -0.1f, 0.1f);
        Assert.All(truck.Joints, j => Assert.InRange(j.JointSpeed, -2f, 2f));
    }

    [Fact]
    public void Placing_a_held_truck_by_its_transform_carries_its_wheels_along_and_it_drives_off_when_released()
    {
        var f = new PhysicsFixture();
        f.Ground(from: -150f);
        var truck = f.Truck(new Vector2(0f, 1.2f), -720f, 400f);
        f.Seconds(0.5f);
        truck.Chassis.Constraints = RigidbodyConstraints2D.FreezeAll;

        truck.Chassis.Transform.Position = new Vector3(100f, 1.3f, 0f);
        f.Seconds(0.5f);
        // Exact equality holds because a fully frozen chassis may not drift at all, even with the
        // motors still set and the wheels pulling on it.
        Assert.Equal(100f, truck.Chassis.Position.X);
        // The wheels were near x = 0 before the move, so these ranges, about 1.1 units either side
        // of 100, show that they were carried along.
        Assert.InRange(truck.Wheels[0].Position.X, 98.8f, 99f);
        Assert.InRange(truck.Wheels[1].Position.X, 101f, 101.2f);
        Assert.All(truck.Wheels, w => Assert.InRange(w.Position.Y, 0.38f, 0.8f));

        truck.Chassis.Constraints = RigidbodyConstraints2D.None;
        f.Seconds(2);
        // The motors kept their setting of -720 while the chassis was frozen, so lifting the
        // constraints is enough to move it on past 100.
        Assert.True(truck.Chassis.Position.X > 104f);
    }
}
