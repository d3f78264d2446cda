/*
 * Checks that tyre choice matters on soft roads and that the tyre data agrees with the rest of the
 * content. One test drives the same road and truck twice, changing just the tyre, and compares the
 * times. The other compares the wheel catalog with the drawn art and with the road kinds.
 */
using Vorlenza.Content.Data;
using Vorlenza.Content.Roads;

namespace Vorlenza.Content.Tests.Drive;

public sealed class TyreDriveTests
{
    /// <summary>A road of each soft kind, with a truck that finishes it at that stage, and the tyre made for it.</summary>
    [Theory]
    [InlineData(3, "mud", "Gazel", 2, "Wheel-3")]
    [InlineData(4, "sand", "Gazel", 2, "Wheel-4")]
    [InlineData(6, "snow", "Hopper", 3, "Wheel-5")]
    public void On_soft_ground_the_tyre_made_for_it_finishes_clearly_faster_than_the_road_tyre(int road, string kind, string truck, int level, string matching)
    {
        // These two lines check the premises of the row, so that a changed road kind or grip value
        // fails here and not as a puzzling time difference below.
        Assert.Equal(kind, RoadContent.Definition(road).Kind);
        Assert.Equal(1f, WheelCatalog.Load().Tyre(matching).Grip[kind]);

        var suited = ScriptedDriver.Drive(road, truck, level, DrivingStyle.FlatOut, tyre: matching);
        var roadTyre = ScriptedDriver.Drive(road, truck, level, DrivingStyle.FlatOut, tyre: "Wheel-1");

        Assert.True(suited.Finished && roadTyre.Finished, $"{matching}: {suited}; road tyre: {roadTyre}");
        // At least 3% faster: against 60 s on the road tyre, the matching one must stay under 58.2
        // s.
        Assert.True(suited.Seconds < roadTyre.Seconds * 0.97f, $"{kind}: {matching} {suited.Seconds:F1} s, road tyre {roadTyre.Seconds:F1} s");
    }

    [Fact]
    public void The_shop_lists_every_drawn_tyre_and_rim_and_each_tyre_grades_exactly_the_roads_kinds()
    {
        var catalog = WheelCatalog.Load();
        // Compares sequences, so the shop must list the names in the same order as the art, not
        // merely the same set.
        Assert.Equal(Art.Trucks.TruckArt.TyreNames, catalog.Tyres.Select(t => t.Name));
        Assert.Equal(Art.Trucks.TruckArt.RimNames, catalog.Rims.Select(r => r.Name));
        Assert.All(catalog.Tyres, tyre =>
        {
            // A misspelt kind would silently grip as standard there.
            Assert.Equal(RoadContent.Kinds.Order(), tyre.Grip.Keys.Order());
            Assert.All(tyre.Grip.Values, g => Assert.InRange(g, 0.3f, 1f));
            Assert.InRange(tyre.Mass, 0.9f, 1.2f);
        });
    }
}
