/*
 * Places a truck 14 units short of a road's end barrier, throws it outward at 25 units per second
 * and checks four seconds later that it is still on the road side of the barrier face, within 8
 * units of it, and that the face itself lies inside the camera outline.
 */
using System.Numerics;
using Vorlenza.Content.Roads;
using Vorlenza.Content.Tests.Drive;
using Vorlenza.Engine.Physics;

namespace Vorlenza.Content.Tests.Roads;

public sealed class RoadEndsTests
{
    /// <summary>A truck thrown at either end of the road at speed stops at the barrier, in view of the race camera.</summary>
    [Theory]
    [InlineData(1, -1f)]
    [InlineData(1, 1f)]
    [InlineData(20, -1f)]
    [InlineData(20, 1f)]
    public void Both_ends_of_a_road_hold_a_truck_driven_at_them(int number, float direction)
    {
        var def = RoadContent.Definition(number);
        var (near, far) = RoadEnds.Faces(def);
        var face = direction < 0 ? near : far;
        var host = ScriptedDriver.Host("Longhorn", 10);
        Game.Trucks.CarControl car = null!;
        host.Build(() =>
        {
            host.Runtime.Instantiate(RoadContent.Template(number));
            // Direction points out of the road, so subtracting 14 times it starts the truck inside
            // at either end: near + 14 for -1, far - 14 for 1.
            var x = face - (direction * 14f);
            car = ScriptedDriver.Truck("Longhorn", new Vector2(x, def.HeightAt(x) + 0.1f));
        });
        host.RunFrames(2);
        car.StartRace(true);
        car.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(direction * 25f, 0f);
        host.RunFor(4);

        var x1 = car.Transform.Position.X;
        Assert.True(direction < 0 ? x1 > face : x1 < face, $"the truck went through the barrier at {face:F0} to {x1:F0}");
        Assert.True(face > def.CameraOutline.Min(p => p.X) && face < def.CameraOutline.Max(p => p.X), "the barrier stands out of the camera's sight");
        Assert.True(MathF.Abs(x1 - face) < 8f, $"stopped at {x1:F0}, far from the barrier at {face:F0}");
    }
}
