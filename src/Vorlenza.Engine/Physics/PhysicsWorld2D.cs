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

    /// <summary>Contacts made ahead, so a race whose contacts pass their earlier high never allocates one mid-frame.</summary>
    internal const int PooledContacts = 1024;

    /// <summary>Bodies the island arrays are made for ahead (a race has some 150).</summary>
    internal const int PooledBodies = 512;

    private readonly LayerMatrix _layers = new();

    static PhysicsWorld2D()
    {
        Settings.ContinuousPhysics = false;
    }

    /// <summary>A world for the runtime; the host registers it with the engine's systems.</summary>
    internal PhysicsWorld2D(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        World = NewWorld(new AVector2(0f, -9.81f));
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

    internal World World { get; private set; }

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

    /// <summary>
    /// Starts the world afresh: a new Aether world with every body, collider, joint and force in it now built again,
    /// in the order their components were created, each body where its transform is and moving as it moved. Aether's
    /// results depend on the order its bodies, proxies and contacts were made in, so a world with a history (roads
    /// and trucks come and go) steps the same scene differently from a new one; after a restart the same scene steps
    /// the same, bit for bit, whatever came before. Touching pairs are forgotten without exit events and found again
    /// by the next step. Not during a step.
    /// </summary>
    public void Restart()
    {
        if (Sync.Stepping)
        {
            throw new InvalidOperationException("The world cannot restart inside its own step.");
        }

        lock (AetherGate)
        {
            var world = NewWorld(World.Gravity);
            World = world;
            Poses.MoveTo(world);
            Queries.MoveTo(world);
            Contacts.Forget();
            Sync.MoveTo(world);
        }
    }

    /// <summary>Delivers the trigger and contact events of the last step, after the world is unlocked.</summary>
    public void DeliverNotifications() => Contacts.Deliver();

    public override string ToString() => "physics world";

    private static World NewWorld(AVector2 gravity)
    {
        // Every world, the first and each restart alike, starts with the same warmed pool, so a race steps the
        // same whichever world it runs in.
        var broadPhase = new SwitchableBroadPhase();
        var world = new World(broadPhase) { Gravity = gravity };
        FillContactPool(world, broadPhase, PooledContacts, PooledBodies);
        world.ContactManager.PreSolve = DisableTriggerContact;
        return world;
    }

    /// <summary>
    /// Aether keeps destroyed contacts for reuse but makes each new one past its high-water mark (264 B with its
    /// edges), and grows its island and solver arrays to the most bodies and touching contacts seen. Both are
    /// reached here, before anything else is in the world: touching contacts in a broad phase of their own (so the
    /// world's tree is left as new), one solved step, and everything destroyed again, its contacts into the pool.
    /// Nothing of it is left to act on a later step: warm starting scales only the impulses of contacts and joints
    /// that were in the step before, and there are none.
    /// </summary>
    private static void FillContactPool(World world, SwitchableBroadPhase broadPhase, int contacts, int bodies)
    {
        var tree = broadPhase.Inner;
        broadPhase.Inner = new DynamicTreeBroadPhase();
        var made = new List<Body>(bodies);
        try
        {
            var ground = world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
            made.Add(ground);
            for (var i = 0; i < contacts; i++)
            {
                ground.CreateCircle(0.5f, 1f, new AVector2(i * 0.01f, 0f));
            }

            var ball = world.CreateBody(new AVector2(contacts * 0.005f, 0f), 0f, BodyType.Dynamic);
            made.Add(ball);
            ball.CreateCircle(contacts * 0.01f, 1f);
            while (made.Count < bodies)
            {
                made.Add(world.CreateBody(new AVector2(-1000f, 0f), 0f, BodyType.Static));
            }

            lock (AetherGate)
            {
                world.Step(1f / 60f);
            }
        }
        finally
        {
            foreach (var body in made)
            {
                world.Remove(body);
            }

            broadPhase.Inner = tree;
        }
    }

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

    /// <summary>The world's broad phase, passing every call on to a tree that can be swapped while the world is empty.</summary>
    private sealed class SwitchableBroadPhase : IBroadPhase
    {
        public IBroadPhase Inner { get; set; } = new DynamicTreeBroadPhase();

        public int ProxyCount => Inner.ProxyCount;

        public void UpdatePairs(BroadphaseDelegate callback) => Inner.UpdatePairs(callback);

        public bool TestOverlap(int proxyIdA, int proxyIdB) => Inner.TestOverlap(proxyIdA, proxyIdB);

        public int AddProxy(ref AABB aabb) => Inner.AddProxy(ref aabb);

        public void RemoveProxy(int proxyId) => Inner.RemoveProxy(proxyId);

        public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement) => Inner.MoveProxy(proxyId, ref aabb, displacement);

        public void SetProxy(int proxyId, ref FixtureProxy proxy) => Inner.SetProxy(proxyId, ref proxy);

        public FixtureProxy GetProxy(int proxyId) => Inner.GetProxy(proxyId);

        public void TouchProxy(int proxyId) => Inner.TouchProxy(proxyId);

        public void GetFatAABB(int proxyId, out AABB aabb) => Inner.GetFatAABB(proxyId, out aabb);

        public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => Inner.Query(callback, ref aabb);

        public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => Inner.RayCast(callback, ref input);

        public void ShiftOrigin(AVector2 newOrigin) => Inner.ShiftOrigin(newOrigin);
    }
}
