/*
 * Covers the path from a SpriteRenderer's settings to the commands in the draw list: layer names
 * and their ranks, sort order, placement, visibility, and the flags and colours passed on. Most
 * tests put sprites in a RenderFixture, run frames so that the list is built, and inspect
 * WorldCommands. The layer tests work on the static SortingLayers registry, which all tests in the
 * process share and which must already hold TestSortingLayers.Order.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.Tests.Rendering;

public sealed class SpriteRendererTests
{
    /// <summary>
    /// A rank is the zero-based position in the registered list, and a null name gets the same rank
    /// as "Default".
    /// </summary>
    [Theory]
    [InlineData("Far", 0)]
    [InlineData("Default", 3)]
    [InlineData("1", 5)]
    [InlineData("8", 12)]
    [InlineData("UI", 15)]
    [InlineData(null, 3)]
    public void Layer_names_rank_in_the_registered_order(string? name, int rank) =>
        Assert.Equal(rank, SortingLayers.RankOf(name));

    [Theory]
    [InlineData("no such layer")]
    [InlineData("default")] // names are exact
    public void A_layer_name_that_is_not_registered_is_refused_where_it_is_set(string name)
    {
        Assert.Throws<ArgumentException>(() => SortingLayers.RankOf(name));
        var f = new RenderFixture();
        // The exception must surface from assigning the name during set-up, before any frame is
        // run, so a typo is reported where it was made.
        Assert.Throws<ArgumentException>(() => f.Sprite("typo", Vector2.Zero, name));
    }

    [Fact]
    public void The_layers_are_registered_once()
    {
        // Registering the identical order again is accepted. A different list is refused as a
        // second registration, and one without the default layer as a bad argument.
        SortingLayers.Register(TestSortingLayers.Order);
        Assert.Throws<InvalidOperationException>(() => SortingLayers.Register([SortingLayers.Default, "Far"]));
        Assert.Throws<ArgumentException>(() => SortingLayers.Register(["Far", "Road"]));
        // The refused calls must leave the registry as it was, since other tests depend on it.
        Assert.Equal(TestSortingLayers.Order, SortingLayers.All);
    }

    [Fact]
    public void World_commands_sort_by_layer_then_order_then_creation()
    {
        var f = new RenderFixture();
        // The sprites are created in a different order from the one they draw in, so creation
        // order alone can't pass this test.
        f.Sprite("road", Vector2.Zero, "Road");
        f.Sprite("front", Vector2.Zero, "Foreground");
        f.Sprite("sky", Vector2.Zero, "Far");
        f.Sprite("bot2", Vector2.Zero, "2", order: 1);
        f.Sprite("bot2-back", Vector2.Zero, "2", order: -1);
        f.Sprite("default-a", Vector2.Zero, "Default");
        f.Sprite("default-b", Vector2.Zero, "Default");
        f.Host.RunFrames(1);

        // The command carries the layer's rank, which indexes straight back into the registered
        // names.
        var order = f.WorldCommands().Select(c => SortingLayers.All[c.Layer] + "/" + c.Order).ToArray();
        Assert.Equal(new[] { "Far/0", "Default/0", "Default/0", "Road/0", "2/-1", "2/1", "Foreground/0" }, order);
    }

    [Fact]
    public void Pivot_and_world_matrix_place_the_quad_around_the_object()
    {
        var f = new RenderFixture();
        var parent = f.Sprite("parent", new Vector2(2, 1));
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector2(2, 2);
        SpriteRenderer child = null!;
        f.Host.Build(() =>
        {
            var go = new GameObject("child", parent.Transform);
            go.Transform.LocalPosition = new Vector3(1, 0, 0);
            child = go.AddComponent<SpriteRenderer>();
            child.Sprite = RenderFixture.Box(pivot: new Vector2(0, 0));
        });

        // Child origin: parent (2, 1) + rotate90(scale 2 × (1, 0)) = (2, 3). Its 1 × 0.5 box from its bottom-left
        // corner, turned 90° and doubled: x from 2 − 1 to 2, y from 3 to 3 + 2.
        var (min, max) = child.Bounds;
        Assert.Equal(1f, min.X, 4);
        Assert.Equal(3f, min.Y, 4);
        Assert.Equal(2f, max.X, 4);
        Assert.Equal(5f, max.Y, 4);

        // A centred pivot puts the parent's own box around its position.
        var (pmin, pmax) = parent.Bounds;
        // The parent's 1 × 0.5 box, turned and doubled, is 1 wide and 2 tall: x from 1.5 to 2.5
        // and y from 0 to 2, with its middle at (2, 1).
        Assert.Equal(new Vector2(2, 1), (pmin + pmax) / 2);
    }

    [Fact]
    public void Hidden_destroyed_transparent_or_out_of_view_renderers_draw_nothing()
    {
        var f = new RenderFixture();
        var shown = f.Sprite("shown", Vector2.Zero);
        var hidden = f.Sprite("hidden", Vector2.Zero);
        var gone = f.Sprite("gone", Vector2.Zero);
        var faded = f.Sprite("faded", Vector2.Zero);
        var far = f.Sprite("far", new Vector2(50, 0));
        faded.Color = Color.White.WithAlpha(0);
        hidden.GameObject.SetActive(false);
        GameObject.Destroy(gone.GameObject);
        f.Host.RunFrames(2);
        // Each of the other four fails for a different reason, leaving only the first sprite.
        Assert.Single(f.WorldCommands());

        // Coming back into view, or back to active, draws again.
        far.Transform.LocalPosition = new Vector3(0, 0, 0);
        hidden.GameObject.SetActive(true);
        f.Host.RunFrames(1);
        // The first sprite is joined by the two brought back; the destroyed and the fully
        // transparent one stay out.
        Assert.Equal(3, f.WorldCommands().Count);
        // Each sprite made by the helper is its own instance, so identity names the renderer. It
        // comes first because all three tie on layer and order and it was created first.
        Assert.Same(shown.Sprite, f.WorldCommands()[0].Sprite);
    }

    [Fact]
    public void Flips_tint_and_order_travel_in_the_command()
    {
        var f = new RenderFixture();
        var r = f.Sprite("r", Vector2.Zero, "Cargo", order: 4);
        // Only one axis is flipped, so a command that swapped the two flags would fail.
        r.FlipX = true;
        r.Color = new Color(1, 0, 0, 0.5f);
        f.Host.RunFrames(1);
        var c = Assert.Single(f.WorldCommands());
        Assert.True(c.FlipX);
        Assert.False(c.FlipY);
        Assert.Equal(new Color(1, 0, 0, 0.5f), c.Color);
        Assert.Equal(SortingLayers.RankOf("Cargo"), c.Layer);
        Assert.Equal(4, c.Order);
    }

    [Fact]
    public void Building_the_list_of_500_sprites_allocates_nothing_once_warm()
    {
        var f = new RenderFixture();
        var sprite = RenderFixture.Box();
        f.Host.Build(() =>
        {
            for (var i = 0; i < 500; i++)
            {
                var go = new GameObject("s" + i);
                // Lays out 25 columns and 20 rows, x from -4 to 3.2 and y from -2 to 1.8; i = 26
                // gives (-3.7, -1.8). All must be in view, or the count of 500 below fails.
                go.Transform.LocalPosition = new Vector3(i % 25 * 0.3f - 4, i / 25 * 0.2f - 2, 0);
                go.Transform.LocalRotation = i;
                var r = go.AddComponent<SpriteRenderer>();
                r.Sprite = sprite;
                // Cycling through layers and orders gives the sort mixed keys to work on.
                r.SortingLayerName = SortingLayers.All[i % SortingLayers.All.Count];
                r.SortingOrder = i % 7;
            }
        });
        // Warm-up frames let the list's storage grow to full size before allocation is measured.
        f.Host.RunFrames(30);
        Assert.Equal(500, f.WorldCommands().Count);

        Assert.Equal(0, SteadyAllocation.Bytes(f.Render.BuildList));
    }
}
