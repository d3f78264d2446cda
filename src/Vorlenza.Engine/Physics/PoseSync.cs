/*
 * Compares cached poses with current ones on both sides of a step, so that only a pose that
 * changed crosses between a transform and its Aether body. The caches sit on each Rigidbody2D: the
 * Synced pair holds the transform's world pose in degrees, the Pushed pair the body's pose in
 * radians, and the Pin pair where frozen axes are held. BeforeStep must run before World.Step and
 * AfterStep after it, while Teleport serves the Position and Rotation setters in between. The
 * lists walked here belong to BodySync.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using static Vorlenza.Engine.Physics.PhysicsMath;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vorlenza.Engine.Physics;

/// <summary>
/// Poses and forces around each step: transforms that scripts (or a moved parent) placed elsewhere teleport their
/// bodies, gravity scales and constant forces apply, and after the step each moved body writes its pose back to its
/// transform, parents first.
/// </summary>
internal sealed class PoseSync
{
    private readonly World _world;
    private readonly BodySync _sync;

    public PoseSync(World world, BodySync sync)
    {
        _world = world;
        _sync = sync;
    }

    /// <summary>Before the world steps: moved transforms teleport their bodies, then forces apply.</summary>
    public void BeforeStep()
    {
        // Teleports come first because the forces read the body's centre and rotation, which must
        // already be the new ones.
        PullMovedTransforms();
        ApplyForces();
    }

    /// <summary>After the world stepped: poses go back to the transforms.</summary>
    public void AfterStep() => PushPoses();

    /// <summary>Puts a body (or, without one, its transform) at a pose now.</summary>
    public void Teleport(Rigidbody2D rb, Vector2 position, float degrees)
    {
        // Applies pending activations, so that the null check on Body below sees the current
        // state.
        _sync.Flush();
        var t = rb.Transform;
        var b = rb.Body;
        if (b is null)
        {
            t.Position = new Vector3(position, t.Position.Z);
            t.Rotation = degrees;
            return;
        }

        var p = ToAether(position);
        b.SetTransform(ref p, degrees * DegToRad);
        b.Awake = true;
        // Without new pins, PushPoses would drag the frozen axes back to where they were held
        // before the teleport.
        rb.PinPosition = b.Position;
        rb.PinAngle = b.Rotation;
        // Refreshes the caches too, so the next PullMovedTransforms doesn't take this change for a
        // script's move.
        WritePose(rb, b.Position, b.Rotation);
    }

    /// <summary>Transforms that scripts (or a moved parent) placed elsewhere teleport their bodies.</summary>
    private void PullMovedTransforms()
    {
        var bodies = _sync.Bodies;
        var colliders = _sync.Colliders;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            var p = Flat(t.Position);
            var r = t.Rotation;
            // Exact equality works because WritePose caches the values the transform is expected
            // to read back, not the body's raw pose.
            if (p == rb.SyncedPosition && r == rb.SyncedRotation)
            {
                continue;
            }

            var b = rb.Body!;
            var ap = ToAether(p);
            b.SetTransform(ref ap, r * DegToRad);
            if (rb.BodyType != RigidbodyType2D.Static)
            {
                b.Awake = true;
            }

            rb.SyncedPosition = p;
            rb.SyncedRotation = r;
            rb.PinPosition = b.Position;
            rb.PinAngle = b.Rotation;
            // Marks the new pose as already written, so PushPoses leaves the transform alone
            // unless the step moves the body.
            rb.PushedPosition = b.Position;
            rb.PushedAngle = b.Rotation;
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // Only a collider with a body of its own is moved here; its pose is never written
            // back, since PushPoses walks rigid bodies only.
            if (c.OwnBody is not { } b)
            {
                continue;
            }

            var t = c.Transform;
            var p = Flat(t.Position);
            var r = t.Rotation;
            if (p != c.SyncedPosition || r != c.SyncedRotation)
            {
                var ap = ToAether(p);
                b.SetTransform(ref ap, r * DegToRad);
                c.SyncedPosition = p;
                c.SyncedRotation = r;
            }
        }
    }

    private void ApplyForces()
    {
        var bodies = _sync.Bodies;
        var forces = _sync.Forces;
        var g = _world.Gravity;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.BodyType != RigidbodyType2D.Dynamic)
            {
                continue;
            }

            var b = rb.Body!;
            if (rb.AnyPositionFrozen)
            {
                // The Velocity setter doesn't filter frozen axes, so they are cleared here before
                // the solver can use them.
                b.LinearVelocity = rb.FrozenVelocity(b.LinearVelocity);
            }

            var scale = rb.GravityScale;
            // The force is the whole scaled weight, not the difference from normal gravity: scale
            // 2, mass 3 and gravity −9.81 give k = 6 and −58.86 N. Sleeping bodies are skipped
            // because applying a force would wake them.
            if (!rb.FullyPinned && scale != 1f && scale != 0f && b.Awake)
            {
                var k = scale * b.Mass;
                var f = new AVector2(g.X * k, g.Y * k);
                var at = b.WorldCenter;
                b.ApplyForce(ref f, ref at);
            }
        }

        for (var i = 0; i < forces.Count; i++)
        {
            var cf = forces[i];
            var rb = cf.Target;
            // The lookup repeats while no target is found, so a Rigidbody2D added later is picked
            // up.
            if (rb == null)
            {
                rb = cf.Target = cf.GetComponent<Rigidbody2D>();
            }

            if (rb == null || rb.Body is not { } b || rb.BodyType != RigidbodyType2D.Dynamic || !cf.IsActiveAndEnabled)
            {
                continue;
            }

            var rel = cf.RelativeForce;
            var f = cf.Force;
            if (rel != Vector2.Zero)
            {
                // Turns the local force into world axes: on a body rotated by 90 degrees, (10, 0)
                // adds (0, 10).
                f += ToNumerics(b.GetWorldVector(ToAether(rel)));
            }

            if (f != Vector2.Zero)
            {
                var af = ToAether(f);
                var at = b.WorldCenter;
                b.ApplyForce(ref af, ref at);
            }

            if (cf.Torque != 0f && !b.FixedRotation)
            {
                b.ApplyTorque(cf.Torque);
            }
        }
    }

    /// <summary>Holds frozen axes, then writes each moved body's pose to its transform, parents first.</summary>
    private void PushPoses()
    {
        var bodies = _sync.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.BodyType == RigidbodyType2D.Static)
            {
                continue;
            }

            var b = rb.Body!;
            if (rb.AnyPositionFrozen || rb.RotationFrozen)
            {
                var p = b.Position;
                var a = b.Rotation;
                // Only the frozen axes return to the pin: with X held at 2, a body that drifted to
                // (2.01, 5) goes to (2, 5).
                var held = new AVector2(rb.PositionXFrozen ? rb.PinPosition.X : p.X, rb.PositionYFrozen ? rb.PinPosition.Y : p.Y);
                var heldAngle = rb.RotationFrozen ? rb.PinAngle : a;
                if (held.X != p.X || held.Y != p.Y || heldAngle != a)
                {
                    b.SetTransformIgnoreContacts(ref held, heldAngle);
                }

                if (rb.AnyPositionFrozen)
                {
                    // Contacts and joints may have given the frozen axes speed during the step,
                    // which would carry into the next one.
                    b.LinearVelocity = rb.FrozenVelocity(b.LinearVelocity);
                }
            }

            var pos = b.Position;
            var angle = b.Rotation;
            // A child body that didn't move itself is skipped even if its parent did; its
            // transform then follows the parent, and the next PullMovedTransforms brings the body
            // along.
            if (pos.X != rb.PushedPosition.X || pos.Y != rb.PushedPosition.Y || angle != rb.PushedAngle)
            {
                WritePose(rb, pos, angle);
            }
        }
    }

    private static void WritePose(Rigidbody2D rb, AVector2 pos, float angle)
    {
        // Straight into the transform: a root takes the pose as it is; a child has its parent's matrix worked out
        // once, not once per property read and write.
        var t = rb.Transform;
        var degrees = WrapDegrees(angle * RadToDeg);
        var parent = t.Parent;
        if (parent is null)
        {
            t.SetLocalPose(new Vector3(pos.X, pos.Y, t.LocalPosition.Z), degrees);
            rb.SyncedPosition = new Vector2(pos.X, pos.Y);
            rb.SyncedRotation = degrees;
        }
        else
        {
            var parentMatrix = parent.WorldMatrix;
            var parentRotation = parent.Rotation;
            Matrix3x2.Invert(parentMatrix, out var inv);
            var local = Vector2.Transform(new Vector2(pos.X, pos.Y), inv);
            t.SetLocalPose(new Vector3(local, t.LocalPosition.Z), degrees - parentRotation);
            // Maps the local point back instead of storing pos, because the trip through the
            // inverse can round differently and the exact comparison in PullMovedTransforms would
            // then see a move. Rotation is rebuilt likewise: 50 degrees under a parent at 30 is
            // stored as 20 locally and synced as 20 + 30.
            rb.SyncedPosition = Vector2.Transform(local, parentMatrix);
            rb.SyncedRotation = t.LocalRotation + parentRotation;
        }

        rb.PushedPosition = pos;
        rb.PushedAngle = angle;
    }

}
