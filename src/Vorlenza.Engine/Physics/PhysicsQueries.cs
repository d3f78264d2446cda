/*
 * Answers two kinds of question about a collider: what it touches according to the world's contact
 * list, and what it overlaps when tested afresh. Contact queries walk the contact edges of the
 * collider's host body and use Sides to keep those whose fixture Tag is that collider. Overlap
 * parks its arguments in the _query fields and runs a broad-phase query per child shape;
 * OverlapProxy then screens each candidate and ShapesOverlap decides by manifold. Since that state
 * lives in fields, overlap queries on one instance must not nest, so a filter must not start
 * another.
 */
using System.Numerics;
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
/// Contact and overlap queries of colliders. Each brings the world up to date first. Overlaps are exact (the broad
/// phase only finds candidates) and go through Aether's manifold routines, which allocate nothing.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly World _world;
    private readonly BodySync _sync;
    private readonly BroadPhaseQueryCallback _overlapCallback;
    /// <summary>
    /// Scratch segments that ChildShape fills from a chain, one per side so that converting the
    /// second shape leaves the first intact. The initial points are overwritten before use.
    /// </summary>
    private readonly EdgeShape _edgeA = new(AVector2.Zero, new AVector2(1f, 0f));
    private readonly EdgeShape _edgeB = new(AVector2.Zero, new AVector2(1f, 0f));

    // State of the overlap query running now; the broad phase calls back without a closure.
    private Collider2D? _querySelf;
    private Fixture? _queryFixture;
    private int _queryChild;
    private AXf _queryXf;
    private ContactFilter2D _queryFilter;
    private Collider2D[]? _queryArray;
    private List<Collider2D>? _queryList;
    /// <summary>
    /// Results stored so far; it is also the next free array index and the bound of the duplicate
    /// scan in OverlapProxy.
    /// </summary>
    private int _queryCount;
    private int _queryCapacity;

    public PhysicsQueries(World world, BodySync sync)
    {
        _world = world;
        _sync = sync;
        // The delegate is made once here, because passing the method itself to each query would
        // allocate a new one every time.
        _overlapCallback = OverlapProxy;
    }

    /// <summary>Appends the contact points of <paramref name="self"/> that pass the filter.</summary>
    public int AppendContacts(Collider2D self, ContactFilter2D filter, List<ContactPoint2D> results)
    {
        _sync.Flush();
        lock (PhysicsWorld2D.AetherGate)
        {
            // The list belongs to the body, so it also holds contacts of other colliders on it,
            // which Sides drops. Without a host body the loop does not run.
            for (var e = self.HostBody?.ContactList; e is not null; e = e.Next)
            {
                var c = e.Contact;
                // A contact exists as soon as the broad-phase boxes meet, so IsTouching is needed
                // to leave out pairs that are merely near.
                if (c.IsTouching && Sides(c, self, out var selfIsA, out var other) && filter.Accepts(other))
                {
                    AppendPoints(c, selfIsA, self, other, results);
                }
            }

            // This is the list's whole length, so it equals the number appended only when the list
            // came in empty.
            return results.Count;
        }
    }

    /// <summary>Appends the contact points between two colliders, from <paramref name="self"/>'s side.</summary>
    public int AppendPairPoints(Collider2D self, Collider2D other, List<ContactPoint2D> results)
    {
        _sync.Flush();
        lock (PhysicsWorld2D.AetherGate)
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

    /// <summary>
    /// Sums over every contact of the pair, since colliders made of several fixtures or chain
    /// segments can have more than one: contacts with 2 and 1 points give 3.
    /// </summary>
    public int CountPairPoints(Collider2D self, Collider2D other)
    {
        _sync.Flush();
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

    public bool PairTouching(Collider2D self, Collider2D other) => CountPairPoints(self, other) > 0;

    /// <summary>
    /// Stops at the first accepted contact and relies on the touching flag alone, without looking
    /// at manifold points.
    /// </summary>
    public bool TouchesAny(Collider2D self, ContactFilter2D filter)
    {
        _sync.Flush();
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

    public bool ContainsPoint(Collider2D self, Vector2 point)
    {
        _sync.Flush();
        var p = ToAether(point);
        for (var i = 0; i < self.Fixtures.Count; i++)
        {
            // The point is in world space. Edge and chain shapes have no interior, so they do not
            // contain any point.
            if (self.Fixtures[i].TestPoint(ref p))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Colliders overlapping <paramref name="self"/> into the array (up to its length) or the list.</summary>
    public int Overlap(Collider2D self, ContactFilter2D filter, Collider2D[]? array, List<Collider2D>? list)
    {
        _sync.Flush();
        lock (PhysicsWorld2D.AetherGate)
        {
            var body = self.HostBody;
            // Without an array the list takes the results and has no limit.
            var capacity = array?.Length ?? int.MaxValue;
            if (body is null || self.Fixtures.Count == 0 || capacity == 0)
            {
                return 0;
            }

            // OverlapProxy scans the list from index 0 for duplicates, so the list has to be empty
            // on entry.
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
                    // A chain has one child per segment, each with its own box. Both loops check
                    // the count because a false return from OverlapProxy ends only the broad-phase
                    // query in progress.
                    for (var child = 0; child < f.Shape.ChildCount && _queryCount < capacity; child++)
                    {
                        _queryChild = child;
                        f.Shape.ComputeAABB(out var box, ref _queryXf, child);
                        _world.ContactManager.BroadPhase.Query(_overlapCallback, ref box);
                    }
                }

                return _queryCount;
            }
            finally
            {
                // Runs on exceptions too, so a finished query keeps no collider, fixture or result
                // container alive.
                _querySelf = null;
                _queryFixture = null;
                _queryArray = null;
                _queryList = null;
            }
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

        // The null is only a filler: callers may read the out values only after a true result.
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
        // Only the first PointCount entries of the world points are valid, and they share their
        // index with the manifold's points.
        for (var i = 0; i < c.Manifold.PointCount; i++)
        {
            var p = points[i];
            // Velocity at the point includes the body's spin, not just its linear motion. The
            // difference below is other minus self: self at (3, 0) against a still body gives (-3,
            // 0).
            var vSelf = selfBody.GetLinearVelocityFromWorldPoint(ref p);
            var vOther = otherBody.GetLinearVelocityFromWorldPoint(ref p);
            // The solver skips a disabled contact, so it reports zero instead of whatever the
            // manifold holds.
            var impulse = c.Enabled ? c.Manifold.Points[i].NormalImpulse : 0f;
            results.Add(new ContactPoint2D(ToNumerics(p), n, new Vector2(vOther.X - vSelf.X, vOther.Y - vSelf.Y), impulse, self, other));
        }
    }

    private static Shape ChildShape(Shape s, int child, EdgeShape scratch)
    {
        if (s is not ChainShape chain)
        {
            return s;
        }

        var v = chain.Vertices;
        // Child i joins vertices i and i + 1, so four vertices give children 0 to 2. The result is
        // valid only until the same scratch edge is set again.
        scratch.Set(v[child], v[child + 1]);
        scratch.HasVertex0 = false;
        scratch.HasVertex3 = false;
        return scratch;
    }

    /// <summary>
    /// Called by the broad phase for each candidate; true means carry on, false ends the query.
    /// Rejected candidates therefore return true.
    /// </summary>
    private bool OverlapProxy(int proxyId)
    {
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        var self = _querySelf!;
        // Skips fixtures without a collider, the collider itself and anything on the same body.
        if (fixture.Tag is not Collider2D other || ReferenceEquals(other, self) || ReferenceEquals(fixture.Body, _queryFixture!.Body))
        {
            return true;
        }

        // A collider with several fixtures or segments, or one met by several of ours, turns up
        // repeatedly but must be reported once.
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
        // Broad-phase boxes are looser than the shapes, so this exact test has the last word; it
        // comes after the cheaper checks.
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
        // With room for 2, the second hit makes this 2 < 2 and stops the search before a write
        // past the array's end.
        return _queryCount < _queryCapacity;
    }

    /// <summary>An exact overlap test through Aether's manifold routines, which (unlike TestOverlap) allocate nothing.</summary>
    private bool ShapesOverlap(Shape a, int childA, ref AXf xfA, Shape b, int childB, ref AXf xfB)
    {
        a = ChildShape(a, childA, _edgeA);
        b = ChildShape(b, childB, _edgeB);
        var m = default(Manifold);
        // Aether offers the mixed routines in one operand order only, so mirrored cases swap each
        // shape together with its transform. That flips the manifold's sides, which is harmless
        // because only its point count is read.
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
            // Two edges land here, and so do chains against chains or edges: lines without area do
            // not count as overlapping.
            default:
                return false;
        }

        return m.PointCount > 0;
    }
}
