/*
 * Checks what enters and leaves the physics world when objects are switched off, switched on,
 * destroyed or extended while the simulation runs. Most tests let things settle, change the object
 * tree, read IsSimulated or the body counts, and then run on to see whether support is really gone
 * or back. BodyCount covers Rigidbody2D bodies only, while the underlying world's BodyList also
 * holds the static bodies behind plain colliders, so the two counts differ.
 */
using System.Numerics;
using Vorlenza.Engine.Physics;

namespace Vorlenza.Engine.Tests.Physics;

public sealed class LifecycleTests
{
    [Fact]
    public void A_deactivated_platform_stops_holding_and_comes_back_where_its_object_is()
    {
        var f = new PhysicsFixture();
        f.Ground(y: -10f);
        var platform = f.Platform("platform", Vector2.Zero, new Vector2(6f, 1f));
        var box = f.Box("box", new Vector2(0f, 1.1f));
        f.Seconds(0.5f);
        Assert.True(platform.IsSimulated);

        platform.GameObject.SetActive(false);
        // Read before any frame runs: switching the object off must take effect at once.
        Assert.False(platform.IsSimulated);
        f.Seconds(0.5f);
        Assert.True(box.Position.Y < 0f);

        // Back, and moved while away: the body is built where the object now is.
        platform.Transform.Position = new Vector3(20f, 0f, 0f);
        platform.GameObject.SetActive(true);
        Assert.True(platform.IsSimulated);
        // The first box has fallen away at x = 0, so a fresh one tests the platform at its new
        // place. It rests at 0.5 + 0.5 = 1.
        var second = f.Box("second", new Vector2(20f, 1.1f));
        f.Seconds(1);
        Assert.InRange(second.Position.Y, 0.99f, 1.03f);
    }

    [Fact]
    public void A_deactivated_body_leaves_the_world_with_its_colliders_and_joints_and_returns_at_rest()
    {
        var f = new PhysicsFixture();
        f.Ground(from: -150f);
        var truck = f.Truck(new Vector2(0f, 1.2f), -720f, 400f);
        f.Seconds(1);
        // The chassis and two wheels make three; the ground has no Rigidbody2D and is not counted.
        Assert.Equal(3, f.World.BodyCount);
        var where = truck.Chassis.Transform.Position;

        truck.Chassis.GameObject.SetActive(false);
        // The wheels are children of the chassis object, so switching that one object off takes
        // all three bodies out, and the joints with them.
        Assert.Equal(0, f.World.BodyCount);
        Assert.False(truck.Chassis.IsSimulated);
        Assert.All(truck.Joints, j => Assert.False(j.IsSimulated));
        Assert.False(truck.Chassis.GetComponent<BoxCollider2D>()!.IsSimulated);
        f.Seconds(0.5f);
        // Half a second passes with the truck out of the world, and its transform must not move at
        // all.
        Assert.Equal(where, truck.Chassis.Transform.Position);

        truck.Chassis.GameObject.SetActive(true);
        Assert.Equal(3, f.World.BodyCount);
        Assert.All(truck.Joints, j => Assert.True(j.IsSimulated));
        // The truck was driving when it was switched off; the old speed must not come back with
        // it.
        Assert.Equal(Vector2.Zero, truck.Chassis.Velocity);
        Assert.True(Vector2.Distance(new Vector2(where.X, where.Y), truck.Chassis.Position) < 1e-4f);

        // Still a working truck.
        f.Seconds(2);
        // The motors have to grip again through the rebuilt joints to cover 3 m in 2 s, so this
        // fails if a joint or wheel collider did not return.
        Assert.True(truck.Chassis.Position.X > where.X + 3f);
    }

    [Fact]
    public void Destroying_objects_removes_their_bodies_and_shapes()
    {
        var f = new PhysicsFixture();
        f.Ground(y: -10f);
        var platform = f.Platform("platform", Vector2.Zero, new Vector2(6f, 1f));
        var box = f.Box("box", new Vector2(0f, 1.1f));
        var doomed = f.Box("doomed", new Vector2(5f, 5f));
        f.Seconds(0.5f);
        // This list includes the static bodies, so losing the platform and the doomed box must
        // lower it by two.
        var bodies = f.World.World.BodyList.Count;

        GameObject.Destroy(platform.GameObject);
        GameObject.Destroy(doomed.GameObject);
        f.Seconds(0.5f);

        Assert.Equal(bodies - 2, f.World.World.BodyList.Count);
        // Only the first box is left with a Rigidbody2D.
        Assert.Equal(1, f.World.BodyCount);
        Assert.True(box.Position.Y < 0f);
    }

    [Fact]
    public void A_collider_added_under_a_body_later_joins_that_body_and_leaves_it_when_removed()
    {
        var f = new PhysicsFixture();
        f.Ground();
        // A body of height 1 on the ground has its top at 1, the level the wall will stand on.
        var truck = f.Box("truck", new Vector2(0f, 0.6f), new Vector2(3f, 1f), mass: 10f);
        f.Seconds(0.5f);
        var bodies = f.World.World.BodyList.Count;

        GameObject wall = null!;
        f.Host.Build(() =>
        {
            wall = new GameObject(f.Host.Runtime, "wall", truck.Transform);
            // With the truck resting at 0.5, the wall's middle is at 1.5 and it reaches from 1 to
            // 2.
            wall.Transform.LocalPosition = new Vector3(1.4f, 1f, 0f);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 1f);
        });

        var collider = wall.GetComponent<BoxCollider2D>()!;
        Assert.Same(truck, collider.AttachedRigidbody);
        Assert.Equal(bodies, f.World.World.BodyList.Count);
        // The mass set by hand must stay when a new collider joins the body.
        Assert.Equal(10f, truck.Mass);

        // A piece dropped on the wall's top is held by the truck's new part.
        var piece = f.Box("piece", new Vector2(1.4f, 3f), new Vector2(0.1f, 0.1f), mass: 0.01f);
        f.Seconds(1);
        // The wall's top at 2 plus half of the 0.1 piece gives 2.05. The piece is very light, so
        // it does not tip the truck.
        Assert.InRange(piece.Position.Y, 2.04f, 2.1f);

        wall.SetActive(false);
        Assert.Null(collider.AttachedRigidbody);
        f.Seconds(1);
        // Without the wall the piece drops to the truck's own top at 1 and comes to rest near
        // 1.05.
        Assert.True(piece.Position.Y < 1.3f);
    }

    [Fact]
    public void A_new_world_holds_nothing_of_the_contacts_made_ahead_for_it()
    {
        var f = new PhysicsFixture();
        var aether = f.World.World;
        // These counts are read before the first object is built, so anything found here would
        // come from setting up the world itself.
        Assert.Empty(aether.BodyList);
        Assert.Equal(0, aether.ContactManager.ContactCount);
        Assert.Equal(0, aether.ContactManager.BroadPhase.ProxyCount);

        // Contacts taken from the pool touch and hold like new ones.
        f.Ground();
        var box = f.Box("box", new Vector2(0f, 2f));
        f.Seconds(1);
        Assert.InRange(box.Position.Y, 0.48f, 0.53f);
        Assert.True(aether.ContactManager.ContactCount > 0);
    }
}
