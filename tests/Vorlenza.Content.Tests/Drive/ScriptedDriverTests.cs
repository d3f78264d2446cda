/*
 * Drives trucks through the physics with a scripted driver and checks what comes out. The road
 * tests each make one or two calls to ScriptedDriver.Drive and judge the result it returns:
 * finished or not, flipped, seconds, cargo. The flat-ground test needs the truck's state frame by
 * frame, so it builds its own scene on a host, starts the race, holds the throttle and samples the
 * truck after each frame. Failure messages carry position and time, so a failed run shows where
 * the truck stopped.
 */
namespace Vorlenza.Content.Tests.Drive;

public sealed class ScriptedDriverTests
{
    [Fact]
    public void The_starting_truck_at_level_one_drives_the_first_road_to_its_end()
    {
        var r = ScriptedDriver.Drive(1, "Gazel", 1, DrivingStyle.FlatOut);
        Assert.True(r.Finished, $"stopped at x = {r.X:F0} of {r.FinishX:F0} after {r.Seconds:F0} s (flipped: {r.Flipped})");
        // Checked apart from Finished, since reaching the end does not by itself show that the
        // truck stayed on its wheels.
        Assert.False(r.Flipped);
    }

    [Fact]
    public void A_careful_driver_keeps_most_of_the_cargo_on_the_first_road()
    {
        var r = ScriptedDriver.Drive(1, "Gazel", 1, DrivingStyle.Careful, carefulSpeed: 6f);
        Assert.True(r.Finished);
        Assert.Equal(8, r.CargoLoaded);
        // One piece may be lost: with the 8 loaded, 7 kept passes and 6 fails.
        Assert.True(r.CargoKept >= r.CargoLoaded - 1, $"kept {r.CargoKept} of {r.CargoLoaded}");
    }

    /// <summary>
    /// Each road with a truck a player can own when the road first comes up (its level: Hopper from 6, Meadow from
    /// 18) and a plausible upgrade level by then, and again with the best truck fully upgraded as in late levels,
    /// which replay roads 11 to 20.
    /// </summary>
    [Theory]
    [InlineData(1, "Gazel", 1, DrivingStyle.FlatOut)]
    [InlineData(2, "Gazel", 1, DrivingStyle.FlatOut)]
    [InlineData(3, "Gazel", 2, DrivingStyle.FlatOut)]
    [InlineData(4, "Gazel", 2, DrivingStyle.FlatOut)]
    [InlineData(5, "Gazel", 3, DrivingStyle.FlatOut)]
    [InlineData(6, "Hopper", 3, DrivingStyle.FlatOut)]
    [InlineData(7, "Hopper", 3, DrivingStyle.FlatOut)]
    [InlineData(8, "Hopper", 4, DrivingStyle.FlatOut)]
    [InlineData(9, "Hopper", 4, DrivingStyle.FlatOut)]
    [InlineData(10, "Hopper", 4, DrivingStyle.FlatOut)]
    [InlineData(11, "Hopper", 4, DrivingStyle.FlatOut)]
    [InlineData(12, "Hopper", 6, DrivingStyle.Careful)]
    [InlineData(13, "Hopper", 5, DrivingStyle.FlatOut)]
    [InlineData(14, "Hopper", 5, DrivingStyle.FlatOut)]
    [InlineData(15, "Hopper", 5, DrivingStyle.FlatOut)]
    [InlineData(16, "Hopper", 6, DrivingStyle.Careful)]
    [InlineData(17, "Hopper", 6, DrivingStyle.Careful)]
    [InlineData(18, "Hopper", 5, DrivingStyle.FlatOut)] // its last jump wants speed
    [InlineData(19, "Meadow", 7, DrivingStyle.Careful)]
    [InlineData(20, "Meadow", 8, DrivingStyle.Careful)]
    [InlineData(11, "Longhorn", 10, DrivingStyle.Careful)]
    [InlineData(15, "Longhorn", 10, DrivingStyle.Careful)]
    [InlineData(20, "Longhorn", 10, DrivingStyle.Careful)]
    public void Every_road_is_finished_with_the_truck_and_upgrades_of_its_stage(int road, string truck, int level, DrivingStyle style)
    {
        var r = ScriptedDriver.Drive(road, truck, level, style, carefulSpeed: 10f);
        Assert.True(r.Finished, $"road {road}, {truck} at level {level}: stopped at x = {r.X:F0} of {r.FinishX:F0} after {r.Seconds:F0} s (flipped: {r.Flipped})");
    }

    [Fact]
    public void The_best_truck_fully_upgraded_is_clearly_faster_than_the_starting_truck()
    {
        var slow = ScriptedDriver.Drive(3, "Gazel", 1, DrivingStyle.FlatOut);
        var fast = ScriptedDriver.Drive(3, "Longhorn", 10, DrivingStyle.FlatOut);
        Assert.True(slow.Finished && fast.Finished);
        // A ratio rather than a fixed time, so retuning the road does not break it: if the
        // starting truck needs 50 s, the best one must need less than 35 s.
        Assert.True(fast.Seconds < slow.Seconds * 0.7f, $"{fast.Seconds:F0} s against {slow.Seconds:F0} s");
    }
}

public sealed class FlatGroundTests
{
    [Theory]
    [InlineData("Gazel", 1)]
    [InlineData("Longhorn", 10)]
    public void Full_throttle_on_flat_ground_neither_flips_nor_wheelies_away(string truck, int level)
    {
        var host = ScriptedDriver.Host(truck, level);
        Vorlenza.Game.Trucks.CarControl car = null!;
        host.Build(() =>
        {
            var ground = new Vorlenza.Engine.GameObject("ground").AddComponent<Vorlenza.Engine.Physics.EdgeCollider2D>();
            // The truck starts at x = 0, with 20 m of ground behind it and 2000 m ahead, so it
            // would have to average 100 m/s to run off the end within the 20 s.
            ground.Points = [new(-20, 0), new(2000, 0)];
            car = ScriptedDriver.Truck(truck, System.Numerics.Vector2.Zero);
        });
        host.RunFrames(2);
        car.StartRace(true);
        car.SetForward(true);
        var worst = 0f;
        for (var i = 0; i < 20 * 50; i++)
        {
            host.RunFrames(1);
            // Keeps the largest tilt of the whole run in either direction, so a truck that rears
            // up and settles again still fails.
            worst = MathF.Max(worst, MathF.Abs(car.Transform.Rotation));
        }

        Assert.True(worst < 12f, $"tilted {worst:F1}° on flat ground");
        // Without this a truck that never moved would pass the tilt check; 100 m in 20 s is an
        // average of 5 m/s.
        Assert.True(car.Transform.Position.X > 100f, $"only {car.Transform.Position.X:F0} m in 20 s");
    }
}
