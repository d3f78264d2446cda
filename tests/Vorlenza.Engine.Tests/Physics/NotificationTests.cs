/*
 * Checks which physics notifications reach components, how often, and in what order. Each test
 * puts PhysicsRecorder components on objects, runs the simulation, and compares the recorded text
 * or counts, often on both sides of a pair. Triggers report only enter and exit; solid contacts
 * report enter, then one stay for each step, then exit. The timings matter: run lengths are chosen
 * so that a check falls inside or after an overlap.
 */
using System.Numerics;
using Vorlenza.Engine.Physics;

namespace Vorlenza.Engine.Tests.Physics;

public sealed class NotificationTests
{
    [Fact]
    public void A_body_falling_through_a_trigger_is_not_stopped_and_both_sides_hear_enter_and_exit_once()
    {
        var f = new PhysicsFixture();
        var area = f.Platform("area", new Vector2(0f, 5f), new Vector2(4f, 1f), trigger: true);
        var areaLog = area.GameObject.AddComponent<PhysicsRecorder>();

        // The ball's collider sits on a child object: its body's object hears the events too.
        PhysicsRecorder bodyLog = null!;
        PhysicsRecorder shapeLog = null!;
        Rigidbody2D ball = null!;
        f.Object("ball", new Vector2(0f, 9f), go =>
        {
            ball = go.AddComponent<Rigidbody2D>();
            bodyLog = go.AddComponent<PhysicsRecorder>();
            var shape = new GameObject(f.Host.Runtime, "ballShape", go.Transform);
            shape.AddComponent<CircleCollider2D>().Radius = 0.3f;
            shapeLog = shape.AddComponent<PhysicsRecorder>();
        });

        // The ball meets the area's top after about 0.8 s and leaves its bottom after about 1 s,
        // so 0.9 s stops it inside, with its centre near 5.
        f.Seconds(0.9f);
        // The area hears the name of the object that holds the collider, not the name of the
        // body's object above it.
        Assert.Equal(new[] { "enter ballShape" }, areaLog.Log);
        Assert.Equal(new[] { "enter area" }, bodyLog.Log);
        Assert.Equal(new[] { "enter area" }, shapeLog.Log);

        f.Seconds(1);
        Assert.True(ball.Position.Y < 2f, $"the trigger held the ball at {ball.Position.Y}");
        Assert.Equal(new[] { "enter ballShape", "exit ballShape" }, areaLog.Log);
        Assert.Equal(new[] { "enter area", "exit area" }, bodyLog.Log);
        Assert.Equal(new[] { "enter area", "exit area" }, shapeLog.Log);
        // Stays are counted for solid contacts only, so an overlap with a trigger must add none.
        Assert.Equal(0, areaLog.Stays + bodyLog.Stays);
    }

    /// <summary>
    /// Three ways for one side to vanish without moving away; the other side must still hear one
    /// exit for each.
    /// </summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    public void Removing_one_side_of_a_trigger_overlap_tells_the_other_side_it_left(string removal)
    {
        var f = new PhysicsFixture();
        var area = f.Platform("area", Vector2.Zero, new Vector2(4f, 4f), trigger: true);
        var areaLog = area.GameObject.AddComponent<PhysicsRecorder>();
        // Without gravity the piece stays inside the area, so the removal alone can end the
        // overlap.
        var piece = f.Box("piece", Vector2.Zero, new Vector2(0.5f, 0.5f), setup: go => go.GetComponent<Rigidbody2D>()!.GravityScale = 0f);
        f.Seconds(0.1f);
        Assert.Equal(new[] { "enter piece" }, areaLog.Log);

        switch (removal)
        {
            case "deactivate":
                piece.GameObject.SetActive(false);
                break;
            case "destroy":
                GameObject.Destroy(piece.GameObject);
                break;
            default:
                piece.GetComponent<BoxCollider2D>()!.Enabled = false;
                break;
        }

        // Frames run before the log is read, so the exit may arrive with the next step and need
        // not come during the removal.
        f.Seconds(0.1f);
        Assert.Equal(new[] { "enter piece", "exit piece" }, areaLog.Log);
    }

    [Fact]
    public void Resting_contact_is_reported_every_step_with_points_and_ends_once_on_both_sides()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = ground.GameObject.AddComponent<PhysicsRecorder>();
        var box = f.Box("box", new Vector2(1f, 0.6f));
        var boxLog = box.GameObject.AddComponent<PhysicsRecorder>();

        f.Seconds(1);
        var stays = boxLog.Stays;
        // The box first falls 0.1 m, which takes about 7 of the 50 steps, so about 43 stays
        // remain.
        Assert.InRange(stays, 40, 50);
        Assert.Equal(stays, groundLog.Stays);
        Assert.Equal("ground", boxLog.LastStayOther);
        Assert.Equal("box", groundLog.LastStayOther);

        // A box face on a line touches at its two bottom corners; the normal points from the other side to this one.
        Assert.Equal(2, boxLog.LastPoints.Count);
        Assert.All(boxLog.LastPoints, p =>
        {
            Assert.True(Vector2.Distance(p.Normal, Vector2.UnitY) < 1e-3f, $"box normal {p.Normal}");
            Assert.InRange(p.Point.Y, -0.02f, 0.02f);
            Assert.Same(box.GetComponent<BoxCollider2D>(), p.Collider);
            Assert.Same(ground, p.OtherCollider);
            Assert.True(p.RelativeVelocity.Length() < 0.05f);
        });
        Assert.All(groundLog.LastPoints, p => Assert.True(Vector2.Distance(p.Normal, -Vector2.UnitY) < 1e-3f));
        // The points are sorted because their order is not part of the rule. The box is 1 wide and
        // centred at x = 1, so its corners are at 0.5 and 1.5.
        var xs = boxLog.LastPoints.Select(p => p.Point.X).Order().ToArray();
        Assert.InRange(xs[0], 0.45f, 0.55f);
        Assert.InRange(xs[1], 1.45f, 1.55f);

        f.Seconds(0.2f);
        // 0.2 s is 10 frames, so this pins exactly one stay for each step.
        Assert.Equal(stays + 10, boxLog.Stays);

        box.Transform.Position = new Vector3(1f, 5f, 0f);
        // Five frames are enough to end the contact but too few for the box to fall back from 5
        // and begin another.
        f.Seconds(0.1f);
        Assert.Equal(new[] { "contact-exit ground" }, boxLog.Log);
        Assert.Equal(new[] { "contact-exit box" }, groundLog.Log);
        // The recorder asks for the points again on exit, and a contact that has ended has none to
        // give.
        Assert.Empty(boxLog.LastPoints);
        Assert.Equal(stays + 10, boxLog.Stays);
    }

    [Fact]
    public void A_solid_contact_begins_once_before_its_first_stay_and_again_after_it_ended_and_triggers_never_begin_one()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = ground.GameObject.AddComponent<PhysicsRecorder>();
        // The area spans 2.5 to 3.5, above the box at its start, so the first landing does not
        // involve it.
        var area = f.Platform("area", new Vector2(1f, 3f), new Vector2(3f, 1f), trigger: true);
        var areaLog = area.GameObject.AddComponent<PhysicsRecorder>();
        var box = f.Box("box", new Vector2(1f, 0.6f));
        var boxLog = box.GameObject.AddComponent<PhysicsRecorder>();

        f.Seconds(1);
        // The number after @ is how many stays came before the enter, so 0 means the enter was
        // heard first.
        Assert.Equal(new[] { "ground@0" }, boxLog.ContactEnters);
        Assert.Equal(new[] { "box@0" }, groundLog.ContactEnters);
        Assert.True(boxLog.EnterPoints > 0, "a beginning contact has its points");

        // Lifted above the trigger and dropped through it back onto the ground.
        var stays = boxLog.Stays;
        box.Transform.Position = new Vector3(1f, 5f, 0f);
        f.Seconds(2);
        Assert.Equal(new[] { "enter box", "exit box" }, areaLog.Log);
        Assert.Empty(areaLog.ContactEnters);
        // The second enter carries the same stay count as at the lift-off, which shows that no
        // stay was heard while the box was in the air or inside the trigger.
        Assert.Equal(new[] { "ground@0", $"ground@{stays}" }, boxLog.ContactEnters);
        Assert.Equal(new[] { "box@0", $"box@{stays}" }, groundLog.ContactEnters);
    }

    [Fact]
    public void Components_that_do_not_listen_and_disabled_ones_are_skipped()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("box", new Vector2(0f, 0.6f));
        var off = box.GameObject.AddComponent<PhysicsRecorder>();
        // Disabled before the first step, so it misses the landing as well as the resting contact.
        off.Enabled = false;

        f.Seconds(0.5f);
        Assert.Equal(0, off.Stays);

        off.Enabled = true;
        f.Seconds(0.1f);
        // Five frames give five stays: once enabled it hears every step of a contact that began
        // while it was off.
        Assert.Equal(5, off.Stays);
    }

    [Fact]
    public void A_stay_listener_added_to_a_contact_that_already_rests_hears_it_from_the_next_step()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("box", new Vector2(0f, 0.6f));
        f.Seconds(0.5f);

        // The contact has been resting for some time without a listener on either side, so the
        // engine must notice one that is added later.
        var late = box.GameObject.AddComponent<PhysicsRecorder>();
        f.Seconds(0.1f);
        Assert.Equal(5, late.Stays);
        Assert.Equal("ground", late.LastStayOther);
    }
}
