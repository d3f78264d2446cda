/*
 * Turns queued physics components into Aether bodies, fixtures and joints, in batches. MarkDirty
 * puts a component in the queue, and Flush drains it in a fixed order: rigid bodies, colliders,
 * masses, then joints and forces, because later stages read what earlier ones left on the
 * components. When a body appears or goes, the same Flush also re-examines the registered
 * colliders and joints. The built objects are held by the components themselves (Body, Fixtures,
 * AetherJoint), while the lists here hold the registered components. Marks made while Stepping is
 * set wait for a later Flush.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using static Vorlenza.Engine.Physics.PhysicsMath;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vorlenza.Engine.Physics;

/// <summary>
/// Keeps the Aether world's bodies, fixtures, joints and masses in step with the physics components. Components
/// only mark what changed; <see cref="Flush"/> builds or removes what they ask for before the next step or query,
/// once a whole activation has run, so the order of components on an object does not matter.
/// </summary>
internal sealed class BodySync
{
    private readonly World _world;
    private readonly LayerMatrix _layers;
    private readonly List<Rigidbody2D> _bodies = new(64);
    private readonly List<Collider2D> _colliders = new(256);
    private readonly List<Joint2D> _joints = new(16);
    private readonly List<ConstantForce2D> _forces = new(16);
    private readonly List<PhysicsComponent> _dirty = new(64);
    /// <summary>
    /// The batch in progress. Marks are moved here before the work starts, so a component marked
    /// during it joins _dirty for the next Flush and does not alter the list being looped over.
    /// </summary>
    private readonly List<PhysicsComponent> _dirtyWork = new(64);
    private readonly List<Shape> _shapeScratch = new(8);
    /// <summary>
    /// Set when a body is created or removed; tells Flush to revisit registered colliders and
    /// joints, even unmarked ones.
    /// </summary>
    private bool _bodiesChanged;
    /// <summary>
    /// One static body at the world origin, made on first need and shared by the joints that have
    /// no connected body.
    /// </summary>
    private Body? _ground;

    public BodySync(World world, LayerMatrix layers)
    {
        _world = world;
        _layers = layers;
    }

    /// <summary>Set while the world steps: transform writes then reach other code, and the lists must stay as they are.</summary>
    public bool Stepping { get; set; }

    /// <summary>The simulated bodies, parents before children.</summary>
    public List<Rigidbody2D> Bodies => _bodies;

    /// <summary>The colliders in the world; those without a rigid body have static bodies of their own.</summary>
    public List<Collider2D> Colliders => _colliders;

    public List<ConstantForce2D> Forces => _forces;

    /// <summary>
    /// Flushes first so that bodies still waiting in the queue are counted; during a step the count
    /// is the one from before it.
    /// </summary>
    public int BodyCount
    {
        get
        {
            Flush();
            return _bodies.Count;
        }
    }

    /// <summary>An object's layer changed: its colliders take the new layer's collisions.</summary>
    public void ObjectLayerChanged(GameObject obj)
    {
        // Colliders without fixtures are skipped by ApplyFilter; they read the layer when
        // BuildFixtures runs.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D c)
            {
                ApplyFilter(c);
            }
        }
    }

    /// <summary>The collisions of two layers changed: the colliders on them are filtered again.</summary>
    public void RefilterLayers(int layerA, int layerB)
    {
        // The masks are read from the layer matrix here, so the matrix must hold the new setting
        // before this is called.
        for (var i = 0; i < _colliders.Count; i++)
        {
            var layer = _colliders[i].GameObject.Layer;
            if (layer == layerA || layer == layerB)
            {
                ApplyFilter(_colliders[i]);
            }
        }
    }

    /// <summary>
    /// Writes friction and bounciness onto the existing fixtures without a rebuild. A collider with
    /// no fixtures yet gets its values in BuildFixtures.
    /// </summary>
    public static void ApplySurface(Collider2D c)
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
            // The list covers the whole host body, which may carry several colliders, so the
            // fixture tags pick out the contacts of this one.
            if (ReferenceEquals(contact.FixtureA.Tag, c) || ReferenceEquals(contact.FixtureB.Tag, c))
            {
                contact.ResetFriction();
                contact.ResetRestitution();
            }
        }
    }

    public void MarkDirty(PhysicsComponent c)
    {
        // The flag keeps a component in the queue once, however many of its properties change
        // before the next Flush.
        if (!c.Queued)
        {
            c.Queued = true;
            _dirty.Add(c);
        }
    }

    /// <summary>Builds and removes what the marked components ask for; cheap when nothing is marked.</summary>
    public void Flush()
    {
        // Transform writes inside a step may reach other code; the lists stay as they are until the step ends.
        if ((_dirty.Count == 0 && !_bodiesChanged) || Stepping)
        {
            return;
        }

        lock (PhysicsWorld2D.AetherGate)
        {
            var work = _dirtyWork;
            work.AddRange(_dirty);
            _dirty.Clear();
            // Flags drop before the work begins, so a change made during it can queue the
            // component again.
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
                // Runs backwards because ResolveCollider may take the current entry out of the
                // list, which shifts only entries already visited.
                for (var i = _colliders.Count - 1; i >= 0; i--)
                {
                    ResolveCollider(_colliders[i]);
                }
            }

            // New colliders are not registered yet, so the loop above misses them. One handled
            // there usually matches its target by now and is left alone.
            for (var i = 0; i < work.Count; i++)
            {
                if (work[i] is Collider2D c)
                {
                    ResolveCollider(c);
                }
            }

            // Mass comes from the fixtures, so it waits until the colliders are in place; several
            // collider changes on one body cost a single recalculation.
            for (var i = 0; i < _bodies.Count; i++)
            {
                if (_bodies[i].MassDirty)
                {
                    ApplyMass(_bodies[i]);
                }
            }

            // ResolveJoint compares body references, so a joint whose two bodies are still the
            // same is kept as it is.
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

    /// <summary>
    /// Lets Aether compute mass, centre and inertia from the fixtures, then replaces the mass with
    /// the chosen one and scales the inertia to match. With shape mass 2, authored mass 6 and
    /// centre inertia 0.5, the body gets centre inertia 1.5.
    /// </summary>
    public void ApplyMass(Rigidbody2D rb)
    {
        var b = rb.Body;
        rb.MassDirty = false;
        if (b is null)
        {
            return;
        }

        // Set ahead of the early return, so a body that stops being dynamic also loses the flag.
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
        // Aether reports inertia about the body's origin; taking off mass times squared centroid
        // distance leaves the part about the centre. Mass 2 with its centroid 3 from the origin
        // turns 18.5 into 0.5.
        var centreInertia = b.FixedRotation ? 0f : b.Inertia - (autoMass * centroidSq);

        rb.ShapeMass = autoMass;
        var mass = rb.UseAutoMass ? autoMass : rb.AuthoredMass;
        // Only the solver sees the scaled mass of a fully pinned body; ShapeMass keeps the value
        // from the shapes.
        var solverMass = rb.FullyPinned ? mass * Rigidbody2D.FrozenMassFactor : mass;
        b.Mass = solverMass;
        // For the disc, half the mass times 0.5 squared gives the factor 0.125. The division by
        // autoMass happens only with a positive centre inertia, which needs shapes that have mass.
        if (!b.FixedRotation)
        {
            // The colliders' shape spreads the chosen mass; a body with no solid area turns like a half-metre disc.
            var inertia = centreInertia > 1e-9f ? centreInertia * (mass / autoMass) : mass * 0.125f;
            // The setter expects inertia about the origin and uses the mass just assigned, so the
            // offset is added back with solverMass.
            b.Inertia = inertia + (solverMass * centroidSq);
        }

        // Comes last because ResetMassData puts the centre back at the shapes' centroid. The
        // authored point is in object space and is mapped to body space.
        if (rb.HasCustomCenterOfMass)
        {
            var t = rb.Transform;
            b.LocalCenter = ToAether(Vector2.Transform(rb.CenterOfMass, LocalToBody(t, t)));
        }
    }

    /// <summary>
    /// Needs a body that already exists. The type is set before ApplyMass, since ResetMassData
    /// works by the Aether body's type.
    /// </summary>
    public void ApplyBodyType(Rigidbody2D rb)
    {
        var b = rb.Body!;
        b.BodyType = ToBodyType(rb.BodyType);
        ApplyMass(rb);

        // Changing the type drops the body's contacts; finding them again now keeps triggers from blinking out.
        var p = b.Position;
        b.SetTransform(ref p, b.Rotation);
    }

    private static BodyType ToBodyType(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>
    /// Counts ancestors: 0 for a root, 2 for a grandchild. CreateBody orders the body list by it.
    /// </summary>
    private static int DepthOf(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            d++;
        }

        return d;
    }

    /// <summary>
    /// Starts at the collider's own object, and the nearest rigid body wins even when it is not
    /// simulated; the collider then waits for that one and does not pass to a body further up.
    /// </summary>
    private static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb != null)
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>
    /// Brings list membership in line with wanted; the Registered flag makes repeated calls
    /// harmless. Bodies use it only for removal, as CreateBody inserts them in depth order.
    /// </summary>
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
                _world.Remove(rb.Body);
            }

            rb.Body = null;
            rb.ForgetMotion();
            Register(_bodies, rb, false);
            // Colliders of this body still point at it; the flag makes Flush detach them in its
            // collider pass.
            _bodiesChanged = true;
        }
    }

    private void CreateBody(Rigidbody2D rb)
    {
        var t = rb.Transform;
        var pos = Flat(t.Position);
        var rot = t.Rotation;
        var b = _world.CreateBody(ToAether(pos), rot * DegToRad, ToBodyType(rb.BodyType));
        b.Tag = rb;
        b.LinearDamping = rb.LinearDamping;
        b.AngularDamping = rb.AngularDamping;
        if (rb.BodyType != RigidbodyType2D.Static)
        {
            b.LinearVelocity = rb.FrozenVelocity(ToAether(rb.InitialVelocity));
            b.AngularVelocity = rb.RotationFrozen ? 0f : rb.InitialAngularVelocity * DegToRad;
        }

        rb.Body = b;
        // Synced values keep the transform's pose in degrees, while pushed and pin values keep
        // Aether's in radians.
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
        // Walks back past deeper bodies only, so equals keep their order: depth 1 put into 0, 1, 2
        // lands at index 2.
        var at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].Depth > rb.Depth)
        {
            at--;
        }

        _bodies.Insert(at, rb);
        _bodiesChanged = true;
    }

    /// <summary>
    /// Works out where the collider belongs (a static body of its own, the body of a rigid body
    /// above it, or nowhere) and rebuilds only if that differs from where it is or its shape
    /// changed.
    /// </summary>
    private void ResolveCollider(Collider2D c)
    {
        var wanted = c.Wanted;
        Rigidbody2D? rb = null;
        var own = false;
        if (wanted)
        {
            rb = FindRigidbody(c);
            if (rb == null)
            {
                own = true;
            }
            else if (rb.Body is null)
            {
                // Its body is not simulated: the collider waits without shapes.
                rb = null;
            }
        }

        // The Body instance is compared as well as the rigid body, because one that was switched
        // off and on has a new Body without the old fixtures.
        var unchanged = !c.ShapeDirty && (own
            ? c.OwnBody is not null
            : c.OwnBody is null && ReferenceEquals(c.HostRigidbody, rb) && (rb == null || (ReferenceEquals(c.HostBody, rb.Body) && c.Fixtures.Count > 0)));
        if (!unchanged)
        {
            Detach(c);
            if (own)
            {
                var t = c.Transform;
                var pos = Flat(t.Position);
                var rot = t.Rotation;
                var body = _world.CreateBody(ToAether(pos), rot * DegToRad, BodyType.Static);
                body.Tag = c;
                c.OwnBody = body;
                c.HostBody = body;
                c.SyncedPosition = pos;
                c.SyncedRotation = rot;
                BuildFixtures(c, body, LocalToBody(t, t));
            }
            else if (rb != null)
            {
                c.HostRigidbody = rb;
                c.HostBody = rb.Body;
                BuildFixtures(c, rb.Body!, LocalToBody(c.Transform, rb.Transform));
                rb.MassDirty = true;
            }
        }

        // A collider waiting for its body is registered too, so the pass after a body change finds
        // it and builds its shapes.
        Register(_colliders, c, wanted);
    }

    /// <summary>
    /// Leaves the collider with no body and an empty fixture list, which BuildFixtures relies on,
    /// as it only appends.
    /// </summary>
    private void Detach(Collider2D c)
    {
        if (c.OwnBody is not null)
        {
            if (c.OwnBody.World is not null)
            {
                _world.Remove(c.OwnBody);
            }

            c.OwnBody = null;
        }
        else if (c.HostBody is not null)
        {
            // A null World means the body was already removed, taking its fixtures along.
            if (c.HostBody.World is not null)
            {
                for (var i = 0; i < c.Fixtures.Count; i++)
                {
                    c.HostBody.Remove(c.Fixtures[i]);
                }
            }

            var rb = c.HostRigidbody;
            // Only a rigid body still using this Body has lost mass here; a replaced or removed
            // one is dealt with elsewhere.
            if (rb != null && ReferenceEquals(rb.Body, c.HostBody))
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
        // Cleared even if no shape came out, so a flat collider on its own body is not rebuilt
        // until its shape changes again.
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
        // One bit per layer: layer 3 gives 8. The shift uses only the low five bits, so layers 0
        // to 31 are distinct.
        var category = (Category)(1 << layer);
        var mask = (Category)_layers.MaskOf(layer);
        for (var i = 0; i < c.Fixtures.Count; i++)
        {
            c.Fixtures[i].CollisionCategories = category;
            c.Fixtures[i].CollidesWith = mask;
        }
    }

    /// <summary>
    /// Keeps the current joint if it still links the right bodies, otherwise removes it and builds
    /// a new one when both ends exist.
    /// </summary>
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
            a = rbA != null ? rbA.Body : null;
            // A reference check tells "no body given", which anchors to the ground, from a
            // destroyed body, which leaves b null and so gives no joint.
            if (ReferenceEquals(connected, null))
            {
                b = _ground ??= _world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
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

        // Removing a body also removes its joints from the world, so a joint without a World must
        // not be removed again.
        if (current is { World: not null })
        {
            _world.Remove(current);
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
                // The anchor is worked out once and remembered; a later rebuild would otherwise
                // measure it from wherever the bodies have moved to.
                if (j.AutoConfigureConnectedAnchor && !j.ConnectedAnchorConfigured)
                {
                    j.SetConfiguredConnectedAnchor(worldAnchor);
                    j.ConnectedAnchorConfigured = true;
                }

                // The ground lies unrotated at the origin, so a world point is already local to
                // it.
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
            _world.Add(joint);
            j.AetherJoint = joint;
            j.RebuildNeeded = false;
        }

        // Registered even when no joint was built, so it is tried again once a missing body
        // appears.
        Register(_joints, j, wanted);
    }

    private void ResolveForce(ConstantForce2D f)
    {
        // Looks on the force's own object only. Without a rigid body there the force is still
        // registered, with a null Target.
        f.Target = f.Wanted ? f.GetComponent<Rigidbody2D>() : null;
        Register(_forces, f, f.Wanted);
    }
}
