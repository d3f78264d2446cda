using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using static Vorlenza.Engine.Physics.PhysicsMath;

namespace Vorlenza.Engine.Physics;

/// <summary>
/// A shape of the physics world. On an object (or under an ancestor) with a <see cref="Rigidbody2D"/> it is a part of
/// that body, placed where its object sits relative to the body's object; without one it is static. Its layer is its
/// object's. A trigger reports overlaps and blocks nothing. Shape values are in the object's local space and take
/// its scale when the collider is built (when shown, or when a shape value changes).
/// </summary>
public abstract class Collider2D : PhysicsComponent
{
    private static int _nextSerial;

    private Vector2 _offset;
    private bool _isTrigger;
    private float _density = 1f;
    private float _friction = 0.4f;
    private float _bounciness;
    private PhysicsMaterial2D? _material;

    private protected Collider2D()
    {
    }

    /// <summary>Orders the two sides of a pair; stable for the life of the collider.</summary>
    internal int Serial { get; } = Interlocked.Increment(ref _nextSerial);

    internal List<Fixture> Fixtures { get; } = new(1);

    /// <summary>The static body of a collider with no rigid body above it.</summary>
    internal Body? OwnBody { get; set; }

    /// <summary>The rigid body whose body carries the fixtures.</summary>
    internal Rigidbody2D? HostRigidbody { get; set; }

    /// <summary>The Aether body carrying the fixtures now, if any.</summary>
    internal Body? HostBody { get; set; }

    internal bool ShapeDirty { get; set; } = true;

    internal Vector2 SyncedPosition { get; set; }

    internal float SyncedRotation { get; set; }

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Spreads the body's mass over its colliders (kg per m² with automatic mass); triggers weigh nothing.</summary>
    public float Density
    {
        get => _density;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _density = value;
            ShapeChanged();
        }
    }

    /// <summary>Surface values shared with other colliders; while set, they win over this collider's own.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            BodySync.ApplySurface(this);
        }
    }

    public float Friction
    {
        get => _material?.Friction ?? _friction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _friction = value;
            BodySync.ApplySurface(this);
        }
    }

    public float Bounciness
    {
        get => _material?.Bounciness ?? _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            BodySync.ApplySurface(this);
        }
    }

    /// <summary>The rigid body this collider is part of, or null for a static (or inactive) collider.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            PhysicsWorld.Sync.Flush();
            return HostRigidbody;
        }
    }

    /// <summary>True while the collider has its shapes in the world.</summary>
    public bool IsSimulated
    {
        get
        {
            PhysicsWorld.Sync.Flush();
            return Fixtures.Count > 0;
        }
    }

    /// <summary>
    /// Replaces the list's contents with the contact points of this collider that pass the filter; returns the
    /// count. Trigger contacts have points too (where the shapes overlap).
    /// </summary>
    public int GetContacts(ContactFilter2D filter, List<ContactPoint2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        return PhysicsWorld.Queries.AppendContacts(this, filter, results);
    }

    /// <summary>All contact points, triggers included.</summary>
    public int GetContacts(List<ContactPoint2D> results) => GetContacts(ContactFilter2D.NoFilter, results);

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders that overlap this one and pass the filter, at most its
    /// length; returns the count. The layer collision matrix does not apply; colliders of the same body are left out.
    /// </summary>
    public int OverlapCollider(ContactFilter2D filter, Collider2D[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        return PhysicsWorld.Queries.Overlap(this, filter, results, null);
    }

    /// <summary>Replaces the list's contents with every overlapping collider that passes the filter.</summary>
    public int OverlapCollider(ContactFilter2D filter, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        return PhysicsWorld.Queries.Overlap(this, filter, null, results);
    }

    /// <summary>Whether this collider touches <paramref name="other"/> now.</summary>
    public bool IsTouching(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return PhysicsWorld.Queries.PairTouching(this, other);
    }

    /// <summary>Whether this collider touches anything the filter keeps.</summary>
    public bool IsTouching(ContactFilter2D filter) => PhysicsWorld.Queries.TouchesAny(this, filter);

    /// <summary>Whether a world point lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point) => PhysicsWorld.Queries.ContainsPoint(this, point);

    /// <summary>Appends the Aether shapes of this collider, with points mapped by <paramref name="toBody"/>.</summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes);

    /// <summary>Density of the built shapes: triggers carry no mass.</summary>
    internal float ShapeDensity => _isTrigger ? 0f : _density;

    internal float EffectiveFriction => _material?.Friction ?? _friction;

    internal float EffectiveBounciness => _material?.Bounciness ?? _bounciness;

    /// <summary>Collider shapes that changed are rebuilt at the world's next rebuild.</summary>
    private protected void ShapeChanged()
    {
        ShapeDirty = true;
        Changed();
    }

    /// <summary>Copies the points, dropping any closer than Aether accepts to the previous one.</summary>
    private protected static void MapPoints(IReadOnlyList<Vector2> points, Vector2 offset, in Matrix3x2 toBody, nkast.Aether.Physics2D.Common.Vertices into)
    {
        const float MinGapSquared = 0.005f * 0.005f;
        into.Clear();
        for (var i = 0; i < points.Count; i++)
        {
            var p = Vector2.Transform(points[i] + offset, toBody);
            if (into.Count > 0)
            {
                var last = into[^1];
                var dx = p.X - last.X;
                var dy = p.Y - last.Y;
                if ((dx * dx) + (dy * dy) < MinGapSquared)
                {
                    continue;
                }
            }

            into.Add(ToAether(p));
        }
    }
}
