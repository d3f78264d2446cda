/*
 * Checks that restarting a physics world clears what its past does to later steps, while the
 * bodies in it keep pose and motion. The first test runs one driving scene through Trace three
 * times and compares the recordings. The second restarts a world that holds a resting box and a
 * flying one, then steps on. Trace builds in a fixed order: optional history, the scene, the
 * optional restart, then 300 recorded frames.
 */
using System.Numerics;
using Vorlenza.Engine.Physics;

namespace Vorlenza.Engine.Tests.Physics;

public sealed class RestartTests
{
    [Fact]
    public void A_world_with_a_history_steps_a_scene_differently_and_after_a_restart_as_a_new_world_does_bit_for_bit()
    {
        var fresh = Trace(history: false, restart: false);
        var restarted = Trace(history: true, restart: true);
        var aged = Trace(history: true, restart: false);

        Assert.Equal(fresh, restarted);
        // This inequality gives the equality above its weight: if the history changed nothing, a
        // restart that did nothing would pass too.
        Assert.NotEqual(fresh, aged);
    }

    [Fact]
    public void A_body_keeps_its_pose_and_motion_through_a_restart_and_what_touches_is_entered_anew()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("box", new Vector2(0f, 0.5f));
        var recorder = box.GameObject.AddComponent<PhysicsRecorder>();
        var thrown = f.Box("thrown", new Vector2(10f, 5f));
        // Without gravity the velocity stays constant, so after 0.1 s at 3 units a second x goes
        // from 10 to 10.3, the middle of the range checked at the end.
        thrown.GravityScale = 0f;
        f.Seconds(0.5f);
        thrown.Velocity = new Vector2(3f, 1f);
        thrown.AngularVelocity = 90f;
        // Counted before the restart, because the box has already landed by then; the restart must
        // add exactly one enter to this number.
        var enters = recorder.ContactEnters.Count;

        f.World.Restart();

        Assert.Equal(new Vector2(10f, 5f), thrown.Position);
        Assert.Equal(new Vector2(3f, 1f), thrown.Velocity);
        Assert.Equal(90f, thrown.AngularVelocity, 3);
        f.Seconds(0.1f);
        Assert.True(recorder.Stays > 0);
        Assert.Equal(enters + 1, recorder.ContactEnters.Count);
        Assert.InRange(thrown.Position.X, 10.29f, 10.31f);
    }

    /// <summary>A truck driving into a heap of boxes for 300 steps: every body's pose after every step.</summary>
    private static List<string> Trace(bool history, bool restart)
    {
        var f = new PhysicsFixture();
        if (history)
        {
            // Bodies and proxies that came and went, as roads and rivals do between races.
            var gone = new List<GameObject>();
            for (var i = 0; i < 24; i++)
            {
                gone.Add(f.Box("old" + i, new Vector2(i * 0.7f, 3f + (i % 3))).GameObject);
            }

            gone.Add(f.Ground(y: -3f, name: "oldGround").GameObject);
            f.Seconds(0.4f);
            foreach (var go in gone)
            {
                GameObject.Destroy(go);
            }

            f.Host.RunFrames(1);
        }

        f.Ground();
        var truck = f.Truck(new Vector2(0f, 1.2f), -600f, 300f);
        var boxes = new List<Rigidbody2D>();
        for (var i = 0; i < 18; i++)
        {
            // The remainder picks the column and the integer division the row, so i = 7 lands at
            // (5.55, 0.85).
            boxes.Add(f.Box("box" + i, new Vector2(5f + (i % 6 * 0.55f), 0.3f + (i / 6 * 0.55f)), new Vector2(0.5f, 0.5f), 0.5f));
        }

        if (restart)
        {
            f.World.Restart();
        }

        var bodies = new List<Rigidbody2D> { truck.Chassis };
        bodies.AddRange(truck.Wheels);
        bodies.AddRange(boxes);
        var trace = new List<string>();
        for (var step = 0; step < 300; step++)
        {
            f.Host.RunFrames(1);
            foreach (var b in bodies)
            {
                // Raw bits show a difference in the last place that rounded or tolerant comparison
                // would hide.
                trace.Add($"{BitConverter.SingleToInt32Bits(b.Position.X)},{BitConverter.SingleToInt32Bits(b.Position.Y)},{BitConverter.SingleToInt32Bits(b.Rotation)}");
            }
        }

        return trace;
    }
}
