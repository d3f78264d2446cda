using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using static Vorlenza.Engine.Physics.PhysicsMath;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Vorlenza.Engine.Physics;

/// <summary>
/// The 2D physics of one runtime, over an Aether world: 1 unit is 1 metre, gravity (0, −9.81), stepped at the fixed
/// step. Components only mark what changed; bodies, fixtures and joints are built or removed before the next step or
/// query. Each step: transforms moved by scripts teleport their bodies, gravity scales and constant forces apply,
/// the world steps, bodies write their poses back to the transforms (parents first), and the contacts are compared
/// with the last step's to queue trigger enter/exit and contact stay/exit, delivered after the step. Steady stepping
/// allocates nothing: the lists are reused and continuous collision is off (its solver allocates per contact).
/// Trigger colliders are solid fixtures whose contacts are switched off before solving, so they get contact points
/// and cost no per-step allocation, unlike Aether's sensors.
/// </summary>
public sealed class PhysicsWorld2D : IPhysicsSystem
{
    /// <summary>Aether keeps scratch shapes in statics, so two worlds on two threads (parallel tests) must not step at once.</summary>
    private static readonly Lock AetherGate = new();

    private readonly List<Rigidbody2D> _bodies = new(64);
    private readonly List<Collider2D> _colliders = new(256);
    private readonly List<Joint2D> _joints = new(16);
    private readonly List<ConstantForce2D> _forces = new(16);
    private readonly List<PhysicsComponent> _dirty = new(64);
    private readonly List<PhysicsComponent> _dirtyWork = new(64);
    private readonly List<Shape> _shapeScratch = new(8);
    private readonly int[] _layerMasks = new int[32];
    private readonly Dictionary<long, PairState> _pairs = new(256);
    private readonly List<PhysicsEvent> _events = new(256);
    private readonly Collision2D _collision = new();
    private readonly BroadPhaseQueryCallback _overlapCallback;
    private readonly EdgeShape _edgeA = new(AVector2.Zero, new AVector2(1f, 0f));
    private readonly EdgeShape _edgeB = new(AVector2.Zero, new AVector2(1f, 0f));
    private bool _bodiesChanged;
    private bool _stepping;
    private int _stamp;
    private Body? _ground;

    // State of the overlap query running now; the broad phase calls back without a closure.
    private Collider2D? _querySelf;
    private Fixture? _queryFixture;
    private int _queryChild;
    private AXf _queryXf;
    private ContactFilter2D _queryFilter;
    private Collider2D[]? _queryArray;
    private List<Collider2D>? _queryList;
    private int _queryCount;
    private int _queryCapacity;

    static PhysicsWorld2D()
    {
        Settings.ContinuousPhysics = false;
    }

    private PhysicsWorld2D()
    {
        World = new World(new AVector2(0f, -9.81f));
        World.ContactManager.PreSolve = DisableTriggerContact;
        Array.Fill(_layerMasks, Physics2D.AllLayers);
        _overlapCallback = OverlapProxy;
    }

    private enum EventKind : byte
    {
        TriggerEnter,
        TriggerExit,
        ContactStay,
        ContactExit,
    }

    /// <summary>World gravity in m/s².</summary>
    public Vector2 Gravity
    {
        get => ToNumerics(World.Gravity);
        set => World.Gravity = ToAether(value);
    }

    /// <summary>Rigid bodies in the world now.</summary>
    public int BodyCount
    {
        get
        {
            Flush();
            return _bodies.Count;
        }
    }

    internal World World { get; }

    /// <summary>Adds the physics world to a runtime once and makes it the runtime's fixed-step system.</summary>
    public static PhysicsWorld2D Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var existing = runtime.GetService<PhysicsWorld2D>();
        if (existing is not null)
        {
            return existing;
        }

        var world = new PhysicsWorld2D();
        runtime.SetService(world);
        runtime.Physics = world;
        return world;
    }

    /// <summary>The runtime's physics world, installed on first use.</summary>
    public static PhysicsWorld2D Of(GameRuntime runtime) => runtime.GetService<PhysicsWorld2D>() ?? Install(runtime);

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        var beforeA = _layerMasks[layerA];
        var beforeB = _layerMasks[layerB];
        if (ignore)
        {
            _layerMasks[layerA] &= ~(1 << layerB);
            _layerMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            _layerMasks[layerA] |= 1 << layerB;
            _layerMasks[layerB] |= 1 << layerA;
        }

        if (beforeA == _layerMasks[layerA] && beforeB == _layerMasks[layerB])
        {
            return;
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var layer = _colliders[i].GameObject.Layer;
            if (layer == layerA || layer == layerB)
            {
                ApplyFilter(_colliders[i]);
            }
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_layerMasks[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>Bit n set when <paramref name="layer"/> collides with layer n.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return _layerMasks[layer];
    }

    public void Step(float dt)
    {
        Flush();
        lock (AetherGate)
        {
            _stepping = true;
            try
            {
                PullMovedTransforms();
                ApplyForces();
                World.Step(dt);
                PushPoses();
                CollectEvents();
            }
            finally
            {
                _stepping = false;
            }
        }
    }

    public void DeliverNotifications()
    {
        try
        {
            for (var i = 0; i < _events.Count; i++)
            {
                Deliver(_events[i]);
            }
        }
        finally
        {
            _events.Clear();
        }
    }

    void IPhysicsSystem.ObjectLayerChanged(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D c)
            {
                ApplyFilter(c);
            }
        }
    }

    internal static void ApplySurface(Collider2D c)
    {
        var fixtures = c.Fixtures;
        if (fixtures.Count == 0)
        {
            return;
        }

        for (var i = 0; i < fixtures.Count; i++)
        {
            fixtures[i].Friction = c.EffectiveFriction;
            fixtures[i].Restitution = c.EffectiveBounciness;
        }

        // Aether mixes a contact's friction when it begins; running contacts take the new values too.
        for (var e = c.HostBody?.ContactList; e is not null; e = e.Next)
        {
            var contact = e.Contact;
            if (ReferenceEquals(contact.FixtureA.Tag, c) || ReferenceEquals(contact.FixtureB.Tag, c))
            {
                contact.ResetFriction();
                contact.ResetRestitution();
            }
        }
    }

    internal void MarkDirty(PhysicsComponent c)
    {
        if (!c.Queued)
        {
            c.Queued = true;
            _dirty.Add(c);
        }
    }

    /// <summary>Builds and removes what the marked components ask for; cheap when nothing is marked.</summary>
    internal void Flush()
    {
        // Transform writes inside a step may reach other code; the lists stay as they are until the step ends.
        if ((_dirty.Count == 0 && !_bodiesChanged) || _stepping)
        {
            return;
        }

        lock (AetherGate)
        {
            var work = _dirtyWork;
            work.AddRange(_dirty);
            _dirty.Clear();
            for (var i = 0; i < work.Count; i++)
            {
                work[i].Queued = false;
            }

            for (var i = 0; i < work.Count; i++)
            {
                if (work[i] is Rigidbody2D rb)
                {
                    ResolveBody(rb);
                }
            }

            // A body that came or went changes where the colliders under it belong.
            var allAttachments = _bodiesChanged;
            if (allAttachments)
            {
                for (var i = _colliders.Count - 1; i >= 0; i--)
                {
                    ResolveCollider(_colliders[i]);
                }
            }

            for (var i = 0; i < work.Count; i++)
            {
                if (work[i] is Collider2D c)
                {
                    ResolveCollider(c);
                }
            }

            for (var i = 0; i < _bodies.Count; i++)
            {
                if (_bodies[i].MassDirty)
                {
                    ApplyMass(_bodies[i]);
                }
            }

            if (allAttachments)
            {
                for (var i = _joints.Count - 1; i >= 0; i--)
                {
                    ResolveJoint(_joints[i]);
                }
            }

            for (var i = 0; i < work.Count; i++)
            {
                switch (work[i])
                {
                    case Joint2D j:
                        ResolveJoint(j);
                        break;
                    case ConstantForce2D f:
                        ResolveForce(f);
                        break;
                }
            }

            _bodiesChanged = false;
            work.Clear();
        }
    }

    internal void ApplyMass(Rigidbody2D rb)
    {
        var b = rb.Body;
        rb.MassDirty = false;
        if (b is null)
        {
            return;
        }

        b.IgnoreGravity = rb.BodyType == RigidbodyType2D.Dynamic && (rb.FullyPinned || rb.GravityScale != 1f);
        if (rb.BodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        b.FixedRotation = rb.RotationFrozen;
        b.ResetMassData();
        var autoMass = b.Mass;
        var centroid = b.LocalCenter;
        var centroidSq = (centroid.X * centroid.X) + (centroid.Y * centroid.Y);
        var centreInertia = b.FixedRotation ? 0f : b.Inertia - (autoMass * centroidSq);

        rb.ShapeMass = autoMass;
        var mass = rb.UseAutoMass ? autoMass : rb.AuthoredMass;
        var solverMass = rb.FullyPinned ? mass * Rigidbody2D.FrozenMassFactor : mass;
        b.Mass = solverMass;
        if (!b.FixedRotation)
        {
            // The colliders' shape spreads the chosen mass; a body with no solid area turns like a half-metre disc.
            var inertia = centreInertia > 1e-9f ? centreInertia * (mass / autoMass) : mass * 0.125f;
            b.Inertia = inertia + (solverMass * centroidSq);
        }

        if (rb.HasCustomCenterOfMass)
        {
            var t = rb.Transform;
            b.LocalCenter = ToAether(Vector2.Transform(rb.CenterOfMass, LocalToBody(t, t)));
        }
    }

    internal void ApplyBodyType(Rigidbody2D rb)
    {
        var b = rb.Body!;
        b.BodyType = ToBodyType(rb.BodyType);
        ApplyMass(rb);

        // Changing the type drops the body's contacts; finding them again now keeps triggers from blinking out.
        var p = b.Position;
        b.SetTransform(ref p, b.Rotation);
    }

    internal void Teleport(Rigidbody2D rb, Vector2 position, float degrees)
    {
        Flush();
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
        rb.PinPosition = b.Position;
        rb.PinAngle = b.Rotation;
        WritePose(rb, b.Position, b.Rotation);
    }

    /// <summary>Appends the contact points of <paramref name="self"/> that pass the filter.</summary>
    internal int AppendContacts(Collider2D self, ContactFilter2D filter, List<ContactPoint2D> results)
    {
        Flush();
        lock (AetherGate)
        {
            for (var e = self.HostBody?.ContactList; e is not null; e = e.Next)
            {
                var c = e.Contact;
                if (c.IsTouching && Sides(c, self, out var selfIsA, out var other) && filter.Accepts(other))
                {
                    AppendPoints(c, selfIsA, self, other, results);
                }
            }

            return results.Count;
        }
    }

    /// <summary>Appends the contact points between two colliders, from <paramref name="self"/>'s side.</summary>
    internal int AppendPairPoints(Collider2D self, Collider2D other, List<ContactPoint2D> results)
    {
        Flush();
        lock (AetherGate)
        {
            for (var e = self.HostBody?.ContactList; e is not null; e = e.Next)
            {
                var c = e.Contact;
                if (c.IsTouching && Sides(c, self, out var selfIsA, out var o) && ReferenceEquals(o, other))
                {
                    AppendPoints(c, selfIsA, self, other, results);
                }
            }

            return results.Count;
        }
    }

    internal int CountPairPoints(Collider2D self, Collider2D other)
    {
        Flush();
        var n = 0;
        for (var e = self.HostBody?.ContactList; e is not null; e = e.Next)
        {
            var c = e.Contact;
            if (c.IsTouching && Sides(c, self, out _, out var o) && ReferenceEquals(o, other))
            {
                n += c.Manifold.PointCount;
            }
        }

        return n;
    }

    internal bool PairTouching(Collider2D self, Collider2D other) => CountPairPoints(self, other) > 0;

    internal bool TouchesAny(Collider2D self, ContactFilter2D filter)
    {
        Flush();
        for (var e = self.HostBody?.ContactList; e is not null; e = e.Next)
        {
            var c = e.Contact;
            if (c.IsTouching && Sides(c, self, out _, out var other) && filter.Accepts(other))
            {
                return true;
            }
        }

        return false;
    }

    internal bool ContainsPoint(Collider2D self, Vector2 point)
    {
        Flush();
        var p = ToAether(point);
        for (var i = 0; i < self.Fixtures.Count; i++)
        {
            if (self.Fixtures[i].TestPoint(ref p))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Colliders overlapping <paramref name="self"/> into the array (up to its length) or the list.</summary>
    internal int Overlap(Collider2D self, ContactFilter2D filter, Collider2D[]? array, List<Collider2D>? list)
    {
        Flush();
        lock (AetherGate)
        {
            var body = self.HostBody;
            var capacity = array?.Length ?? int.MaxValue;
            if (body is null || self.Fixtures.Count == 0 || capacity == 0)
            {
                return 0;
            }

            _querySelf = self;
            _queryFilter = filter;
            _queryArray = array;
            _queryList = list;
            _queryCount = 0;
            _queryCapacity = capacity;
            body.GetTransform(out _queryXf);
            try
            {
                for (var i = 0; i < self.Fixtures.Count && _queryCount < capacity; i++)
                {
                    var f = self.Fixtures[i];
                    _queryFixture = f;
                    for (var child = 0; child < f.Shape.ChildCount && _queryCount < capacity; child++)
                    {
                        _queryChild = child;
                        f.Shape.ComputeAABB(out var box, ref _queryXf, child);
                        World.ContactManager.BroadPhase.Query(_overlapCallback, ref box);
                    }
                }

                return _queryCount;
            }
            finally
            {
                _querySelf = null;
                _queryFixture = null;
                _queryArray = null;
                _queryList = null;
            }
        }
    }

    private static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
    }

    private static BodyType ToBodyType(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    private static int DepthOf(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            d++;
        }

        return d;
    }

    private static void DisableTriggerContact(Contact contact, ref Manifold oldManifold)
    {
        if (((Collider2D)contact.FixtureA.Tag).IsTrigger || ((Collider2D)contact.FixtureB.Tag).IsTrigger)
        {
            contact.Enabled = false;
        }
    }

    /// <summary>Which side of the contact <paramref name="self"/> is, and the collider on the other side.</summary>
    private static bool Sides(Contact c, Collider2D self, out bool selfIsA, out Collider2D other)
    {
        if (ReferenceEquals(c.FixtureA.Tag, self))
        {
            selfIsA = true;
            other = (Collider2D)c.FixtureB.Tag;
            return true;
        }

        if (ReferenceEquals(c.FixtureB.Tag, self))
        {
            selfIsA = false;
            other = (Collider2D)c.FixtureA.Tag;
            return true;
        }

        selfIsA = false;
        other = null!;
        return false;
    }

    private static void AppendPoints(Contact c, bool selfIsA, Collider2D self, Collider2D other, List<ContactPoint2D> results)
    {
        c.GetWorldManifold(out var normal, out var points);
        var selfBody = selfIsA ? c.FixtureA.Body : c.FixtureB.Body;
        var otherBody = selfIsA ? c.FixtureB.Body : c.FixtureA.Body;

        // Aether's normal points from A to B; ours from the other collider towards this one.
        var n = selfIsA ? new Vector2(-normal.X, -normal.Y) : ToNumerics(normal);
        for (var i = 0; i < c.Manifold.PointCount; i++)
        {
            var p = points[i];
            var vSelf = selfBody.GetLinearVelocityFromWorldPoint(ref p);
            var vOther = otherBody.GetLinearVelocityFromWorldPoint(ref p);
            var impulse = c.Enabled ? c.Manifold.Points[i].NormalImpulse : 0f;
            results.Add(new ContactPoint2D(ToNumerics(p), n, new Vector2(vOther.X - vSelf.X, vOther.Y - vSelf.Y), impulse, self, other));
        }
    }

    private static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb is not null)
            {
                return rb;
            }
        }

        return null;
    }

    private static void Register<T>(List<T> list, T c, bool wanted)
        where T : PhysicsComponent
    {
        if (wanted && !c.Registered)
        {
            c.Registered = true;
            list.Add(c);
        }
        else if (!wanted && c.Registered)
        {
            c.Registered = false;
            list.Remove(c);
        }
    }

    private static void DeliverTo(GameObject? go, EventKind kind, Collider2D other, Collision2D collision)
    {
        if (go is null || go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        var flag = kind switch
        {
            EventKind.TriggerEnter => HookFlags.TriggerEnter,
            EventKind.TriggerExit => HookFlags.TriggerExit,
            EventKind.ContactStay => HookFlags.ContactStay,
            _ => HookFlags.ContactExit,
        };
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Hooks & flag) == 0 || !c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (kind)
            {
                case EventKind.TriggerEnter:
                    c.InvokeTriggerEnter(other);
                    break;
                case EventKind.TriggerExit:
                    c.InvokeTriggerExit(other);
                    break;
                case EventKind.ContactStay:
                    c.InvokeContactStay(collision);
                    break;
                default:
                    c.InvokeContactExit(collision);
                    break;
            }
        }
    }

    private void ResolveBody(Rigidbody2D rb)
    {
        var wanted = rb.Wanted;
        if (wanted && rb.Body is null)
        {
            CreateBody(rb);
        }
        else if (!wanted && rb.Body is not null)
        {
            if (rb.Body.World is not null)
            {
                World.Remove(rb.Body);
            }

            rb.Body = null;
            rb.ForgetMotion();
            Register(_bodies, rb, false);
            _bodiesChanged = true;
        }
    }

    private void CreateBody(Rigidbody2D rb)
    {
        var t = rb.Transform;
        var pos = Flat(t.Position);
        var rot = t.Rotation;
        var b = World.CreateBody(ToAether(pos), rot * DegToRad, ToBodyType(rb.BodyType));
        b.Tag = rb;
        b.LinearDamping = rb.LinearDamping;
        b.AngularDamping = rb.AngularDamping;
        if (rb.BodyType != RigidbodyType2D.Static)
        {
            b.LinearVelocity = rb.FrozenVelocity(ToAether(rb.InitialVelocity));
            b.AngularVelocity = rb.RotationFrozen ? 0f : rb.InitialAngularVelocity * DegToRad;
        }

        rb.Body = b;
        rb.SyncedPosition = pos;
        rb.SyncedRotation = rot;
        rb.PushedPosition = b.Position;
        rb.PushedAngle = b.Rotation;
        rb.PinPosition = b.Position;
        rb.PinAngle = b.Rotation;
        rb.MassDirty = true;
        rb.Depth = DepthOf(t);

        // Parents first, so a child's local pose is taken against its parent's new pose.
        rb.Registered = true;
        var at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].Depth > rb.Depth)
        {
            at--;
        }

        _bodies.Insert(at, rb);
        _bodiesChanged = true;
    }

    private void ResolveCollider(Collider2D c)
    {
        var wanted = c.Wanted;
        Rigidbody2D? rb = null;
        var own = false;
        if (wanted)
        {
            rb = FindRigidbody(c);
            if (rb is null)
            {
                own = true;
            }
            else if (rb.Body is null)
            {
                // Its body is not simulated: the collider waits without shapes.
                rb = null;
            }
        }

        var unchanged = !c.ShapeDirty && (own
            ? c.OwnBody is not null
            : c.OwnBody is null && ReferenceEquals(c.HostRigidbody, rb) && (rb is null || (ReferenceEquals(c.HostBody, rb.Body) && c.Fixtures.Count > 0)));
        if (!unchanged)
        {
            Detach(c);
            if (own)
            {
                var t = c.Transform;
                var pos = Flat(t.Position);
                var rot = t.Rotation;
                var body = World.CreateBody(ToAether(pos), rot * DegToRad, BodyType.Static);
                body.Tag = c;
                c.OwnBody = body;
                c.HostBody = body;
                c.SyncedPosition = pos;
                c.SyncedRotation = rot;
                BuildFixtures(c, body, LocalToBody(t, t));
            }
            else if (rb is not null)
            {
                c.HostRigidbody = rb;
                c.HostBody = rb.Body;
                BuildFixtures(c, rb.Body!, LocalToBody(c.Transform, rb.Transform));
                rb.MassDirty = true;
            }
        }

        Register(_colliders, c, wanted);
    }

    private void Detach(Collider2D c)
    {
        if (c.OwnBody is not null)
        {
            if (c.OwnBody.World is not null)
            {
                World.Remove(c.OwnBody);
            }

            c.OwnBody = null;
        }
        else if (c.HostBody is not null)
        {
            if (c.HostBody.World is not null)
            {
                for (var i = 0; i < c.Fixtures.Count; i++)
                {
                    c.HostBody.Remove(c.Fixtures[i]);
                }
            }

            if (c.HostRigidbody is { } rb && ReferenceEquals(rb.Body, c.HostBody))
            {
                rb.MassDirty = true;
            }
        }

        c.Fixtures.Clear();
        c.HostBody = null;
        c.HostRigidbody = null;
    }

    private void BuildFixtures(Collider2D c, Body body, in Matrix3x2 toBody)
    {
        _shapeScratch.Clear();
        c.BuildShapes(toBody, c.ShapeDensity, _shapeScratch);
        for (var i = 0; i < _shapeScratch.Count; i++)
        {
            var f = new Fixture(_shapeScratch[i]);
            body.Add(f);
            f.Tag = c;
            f.Friction = c.EffectiveFriction;
            f.Restitution = c.EffectiveBounciness;
            c.Fixtures.Add(f);
        }

        _shapeScratch.Clear();
        c.ShapeDirty = false;
        ApplyFilter(c);
    }

    private void ApplyFilter(Collider2D c)
    {
        if (c.Fixtures.Count == 0)
        {
            return;
        }

        var layer = c.GameObject.Layer;
        var category = (Category)(1 << layer);
        var mask = (Category)_layerMasks[layer];
        for (var i = 0; i < c.Fixtures.Count; i++)
        {
            c.Fixtures[i].CollisionCategories = category;
            c.Fixtures[i].CollidesWith = mask;
        }
    }

    private void ResolveJoint(Joint2D j)
    {
        var wanted = j.Wanted;
        Rigidbody2D? rbA = null;
        Body? a = null;
        Body? b = null;
        var connected = j.ConnectedBody;
        if (wanted)
        {
            rbA = j.GetComponent<Rigidbody2D>();
            a = rbA?.Body;
            if (ReferenceEquals(connected, null))
            {
                b = _ground ??= World.CreateBody(AVector2.Zero, 0f, BodyType.Static);
            }
            else if (!connected.IsDestroyed)
            {
                b = connected.Body;
            }
        }

        var build = a is not null && b is not null && !ReferenceEquals(a, b);
        var current = j.AetherJoint;
        if (build && current is { World: not null } && !j.RebuildNeeded && ReferenceEquals(current.BodyA, a) && ReferenceEquals(current.BodyB, b))
        {
            Register(_joints, j, wanted);
            return;
        }

        if (current is { World: not null })
        {
            World.Remove(current);
        }

        j.AetherJoint = null;
        if (build)
        {
            var ta = rbA!.Transform;
            var worldAnchor = ta.TransformPoint(j.Anchor);
            var localA = Vector2.Transform(j.Anchor, LocalToBody(ta, ta));
            Vector2 localB;
            if (ReferenceEquals(connected, null))
            {
                if (j.AutoConfigureConnectedAnchor && !j.ConnectedAnchorConfigured)
                {
                    j.SetConfiguredConnectedAnchor(worldAnchor);
                    j.ConnectedAnchorConfigured = true;
                }

                localB = j.ConnectedAnchor;
            }
            else
            {
                var tb = connected.Transform;
                if (j.AutoConfigureConnectedAnchor && !j.ConnectedAnchorConfigured)
                {
                    j.SetConfiguredConnectedAnchor(tb.InverseTransformPoint(worldAnchor));
                    j.ConnectedAnchorConfigured = true;
                }

                localB = Vector2.Transform(j.ConnectedAnchor, LocalToBody(tb, tb));
            }

            var joint = j.CreateJoint(a!, b!, ToAether(localA), ToAether(localB), a!.Rotation);
            World.Add(joint);
            j.AetherJoint = joint;
            j.RebuildNeeded = false;
        }

        Register(_joints, j, wanted);
    }

    private void ResolveForce(ConstantForce2D f)
    {
        f.Target = f.Wanted ? f.GetComponent<Rigidbody2D>() : null;
        Register(_forces, f, f.Wanted);
    }

    /// <summary>Transforms that scripts (or a moved parent) placed elsewhere teleport their bodies.</summary>
    private void PullMovedTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            var p = Flat(t.Position);
            var r = t.Rotation;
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
            rb.PushedPosition = b.Position;
            rb.PushedAngle = b.Rotation;
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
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
        var g = World.Gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.BodyType != RigidbodyType2D.Dynamic)
            {
                continue;
            }

            var b = rb.Body!;
            if (rb.AnyPositionFrozen)
            {
                b.LinearVelocity = rb.FrozenVelocity(b.LinearVelocity);
            }

            var scale = rb.GravityScale;
            if (!rb.FullyPinned && scale != 1f && scale != 0f && b.Awake)
            {
                var k = scale * b.Mass;
                var f = new AVector2(g.X * k, g.Y * k);
                var at = b.WorldCenter;
                b.ApplyForce(ref f, ref at);
            }
        }

        for (var i = 0; i < _forces.Count; i++)
        {
            var cf = _forces[i];
            var rb = cf.Target;
            if (rb is null || rb.IsDestroyed)
            {
                rb = cf.Target = cf.GetComponent<Rigidbody2D>();
            }

            if (rb?.Body is not { } b || rb.BodyType != RigidbodyType2D.Dynamic || !cf.IsActiveAndEnabled)
            {
                continue;
            }

            var rel = cf.RelativeForce;
            var f = cf.Force;
            if (rel != Vector2.Zero)
            {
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
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.BodyType == RigidbodyType2D.Static)
            {
                continue;
            }

            var b = rb.Body!;
            if (rb.AnyPositionFrozen || rb.RotationFrozen)
            {
                var p = b.Position;
                var a = b.Rotation;
                var held = new AVector2(rb.PositionXFrozen ? rb.PinPosition.X : p.X, rb.PositionYFrozen ? rb.PinPosition.Y : p.Y);
                var heldAngle = rb.RotationFrozen ? rb.PinAngle : a;
                if (held.X != p.X || held.Y != p.Y || heldAngle != a)
                {
                    b.SetTransformIgnoreContacts(ref held, heldAngle);
                }

                if (rb.AnyPositionFrozen)
                {
                    b.LinearVelocity = rb.FrozenVelocity(b.LinearVelocity);
                }
            }

            var pos = b.Position;
            var angle = b.Rotation;
            if (pos.X != rb.PushedPosition.X || pos.Y != rb.PushedPosition.Y || angle != rb.PushedAngle)
            {
                WritePose(rb, pos, angle);
            }
        }
    }

    private static void WritePose(Rigidbody2D rb, AVector2 pos, float angle)
    {
        var t = rb.Transform;
        var degrees = WrapDegrees(angle * RadToDeg);
        if (t.Parent is null)
        {
            t.LocalPosition = new Vector3(pos.X, pos.Y, t.LocalPosition.Z);
            t.LocalRotation = degrees;
        }
        else
        {
            t.Position = new Vector3(pos.X, pos.Y, t.Position.Z);
            t.Rotation = degrees;
        }

        rb.PushedPosition = pos;
        rb.PushedAngle = angle;
        rb.SyncedPosition = Flat(t.Position);
        rb.SyncedRotation = t.Rotation;
    }

    /// <summary>Compares this step's touching pairs with the last step's and queues what began, lasted and ended.</summary>
    private void CollectEvents()
    {
        var stamp = ++_stamp;
        var head = World.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching)
            {
                continue;
            }

            var a = (Collider2D)c.FixtureA.Tag;
            var b = (Collider2D)c.FixtureB.Tag;
            if (a.Serial > b.Serial)
            {
                (a, b) = (b, a);
            }

            var key = ((long)a.Serial << 32) | (uint)b.Serial;
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var existed);
            if (existed && pair.Stamp == stamp)
            {
                // A second contact of the same pair (another chain segment, another piece of a polygon).
                continue;
            }

            if (!existed)
            {
                pair = new PairState(a, b, a.HostRigidbody, b.HostRigidbody, a.IsTrigger || b.IsTrigger);
                if (pair.Trigger)
                {
                    _events.Add(new PhysicsEvent(EventKind.TriggerEnter, pair));
                }
            }

            pair.Stamp = stamp;
            if (!pair.Trigger)
            {
                _events.Add(new PhysicsEvent(EventKind.ContactStay, pair));
            }
        }

        foreach (var entry in _pairs)
        {
            if (entry.Value.Stamp != stamp)
            {
                var p = entry.Value;
                _events.Add(new PhysicsEvent(p.Trigger ? EventKind.TriggerExit : EventKind.ContactExit, p));
                _pairs.Remove(entry.Key);
            }
        }
    }

    private void Deliver(in PhysicsEvent e)
    {
        var stay = e.Kind == EventKind.ContactStay;
        Send(e, e.A, e.HostA, e.B, stay);
        Send(e, e.B, e.HostB, e.A, stay);
    }

    /// <summary>Hands one side its event: the collider's object, then its body's object when that is another.</summary>
    private void Send(in PhysicsEvent e, Collider2D self, Rigidbody2D? host, Collider2D other, bool withContacts)
    {
        var go = self.GameObjectOrNull;
        _collision.Set(withContacts ? this : null, self, other);
        DeliverTo(go, e.Kind, other, _collision);
        var hostObject = host?.GameObjectOrNull;
        if (hostObject is not null && !ReferenceEquals(hostObject, go))
        {
            _collision.Set(withContacts ? this : null, self, other);
            DeliverTo(hostObject, e.Kind, other, _collision);
        }
    }

    private bool OverlapProxy(int proxyId)
    {
        var proxy = World.ContactManager.BroadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        var self = _querySelf!;
        if (fixture.Tag is not Collider2D other || ReferenceEquals(other, self) || ReferenceEquals(fixture.Body, _queryFixture!.Body))
        {
            return true;
        }

        for (var i = 0; i < _queryCount; i++)
        {
            if (ReferenceEquals(_queryArray is not null ? _queryArray[i] : _queryList![i], other))
            {
                return true;
            }
        }

        if (!_queryFilter.Accepts(other))
        {
            return true;
        }

        fixture.Body.GetTransform(out var xfOther);
        if (!ShapesOverlap(_queryFixture.Shape, _queryChild, ref _queryXf, fixture.Shape, proxy.ChildIndex, ref xfOther))
        {
            return true;
        }

        if (_queryArray is not null)
        {
            _queryArray[_queryCount] = other;
        }
        else
        {
            _queryList!.Add(other);
        }

        _queryCount++;
        return _queryCount < _queryCapacity;
    }

    /// <summary>An exact overlap test through Aether's manifold routines, which (unlike TestOverlap) allocate nothing.</summary>
    private bool ShapesOverlap(Shape a, int childA, ref AXf xfA, Shape b, int childB, ref AXf xfB)
    {
        a = ChildShape(a, childA, _edgeA);
        b = ChildShape(b, childB, _edgeB);
        var m = default(Manifold);
        switch (a, b)
        {
            case (PolygonShape pa, PolygonShape pb):
                AetherCollision.CollidePolygons(ref m, pa, ref xfA, pb, ref xfB);
                break;
            case (PolygonShape pa, CircleShape cb):
                AetherCollision.CollidePolygonAndCircle(ref m, pa, ref xfA, cb, ref xfB);
                break;
            case (CircleShape ca, PolygonShape pb):
                AetherCollision.CollidePolygonAndCircle(ref m, pb, ref xfB, ca, ref xfA);
                break;
            case (CircleShape ca, CircleShape cb):
                AetherCollision.CollideCircles(ref m, ca, ref xfA, cb, ref xfB);
                break;
            case (EdgeShape ea, CircleShape cb):
                AetherCollision.CollideEdgeAndCircle(ref m, ea, ref xfA, cb, ref xfB);
                break;
            case (CircleShape ca, EdgeShape eb):
                AetherCollision.CollideEdgeAndCircle(ref m, eb, ref xfB, ca, ref xfA);
                break;
            case (EdgeShape ea, PolygonShape pb):
                AetherCollision.CollideEdgeAndPolygon(ref m, ea, ref xfA, pb, ref xfB);
                break;
            case (PolygonShape pa, EdgeShape eb):
                AetherCollision.CollideEdgeAndPolygon(ref m, eb, ref xfB, pa, ref xfA);
                break;
            default:
                return false;
        }

        return m.PointCount > 0;
    }

    private static Shape ChildShape(Shape s, int child, EdgeShape scratch)
    {
        if (s is not ChainShape chain)
        {
            return s;
        }

        var v = chain.Vertices;
        scratch.Set(v[child], v[child + 1]);
        scratch.HasVertex0 = false;
        scratch.HasVertex3 = false;
        return scratch;
    }

    private struct PairState
    {
        public PairState(Collider2D a, Collider2D b, Rigidbody2D? hostA, Rigidbody2D? hostB, bool trigger)
        {
            A = a;
            B = b;
            HostA = hostA;
            HostB = hostB;
            Trigger = trigger;
        }

        public Collider2D A { get; }

        public Collider2D B { get; }

        public Rigidbody2D? HostA { get; }

        public Rigidbody2D? HostB { get; }

        public bool Trigger { get; }

        public int Stamp { get; set; }
    }

    private readonly struct PhysicsEvent
    {
        public PhysicsEvent(EventKind kind, in PairState pair)
        {
            Kind = kind;
            A = pair.A;
            B = pair.B;
            HostA = pair.HostA;
            HostB = pair.HostB;
        }

        public EventKind Kind { get; }

        public Collider2D A { get; }

        public Collider2D B { get; }

        public Rigidbody2D? HostA { get; }

        public Rigidbody2D? HostB { get; }
    }
}
