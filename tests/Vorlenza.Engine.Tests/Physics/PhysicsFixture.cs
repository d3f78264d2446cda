/*
 * Builds small physics scenes and records what happens in them. PhysicsFixture owns a headless
 * host and the physics world of its runtime; its builders create objects inside Host.Build, and
 * Seconds then advances the host frame by frame. Ground, Box, Platform and Truck all go through
 * Object, which sets the pose before components are added. PhysicsRecorder is attached to an
 * object and stores the callbacks it receives, for tests to read after the frames have run.
 */
using System.Numerics;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Physics;

namespace Vorlenza.Engine.Tests.Physics;

/// <summary>A headless game stepping its physics once a frame (0.02 s frames), with builders for the usual shapes.</summary>
internal sealed class PhysicsFixture
{
    /// <summary>
    /// The world is looked up from the host's runtime, so the host must exist first. Each fixture
    /// has its own host.
    /// </summary>
    public PhysicsFixture()
    {
        Host = new HeadlessHost(frameSeconds: 0.02f);
        World = PhysicsWorld2D.Of(Host.Runtime);
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld2D World { get; }

    /// <summary>
    /// Position and rotation are local to the parent, and equal world values only when there is
    /// none. Both are set before setup runs, so components added there already find the object in
    /// place.
    /// </summary>
    public GameObject Object(string name, Vector2 position, Action<GameObject>? setup = null, Transform? parent = null, float rotation = 0f)
    {
        // Filled in by the callback; returning it below relies on Build running the callback
        // before it returns.
        GameObject go = null!;
        Host.Build(() =>
        {
            go = new GameObject(Host.Runtime, name, parent);
            go.Transform.LocalPosition = new Vector3(position, 0f);
            go.Transform.LocalRotation = rotation;
            setup?.Invoke(go);
        });
        return go;
    }

    /// <summary>A flat line at height <paramref name="y"/>, made of many segments as terrain is.</summary>
    public EdgeCollider2D Ground(float y = 0f, float from = -50f, float to = 250f, string name = "ground", int layer = 0)
    {
        EdgeCollider2D edge = null!;
        Object(name, new Vector2(0f, y), go =>
        {
            go.Layer = layer;
            edge = go.AddComponent<EdgeCollider2D>();
            var points = new List<Vector2>();
            // The small margin keeps the last point when rounding puts x just above the end. The
            // defaults give 300 / 2.5 + 1 = 121 points. A length that is no multiple of 2.5 ends
            // short: 0 to 4 stops at 2.5.
            for (var x = from; x <= to + 1e-3f; x += 2.5f)
            {
                points.Add(new Vector2(x, 0f));
            }

            edge.Points = points;
        });
        return edge;
    }

    /// <summary>
    /// The body is added first and the collider after it, so the collider joins that body. Setup
    /// comes last and can override the mass, size or other defaults. Without a size the box is 1 ×
    /// 1.
    /// </summary>
    public Rigidbody2D Box(string name, Vector2 position, Vector2? size = null, float mass = 1f, int layer = 0, Action<GameObject>? setup = null)
    {
        Rigidbody2D rb = null!;
        Object(name, position, go =>
        {
            go.Layer = layer;
            rb = go.AddComponent<Rigidbody2D>();
            rb.Mass = mass;
            go.AddComponent<BoxCollider2D>().Size = size ?? Vector2.One;
            setup?.Invoke(go);
        });
        return rb;
    }

    /// <summary>A static box collider (no body).</summary>
    public BoxCollider2D Platform(string name, Vector2 position, Vector2 size, int layer = 0, bool trigger = false)
    {
        BoxCollider2D box = null!;
        Object(name, position, go =>
        {
            // The layer is set before the collider is added, so the shape never exists on the
            // wrong layer.
            go.Layer = layer;
            box = go.AddComponent<BoxCollider2D>();
            box.Size = size;
            box.IsTrigger = trigger;
        });
        return box;
    }

    /// <summary>
    /// A small truck: a 3 × 0.6 chassis of 40 kg and two 0.4 m wheels of 3 kg on sprung wheel joints, the wheels as
    /// child objects of the chassis, as the game's trucks are built.
    /// </summary>
    public Truck Truck(Vector2 position, float motorSpeed = 0f, float maxTorque = 0f)
    {
        Rigidbody2D chassis = null!;
        var joints = new WheelJoint2D[2];
        var wheels = new Rigidbody2D[2];
        Object("truck", position, go =>
        {
            chassis = go.AddComponent<Rigidbody2D>();
            chassis.Mass = 40f;
            go.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 0.6f);
            // The wheels sit evenly on both sides, left one first. With centres 0.6 below the
            // chassis and a radius of 0.4, the truck reaches 1 below its position, so on ground at
            // 0 it should start a little above 1.
            var xs = new[] { -1.1f, 1.1f };
            for (var i = 0; i < 2; i++)
            {
                var wheel = new GameObject(Host.Runtime, "wheel" + i, go.Transform);
                wheel.Transform.LocalPosition = new Vector3(xs[i], -0.6f, 0f);
                // Each wheel has its own body although it is a child of the chassis; its collider
                // therefore belongs to the wheel, and the truck adds three bodies to the world.
                wheels[i] = wheel.AddComponent<Rigidbody2D>();
                wheels[i].Mass = 3f;
                wheel.AddComponent<CircleCollider2D>().Radius = 0.4f;
                // The joint lives on the chassis object and points to the wheel. Its anchor
                // repeats the wheel's local position, so the two are joined at the hub.
                var joint = go.AddComponent<WheelJoint2D>();
                joint.ConnectedBody = wheels[i];
                joint.Anchor = new Vector2(xs[i], -0.6f);
                joint.Suspension = new JointSuspension2D(4f, 0.7f);
                // A negative speed turns the wheels clockwise and drives the truck towards
                // positive X. With the defaults of 0 the motor is switched on but has no torque.
                joint.Motor = new JointMotor2D(motorSpeed, maxTorque);
                joint.UseMotor = true;
                joints[i] = joint;
            }
        });
        return new Truck(chassis, wheels, joints);
    }

    /// <summary>Runs whole 0.02 s frames, one physics step each.</summary>
    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / 0.02f));
}

/// <summary>
/// Wheels and Joints share their index: Joints[i] holds Wheels[i].
/// </summary>
internal sealed record Truck(Rigidbody2D Chassis, Rigidbody2D[] Wheels, WheelJoint2D[] Joints);

/// <summary>Writes down the physics notifications its object receives.</summary>
internal sealed class PhysicsRecorder : Component, ITriggerEnterHandler, ITriggerExitHandler, IContactEnterHandler, IContactStayHandler, IContactExitHandler
{
    /// <summary>
    /// Holds trigger enters, trigger exits and contact exits in the order heard. Contact enters and
    /// stays are kept elsewhere, so tests can compare this list exactly without counting steps.
    /// </summary>
    public List<string> Log { get; } = new();

    /// <summary>
    /// Refilled on each stay and again on exit, so it shows the latest callback and not a history.
    /// </summary>
    public List<ContactPoint2D> LastPoints { get; } = new();

    public int Stays { get; private set; }

    /// <summary>
    /// Null until the first stay.
    /// </summary>
    public string? LastStayOther { get; private set; }

    public Vector2 LastRelativeVelocity { get; private set; }

    /// <summary>Contact enters with the stays heard before each: "other@stays".</summary>
    public List<string> ContactEnters { get; } = new();

    /// <summary>Contact points the last contact enter saw.</summary>
    public int EnterPoints { get; private set; }

    public void OnTriggerEnter(Collider2D other) => Log.Add("enter " + other.Name);

    public void OnTriggerExit(Collider2D other) => Log.Add("exit " + other.Name);

    public void OnContactEnter(Collision2D collision)
    {
        // Stays is read, not raised, so the text shows whether this enter came before or after the
        // stays of a contact.
        ContactEnters.Add($"{collision.OtherCollider.Name}@{Stays}");
        EnterPoints = collision.ContactCount;
    }

    public void OnContactStay(Collision2D collision)
    {
        Stays++;
        LastStayOther = collision.OtherCollider.Name;
        LastRelativeVelocity = collision.RelativeVelocity;
        collision.GetContacts(LastPoints);
    }

    public void OnContactExit(Collision2D collision)
    {
        Log.Add("contact-exit " + collision.OtherCollider.Name);
        // Replaces the points of the last stay, so that a test can see that an ended contact
        // reports none.
        collision.GetContacts(LastPoints);
    }
}
