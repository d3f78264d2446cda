using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using static Vorlenza.Engine.Physics.PhysicsMath;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vorlenza.Engine.Physics;

/// <summary>
/// The 2D physics of one runtime, over an Aether world: 1 unit is 1 metre, gravity (0, −9.81), stepped at the fixed
/// step. Its parts: <see cref="BodySync"/> keeps bodies, fixtures and joints in step with the components;
/// <see cref="PoseSync"/> moves poses and forces between transforms and bodies around each step;
/// <see cref="PhysicsQueries"/> answers contact and overlap queries; <see cref="ContactTracker"/> turns the step's
/// contacts into notifications, delivered by the <see cref="Notifications"/> stage after the step;
/// <see cref="LayerMatrix"/> holds which layers collide. Steady stepping allocates nothing: the lists are reused and
/// continuous collision is off (its solver allocates per contact). Trigger colliders are solid fixtures whose
/// contacts are switched off before solving, so they get contact points and cost no per-step allocation, unlike
/// Aether's sensors.
/// </summary>
public sealed class PhysicsWorld2D : IFixedStepSystem
{
    /// <summary>Aether keeps scratch shapes in statics, so two worlds on two threads (parallel tests) must not step at once.</summary>
    internal static readonly Lock AetherGate = new();

    private readonly LayerMatrix _layers = new();

    static PhysicsWorld2D()
    {
        Settings.ContinuousPhysics = false;
    }

    /// <summary>A world for the runtime; the host registers it with the engine's systems.</summary>
    internal PhysicsWorld2D(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        World = new World(new AVector2(0f, -9.81f));
        World.ContactManager.PreSolve = DisableTriggerContact;
        Sync = new BodySync(World, _layers);
        Poses = new PoseSync(World, Sync);
        Queries = new PhysicsQueries(World, Sync);
        Contacts = new ContactTracker(Queries);
        runtime.AddComponentObserver(Contacts);
        Notifications = new NotificationStage(Contacts);
        runtime.LayerChanged += Sync.ObjectLayerChanged;
    }

    /// <summary>World gravity in m/s².</summary>
    public Vector2 Gravity
    {
        get => ToNumerics(World.Gravity);
        set => World.Gravity = ToAether(value);
    }

    /// <summary>Rigid bodies in the world now.</summary>
    public int BodyCount => Sync.BodyCount;

    /// <summary>The fixed-step stage that hands the last step's trigger and contact events to the components.</summary>
    public IFixedStepSystem Notifications { get; }

    internal World World { get; }

    internal BodySync Sync { get; }

    internal PoseSync Poses { get; }

    internal PhysicsQueries Queries { get; }

    internal ContactTracker Contacts { get; }

    /// <summary>The runtime's physics world.</summary>
    public static PhysicsWorld2D Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Require<PhysicsWorld2D>();
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (_layers.SetIgnore(layerA, layerB, ignore))
        {
            Sync.RefilterLayers(layerA, layerB);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => _layers.IsIgnored(layerA, layerB);

    /// <summary>Bit n set when <paramref name="layer"/> collides with layer n.</summary>
    public int GetLayerCollisionMask(int layer) => _layers.MaskOf(layer);

    /// <summary>One step of the world, with the components brought up to date before and the poses written back after.</summary>
    public void Step(float dt)
    {
        Sync.Flush();
        if (World.BodyList.Count == 0 && Contacts.Idle)
        {
            // Nothing to move and nothing to report: a scene without physics pays nothing for the world.
            return;
        }

        lock (AetherGate)
        {
            Sync.Stepping = true;
            try
            {
                Poses.BeforeStep();
                World.Step(dt);
                Poses.AfterStep();
                Contacts.Collect(World);
            }
            finally
            {
                Sync.Stepping = false;
            }
        }
    }

    /// <summary>Delivers the trigger and contact events of the last step, after the world is unlocked.</summary>
    public void DeliverNotifications() => Contacts.Deliver();

    public override string ToString() => "physics world";

    private static void DisableTriggerContact(Contact contact, ref Manifold oldManifold)
    {
        if (((Collider2D)contact.FixtureA.Tag).IsTrigger || ((Collider2D)contact.FixtureB.Tag).IsTrigger)
        {
            contact.Enabled = false;
        }
    }

    private sealed class NotificationStage(ContactTracker contacts) : IFixedStepSystem
    {
        public void Step(float dt) => contacts.Deliver();

        public override string ToString() => "physics notifications";
    }
}
