using System.Numerics;

namespace Vorlenza.Engine.Physics;

/// <summary>
/// A contact between two colliders as one side sees it, handed to the contact handlers.
/// The world reuses one instance for every call, so read it during the call. Contact points are read from the world
/// when asked for; after an exit there are none.
/// </summary>
public sealed class Collision2D
{
    private PhysicsQueries? _queries;

    internal Collision2D()
    {
    }

    /// <summary>This side's collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The collider touched.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    public GameObject OtherGameObject => OtherCollider.GameObject;

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>Linear velocity of the other body minus this one's (static colliders count as still).</summary>
    public Vector2 RelativeVelocity
    {
        get
        {
            var rb = Rigidbody;
            var other = OtherRigidbody;
            var mine = rb != null ? rb.Velocity : Vector2.Zero;
            var theirs = other != null ? other.Velocity : Vector2.Zero;
            return theirs - mine;
        }
    }

    /// <summary>Number of contact points between the two colliders now.</summary>
    public int ContactCount => _queries?.CountPairPoints(Collider, OtherCollider) ?? 0;

    /// <summary>Replaces the list's contents with the contact points between the two colliders; returns the count.</summary>
    public int GetContacts(List<ContactPoint2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        return _queries?.AppendPairPoints(Collider, OtherCollider, results) ?? 0;
    }

    internal void Set(PhysicsQueries? queries, Collider2D self, Collider2D other)
    {
        _queries = queries;
        Collider = self;
        OtherCollider = other;
    }
}
