using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Game.Tests.Trucks;

public sealed class CarStatsTests
{
    [Fact]
    public void A_truck_returns_to_the_pose_it_had_before_its_first_frame_at_depth_0()
    {
        var host = new HeadlessHost();
        CarStats stats = null!;
        host.Build(() =>
        {
            // Parked inside a moved garage object, so the pose is a world pose, not a local one.
            var garage = new GameObject("garage");
            garage.Transform.LocalPosition = new Vector3(10f, -2f, 1f);
            var truck = new GameObject("Gazel", garage.Transform);
            truck.Transform.LocalPosition = new Vector3(1.5f, 0.25f, 2f);
            truck.Transform.LocalRotation = 12f;
            stats = truck.AddComponent<CarStats>();
        });
        host.RunFrames(1);

        Assert.Equal(new Vector2(11.5f, -1.75f), stats.standartPos);

        // A race moves, turns and lifts the truck.
        stats.Transform.Position = new Vector3(300f, 40f, 3f);
        stats.Transform.Rotation = -75f;
        host.RunFrames(1);

        stats.SetCarStandartPos();
        Assert.Equal(new Vector3(11.5f, -1.75f, 0f), stats.Transform.Position);
        Assert.Equal(12f, stats.Transform.Rotation, 0.0001f);
    }
}
