/*
 * Checks two tables the content relies on: which physics layers collide, and the order in which
 * sorting layers are drawn. The collision cases install the content on a headless host and query
 * its physics world without starting a scene, while the drawing-order test reads the static
 * register directly.
 */
using Vorlenza.Engine.Hosting;
using Vorlenza.Content.Trucks;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Tests.Scenes;

public sealed class LayerMatrixTests
{
    [Theory]
    [InlineData(Layers.Player, Layers.Road, true)]
    [InlineData(Layers.FirstBot, Layers.FirstBot, true)]
    [InlineData(Layers.FirstBot, Layers.FirstBot + 1, false)]
    [InlineData(Layers.Player, Layers.FirstBot + 2, false)]
    [InlineData(Layers.LostCargo, Layers.Road, true)]
    [InlineData(Layers.LostCargo, Layers.Player, false)]
    [InlineData(Layers.LostCargo, Layers.LostCargo, false)]
    public void Racers_meet_the_road_and_themselves_and_lost_cargo_meets_the_road_only(int a, int b, bool collide)
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime);
        var world = Vorlenza.Engine.Physics.PhysicsWorld2D.Of(host.Runtime);
        // The world answers whether a pair is ignored, so the expectation is negated; both
        // argument orders are asked because the rule must be symmetric.
        Assert.Equal(!collide, world.GetIgnoreLayerCollision(a, b));
        Assert.Equal(!collide, world.GetIgnoreLayerCollision(b, a));
    }

    [Fact]
    public void The_content_registers_its_drawing_order_with_every_racer_over_the_road_and_the_player_over_the_rivals()
    {
        Assert.Equal(Layers.SortingOrder, SortingLayers.All);
        // A higher rank is drawn over a lower one. Layers 1 and 3 are not compared with each other
        // here; their order rests on the list equality above.
        Assert.True(SortingLayers.RankOf("Road") < SortingLayers.RankOf("1"));
        Assert.True(SortingLayers.RankOf("3") < SortingLayers.RankOf(Roster.PlayerSortingLayer));
        Assert.True(SortingLayers.RankOf(Roster.PlayerSortingLayer) < SortingLayers.RankOf("Foreground"));
    }
}
