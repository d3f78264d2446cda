/*
 * Checks how a simulated body and its object's transform drive each other: resting heights,
 * parenting, teleports, kinematic motion, frozen axes, forces, and centre of mass. Each test
 * builds a new PhysicsFixture, so no state passes between tests. It places objects, advances time
 * with Seconds in 0.02 s steps, then compares pose and velocity with hand-worked values. Most
 * ranges leave room for contact slop and step error; exact equality is kept for values the solver
 * must not touch at all.
 */
using System.Numerics;
using Vorlenza.Engine.Physics;

namespace Vorlenza.Engine.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// Neither collider is given a size, so the expected 0.5 also pins the default box height of 1
    /// and the default circle radius of 0.5.
    /// </summary>
    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("circle", 0.5f)]
    public void A_falling_shape_comes_to_rest_on_a_chain_at_its_half_height(string shape, float halfHeight)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var go = f.Object("body", new Vector2(3f, 4f), g =>
        {
            g.AddComponent<Rigidbody2D>();
            if (shape == "box")
            {
                g.AddComponent<BoxCollider2D>();
            }
            else
            {
                g.AddComponent<CircleCollider2D>();
            }
        });

        f.Seconds(3);

        var rb = go.GetComponent<Rigidbody2D>()!;
        // The band is lopsided, 0.49 to 0.53 for a half height of 0.5: a shape may hover slightly
        // above the line but may hardly sink into it.
        Assert.InRange(go.Transform.Position.Y, halfHeight - 0.01f, halfHeight + 0.03f);
        Assert.InRange(go.Transform.Position.X, 2.9f, 3.1f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        if (shape == "box")
        {
            Assert.InRange(go.Transform.Rotation, -0.5f, 0.5f);
        }
    }

    [Fact]
    public void A_body_under_a_turned_parent_lands_in_world_space_and_keeps_its_local_pose_relative_to_the_parent()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var parent = f.Object("parent", new Vector2(10f, 5f), rotation: 90f);
        // The box is first built at the root, then attached with its local pose kept, and only
        // then given its local position. All of this happens before the first step, so the body
        // has to follow the transform it ends up with.
        var child = f.Box("child", new Vector2(2f, 0f), setup: null);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);

        // The parent's 90° turn puts local (2, 0) at world (10, 7); the box starts there turned with it.
        f.Seconds(3);

        var world = child.Transform.Position;
        Assert.InRange(world.X, 9.9f, 10.1f);
        Assert.InRange(world.Y, 0.49f, 0.53f);
        var local = child.Transform.LocalPosition;
        // Undoing the parent's 90° turn maps the world offset (0, 0.5 - 5) to local (-4.5, 0). The
        // band -4.51 to -4.47 is therefore the world height band 0.49 to 0.53 seen from the
        // parent.
        Assert.InRange(local.X, -4.51f, -4.47f);
        Assert.InRange(local.Y, -0.1f, 0.1f);
        // Angles are compared as a wrapped difference, so a result that is a full turn away still
        // counts as the same pose.
        Assert.InRange(PhysicsMath.WrapDegrees(child.Transform.Rotation - 90f), -0.5f, 0.5f);
        Assert.InRange(PhysicsMath.WrapDegrees(child.Transform.LocalRotation), -0.5f, 0.5f);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_the_body_writes_back_each_step()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var rb = f.Box("box", new Vector2(0f, 0.5f));
        f.Seconds(0.5f);

        rb.Transform.Position = new Vector3(20f, 6f, 3f);
        // A single step is enough to carry the new position to the body. It also falls for that
        // step, by about 9.81 × 0.02² = 0.004, which is why the height may lie just under 6.
        f.Seconds(0.02f);

        Assert.InRange(rb.Position.X, 19.99f, 20.01f);
        Assert.InRange(rb.Position.Y, 5.9f, 6.0f);
        // The simulation is flat, so writing the pose back must leave the depth set by the caller
        // alone.
        Assert.Equal(3f, rb.Transform.Position.Z);

        f.Seconds(3);
        Assert.InRange(rb.Transform.Position.X, 19.9f, 20.1f);
        Assert.InRange(rb.Transform.Position.Y, 0.49f, 0.53f);
    }

    [Fact]
    public void Kinematic_bodies_move_by_their_velocity_only_and_dynamic_ones_rest_on_them()
    {
        var f = new PhysicsFixture();
        Rigidbody2D lift = null!;
        f.Object("lift", new Vector2(0f, 0f), go =>
        {
            lift = go.AddComponent<Rigidbody2D>();
            lift.BodyType = RigidbodyType2D.Kinematic;
            // Moving up at 1 m/s for 2 s takes the lift from 0 to 2. Any pull from gravity, or any
            // push from the box's weight, would miss the range checked below.
            lift.Velocity = new Vector2(0f, 1f);
            go.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.5f);
        });
        var box = f.Box("box", new Vector2(0f, 0.8f));

        f.Seconds(2);

        Assert.InRange(lift.Position.Y, 1.95f, 2.05f);
        Assert.InRange(lift.Position.X, -0.001f, 0.001f);
        // The lift's top is at 2 + 0.25 and the box's half height is 0.5, so the box rides at
        // 2.75.
        Assert.InRange(box.Position.Y, 2.74f, 2.8f);
    }

    /// <summary>
    /// The two flags say what each constraint must hold: FreezeAll holds place and angle,
    /// FreezeRotation only the angle, and None neither.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints2D.FreezeAll, true, true)]
    [InlineData(RigidbodyConstraints2D.FreezeRotation, false, true)]
    [InlineData(RigidbodyConstraints2D.None, false, false)]
    public void Frozen_axes_hold_against_gravity_landing_loads_and_torque(RigidbodyConstraints2D constraints, bool holdsPlace, bool holdsAngle)
    {
        var f = new PhysicsFixture();
        // The ground lies far down so that an unheld bar is still in the air at the end: 1.5 s of
        // falling takes it from 2 to about -9.
        f.Ground(y: -20f);
        var held = f.Box("held", new Vector2(0f, 2f), new Vector2(3f, 0.5f), mass: 5f);
        held.Constraints = constraints;
        // The load sits to the right of the bar's middle, so when it lands it both pushes the bar
        // down and tries to turn it.
        f.Box("load", new Vector2(1f, 4f), mass: 50f);

        f.Seconds(0.5f);
        held.AddTorque(30f, ForceMode2D.Impulse);
        f.Seconds(1);

        if (holdsPlace)
        {
            // Equality is exact because a frozen body must not creep at all, not even by the
            // solver's small corrections.
            Assert.Equal(new Vector2(0f, 2f), held.Position);
            Assert.Equal(Vector2.Zero, held.Velocity);
        }
        else
        {
            Assert.True(held.Position.Y < 0f, $"did not fall: {held.Position}");
        }

        if (holdsAngle)
        {
            Assert.Equal(0f, held.Rotation);
        }
        else
        {
            Assert.NotEqual(0f, held.Rotation);
        }
    }

    [Fact]
    public void Unfreezing_lets_the_body_fall_from_where_it_was_held()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var rb = f.Box("box", new Vector2(0f, 3f));
        rb.Constraints = RigidbodyConstraints2D.FreezeAll;
        f.Seconds(1);
        Assert.Equal(3f, rb.Transform.Position.Y);

        rb.Constraints = RigidbodyConstraints2D.None;
        // The drop from 3 to 0.5 takes about 0.7 s, which leaves more than a second to settle.
        f.Seconds(2);
        Assert.InRange(rb.Transform.Position.Y, 0.49f, 0.53f);
    }

    [Fact]
    public void Constant_force_pushes_each_step_in_world_and_body_axes()
    {
        var f = new PhysicsFixture();
        // Setup runs after Box has added the body and set its mass, so GetComponent finds the body
        // here.
        var pushed = f.Box("pushed", new Vector2(0f, 0f), mass: 2f, setup: go =>
        {
            go.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
            go.GetComponent<Rigidbody2D>()!.AngularDamping = 0f;
            go.AddComponent<ConstantForce2D>().Force = new Vector2(10f, 0f);
        });
        var turned = f.Box("turned", new Vector2(0f, 10f), mass: 2f, setup: go =>
        {
            // With the object turned by 90°, the body's own X axis points up in the world, so a
            // relative force along X must show up as velocity along Y.
            go.Transform.LocalRotation = 90f;
            go.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
            go.AddComponent<ConstantForce2D>().RelativeForce = new Vector2(4f, 0f);
        });

        f.Seconds(1);

        // a = F / m = 5 m/s² for one second.
        Assert.InRange(pushed.Velocity.X, 4.9f, 5.1f);
        // Half of 5 m/s² over one second squared is 2.5 m; adding the speed before the move in
        // each step gives about 2.55, still inside the range.
        Assert.InRange(pushed.Position.X, 2.4f, 2.6f);
        Assert.InRange(MathF.Abs(pushed.Velocity.Y), 0f, 1e-4f);
        // 4 N on 2 kg is 2 m/s², so 2 m/s after one second.
        Assert.InRange(turned.Velocity.Y, 1.95f, 2.05f);
        Assert.InRange(MathF.Abs(turned.Velocity.X), 0f, 1e-3f);

        pushed.GetComponent<ConstantForce2D>()!.Force = Vector2.Zero;
        var v = pushed.Velocity;
        f.Seconds(0.5f);
        // With the force cleared, the speed must stay the same to three decimals, so no earlier
        // push may linger and no damping may slow the body.
        Assert.Equal(v.X, pushed.Velocity.X, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 9.81f)]
    [InlineData(2f, 19.62f)]
    public void Gravity_scale_multiplies_the_fall(float scale, float speedAfterOneSecond)
    {
        var f = new PhysicsFixture();
        var rb = f.Box("box", Vector2.Zero, setup: go => go.GetComponent<Rigidbody2D>()!.GravityScale = scale);

        f.Seconds(1);

        // Falling is negative Y, so the sign is turned to compare with a positive speed.
        Assert.InRange(-rb.Velocity.Y, speedAfterOneSecond - 0.05f, speedAfterOneSecond + 0.05f);
    }

    [Fact]
    public void A_force_at_the_centre_of_mass_moves_without_turning_even_off_the_origin()
    {
        var f = new PhysicsFixture();
        var rb = f.Box("bar", Vector2.Zero, new Vector2(4f, 0.5f), setup: go => go.GetComponent<Rigidbody2D>()!.GravityScale = 0f);
        // The centre of mass moves to the right of the object's origin, so the origin and the
        // centre can be told apart as points of attack.
        rb.CenterOfMass = new Vector2(1.5f, 0f);
        Assert.True(Vector2.Distance(new Vector2(1.5f, 0f), rb.WorldCenterOfMass) < 1e-5f);

        for (var i = 0; i < 25; i++)
        {
            // The force is added anew before each of the 25 steps. 20 N on 1 kg for 0.5 s gives
            // about 10 m/s, so the bound of 1 below is loose; the spin check is the strict one,
            // since a push at the origin would give a torque of -1.5 × 20 = -30.
            rb.AddForce(new Vector2(0f, 20f));
            f.Seconds(0.02f);
        }

        Assert.True(rb.Velocity.Y > 1f);
        Assert.InRange(rb.AngularVelocity, -0.01f, 0.01f);

        // Pushing at the origin, left of the centre, turns it clockwise.
        rb.AddForceAtPosition(new Vector2(0f, 20f), rb.Position, ForceMode2D.Impulse);
        // Read without running a frame: an impulse has to change the spin at once.
        Assert.True(rb.AngularVelocity < -1f);
    }

    [Fact]
    public void A_concave_outline_keeps_its_hollow()
    {
        var f = new PhysicsFixture();
        PolygonCollider2D cup = null!;
        f.Object("cup", Vector2.Zero, go =>
        {
            cup = go.AddComponent<PolygonCollider2D>();
            // The outline is a floor 0.5 thick with walls 0.5 thick rising to 3, so the hollow is
            // 3 wide and easily takes a ball of radius 0.4.
            cup.Points = [new(-2f, 0f), new(2f, 0f), new(2f, 3f), new(1.5f, 3f), new(1.5f, 0.5f), new(-1.5f, 0.5f), new(-1.5f, 3f), new(-2f, 3f)];
        });
        var ball = f.Object("ball", new Vector2(0f, 5f), go =>
        {
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<CircleCollider2D>().Radius = 0.4f;
        }).GetComponent<Rigidbody2D>()!;

        f.Seconds(2);

        // Inside, on the cup's floor at 0.5, not on a filled-in top at 3.
        Assert.InRange(ball.Position.Y, 0.89f, 0.93f);
        // One point lies in the floor's material and one in the empty middle, so the query must
        // follow the concave outline just as the contacts do.
        Assert.True(cup.OverlapPoint(new Vector2(0f, 0.25f)));
        Assert.False(cup.OverlapPoint(new Vector2(0f, 2f)));
    }
}
