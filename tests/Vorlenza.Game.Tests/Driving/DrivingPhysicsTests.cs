/*
 * Drives the fixture's truck along a sampled road: it settles for a second, the race starts with
 * the pedal held, and twelve seconds later the chassis, the grounded flag and the joints are read
 * once.
 */
using System.Numerics;

namespace Vorlenza.Game.Tests.Driving;

public sealed class DrivingPhysicsTests
{
    [Fact]
    public void The_throttle_drives_the_truck_forward_and_up_a_gentle_slope_upright()
    {
        var f = new DrivingFixture();

        // Flat to x = 10, then 1 in 8 (about 7°) up to x = 90.
        var road = new List<Vector2>();
        for (var x = -20f; x <= 90f + 1e-3f; x += 2.5f)
        {
            road.Add(new Vector2(x, x <= 10f ? 0f : (x - 10f) / 8f));
        }

        f.Ground(road);
        var truck = f.Truck(new Vector2(0f, 1.1f));
        truck.Car.IsPlayer = true;
        f.Seconds(1f);
        truck.Car.StartRace(true);
        truck.Car.SetForward(true);

        f.Seconds(12f);

        var at = truck.Chassis.Position;
        Assert.True(at.X > 30f, $"truck at x = {at.X}");
        // At x = 30 the road is at 2.5, so the chassis must be above 2.9.
        Assert.True(at.Y > ((at.X - 10f) / 8f) + 0.4f, $"truck at {at} is not on the slope");
        Assert.True(truck.Chassis.Velocity.X > 1f);
        Assert.InRange(Angles.Wrap(truck.Chassis.Rotation), -5f, 25f);
        Assert.True(truck.Car.ground);
        Assert.All(truck.Joints, j => Assert.True(j.JointSpeed < 0f));
    }
}
