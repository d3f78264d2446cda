/*
 * Checks that the layer matrix decides which solid colliders touch, and that changes to the matrix
 * or to an object's layer reach bodies already at rest. The tests drop a box on a platform and
 * judge by its height whether it was held or fell through. Rules are set partly through the static
 * Physics2D and partly through the fixture's World, and a pair of layers counts the same in either
 * order.
 */
using System.Numerics;
using Vorlenza.Engine.Physics;

namespace Vorlenza.Engine.Tests.Physics;

public sealed class LayerTests
{
    [Theory]
    [InlineData(8, 9, false, false)]
    [InlineData(8, 9, true, true)]
    [InlineData(8, 8, true, true)]
    [InlineData(0, 31, true, true)]
    [InlineData(31, 31, false, false)]
    public void The_layer_matrix_decides_whether_a_box_lands_on_a_platform(int boxLayer, int platformLayer, bool ignore, bool fallsThrough)
    {
        var f = new PhysicsFixture();
        // The static Physics2D calls name no world, so this runtime is made current before they
        // are used.
        f.Host.Runtime.MakeCurrent();
        // The pair is set as platform then box and read back below in both orders, which pins that
        // the matrix is symmetric.
        Physics2D.IgnoreLayerCollision(platformLayer, boxLayer, ignore);
        f.Platform("platform", Vector2.Zero, new Vector2(6f, 1f), platformLayer);
        var box = f.Box("box", new Vector2(0f, 2f), layer: boxLayer);

        f.Seconds(1.5f);

        // A held box rests at 1, while a free one has dropped to about -9 after 1.5 s, so -1
        // separates the two clearly.
        Assert.Equal(fallsThrough, box.Position.Y < -1f);
        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(boxLayer, platformLayer));
        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(platformLayer, boxLayer));
        // A set bit means the layers collide, the opposite of ignore. The test is for non-zero,
        // not for positive, because 1 << 31 is negative.
        Assert.Equal(!ignore, (Physics2D.GetLayerCollisionMask(boxLayer) & (1 << platformLayer)) != 0);
    }

    [Fact]
    public void Every_pair_of_layers_collides_until_told_otherwise()
    {
        var f = new PhysicsFixture();
        for (var a = 0; a < 32; a++)
        {
            Assert.Equal(Physics2D.AllLayers, f.World.GetLayerCollisionMask(a));
        }

        // Layers run from 0 to 31, so 32 and -1 are the first values outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.World.IgnoreLayerCollision(0, 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameObject(f.Host.Runtime, "x").Layer = -1);
    }

    [Fact]
    public void Moving_a_resting_piece_to_an_ignored_layer_drops_it_through_and_ends_the_contact()
    {
        var f = new PhysicsFixture();
        f.World.IgnoreLayerCollision(0, 18);
        f.Platform("bed", Vector2.Zero, new Vector2(6f, 1f));
        var piece = f.Box("piece", new Vector2(0f, 1.2f), new Vector2(0.5f, 0.5f));
        var log = piece.GameObject.AddComponent<PhysicsRecorder>();
        f.Seconds(1);
        Assert.InRange(piece.Position.Y, 0.74f, 0.78f);

        piece.GameObject.Layer = 18;
        f.Seconds(1);

        Assert.True(piece.Position.Y < -1f, $"still on the bed at {piece.Position.Y}");
        // Exactly one entry: changing the layer must end the old contact once.
        Assert.Equal(new[] { "contact-exit bed" }, log.Log);
    }

    [Fact]
    public void Changing_the_matrix_while_bodies_rest_takes_effect_at_once_and_can_be_undone()
    {
        var f = new PhysicsFixture();
        f.Ground(y: -10f, layer: 3);
        f.Platform("bed", Vector2.Zero, new Vector2(6f, 1f), layer: 3);
        var piece = f.Box("piece", new Vector2(0f, 1.2f), layer: 5);
        f.Seconds(0.5f);

        f.World.IgnoreLayerCollision(3, 5);
        f.Seconds(0.8f);
        // The bed reaches down to -0.5 and the box is 0.5 high on each side, so below -1.1 it is
        // clear of the bed. Only then can the pair be switched back on without the two
        // overlapping.
        Assert.True(piece.Position.Y < -1.1f, $"did not drop through the bed: {piece.Position.Y}");

        f.World.IgnoreLayerCollision(3, 5, false);
        f.Seconds(2);
        // The ground is on layer 3 as well, so landing at -10 + 0.5 proves that the pair collides
        // again.
        Assert.InRange(piece.Position.Y, -9.5f, -9.47f);
    }
}
