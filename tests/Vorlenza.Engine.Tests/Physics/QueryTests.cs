/*
 * Checks the questions that can be put to a collider directly: which colliders it overlaps, which
 * contact points it has, and whether it touches something. The tests build a scene, usually run
 * some frames, and ask the same question with different ContactFilter2D values. A default filter
 * leaves triggers out, NoFilter lets them in, and a layer mask narrows either one. Results go into
 * a buffer or list owned by the caller, and the returned count is checked against it.
 */
using System.Numerics;
using Vorlenza.Engine.Physics;

namespace Vorlenza.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>A 12 × 12 bed area holding a grid of loose pieces, 40 on layer 8 and 10 on layer 9.</summary>
    private static (BoxCollider2D Bed, List<Rigidbody2D> Pieces) BedWithPieces(PhysicsFixture f)
    {
        var bed = f.Platform("bed", Vector2.Zero, new Vector2(12f, 12f), layer: 8, trigger: true);
        var pieces = new List<Rigidbody2D>();
        for (var i = 0; i < 50; i++)
        {
            // Ten pieces a row, 1 apart, in five rows 2 apart; i / 10 is a whole-number division.
            // Piece 13, for example, is at (-2, -2). The last row, at y = 4, is the one on layer
            // 9.
            var p = new Vector2(-5f + (i % 10), -4f + (i / 10 * 2f));
            pieces.Add(f.Box("piece" + i, p, new Vector2(0.5f, 0.5f), layer: i < 40 ? 8 : 9, setup: go =>
            {
                go.Tag = "cargo";
                // Without gravity the pieces stay on the grid, so the expected counts hold however
                // many frames run.
                go.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
            }));
        }

        return (bed, pieces);
    }

    [Fact]
    public void Overlap_fills_at_most_the_buffer_and_reports_each_collider_once()
    {
        var f = new PhysicsFixture();
        var (bed, pieces) = BedWithPieces(f);
        var filter = default(ContactFilter2D);
        filter.SetLayerMask(1 << 8);

        var small = new Collider2D[30];
        // Asked before any frame has run. 40 pieces match but the buffer holds 30, so the count
        // returned is what was written, not what was found.
        Assert.Equal(30, bed.OverlapCollider(filter, small));
        Assert.Equal(30, small.Distinct().Count());
        Assert.All(small, c => Assert.Equal(8, c.GameObject.Layer));

        var large = new Collider2D[64];
        Assert.Equal(40, bed.OverlapCollider(filter, large));

        filter.ClearLayerMask();
        var all = new List<Collider2D>();
        // The list form has no size limit, and without the mask the ten pieces on layer 9 are
        // added.
        Assert.Equal(50, bed.OverlapCollider(filter, all));
        Assert.Equal(50, all.Distinct().Count());

        // A piece outside the area, or one only near its corner, is not reported.
        pieces[0].Transform.Position = new Vector3(6.3f, 6.3f, 0f);
        pieces[1].Transform.Position = new Vector3(30f, 0f, 0f);
        // A step is needed for the moved transforms to reach their bodies.
        f.Seconds(0.02f);
        // The piece at (6.3, 6.3) has its nearest corner at (6.05, 6.05), just outside the area's
        // corner at (6, 6); a test with loose bounds would count it. The other piece is far away,
        // so 50 - 2 remain.
        Assert.Equal(48, bed.OverlapCollider(filter, all));
    }

    [Fact]
    public void Overlap_ignores_the_layer_matrix_but_honours_the_trigger_flag_of_the_filter()
    {
        var f = new PhysicsFixture();
        var (bed, _) = BedWithPieces(f);
        // The area and the last row may no longer collide, yet the overlap query must still find
        // that row.
        f.World.IgnoreLayerCollision(8, 9);
        f.Platform("boost", new Vector2(3f, 3f), new Vector2(1f, 1f), trigger: true);
        f.Seconds(0.1f);

        var list = new List<Collider2D>();
        Assert.Equal(50, bed.OverlapCollider(default, list));
        // The extra one is the boost trigger. The bed is a trigger too, but a collider does not
        // report itself.
        Assert.Equal(51, bed.OverlapCollider(ContactFilter2D.NoFilter, list));
        Assert.Contains(list, c => c.Name == "boost");
    }

    [Fact]
    public void Wheel_contacts_go_through_the_filter_and_name_the_surface_touched()
    {
        var f = new PhysicsFixture();
        var mud = f.Ground(layer: 4, name: "mud");
        mud.GameObject.Tag = "mud";
        // This trigger covers the wheel completely, so the wheel meets two surfaces at once, one
        // solid and one not.
        f.Platform("boost", new Vector2(1f, 0.5f), new Vector2(2f, 2f), layer: 6, trigger: true);
        Rigidbody2D wheel = null!;
        f.Object("wheel", new Vector2(1f, 0.45f), go =>
        {
            wheel = go.AddComponent<Rigidbody2D>();
            go.AddComponent<CircleCollider2D>().Radius = 0.4f;
        });
        f.Seconds(0.5f);
        var circle = wheel.GetComponent<CircleCollider2D>()!;
        var contacts = new List<ContactPoint2D>();

        Assert.Equal(1, circle.GetContacts(default, contacts));
        Assert.True(contacts[0].OtherCollider.CompareTag("mud"));
        Assert.InRange(contacts[0].Point.Y, -0.02f, 0.02f);

        Assert.Equal(2, circle.GetContacts(ContactFilter2D.NoFilter, contacts));
        Assert.Contains(contacts, c => c.OtherCollider.Name == "boost");

        // The filter is a value type, so setting a mask on this copy leaves NoFilter unchanged for
        // other callers.
        var onlyBoostLayer = ContactFilter2D.NoFilter;
        onlyBoostLayer.SetLayerMask(1 << 6);
        Assert.Equal(1, circle.GetContacts(onlyBoostLayer, contacts));
        Assert.Equal("boost", contacts[0].OtherCollider.Name);

        var onlyBoostLayerSolid = default(ContactFilter2D);
        onlyBoostLayerSolid.SetLayerMask(1 << 6);
        // The mask lets only the boost layer in and the default filter keeps triggers out, so
        // nothing is left. The list still held a contact from the previous call, and must come
        // back empty.
        Assert.Equal(0, circle.GetContacts(onlyBoostLayerSolid, contacts));
        Assert.Empty(contacts);
        Assert.True(circle.IsTouching(mud));
        Assert.False(circle.IsTouching(onlyBoostLayerSolid));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void A_spinning_wheel_sees_the_ground_move_against_its_spin(float spin)
    {
        var f = new PhysicsFixture();
        f.Ground();
        Rigidbody2D wheel = null!;
        f.Object("wheel", new Vector2(1f, 0.41f), go =>
        {
            wheel = go.AddComponent<Rigidbody2D>();
            wheel.Mass = 3f;
            go.AddComponent<CircleCollider2D>().Radius = 0.4f;
        });
        // The wheel starts 0.01 above the ground, and this short run lets it settle into contact
        // before it is spun.
        f.Seconds(0.2f);

        // Clockwise spin (negative) on the spot: the tyre's bottom moves back, so the ground moves forward relative to it.
        wheel.AngularVelocity = spin * 2000f;
        var contacts = new List<ContactPoint2D>();
        // No frame runs after the spin is set, so the contact's relative velocity must be worked
        // out from the body's current motion and not from the last step.
        Assert.Equal(1, wheel.GetComponent<CircleCollider2D>()!.GetContacts(default, contacts));
        Assert.Equal(-MathF.Sign(spin), MathF.Sign(contacts[0].RelativeVelocity.X));
        // Taken as degrees per second, 2000 is about 34.9 rad/s, which at a radius of 0.4 gives
        // about 14 m/s at the rim.
        Assert.True(MathF.Abs(contacts[0].RelativeVelocity.X) > 10f);
    }
}
